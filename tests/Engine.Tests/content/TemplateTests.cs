/*
 * Checks how templates become live objects, first through a scene that places several copies with
 * overrides and then through direct calls to Content.Instantiate. EnemyContent supplies the files
 * for these tests, and the failure tests add faulty ones to it. The recurring questions are
 * whether a copy stays independent of its siblings, where its object paths are resolved, when its
 * components wake, and whether a fault leaves anything behind.
 */
using System.Numerics;
using Engine.Content;
using Engine.Core;

namespace Engine.Tests.Content;

/// <summary>
/// The templates nest: "squad" holds an "enemy" renamed to "Leader" and overrides its id, while the
/// "arena" scene places "enemy" twice and "squad" once. "enemy" lies in a subfolder yet is referred
/// to by its bare file name. Changing ids, child names or the order of objects in these files
/// affects the expectations of several tests.
/// </summary>
public class TemplateTests
{
    // "enemy": a root with a Marker pointing at its own Body, a Body child holding two Markers and a Hat.
    private static TestContent EnemyContent() => new TestContent(scenes: """["arena"]""")
        .Write("templates/enemies/enemy.json", """
            {
              "tag": "Enemy",
              "components": [ { "type": "Marker", "fields": { "id": 1, "pointsAt": "Body", "values": [1, 2] } } ],
              "children": [
                { "name": "Body", "position": [0, 1, 0], "components": [ { "type": "Marker", "fields": { "id": 2, "peer": "./" } }, { "type": "Marker", "fields": { "id": 3 } } ],
                  "children": [ { "name": "Hat" } ] }
              ]
            }
            """)
        .Write("templates/squad.json", """
            { "children": [ { "template": "enemy", "name": "Leader", "overrides": [ { "component": "Marker", "fields": { "id": 10 } } ] } ] }
            """)
        .Write("scenes/arena.json", """
            {
              "objects": [
                { "name": "Player", "tag": "Player" },
                {
                  "template": "enemy", "name": "Enemy 1", "position": [5, 0, 0],
                  "overrides": [
                    { "component": "Marker", "fields": { "id": 100, "values": [9] } },
                    { "path": "Body", "component": "Marker", "index": 1, "enabled": false, "fields": { "pointsAt": "Player" } },
                    { "path": "Body/Hat", "remove": true },
                    { "path": "Body", "position": [0, 2, 0] }
                  ],
                  "children": [ { "name": "Extra", "components": [ { "type": "Marker", "fields": { "pointsAt": "Enemy 1/Body" } } ] } ]
                },
                { "template": "enemy", "name": "Enemy 2" },
                { "template": "squad" }
              ]
            }
            """);

