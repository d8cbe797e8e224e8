/*
 * Checks that an animation controller written as JSON can be named by a scene's Animator and run
 * its state machine. The test writes both files, loads the scene, then sets the IsOpen parameter
 * and steps frames to go from Closed to Open and back. EndOfStateHook is created from its type
 * name in the file, and its counter shows that leaving a state reaches the hook.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Tests.Content;

namespace Engine.Tests.Animation;

/// <summary>A state hook as the content files name it.</summary>
public sealed class EndOfStateHook : StateMachineBehaviour
{
    /// <summary>
    /// Set from the JSON, so "open" in place of the empty default proves that the hook's fields
    /// were read.
    /// </summary>
    public string Label = "";
    public int Ends;

    protected internal override void OnStateExit(Animator animator, AnimatorStateInfo state) => Ends++;
}

public class ControllerAssetTests
{
    [Fact]
    public void A_controller_asset_loads_with_its_hooks_and_drives_an_animator_of_a_scene()
    {
        using var content = new TestContent(scenes: """["arena"]""")
            .Write("assets/anim/window.json", """
                {
                  "type": "AnimationController",
                  "fields": {
                    "Parameters": [ { "Name": "IsOpen", "Type": "Bool" } ],
                    "States": [
                      { "Name": "Closed", "Clip": "Window_Closed", "ClipLength": 0.25,
                        "Transitions": [ { "To": "Open", "Conditions": [ { "Parameter": "IsOpen", "Mode": "If" } ] } ] },
                      { "Name": "Open", "Clip": "Window_Open", "ClipLength": 0.5,
                        "Events": [ { "Time": 1, "Function": "Opened" } ],
                        "Behaviours": [ { "$type": "EndOfStateHook", "Label": "open" } ],
                        "Transitions": [ { "To": "Closed", "Conditions": [ { "Parameter": "IsOpen", "Mode": "IfNot" } ], "Duration": 0.1 } ] }
                    ]
                  }
                }
                """)
            .Write("scenes/arena.json", """
                { "objects": [ { "name": "Window", "components": [
                    { "type": "Animator", "fields": { "Controller": "window", "UseUnscaledTime": true } } ] } ] }
                """);
        using var host = content.Host();
        host.LoadScene("arena");
        var animator = host.FindObjectOfType<Animator>()!;
        Assert.Equal(0.5f, animator.GetClipLength("Window_Open"));
        // Scaled time stands still from here, so the animator can advance only because the scene
        // file sets UseUnscaledTime.
        host.Time.TimeScale = 0f;
        animator.SetBool("IsOpen", true);
        host.RunFrames(2, 0.1f);
        Assert.Equal("Open", animator.CurrentStateName);
        var hook = animator.GetBehaviour<EndOfStateHook>()!;
        Assert.Equal("open", hook.Label);
        animator.SetBool("IsOpen", false);
        // Three frames of 0.1 s leave room for the 0.1 s transition back to Closed.
        host.RunFrames(3, 0.1f);
        Assert.Equal("Closed", animator.CurrentStateName);
        // Open is the one state with this hook, and it was left once.
        Assert.Equal(1, hook.Ends);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level != LogLevel.Info);
    }
}
