/*
 * Checks how a NavMeshSurface turns a scene's colliders into the host's navigation mesh. Objects
 * come from code or from a level file, the surface bakes when it becomes active or when Bake is
 * called, and the result is read back through host.Navigation. Samples with a search distance of
 * 0.05 tell whether the floor at a spot is free, and rays across x = 0 or z = 0 tell whether the
 * wall was baked. Settings that must count in the first bake are written while the surface's
 * object is inactive.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;

namespace Engine.Tests.Navigation;

public class NavMeshSurfaceTests
{
    /// <summary>
    /// Returns the object and not the collider, so that callers can change its transform or add
    /// components before the bake.
    /// </summary>
    private static SceneObject Box(GameHost host, string name, Vector3 centre, Vector3 size, int layer = 0)
    {
        var o = new SceneObject(host, name) { Layer = layer };
        o.Transform.Position = centre;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    [Fact]
    public void Surface_bakes_the_scene_colliders_on_its_walkable_layers()
    {
        using var host = NavTestLevel.NewHost();
        Box(host, "floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Box(host, "wall", new Vector3(0, 1.5f, 0), new Vector3(0.5f, 3, 12));
        Box(host, "decoration", new Vector3(-5, 1, 5), new Vector3(2, 2, 2), layer: 4); // not walkable: baked neither as floor nor as obstacle
        var trigger = Box(host, "trigger", new Vector3(5, 1, 5), new Vector3(2, 2, 2));
        trigger.GetComponent<BoxCollider>()!.IsTrigger = true;
        var barrel = Box(host, "barrel", new Vector3(5, 0.5f, -5), new Vector3(1, 1, 1));
        // A body can move, so the barrel must not be carved into the static mesh; the sample at
        // (5, 0, -5) below proves the floor under it stays walkable.
        barrel.AddComponent<Rigidbody>();

        var surfaceObject = new SceneObject(host, "navigation");
        // Adding the component to an active object would bake at once with the default layers, so
        // the object is switched off until WalkableLayers is set.
        surfaceObject.SetActive(false);
        var surface = surfaceObject.AddComponent<NavMeshSurface>();
        surface.WalkableLayers = 1 << 0;
        surfaceObject.SetActive(true); // bakes as it is created
        Assert.NotNull(surface.Mesh);
        Assert.Same(surface.Mesh, host.Navigation.Mesh);
        // The decoration covers x from -6 to -4 and z from 4 to 6. Had it been baked, its middle
        // would be a hole with no mesh within 0.05.
        Assert.True(host.Navigation.SamplePosition(new Vector3(-5, 0, 5), 0.05f, out _));
        Assert.True(host.Navigation.SamplePosition(new Vector3(5, 0, 5), 0.05f, out _));
        Assert.True(host.Navigation.SamplePosition(new Vector3(5, 0, -5), 0.05f, out _));
        Assert.True(host.Navigation.Raycast(new Vector3(-3, 0, 0), new Vector3(3, 0, 0), out _), "the wall is missing");

        // With layer 4 included the same box becomes an obstacle. Its top is at y = 2, far outside
        // the 0.05 search around y = 0.
        surface.WalkableLayers = 1 << 0 | 1 << 4;
        surface.Bake();
        Assert.False(host.Navigation.SamplePosition(new Vector3(-5, 0, 5), 0.05f, out _));

        SceneObject.Destroy(surfaceObject);
        // Destruction is carried out at the end of the frame, so a step has to pass before the
        // surface takes its mesh out of the host.
        host.Step(1 / 60f);
        Assert.Null(host.Navigation.Mesh);
    }

    [Fact]
    public void Level_scene_with_a_surface_has_its_mesh_as_soon_as_it_is_loaded()
    {
        // The surface comes first in the file: geometry loaded after it still counts.
        using var content = new Engine.Tests.Content.TestContent(scenes: "[\"level\"]").Write("scenes/level.json", """
            {
              "objects": [
                { "name": "Navigation", "components": [ { "type": "NavMeshSurface", "fields": { "AgentRadius": 0.5, "WalkableLayers": 8 } } ] },
                { "name": "Floor", "layer": "Ground", "position": [0, -0.5, 0], "scale": [20, 1, 20], "components": [ { "type": "BoxCollider" } ] },
                { "name": "Wall", "layer": "Ground", "position": [0, 1.5, 0], "scale": [0.5, 3, 12], "components": [ { "type": "BoxCollider" } ] },
                { "name": "Door", "layer": "Ground", "active": false, "position": [5, 1.5, 5], "scale": [2, 3, 2], "components": [ { "type": "BoxCollider" } ] },
                { "name": "Decor", "position": [-5, 1.5, 5], "scale": [2, 3, 2], "components": [ { "type": "BoxCollider" } ] },
                { "name": "Soldier", "layer": "Ground", "position": [-5, 0, -5], "components": [ { "type": "CapsuleCollider" }, { "type": "NavMeshAgent", "fields": { "Speed": 5 } } ] }
              ]
            }
            """);
        // WalkableLayers 8 is the single bit 1 << 3, so the Ground objects must be on layer 3 for
        // the floor to be baked. The boxes give no size, which leaves their scale to set the
        // dimensions.
        using var host = content.Host();
        host.LoadScene("level");

        Assert.NotNull(host.Navigation.Mesh);
        Assert.True(host.Navigation.Raycast(new Vector3(-3, 0, 0), new Vector3(3, 0, 0), out _), "the wall is missing");
        Assert.True(host.Navigation.SamplePosition(new Vector3(5, 0, 5), 0.05f, out _), "a switched-off object was baked");
        Assert.True(host.Navigation.SamplePosition(new Vector3(-5, 0, 5), 0.05f, out _), "a collider off the walkable layers was baked");
        Assert.True(host.Navigation.SamplePosition(new Vector3(-5, 0, -5), 0.05f, out _), "the agent's own collider was baked as an obstacle");
        var agent = host.FindObjectOfType<NavMeshAgent>()!;
        host.Step(1 / 60f);
        Assert.True(agent.IsOnNavMesh);
        Assert.Equal(5f, agent.Speed);
        // Start and target lie on opposite sides of the wall, so a complete path has to go round
        // it. The status is read without another step in between.
        Assert.True(agent.SetDestination(new Vector3(5, 0, -5)));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);

        host.LoadScene("level");
        Assert.NotNull(host.Navigation.Mesh); // the new level's surface baked after the old one left
    }

    [Fact]
    public void Scaled_and_turned_colliders_are_baked_where_they_stand()
    {
        using var host = NavTestLevel.NewHost();
        var floor = Box(host, "floor", new Vector3(0, -0.5f, 0), Vector3.One);
        floor.Transform.LocalScale = new Vector3(20, 1, 20);
        var wall = Box(host, "wall", new Vector3(0, 1.5f, 0), new Vector3(1, 3, 1));
        // Size (1, 3, 1) times this scale gives 0.5 x 3 x 12, the same wall as in the first test
        // but still running along z.
        wall.Transform.LocalScale = new Vector3(0.5f, 1, 12);
        wall.Transform.LocalEulerAngles = new Vector3(0, 90, 0); // now runs along x
        // The surface bakes as soon as it is added to an active object, so the floor and wall must
        // already have their final poses.
        new SceneObject(host, "navigation").AddComponent<NavMeshSurface>();

        Assert.True(host.Navigation.Raycast(new Vector3(0, 0, -3), new Vector3(0, 0, 3), out _));
        // After the turn the wall covers x from -6 to 6 around z = 0, so a ray along z = -3 is
        // clear. With the turn ignored, the wall would cover z from -6 to 6 and block it.
        Assert.False(host.Navigation.Raycast(new Vector3(-3, 0, -3), new Vector3(3, 0, -3), out _));
        // A floor baked without its scale would end at 0.5, far short of this point.
        Assert.True(host.Navigation.SamplePosition(new Vector3(9.4f, 0, 9.4f), 0.05f, out _));
    }

    [Fact]
    public void Surface_with_bad_settings_logs_an_error_naming_itself()
    {
        using var host = NavTestLevel.NewHost();
        Box(host, "floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var o = new SceneObject(host, "navigation");
        o.SetActive(false);
        var surface = o.AddComponent<NavMeshSurface>();
        // Set before activation, so the very first bake meets the zero cell size; it must log the
        // error and leave the host without a mesh instead of throwing.
        surface.CellSize = 0f;
        o.SetActive(true);
        Assert.Null(host.Navigation.Mesh);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("'navigation'") && e.Text.Contains("CellSize"));
    }
}