    [Fact]
    public void Template_instances_apply_overrides_and_keep_their_own_references_inside_the_copy()
    {
        using var content = EnemyContent();
        using var host = content.Host();
        host.LoadScene("arena");
        // Roots come in the order of the file's "objects" list: the player, the overridden enemy,
        // the plain enemy and the squad.
        var roots = host.Scenes.ActiveScene.RootObjects;
        var player = roots[0];
        var e1 = roots[1];
        var e2 = roots[2];

        Assert.Equal(("Enemy 1", "Enemy", new Vector3(5, 0, 0)), (e1.Name, e1.Tag, e1.Transform.LocalPosition));
        var root1 = e1.GetComponent<Marker>()!;
        var body1 = e1.Transform.Find("Body")!.SceneObject;
        var bodyMarkers = body1.GetComponents<Marker>();
        Assert.Equal(100, root1.id);
        // An overridden list replaces the template's list as a whole: [1, 2] becomes [9], not [9,
        // 2] or [1, 2, 9].
        Assert.Equal(new[] { 9 }, root1.values);
        Assert.Same(body1, root1.pointsAt);                 // the template's own path, resolved in this copy
        // "./" is the object that holds the field. A Marker is wanted there, and the first one on
        // Body is the marker itself, so it becomes its own peer.
        Assert.Same(bodyMarkers[0], bodyMarkers[0].peer);
        // The override has "index": 1, which picks the second Marker on Body; the first is left as
        // it was.
        Assert.False(bodyMarkers[1].Enabled);
        Assert.Same(player, bodyMarkers[1].pointsAt);      // an override's path is a path of the scene
        Assert.Null(e1.Transform.Find("Body/Hat"));
        // Only the position of Body is overridden here, from (0, 1, 0) to (0, 2, 0), in an entry
        // separate from the one for its Marker.
        Assert.Equal(new Vector3(0, 2, 0), body1.Transform.LocalPosition);
        // "Extra" is added by the scene and is not part of the template, so its path starts at the
        // scene's roots and uses the copy's new name, "Enemy 1".
        Assert.Same(body1, e1.Transform.Find("Extra")!.SceneObject.GetComponent<Marker>()!.pointsAt);

        // The second copy has no field overrides. Finding the template's own values in it shows
        // that the changes made for "Enemy 1" did not leak into the template.
        var root2 = e2.GetComponent<Marker>()!;
        Assert.Equal("Enemy 2", e2.Name);
        Assert.Equal(1, root2.id);
        Assert.Equal(new[] { 1, 2 }, root2.values);
        Assert.NotSame(root1.values, root2.values);
        Assert.Same(e2.Transform.Find("Body")!.SceneObject, root2.pointsAt);
        Assert.NotNull(e2.Transform.Find("Body/Hat"));
        Assert.True(e2.Transform.Find("Body")!.SceneObject.GetComponents<Marker>()[1].Enabled);

        var squad = roots[3];
        Assert.Equal("squad", squad.Name); // a template root is named after its template
        // This override gives no path, so it applies to the root of the nested enemy, whose id
        // goes from 1 to 10.
        Assert.Equal(10, squad.Transform.Find("Leader")!.SceneObject.GetComponent<Marker>()!.id);
    }

    [Fact]
    public void Instantiate_under_an_inactive_parent_sleeps_until_the_parent_is_activated()
    {
        using var content = EnemyContent();
        using var host = content.Host();
        var holder = new SceneObject(host, "Pool");
        // The parent must be inactive before the copy is made, or the copy would wake inside
        // Instantiate.
        holder.SetActive(false);

        var copy = host.Content.Instantiate("enemy", holder.Transform);
        var marker = copy.GetComponent<Marker>()!;
        Assert.Same(holder.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(0, 1, 0), copy.Transform.Find("Body")!.LocalPosition);
        // The copy is fully built, with its children and positions in place, but neither creation
        // nor enabling has been called.
        Assert.Empty(marker.calls);
        Assert.False(copy.ActiveInHierarchy);

        holder.SetActive(true);
        // Activating the parent makes up for the withheld calls, in the usual order, on the copy's
        // root and on its child Body alike.
        Assert.Equal(new[] { "create", "enable" }, marker.calls);
        Assert.Equal(new[] { "create", "enable" }, copy.Transform.Find("Body")!.SceneObject.GetComponent<Marker>()!.calls);
    }

    [Fact]
    public void Instantiate_at_a_pose_places_the_copy_in_world_space_before_it_wakes()
    {
        using var content = EnemyContent();
        using var host = content.Host();
        var parent = new SceneObject(host, "Parent");
        // The parent is moved off the origin so that world and local positions differ. With the
        // parent at x = 10, a world x of 1 means a local x of 1 - 10 = -9.
        parent.Transform.Position = new Vector3(10, 0, 0);
        var t = host.Content.GetTemplate("enemy");
        var copy = host.Content.Instantiate(t, new Vector3(1, 2, 3), Quaternion.Identity, parent.Transform);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Equal(new Vector3(-9, 2, 3), copy.Transform.LocalPosition);
        // This parent is active, so the copy has already woken when Instantiate returns.
        Assert.Equal(new[] { "create", "enable" }, copy.GetComponent<Marker>()!.calls);
    }

