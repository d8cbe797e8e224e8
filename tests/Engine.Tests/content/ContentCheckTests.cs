/*
 * Tests that faults in content files are found at load time and reported with the file, the JSON
 * path and, for broken syntax, the line and column. Each test writes a small content folder, makes
 * a host on it, and loads a scene or asset or starts the host. Types that check themselves, such
 * as SceneTable and RangeRule, supply the rules to be broken. The later tests cover when a fault
 * stops the host for good, when it is just logged, and what happens without a content folder or
 * project file.
 */
using System.Text;
using Engine.Content;
using Engine.Core;

namespace Engine.Tests.Content;

public class ContentCheckTests
{
    public static TheoryData<string, int, int> SyntaxErrors => new()
    {
        // A value after a value: the place is that of the second value.
        { "{\n  \"objects\": [\n    { \"name\": \"A\" \"tag\": \"Player\" }\n  ]\n}", 3, 19 },
        // Columns count characters, not bytes: "ä" is one column.
        { "{ \"objects\": [ { \"name\": \"Käfer\" \"tag\": \"Player\" } ] }", 1, 34 },
        // A byte-order mark is not a column.
        { "\uFEFF{ \"objects\": [ { \"name\": \"A\" \"tag\": \"Player\" } ] }", 1, 30 },
        // Windows line ends.
        { "{\r\n  \"objects\": [\r\n    { \"name\": \"A\", }\r\n    { }\r\n  ]\r\n}", 4, 5 },
        // Cut short: the place is where the text ends.
        { "{ \"objects\": [\n  { \"name\": \"A\" }", 2, 18 },
    };

    [Theory]
    [MemberData(nameof(SyntaxErrors))]
    public void A_syntax_error_names_one_line_and_one_column(string json, int line, int column)
    {
        using var content = new TestContent(scenes: """["broken"]""");
        Directory.CreateDirectory(Path.Combine(content.Root, "scenes"));
        // The encoding adds no byte-order mark of its own, so a file has one only where the test
        // row puts it in the text.
        File.WriteAllText(Path.Combine(content.Root, "scenes", "broken.json"), json, new UTF8Encoding(false));
        using var host = content.Host();

        var e = Assert.Throws<ContentException>(() => host.LoadScene("broken"));

        Assert.Equal(("scenes/broken.json", "$"), (e.File, e.JsonPath));
        // The whole message is passed as the failure text, so a mismatch shows what was really
        // reported.
        Assert.True(e.Message.StartsWith($"scenes/broken.json: $: malformed JSON at line {line}, column {column}: ", StringComparison.Ordinal), e.Message);
        // The reader's own zero-based numbers are not repeated after ours.
        Assert.DoesNotContain("LineNumber", e.Message);
        Assert.DoesNotContain("BytePosition", e.Message);
    }

    [Fact]
    public void An_asset_checks_its_names_after_loading_and_a_refused_one_is_not_kept()
    {
        using var content = new TestContent(scenes: """["arena"]""")
            .Write("scenes/arena.json", """{ "objects": [] }""")
            .Write("templates/marked_root.json", """{ "components": [ { "type": "Marker" } ] }""")
            .Write("templates/marked_child.json", """{ "children": [ { "name": "In", "active": false, "components": [ { "type": "Marker" } ] } ] }""")
            .Write("assets/good.json", """{ "type": "SceneTable", "fields": { "scene": "arena", "prefab": "marked_child" } }""")
            .Write("assets/root.json", """{ "type": "SceneTable", "fields": { "scene": "arena", "prefab": "marked_child", "rootMarker": true } }""")
            .Write("assets/lost.json", """{ "type": "SceneTable", "fields": { "scene": "arena_2" } }""");
        using var host = content.Host();

        // The Marker sits on an inactive child, which is enough here because rootMarker is not
        // set.
        Assert.Equal("arena", host.Content.LoadAsset<SceneTable>("good").scene);
        var lost = Assert.Throws<ContentException>(() => host.Content.LoadAsset<SceneTable>("lost"));
        Assert.Equal(("assets/lost.json", "$.fields.scene"), (lost.File, lost.JsonPath));
        Assert.Contains("scene 'arena_2' is not built", lost.Message);
        // A second request must fail again; a kept asset would be returned without a fault.
        Assert.Throws<ContentException>(() => host.Content.LoadAsset<SceneTable>("lost"));
        // Same template as the good asset, but rootMarker asks for the Marker on the root itself,
        // where there is none.
        var root = Assert.Throws<ContentException>(() => host.Content.LoadAsset<SceneTable>("root"));
        Assert.Equal(("assets/root.json", "$.fields.prefab"), (root.File, root.JsonPath));

        // Looking into templates left nothing behind in any scene.
        Assert.Empty(host.Scenes.ActiveScene.RootObjects);
        // Sorting and reversing makes the comparison independent of the order in which files are
        // checked: "scene" sorts after "prefab", so it comes first. The good asset adds no fault.
        Assert.Equal(new[] { "$.fields.scene", "$.fields.prefab" }, host.Content.CheckAllFiles().Select(f => f.JsonPath).Order().Reverse());
    }

