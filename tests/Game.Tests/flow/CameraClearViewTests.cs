using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Tests.Flow;

public class CameraClearViewTests
{
    private const float Dt = 1f / 60f;
    private const int Walls = 6; // the level's walls layer (content/project.json)

    /// <summary>The game's camera rig following a marker that stands where the cell's body would be, on a floor.</summary>
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            Game = new GameFlowFixture();
            Box(new Vector3(0, -0.5f, 0), new Vector3(80, 1, 80));
            var rigRoot = Host.Content.Instantiate("camera_rig");
            View = rigRoot.GetComponentInChildren<CameraClearView>()!;
            Camera = rigRoot.GetComponentInChildren<Camera>()!;
            Cell = new SceneObject(Host, "cell").Transform;
            Cell.Position = new Vector3(0, 1, 0);
            var cam = View.GetComponent<VirtualCamera>()!;
            cam.Follow = Cell;
            cam.LookAt = Cell;
        }

        public GameFlowFixture Game { get; }
        public GameHost Host => Game.Host;
        public CameraClearView View { get; }
        public Camera Camera { get; }
        public Transform Cell { get; }

        public SceneObject Box(Vector3 centre, Vector3 size)
        {
            var o = new SceneObject(Host, "Box") { Layer = Walls };
            o.Transform.Position = centre;
            o.AddComponent<BoxCollider>().Size = size;
            return o;
        }

        public void Step(int frames) => Host.RunFrames(frames, Dt);

        /// <summary>Whether the camera sees the cell's body: nothing of the level on the line between them.</summary>
        public bool Sees()
        {
            var from = Camera.Transform.Position;
            var to = Cell.Position + Vector3.UnitY * 0.3f;
            var d = to - from;
            return !Host.Physics.Raycast(from, Vector3.Normalize(d), out _, d.Length() - 0.3f, LayerMask.Of(3, 6, 7), QueryTriggers.Ignore);
        }

        public void Dispose() => Game.Dispose();
    }

    public static TheoryData<string, Vector3, Vector3[]> Hiding => new()
    {
        // A tall wall just behind the cell, between it and the camera.
        { "wall", new Vector3(0, 1, 3), new[] { new Vector3(0, 4, -2), new Vector3(12, 8, 1) } },
        // The bottom of a shaft: walls all round, open above.
        { "shaft", new Vector3(0, 1, 0), new[] { new Vector3(0, 4, -2.5f), new Vector3(6, 8, 1), new Vector3(0, 4, 2.5f), new Vector3(6, 8, 1),
                                                 new Vector3(-2.5f, 4, 0), new Vector3(1, 8, 6), new Vector3(2.5f, 4, 0), new Vector3(1, 8, 6) } },
    };

    [Theory]
    [MemberData(nameof(Hiding))]
    public void The_camera_swings_up_until_it_sees_the_cell_and_settles_back_once_the_view_is_free(string place, Vector3 cell, Vector3[] boxes)
    {
        using var rig = new Rig();
        rig.Step(5);
        var given = rig.View.BaseOffset;
        Assert.True(rig.Sees(), "on open ground the camera sees the cell");
        Assert.Equal(given, rig.Camera.Transform.Position - rig.Cell.Position, new Vector3Comparer(0.05f));

        rig.Cell.Position = cell;
        var walls = new List<SceneObject>();
        for (int i = 0; i < boxes.Length; i += 2) walls.Add(rig.Box(cell + boxes[i] - new Vector3(0, 1, 0), boxes[i + 1]));
        rig.Step(2);
        Assert.False(rig.Sees(), $"{place}: the fixture hides the cell from the given view");
        rig.Step(60);
        Assert.True(rig.Sees(), $"{place}: the camera sees the cell again (pitch {rig.View.Pitch:0})");
        Assert.True(rig.View.Pitch > 60f);
        // It still looks at the cell.
        var toCell = Vector3.Normalize(rig.Cell.Position - rig.Camera.Transform.Position);
        Assert.True(Vector3.Dot(toCell, rig.Camera.Transform.Forward) > 0.99f);

        foreach (var w in walls) SceneObject.Destroy(w);
        rig.Step(150);
        Assert.Equal(given, rig.Camera.Transform.Position - rig.Cell.Position, new Vector3Comparer(0.1f));
    }

    [Fact]
    public void The_wall_the_cell_climbs_does_not_count_as_in_the_way()
    {
        using var rig = new Rig();
        // The cell pressed against the far side of a wall's face, climbing away from the camera's side.
        rig.Box(new Vector3(0, 4, 1.35f), new Vector3(12, 8, 2));
        rig.Cell.Position = new Vector3(0, 3, 0.1f);
        rig.Step(60);
        Assert.True(rig.Sees());
        Assert.Equal(rig.View.BaseOffset, rig.Camera.Transform.Position - rig.Cell.Position, new Vector3Comparer(0.05f));
    }
}
