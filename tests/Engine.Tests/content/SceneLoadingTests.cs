/*
 * Runs the scene loader against content folders written to disk: a test fills a TestContent,
 * starts a host on it, calls LoadScene, and then looks at the live objects or at the
 * ContentException. KitchenScene, wrapped by KitchenContent, is the good scene that both success
 * and failure tests start from, and BrokenScenes feeds the theory on refused files. Content is
 * declared before host, so the host is disposed first and its folder outlives it. The two tests at
 * the end use no host and check how SerializableDictionary keeps its order, both in memory and
 * through JSON.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Content;
using Engine.Core;

namespace Engine.Tests.Content;

public class SceneLoadingTests
{
    /// <summary>
    /// Player has to stay the first root, because the test reads it by index. Object paths such as
    /// "Player/Body" start at the scene's roots, while "../Player" starts at the object that owns
    /// the field. "_speed" and "_basePrivate" are private fields and "Level" is a property, so the
    /// scene covers more than public fields.
    /// </summary>
    private const string KitchenScene = """
        {
          "objects": [
            {
              "name": "Player", "tag": "Player", "layer": "Player", "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": 2,
              "children": [ { "name": "Body", "components": [ { "type": "Marker", "fields": { "id": 7 } } ] } ]
            },
            {
              "name": "Sink", "layer": 3,
              "components": [
                {
                  "type": "Engine.Tests.Content.KitchenSink",
                  "enabled": false,
                  "fields": {
                    "count": 3, "_speed": 2.5, "ratio": 0.25, "flag": true, "label": null,
                    "kind": "Dolphin", "kindByNumber": 1,
                    "v2": [1, 2], "v3": {"x": 1, "y": 2, "z": 3}, "v4": [1, 2, 3, 4],
                    "turn": [0, 90, 0],
                    "tint": "#FF000080", "tintList": [0, 1, 0],
                    "numbers": [1, 2, 3], "words": ["a", "b"],
                    "range": { "min": 1, "max": 4 },
                    "wave": { "enemy": "melee", "count": 5 },
                    "waves": [ { "enemy": "a", "count": 1 }, { "$type": "BossWaveEntry", "enemy": "boss", "count": 1, "hp": 50 } ],
                    "resources": { "dna": 10, "eggs": 2 },
                    "speeds": { "_keys": ["Walker", 2], "_values": [1.5, 3] },
                    "target": "Player/Body",
                    "targetTransform": "Player",
                    "other": "Sink",
                    "anyBehaviour": { "object": "Player/Body", "component": "Marker" },
                    "sibling": "../Player",
                    "spawn": "crate",
                    "table": "table_a",
                    "maybe": 4,
                    "_basePrivate": 9,
                    "Level": 6
                  }
                },
                { "type": "Plain", "fields": { "value": 1 } }
              ]
            }
          ]
        }
        """;

    /// <summary>
    /// The order of the scene list gives the build indexes: kitchen is 0 and empty is 1, which the
    /// tests loading by number rely on. The crate and table_a files exist because KitchenScene
    /// refers to them, by bare file name even when the file sits in a subfolder. The caller owns
    /// the returned content and disposes it.
    /// </summary>
    private static TestContent KitchenContent() => new TestContent(scenes: """["kitchen", "empty"]""")
        .Write("scenes/kitchen.json", KitchenScene)
        .Write("scenes/empty.json", """{ "objects": [] }""")
        .Write("templates/crate.json", """{ "components": [ { "type": "Plain" } ] }""")
        .Write("assets/tables/table_a.json", """{ "type": "TestTable", "fields": { "size": 3 } }""");

    [Fact]
    public void Scene_file_fills_objects_and_every_kind_of_field()
    {
        using var content = KitchenContent();
        using var host = content.Host();
        host.LoadScene("kitchen");

        var scene = host.Scenes.ActiveScene;
        Assert.Equal("kitchen", scene.Name);
        Assert.Equal(0, scene.BuildIndex);
        var player = scene.RootObjects[0];
        // The file names the layer "Player", and the object holds it as the number 8.
        Assert.Equal(("Player", "Player", 8), (player.Name, player.Tag, player.Layer));
        Assert.Equal(new Vector3(1, 2, 3), player.Transform.LocalPosition);
        // A single number for scale fills all three axes, so 2 becomes (2, 2, 2).
        Assert.Equal(new Vector3(2), player.Transform.LocalScale);
        // The file gives degrees, and the angle read back has been through a quaternion, so it is
        // compared to three decimals rather than exactly.
        Assert.Equal(90f, player.Transform.LocalEulerAngles.Y, 3);

        // The file loads this component with "enabled": false, so the search asks for inactive
        // ones too. Its fields must be filled all the same.
        var sink = host.FindObjectOfType<KitchenSink>(includeInactive: true)!;
        Assert.False(sink.Enabled);
        // label starts as "unset" in the class, so finding null proves that a written null
        // overwrites the initial value instead of being skipped.
        Assert.Equal((3, 2.5f, 0.25, true, (string?)null), (sink.count, sink.Speed, sink.ratio, sink.flag, sink.label));
        // An enum may be given by member name or by number: "Dolphin" is matched by name, and 1
        // gives Medusae.
        Assert.Equal((CreatureKind.Dolphin, CreatureKind.Medusae), (sink.kind, sink.kindByNumber));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3), new Vector4(1, 2, 3, 4)), (sink.v2, sink.v3, sink.v4));
        Assert.Equal(90f, EulerAngles.FromQuaternion(sink.turn).Y, 3);
        // The fourth hex pair is alpha: 80 is 128, so alpha is 128 / 255, about 0.5. The list form
        // below has just three numbers, and alpha then becomes 1.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), sink.tint);
        Assert.Equal(new Color(0, 1, 0, 1), sink.tintList);
        Assert.Equal(new[] { 1, 2, 3 }, sink.numbers);
        Assert.Equal(new[] { "a", "b" }, sink.words);
        Assert.Equal((1f, 4f), (sink.range.min, sink.range.max));
        Assert.Equal(("melee", 5), (sink.wave!.enemy, sink.wave.count));
        // The list is declared with WaveEntry elements. The "$type" key makes this one a
        // BossWaveEntry, without which hp would be an unknown field.
        Assert.Equal(50f, Assert.IsType<BossWaveEntry>(sink.waves[1]).hp);
        Assert.Equal(new[] { "dna", "eggs" }, sink.resources.Keys);
        Assert.Equal(new[] { 10, 2 }, sink.resources.Values);
        // speeds is written as parallel "_keys" and "_values" lists, unlike resources, which is a
        // plain object. The key 2 is Dolphin and stands second, so it pairs with the second value,
        // 3.
        Assert.Equal(3f, sink.speeds[CreatureKind.Dolphin]);
        Assert.Same(player.Transform.Find("Body")!.SceneObject, sink.target);
        Assert.Same(player.Transform, sink.targetTransform);
        Assert.Same(sink, sink.other);
        Assert.IsType<Marker>(sink.anyBehaviour);
        Assert.Same(player, sink.sibling);
        Assert.Equal("crate", sink.spawn!.Name);
        // Same instance, not just equal content: the field and a direct LoadAsset call on this
        // host must share one table.
        Assert.Same(host.Content.LoadAsset<TestTable>("table_a"), sink.table);
        Assert.Equal(4, sink.maybe);
        // _basePrivate is private to KitchenSinkBase. Looking up the private fields of KitchenSink
        // alone would not find it, so the base types must be searched as well.
        Assert.Equal(9, sink.BasePrivate);
        Assert.Equal(6, sink.Level);
    }

    /// <summary>
    /// Marker records its own life-cycle calls in order, so the list shows both which calls came
    /// and that none came twice.
    /// </summary>
    [Fact]
    public void Scene_objects_come_alive_after_the_whole_file_is_built()
    {
        using var content = KitchenContent();
        using var host = content.Host();
        host.LoadScene("kitchen");
        var marker = host.FindObjectOfType<Marker>()!;
        Assert.Equal(7, marker.id); // fields were set before the creation call
        Assert.Equal(new[] { "create", "enable" }, marker.calls);
        // Loads by build index, where 1 is "empty". No frame is running, so the switch is complete
        // when the call returns, and the old marker is already disabled and destroyed without a
        // Step.
        host.LoadScene(1);
        Assert.Equal(new[] { "create", "enable", "disable" }, marker.calls);
        Assert.True(marker.IsDestroyed);
        Assert.Equal("empty", host.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// A row holds the scene text, the JSON path to blame and a part of the message. The path leads
    /// to the innermost faulty value: for "values": [1, true] it ends in values[1]. Text that does
    /// not parse has no such place and is blamed on "$". Keep one fault per row, since the test
    /// sees a single exception. The number rows straddle two limits: 1e39 fits a double but not a
    /// float, whose largest value is about 3.4e38, and 1e400 is too large even for a double.
    /// </summary>
    public static TheoryData<string, string, string> BrokenScenes => new()
    {
        { """{ "objects": [ { "components": [ { "type": "NoSuchComponent" } ] } ] }""", "$.objects[0].components[0].type", "unknown type 'NoSuchComponent'" },
        { """{ "objects": [ { "components": [ { "type": "Marker", "fields": { "idd": 1 } } ] } ] }""", "$.objects[0].components[0].fields.idd", "unknown field 'idd' of Marker" },
        { """{ "objects": [ { "components": [ { "type": "Marker", "fields": { "id": "one" } } ] } ] }""", "$.objects[0].components[0].fields.id", "wrong value type: expected a number, found text \"one\"" },
        { """{ "objects": [ { "components": [ { "type": "Marker", "fields": { "id": 1.5 } } ] } ] }""", "$.objects[0].components[0].fields.id", "expected a whole number" },
        { """{ "objects": [ { "components": [ { "type": "Marker", "fields": { "values": [1, true] } } ] } ] }""", "$.objects[0].components[0].fields.values[1]", "wrong value type" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Marker", "fields": { "pointsAt": "A/Missing" } } ] } ] }""", "$.objects[0].components[0].fields.pointsAt", "dangling reference: no object at path \"A/Missing\"" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Marker", "fields": { "peer": "B" } } ] }, { "name": "B" } ] }""", "$.objects[0].components[0].fields.peer", "dangling reference: 'B' has no Marker" },
        { """{ "objects": [ { "template": "nothing_here" } ] }""", "$.objects[0].template", "dangling reference: no template 'nothing_here'" },
        { """{ "objects": [ { "components": [ { "type": "KitchenSink", "fields": { "table": "no_table" } } ] } ] }""", "$.objects[0].components[0].fields.table", "dangling reference: no asset 'no_table'" },
        { """{ "objects": [ { "tag": "Boss" } ] }""", "$.objects[0].tag", "tag 'Boss' is not in project.json" },
        { """{ "objects": [ { "layer": "Lava" } ] }""", "$.objects[0].layer", "layer 'Lava' is not in project.json" },
        { """{ "objects": [ { "colour": "red" } ] }""", "$.objects[0].colour", "unknown field 'colour' of an object" },
        { """{ "objects": [ { "components": [ { "type": "KitchenSink", "fields": { "tint": "#GG0000" } } ] } ] }""", "$.objects[0].components[0].fields.tint", "is not a colour" },
        { """{ "objects": [ { "components": [ { "type": "KitchenSink", "fields": { "kind": "Flyer" } } ] } ] }""", "$.objects[0].components[0].fields.kind", "'Flyer' is not a value of CreatureKind" },
        { """{ "objects": [ { "components": [ { "type": "KitchenSink", "fields": { "speeds": { "Walker": 1, "Runner": 2 } } } ] } ] }""", "$.objects[0].components[0].fields.speeds.Runner", "'Runner' is not a value of CreatureKind" },
        { """{ "objects": [ { "components": [ { "type": "TestTable" } ] } ] }""", "$.objects[0].components[0].type", "is not a component type" },
        { """{ "objects": [ { "name": "A" } """, "$", "malformed JSON at line 1" },
        // Numbers past the type's range would be infinite and spoil every position computed from them.
        { """{ "objects": [ { "position": [0, 1e300, 0] } ] }""", "$.objects[0].position[1]", "number 1e300 is outside the range of float" },
        { """{ "objects": [ { "scale": 1e39 } ] }""", "$.objects[0].scale", "outside the range of float" },
        { """{ "objects": [ { "components": [ { "type": "KitchenSink", "fields": { "tint": { "r": 1, "g": -1e40, "b": 0 } } } ] } ] }""", "$.objects[0].components[0].fields.tint.g", "outside the range of float" },
        { """{ "objects": [ { "components": [ { "type": "KitchenSink", "fields": { "ratio": 1e400 } } ] } ] }""", "$.objects[0].components[0].fields.ratio", "outside the range of double" },
    };

    [Theory]
    [MemberData(nameof(BrokenScenes))]
    public void A_faulty_scene_is_refused_whole_and_the_current_scene_keeps_playing(string json, string jsonPath, string problem)
    {
        using var content = KitchenContent().Write("scenes/broken.json", json);
        // "broken" has to be in the build list, or LoadScene would refuse the name with an
        // ArgumentException before reading the scene. The replacement looks for "empty" directly
        // followed by the closing bracket, so that scene must stay last in KitchenContent's list.
        // With no match, Replace would return the text unchanged.
        content.Write("project.json", File.ReadAllText(Path.Combine(content.Root, "project.json")).Replace("\"empty\"]", "\"empty\", \"broken\"]"));
        using var host = content.Host();
        host.LoadScene("kitchen");
        // Taken before the failing load, so that the checks below concern the very object that was
        // already playing.
        var marker = host.FindObjectOfType<Marker>()!;

        var e = Assert.Throws<ContentException>(() => host.LoadScene("broken"));

        Assert.Equal("scenes/broken.json", e.File);
        Assert.Equal(jsonPath, e.JsonPath);
        Assert.Contains(problem, e.Message);
        // The message has a fixed shape: file, then JSON path, then the problem, parted by colons.
        Assert.StartsWith($"scenes/broken.json: {jsonPath}: ", e.Message);
        Assert.Equal("kitchen", host.Scenes.ActiveScene.Name);
        Assert.False(marker.IsDestroyed);
        // No "disable" may appear here. It would mean that the old scene was being taken down
        // before the new file had proved to be good.
        Assert.Equal(new[] { "create", "enable" }, marker.calls);
        host.Step(1 / 60f);
        // Several of the broken scenes contain a Marker of their own. Finding just one after a
        // further step shows that nothing half built was left behind to join the scene later.
        Assert.Single(host.FindObjectsOfType<Marker>());
    }

    [Fact]
    public void Unknown_scene_name_and_index_are_refused_with_the_build_list()
    {
        using var content = KitchenContent();
        using var host = content.Host();
        var byName = Assert.Throws<ArgumentException>(() => host.LoadScene("level_99"));
        Assert.Contains("'level_99' is not in the build list of project.json (kitchen, empty)", byName.Message);
        // Two scenes are listed, so the valid indexes are 0 and 1, and 2 is the first one past the
        // end.
        Assert.Throws<ArgumentOutOfRangeException>(() => host.LoadScene(2));
    }

    [Fact]
    public void A_listed_scene_without_a_file_names_the_missing_file()
    {
        // The name is in the build list but no scene file is written. The load therefore passes
        // the name check and fails on the file, with a ContentException instead of an
        // ArgumentException.
        using var content = new TestContent(scenes: """["ghost"]""");
        using var host = content.Host();
        var e = Assert.Throws<ContentException>(() => host.LoadScene("ghost"));
        Assert.Equal("scenes/ghost.json", e.File);
        Assert.Contains("not found", e.Message);
    }

    [Fact]
    public void Broken_project_file_names_its_path()
    {
        using var content = new TestContent();
        content.Write("project.json", """{ "tags": ["A"], "layers": [1] }""");
        using var host = content.Host();
        // Making the host succeeds even with a broken project.json. The fault comes out at the
        // first step, and its path names the entry that is a number instead of a name.
        var e = Assert.Throws<ContentException>(() => host.Step(0.01f));
        Assert.Equal(("project.json", "$.layers[0]"), (e.File, e.JsonPath));
    }

    [Fact]
    public void Serializable_dictionary_round_trips_through_the_json_serialiser_as_parallel_lists()
    {
        var d = new SerializableDictionary<string, int> { ["dna"] = 5, ["eggs"] = 1 };
        // Removing and adding the key again would put it behind "eggs" and change the order
        // expected in the JSON below.
        d["dna"] = 6; // keeps its place
        var json = JsonSerializer.Serialize(d);
        // The keys are written twice, as "_keyValues" and as "_keys", with the values at matching
        // positions.
        Assert.Equal("""{"_keyValues":["dna","eggs"],"_keys":["dna","eggs"],"_values":[6,1]}""", json);

        // Reading takes the keys from "_keys": the differing "_keyValues" entry "x" has no effect,
        // and the two properties that the dictionary does not write itself are skipped.
        var back = JsonSerializer.Deserialize<SerializableDictionary<string, int>>(
            """{"reorderableList":{},"isExpanded":false,"_keyValues":["x"],"_keys":["b","a"],"_values":[2,1]}""")!;
        Assert.Equal(new[] { "b", "a" }, back.Keys);
        // "a" is the second key, so it gets the second value, 1. The order b, a of the file is
        // kept, not sorted.
        Assert.Equal(1, back["a"]);

        // Enum keys are written as their numbers, so Dolphin becomes 2.
        var byEnum = JsonSerializer.Serialize(new SerializableDictionary<CreatureKind, int> { [CreatureKind.Dolphin] = 3 });
        Assert.Equal("""{"_keyValues":[2],"_keys":[2],"_values":[3]}""", byEnum);
        Assert.Equal("""{"_keyValues":[],"_keys":[],"_values":[]}""", JsonSerializer.Serialize(new SerializableDictionary<string, int>()));
    }

    [Fact]
    public void Serializable_dictionary_remove_keeps_the_lists_parallel()
    {
        var d = new SerializableDictionary<string, int> { ["a"] = 1, ["b"] = 2, ["c"] = 3 };
        // Removing the first entry moves "b" and "c" one place forward. The lookup of "c" further
        // down must follow that move: it was at position 2 and is now at position 1, still with
        // the value 3.
        Assert.True(d.Remove("a"));
        d["d"] = 4;
        Assert.Equal(new[] { "b", "c", "d" }, d.Keys);
        Assert.Equal(new[] { 2, 3, 4 }, d.Values);
        Assert.Equal(3, d["c"]);
        Assert.False(d.ContainsKey("a"));
        // Add refuses a key that is already there, while the indexer overwrites its value.
        Assert.Throws<ArgumentException>(() => d.Add("b", 9));
    }
}
