/*
 * Loads a window template in which a button and a toggle name the methods they call, and checks
 * that those calls reach the component on the window's root. The template is written to test
 * content, instantiated through the host, then driven from code while ScreenLogic logs the calls
 * in order. A second copy with a wrong method name must fail on instantiation, not at the first
 * click.
 */
using Engine.Core;
using Engine.Tests.Content;
using Engine.UI;

namespace Engine.Tests.UI;

public class BoundCallTests
{
    /// <summary>
    /// The template finds this class by its full name, with a plus sign before the nested type.
    /// Renaming or moving the class, or renaming its methods, means changing the JSON strings too.
    /// </summary>
    public sealed class ScreenLogic : Behaviour
    {
        public readonly List<string> Calls = new();
        public void NextClicked() => Calls.Add("next");
        public void SoundChanged(bool on) => Calls.Add($"sound {on}");
    }

    /// <summary>
    /// The target object "." stands for the template's root even when written on a child, since
    /// ScreenLogic sits on the root alone. The toggle's event carries a bool, but binds both a
    /// method that takes it and one that takes nothing.
    /// </summary>
    private const string Window = """
        {
          "components": [ { "type": "RectTransform" }, { "type": "Canvas" }, { "type": "Engine.Tests.UI.BoundCallTests+ScreenLogic" } ],
          "children": [
            {
              "name": "Next",
              "components": [
                { "type": "RectTransform" }, { "type": "Image" },
                { "type": "Button", "fields": { "OnClick": { "Calls": [
                  { "Target": { "object": ".", "component": "Engine.Tests.UI.BoundCallTests+ScreenLogic" }, "Method": "NextClicked" }
                ] } } }
              ]
            },
            {
              "name": "Sound",
              "components": [
                { "type": "RectTransform" }, { "type": "Image" },
                { "type": "Toggle", "fields": { "OnValueChanged": { "Calls": [
                  { "Target": { "object": ".", "component": "Engine.Tests.UI.BoundCallTests+ScreenLogic" }, "Method": "SoundChanged" },
                  { "Target": { "object": ".", "component": "Engine.Tests.UI.BoundCallTests+ScreenLogic" }, "Method": "NextClicked" }
                ] } } }
              ]
            }
          ]
        }
        """;

    [Fact]
    public void Buttons_and_switches_bound_in_content_call_their_methods_and_a_missing_one_refuses_the_file()
    {
        using var content = new TestContent().Write("templates/win_window.json", Window);
        var host = content.Host();
        var root = host.Content.Instantiate("win_window", null);
        var logic = root.GetComponent<ScreenLogic>()!;
        var next = root.Transform.Find("Next")!.SceneObject.GetComponent<Button>()!;
        var sound = root.Transform.Find("Sound")!.SceneObject.GetComponent<Toggle>()!;

        next.OnClick.AddListener(() => logic.Calls.Add("code listener"));
        Assert.True(next.Click());
        Assert.True(next.Click());
        // Setting the property from code raises OnValueChanged just as a click would, with the new
        // value as its argument.
        sound.IsOn = true;

        // Calls bound in content run before the listener added in code, and the toggle's two calls
        // keep their order in the file.
        Assert.Equal(new[] { "next", "code listener", "next", "code listener", "sound True", "next" }, logic.Calls);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);

        // The quotes are part of the search text, so just the method name in the JSON is swapped
        // and the rest of the template stays valid.
        using var broken = new TestContent().Write("templates/win_window.json", Window.Replace("\"SoundChanged\"", "\"NoSuchMethod\""));
        var e = Assert.Throws<Engine.Content.ContentException>(() => broken.Host().Content.Instantiate("win_window", null));
        // The message has to name both the template and the method, so that a content author can
        // find the mistake.
        Assert.Contains("win_window", e.Message);
        Assert.Contains("NoSuchMethod", e.Message);
    }
}