    [Fact]
    public void Instantiate_under_a_destroyed_parent_is_refused()
    {
        using var content = EnemyContent();
        using var host = content.Host();
        var parent = new SceneObject(host, "Gone");
        SceneObject.Destroy(parent);
        // No step runs after Destroy, so the parent has to count as destroyed at once. The message
        // still gives its name.
        var e = Assert.Throws<ArgumentException>(() => host.Content.Instantiate("enemy", parent.Transform));
        Assert.Contains("under 'Gone': it is destroyed", e.Message);
    }

    /// <summary>
    /// A row holds the text for broken.json, the file to blame, the JSON path in that file and a
    /// part of the message. The file is a column of its own because a fault inside a nested
    /// template belongs to that template: the last row uses a sound reference to bad_child and
    /// expects bad_child.json to be named. The cycle row is the shortest one possible, a template
    /// that contains itself.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenTemplates => new()
    {
        { """{ "template": "enemy", "overrides": [ { "path": "Legs", "active": false } ] }""", "templates/broken.json", "$.overrides[0].path", "no object \"Legs\" in template 'enemy'" },
        { """{ "template": "enemy", "overrides": [ { "path": "Body", "component": "Plain" } ] }""", "templates/broken.json", "$.overrides[0].component", "has no Plain" },
        { """{ "template": "enemy", "overrides": [ { "fields": { "id": 1 } } ] }""", "templates/broken.json", "$.overrides[0].fields", "\"fields\" need \"component\"" },
        { """{ "children": [ { "template": "broken" } ] }""", "templates/broken.json", "$.children[0].template", "template cycle: broken -> broken" },
        { """{ "components": [ { "type": "Marker", "fields": { "pointsAt": "Nowhere" } } ] }""", "templates/broken.json", "$.components[0].fields.pointsAt", "dangling reference" },
        { """{ "children": [ { "template": "bad_child" } ] }""", "templates/bad_child.json", "$.components[0].fields.id", "wrong value type" },
    };

    [Theory]
    [MemberData(nameof(BrokenTemplates))]
    public void A_faulty_template_instantiates_nothing(string json, string file, string jsonPath, string problem)
    {
        // bad_child.json is present for every row, but only matters to the row that refers to it.
        using var content = EnemyContent()
            .Write("templates/broken.json", json)
            .Write("templates/bad_child.json", """{ "components": [ { "type": "Marker", "fields": { "id": "x" } } ] }""");
        using var host = content.Host();
        var parent = new SceneObject(host, "Parent");

        var e = Assert.Throws<ContentException>(() => host.Content.Instantiate("broken", parent.Transform));

        Assert.Equal((file, jsonPath), (e.File, e.JsonPath));
        Assert.Contains(problem, e.Message);
        // Nothing may hang under the parent, and the next check allows no root besides the parent
        // itself, so a partly built copy would be noticed in either place.
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.Single(host.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void Check_of_all_files_reports_each_faulty_file_and_leaves_the_scenes_alone()
    {
        using var content = EnemyContent()
            .Write("templates/bad_child.json", """{ "components": [ { "type": "Marker", "fields": { "id": "x" } } ] }""")
            .Write("assets/t.json", """{ "type": "TestTable", "fields": { "size": true } }""")
            .Write("scenes/stray.json", """{ "objects": [] }""");
        // Nothing is loaded or stepped in this test, so any object found in the scenes afterwards
        // would have come from the check.
        using var host = content.Host();

        var faults = host.Content.CheckAllFiles();

        // The order is part of the expectation: assets, then templates, then scenes. stray.json
        // has valid content and is reported although the build list, which holds just "arena",
        // does not name it. The check goes on after a fault, and the sound enemy, squad and arena
        // files are absent from the result.
        Assert.Equal(new[] { "assets/t.json", "templates/bad_child.json", "scenes/stray.json" }, faults.Select(f => f.File));
        Assert.Empty(host.Scenes.ActiveScene.RootObjects);
        Assert.Empty(host.Scenes.PersistentScene.RootObjects);
    }
}