    /// <summary>
    /// The fault belongs to the file that wrote the breaking value, so an override in the scene is
    /// blamed and not the template. In the second row max is the default 10 and was never written,
    /// yet the path still names it, because the rule reports that field. In the third row the rule
    /// throws an ordinary exception, which becomes a fault on the component as a whole.
    /// </summary>
    public static TheoryData<string, string, string, string> RuleBreaks => new()
    {
        // scene file, fault file, fault path, problem
        { """{ "objects": [ { "template": "ruled", "overrides": [ { "component": "RangeRule", "fields": { "max": -1 } } ] } ] }""",
          "scenes/s.json", "$.objects[0].overrides[0].fields.max", "max -1 is below min 0" },
        { """{ "objects": [ { "components": [ { "type": "RangeRule", "fields": { "min": 20 } } ] } ] }""",
          "scenes/s.json", "$.objects[0].components[0].fields.max", "max 10 is below min 20" },
        { """{ "objects": [ { "template": "ruled", "components": [ { "type": "RangeRule", "fields": { "brokenCheck": true } } ] } ] }""",
          "scenes/s.json", "$.objects[0].components[0]", "RangeRule cannot check itself: the rule itself broke" },
    };

    [Theory]
    [MemberData(nameof(RuleBreaks))]
    public void A_component_rule_is_a_load_fault_where_the_breaking_value_was_written(string scene, string file, string jsonPath, string problem)
    {
        using var content = new TestContent(scenes: """["s"]""")
            .Write("templates/ruled.json", """{ "components": [ { "type": "RangeRule", "fields": { "self": "ruled" } } ] }""")
            .Write("scenes/s.json", scene);
        using var host = content.Host();

        var e = Assert.Throws<ContentException>(() => host.LoadScene("s"));

        Assert.Equal((file, jsonPath), (e.File, e.JsonPath));
        Assert.Contains(problem, e.Message);
        // A refused scene must leave no half-built objects behind.
        Assert.Empty(host.Scenes.ActiveScene.RootObjects);
    }

