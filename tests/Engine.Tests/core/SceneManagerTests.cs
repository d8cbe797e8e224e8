/*
 * Drives scene loads through a GameHost and checks the order of events and component callbacks
 * around them. Every test writes small scene files into a TestContent, makes a host from it and
 * loads scenes by name or by their index in the scenes list. Marker and CallRecorder components
 * note the callbacks they get, while handlers on SceneLoaded and SceneUnloaded note the host's
 * side. The old scene is unloaded before the new one is loaded, and a load asked for during a
 * frame or during another load waits until that work is done.
 */
using Engine.Core;
using Engine.Tests.Content;

namespace Engine.Tests.Core;

public class SceneManagerTests
{
    /// <summary>
    /// The place in the scenes list is the BuildIndex, so level_00 is 0 and hub is 1. The ids 1 and
    /// 2 tell which scene a found Marker came from.
    /// </summary>
    private static TestContent TwoScenes() => new TestContent(scenes: """["level_00", "hub"]""")
        .Write("scenes/level_00.json", """{ "objects": [ { "name": "A", "components": [ { "type": "Marker", "fields": { "id": 1 } } ] } ] }""")
        .Write("scenes/hub.json", """{ "objects": [ { "name": "B", "components": [ { "type": "Marker", "fields": { "id": 2 } } ] } ] }""");

