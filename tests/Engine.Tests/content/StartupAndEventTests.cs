/*
 * Covers what a host does around scene loading: hooks and start-up objects at its first step,
 * events that scene files bind to methods by name, and a scene request made while a frame is
 * running. Each test writes its own small content, and drives the host through Step or LoadScene.
 * RecordingStartup.Seen is static but keyed by host, so a test reads just the entry of its own
 * host.
 */
using Engine.Content;
using Engine.Core;

namespace Engine.Tests.Content;

public class StartupAndEventTests
{
    [Fact]
    public void Start_up_hooks_run_once_before_the_start_up_objects_are_made()
    {
        using var content = new TestContent(startupObjects: """["manager"]""")
            .Write("templates/manager.json", """{ "components": [ { "type": "Marker" } ] }""");
        using var host = content.Host();
        // Making the host runs no hook yet; start-up waits for the first Step.
        Assert.False(RecordingStartup.Seen.ContainsKey(host));
        host.Step(1 / 60f);
        host.Step(1 / 60f);
        // The hook stores the number of persistent root objects it saw, so 0 means that it ran
        // before "manager" was made. A second run would have found the manager and overwritten
        // this with 1.
        Assert.Equal(0, RecordingStartup.Seen[host]);
        var manager = Assert.Single(host.Scenes.PersistentScene.RootObjects);
        Assert.Equal("manager", manager.Name);
        Assert.Equal(new[] { "create", "enable" }, manager.GetComponent<Marker>()!.calls);
    }

    [Fact]
    public void A_missing_start_up_template_names_its_place_in_project_json()
    {
        using var content = new TestContent(startupObjects: """["nobody"]""");
        using var host = content.Host();
        var e = Assert.Throws<ContentException>(() => host.Step(0.01f));
        Assert.Equal(("project.json", "$.startupObjects[0]"), (e.File, e.JsonPath));
    }

    [Fact]
    public void Events_bound_in_content_call_their_targets_and_unknown_operations_are_refused()
    {
        // In "ui" the second call has a null target and an empty method, which must load and do
        // nothing. In "bad" the method name "Ad" does not exist on Counter.
        using var content = new TestContent(scenes: """["ui", "bad"]""")
            .Write("scenes/ui.json", """
                { "objects": [ { "name": "Button", "components": [
                    { "type": "Clicker", "fields": { "onClicked": { "Calls": [ { "Target": { "object": "Button", "component": "Counter" }, "Method": "Add" }, { "Target": null, "Method": "" } ] } } },
                    { "type": "Counter" } ] } ] }
                """)
            .Write("scenes/bad.json", """
                { "objects": [ { "name": "Button", "components": [
                    { "type": "Clicker", "fields": { "onClicked": { "Calls": [ { "Target": { "object": "Button", "component": "Counter" }, "Method": "Ad" } ] } } },
                    { "type": "Counter" } ] } ] }
                """);
        using var host = content.Host();
        host.LoadScene("ui");
        host.FindObjectOfType<Clicker>()!.onClicked.Invoke();
        Assert.Equal(1, host.FindObjectOfType<Counter>()!.clicks);

        // The method name is checked while the scene loads, so the mistake shows up without the
        // event ever being invoked.
        var e = Assert.Throws<ContentException>(() => host.LoadScene("bad"));
        Assert.Equal("$.objects[0].components[0].fields.onClicked.Calls[0]", e.JsonPath);
        Assert.Contains("Counter has no operation 'Ad'", e.Message);
    }

    [Fact]
    public void A_faulty_scene_asked_for_during_a_frame_is_logged_and_play_goes_on()
    {
        using var content = new TestContent(scenes: """["good", "bad"]""")
            .Write("scenes/good.json", """{ "objects": [ { "name": "A", "components": [ { "type": "Marker" } ] } ] }""")
            .Write("scenes/bad.json", """{ "objects": [ { "name": "A", "components": [ { "type": "Marker", "fields": { "id": "x" } } ] } ] }""");
        using var host = content.Host();
        host.LoadScene("good");
        var asker = new SceneObject(host, "asker");
        // The request comes from an update call, inside Step. Its fault must end up in the log and
        // not escape through Step, unlike a direct LoadScene call, which throws.
        asker.AddComponent(new Engine.Tests.Core.CallRecorder { OnUpdateDo = r => r.Host.LoadScene("bad") });
        host.Step(1 / 60f);
        Assert.Equal("good", host.Scenes.ActiveScene.Name);
        Assert.Contains(host.Log.Entries, l => l.Level == LogLevel.Error && l.Text.StartsWith("Scene 'bad' cannot be loaded: scenes/bad.json: $.objects[0].components[0].fields.id:"));
        host.Step(1 / 60f);
    }
}