    [Theory]
    [InlineData("sounds/missing.wav", "no sound file 'sounds/missing.wav' in the content folder")]
    [InlineData("../outside.wav", "must be a path inside the content folder")]
    [InlineData("/etc/passwd", "must be a path inside the content folder")]
    [InlineData("sounds/here.wav", null)]
    public void A_sound_names_a_file_inside_the_content_folder(string clip, string? problem)
    {
        // The scene text is a raw string with two dollar signs, so double braces insert the clip
        // and single braces stay plain JSON. The sound file holds just four letters, which is
        // enough because loading the scene checks the path and not the sound data.
        using var content = new TestContent(scenes: """["s"]""")
            .Write("sounds/here.wav", "RIFF")
            .Write("scenes/s.json", $$"""{ "objects": [ { "components": [ { "type": "Engine.Audio.AudioSource", "fields": { "Clip": "{{clip}}" } } ] } ] }""");
        using var host = content.Host();

        // A null problem marks the valid path: the test passes if the scene loads without
        // throwing.
        if (problem == null)
        {
            host.LoadScene("s");
            return;
        }
        var e = Assert.Throws<ContentException>(() => host.LoadScene("s"));
        Assert.Equal(("scenes/s.json", "$.objects[0].components[0].fields.Clip"), (e.File, e.JsonPath));
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void A_component_is_checked_before_its_creation_call_and_may_look_into_its_own_template()
    {
        using var content = new TestContent(scenes: """["s"]""")
            .Write("templates/ruled.json", """{ "components": [ { "type": "RangeRule", "fields": { "self": "ruled" } } ] }""")
            .Write("scenes/s.json", """{ "objects": [ { "template": "ruled" } ] }""");
        using var host = content.Host();
        host.LoadScene("s");
        // RangeRule records the moment of its first check only, so "before" shows that the check
        // ran ahead of the creation call.
        Assert.Equal("before", host.FindObjectOfType<RangeRule>()!.checkedBeforeCreate);
        // Looking into the template builds a copy, and that copy must not stay in the scene.
        Assert.Single(host.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void A_content_fault_while_a_start_up_object_comes_alive_refuses_the_start_for_good()
    {
        // The start-up object is itself valid. Its creation call instantiates the service
        // template, whose field "idd" does not exist on Marker.
        using var content = new TestContent(scenes: """["play"]""", startupObjects: """["boot"]""")
            .Write("templates/boot.json", """{ "components": [ { "type": "MakeOnCreate", "fields": { "template": "service" } } ] }""")
            .Write("templates/service.json", """{ "components": [ { "type": "Marker", "fields": { "idd": 1 } } ] }""")
            .Write("scenes/play.json", """{ "objects": [ { "components": [ { "type": "Marker" } ] } ] }""");
        using var host = content.Host();

        var e = Assert.Throws<ContentException>(() => host.Start());
        Assert.Equal(("templates/service.json", "$.components[0].fields.idd"), (e.File, e.JsonPath));
        // The host keeps the first fault and throws that same exception object again, even for the
        // valid scene "play". A caller therefore cannot carry on with a half-started host.
        Assert.Same(e, Assert.Throws<ContentException>(() => host.Step(1 / 60f)));
        Assert.Same(e, Assert.Throws<ContentException>(() => host.LoadScene("play")));
        // Inactive objects are included so that a Marker left over from the failed template would
        // be found as well.
        Assert.Empty(host.FindObjectsOfType<Marker>(includeInactive: true));
    }

    [Fact]
    public void After_the_start_the_same_fault_in_a_creation_call_is_logged_and_play_goes_on()
    {
        using var content = new TestContent(scenes: """["play"]""")
            .Write("templates/service.json", """{ "components": [ { "type": "Marker", "fields": { "idd": 1 } } ] }""")
            .Write("scenes/play.json", """{ "objects": [ { "name": "Maker", "components": [ { "type": "MakeOnCreate", "fields": { "template": "service" } } ] } ] }""");
        using var host = content.Host();
        // No start-up object is listed, so the start succeeds; the faulty template is first used
        // when the scene's Maker is created.
        host.Start();
        // This must not throw: the fault arises inside a creation call after the start, so it ends
        // up in the log.
        host.LoadScene("play");
        host.Step(1 / 60f);
        Assert.Equal("play", host.Scenes.ActiveScene.Name);
        // The entry must name both the call that failed and the file at fault.
        Assert.Contains(host.Log.Entries, l => l.Level == LogLevel.Error && l.Text.Contains("MakeOnCreate.OnCreate") && l.Text.Contains("templates/service.json"));
    }

    [Fact]
    public void Without_a_content_folder_a_world_built_in_code_runs_but_the_game_cannot_start()
    {
        // This path is never created. The data folder gets a separate name, so making it does not
        // bring the content folder into being.
        var root = Path.Combine(Path.GetTempPath(), "dm-no-content-" + Guid.NewGuid().ToString("N"));
        using var host = new GameHost(new HostOptions { ContentRoot = root, DataDirectory = root + "-data", LogToFile = false });
        var o = new SceneObject(host, "made in code");
        o.AddComponent<Marker>();
        // Stepping without a content folder is allowed, and the component gets its creation and
        // enabling calls as usual.
        host.Step(1 / 60f);
        Assert.Equal(new[] { "create", "enable" }, o.GetComponent<Marker>()!.calls);

        var start = Assert.Throws<MissingContentException>(() => host.Start());
        Assert.Equal($"project.json: $: the content folder {root} does not exist", start.Message);
        Assert.Throws<MissingContentException>(() => host.LoadScene("level_00"));
        // Only the data folder needs removing, as the content folder never existed.
        Directory.Delete(root + "-data", recursive: true);
    }

    [Fact]
    public void A_content_folder_without_project_json_is_refused_at_the_first_frame()
    {
        using var content = new TestContent();
        // TestContent supplies the project file, so it has to be removed to get a folder without
        // one.
        File.Delete(Path.Combine(content.Root, "project.json"));
        using var host = content.Host();
        // Unlike a missing folder, which still lets a world built in code step, an existing folder
        // without its project file is refused even without a call to Start.
        var e = Assert.Throws<MissingContentException>(() => host.Step(1 / 60f));
        Assert.Equal(content.Root, e.Root);
        Assert.Contains("there is no project.json in the content folder", e.Message);
    }
}