    [Fact]
    public void Single_mode_load_disables_and_destroys_the_old_scene_then_brings_the_new_one_alive()
    {
        using var content = TwoScenes();
        using var host = content.Host();
        var events = new List<string>();
        host.Scenes.SceneUnloaded += s => events.Add("unloaded " + s.Name);
        host.Scenes.SceneLoaded += s => events.Add($"loaded {s.Name} #{s.BuildIndex}");

        host.LoadScene("level_00");
        var a = host.FindObjectOfType<Marker>()!;
        host.LoadScene(1);
        var b = host.FindObjectOfType<Marker>()!;

        Assert.Equal(2, b.id);
        // The expected calls hold no entry for destruction, so the IsDestroyed check covers that
        // part.
        Assert.Equal(new[] { "create", "enable", "disable" }, a.calls);
        Assert.True(a.IsDestroyed);
        Assert.Equal(new[] { "create", "enable" }, b.calls);
        // A new host already has an active scene called Untitled, and the first load unloads it
        // like a loaded one.
        Assert.Equal(new[] { "unloaded Untitled", "loaded level_00 #0", "unloaded level_00", "loaded hub #1" }, events);
        Assert.Equal("hub", host.Scenes.ActiveScene.Name);
        Assert.Single(host.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void Persistent_objects_survive_every_load()
    {
        using var content = TwoScenes();
        using var host = content.Host();
        host.LoadScene("level_00");
        var keeper = new SceneObject(host, "Keeper");
        var child = new SceneObject(host, "Child");
        // The link is made before MarkPersistent, which takes the whole tree along: child is not
        // marked itself, yet it ends up in the persistent scene.
        child.Transform.SetParent(keeper.Transform);
        var marker = child.AddComponent<Marker>();
        keeper.MarkPersistent();

        host.LoadScene("hub");
        host.LoadScene("level_00");

        Assert.False(marker.IsDestroyed);
        // Neither the move to the persistent scene nor the two loads may disable the component or
        // enable it again, so the calls are still the first two.
        Assert.Equal(new[] { "create", "enable" }, marker.calls);
        Assert.Equal("DontDestroyOnLoad", keeper.Scene.Name);
        Assert.Same(host.Scenes.PersistentScene, child.Scene);
        Assert.Equal(2, host.FindObjectsOfType<Marker>().Length); // the scene's and the persistent one
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end()
    {
        using var content = TwoScenes();
        using var host = content.Host();
        host.LoadScene("level_00");
        var a = host.FindObjectOfType<Marker>()!;
        var journal = new List<string>();
        // The recorder sits on an object of level_00, so its journal also shows when that scene is
        // taken down.
        a.SceneObject.AddComponent(new CallRecorder
        {
            Journal = journal, Label = "r",
            OnUpdateDo = r => { r.Host.LoadScene("hub"); journal.Add("asked"); },
        });
        host.Step(1 / 60f);
        // LoadScene returns with the old scene still in place: "asked" is noted first, the late
        // callback of the same frame still runs, and disable and destroy follow before Step
        // returns.
        Assert.Equal(new[] { "r:create", "r:enable", "r:start", "r:update", "asked", "r:late", "r:disable", "r:destroy" }, journal);
        Assert.Equal("hub", host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_load_asked_for_by_a_scene_while_it_loads_follows_that_load()
    {
        using var content = new TestContent(scenes: """["boot", "hub"]""")
            .Write("scenes/boot.json", """{ "objects": [ { "name": "A", "components": [ { "type": "LoadOnCreate", "fields": { "next": "hub" } }, { "type": "Marker", "fields": { "id": 1 } } ] } ] }""")
            .Write("scenes/hub.json", """{ "objects": [ { "name": "B", "components": [ { "type": "Marker", "fields": { "id": 2 } } ] } ] }""");
        using var host = content.Host();
        var events = new List<string>();
        host.Scenes.SceneLoaded += s => events.Add("loaded " + s.Name);
        host.Scenes.SceneUnloaded += s => events.Add("unloaded " + s.Name);

        host.LoadScene("boot");

        // One LoadScene call carries out both loads without a frame being stepped. boot is
        // announced as loaded before it is unloaded for hub; a load nested inside the first would
        // have put hub's entry ahead of boot's.
        Assert.Equal(new[] { "unloaded Untitled", "loaded boot", "unloaded boot", "loaded hub" }, events);
        Assert.Equal("hub", host.Scenes.ActiveScene.Name);
        Assert.Equal(2, Assert.Single(host.FindObjectsOfType<Marker>()).id);
    }

    [Fact]
    public void Scenes_that_keep_asking_for_loads_while_loading_are_stopped_with_an_error()
    {
        using var content = new TestContent(scenes: """["ping", "pong"]""")
            .Write("scenes/ping.json", """{ "objects": [ { "name": "A", "components": [ { "type": "LoadOnCreate", "fields": { "next": "pong" } } ] } ] }""")
            .Write("scenes/pong.json", """{ "objects": [ { "name": "B", "components": [ { "type": "LoadOnCreate", "fields": { "next": "ping" } } ] } ] }""");
        using var host = content.Host();

        // The two scenes would ask for each other for ever, so this call has to give up at some
        // point, log an error and return.
        host.LoadScene("ping");

        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("asked for another load while loading"));
        host.Step(1 / 60f); // and play goes on
    }

    [Fact]
    public void Objects_made_by_the_old_scene_while_it_unloads_go_with_it()
    {
        using var content = new TestContent(scenes: """["level_00", "hub"]""")
            .Write("scenes/level_00.json", """{ "objects": [ { "name": "A", "components": [ { "type": "SpawnOnDisable" } ] } ] }""")
            .Write("scenes/hub.json", """{ "objects": [ { "name": "B", "components": [ { "type": "Marker", "fields": { "id": 2 } } ] } ] }""");
        using var host = content.Host();
        host.LoadScene("level_00");
        var spawner = host.FindObjectOfType<SpawnOnDisable>()!;

        // The spawner makes its object during this unload, when the teardown of the old scene has
        // already begun. The late object must still be disabled and destroyed with that scene and
        // not slip into hub.
        host.LoadScene("hub");
        host.Step(1 / 60f);

        var splash = spawner.leftBehind!;
        Assert.True(splash.IsDestroyed);
        Assert.Equal(new[] { "create", "enable", "disable" }, splash.Components.OfType<Marker>().Single().calls);
        // The destroyed spawner still leads to its old scene, whose list of roots must have been
        // emptied.
        Assert.Empty(spawner.SceneObject.Scene.RootObjects);
    }

    [Fact]
    public void A_scene_asked_for_by_name_replaces_the_one_the_start_up_objects_load()
    {
        using var content = new TestContent(scenes: """["level_00", "hub"]""", startupObjects: """["flow"]""")
            .Write("templates/flow.json", """{ "components": [ { "type": "LoadOnCreate", "fields": { "next": "level_00" } } ] }""")
            .Write("scenes/level_00.json", """{ "objects": [ { "name": "A", "components": [ { "type": "Marker", "fields": { "id": 1 } } ] } ] }""")
            .Write("scenes/hub.json", """{ "objects": [ { "name": "B", "components": [ { "type": "Marker", "fields": { "id": 2 } } ] } ] }""");
        using var host = content.Host();
        var loaded = new List<string>();
        host.Scenes.SceneLoaded += s => loaded.Add(s.Name);

        // The flow template asks for level_00 as a start-up object, so two loads compete here.
        host.LoadScene("hub");
        host.Step(1 / 60f);

        // The start-up load is carried out first and hub second, so the scene named by the caller
        // stays. The extra step shows that no leftover request replaces it a frame later.
        Assert.Equal(new[] { "level_00", "hub" }, loaded);
        Assert.Equal("hub", host.Scenes.ActiveScene.Name);
    }
}
