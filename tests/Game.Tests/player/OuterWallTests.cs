using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.UI;
using Levels;

namespace Game.Tests.Player;

/// <summary>
/// No way out of a level: the cell pushed against its boundary walls, straight and slanting, from every
/// kind of ground beside them in every level, either stays inside or dies in a kill zone.
/// </summary>
public class OuterWallTests
{
    private static readonly LevelSources Sources = LevelSources.Load(AppContext.BaseDirectory);
    private const float PushSeconds = 1.5f;
    private const float Cs = LevelLayout.CellSize;

    private sealed record Probe(int X, int Z, Vector3 Outward, Vector3 Along);

    [Fact]
    public void Pushed_against_any_boundary_wall_of_any_level_the_cell_is_held_in_or_dies()
    {
        var seen = new HashSet<string>();
        var escapes = new List<string>();
        int probes = 0;
        foreach (var plan in Sources.Levels)
        {
            var layout = Sources.Layout(plan.Name);
            var todo = ProbesOf(layout.Map).Where(p => !layout.Map[p.X, p.Z].IsKillPit && seen.Add(Profile(layout, p))).ToList();
            if (todo.Count == 0) continue;
            using var fixture = new GameFlowFixture();
            var host = fixture.Host;
            host.LoadScene(plan.Name);
            host.RunFrames(2, CellTestRig.Dt);
            var cell = host.FindObjectOfType<PlayerMovementComponent>()!;
            var health = host.FindObjectOfType<PlayerEntity>()!.Health!;
            var joystick = host.FindObjectOfType<Joystick>()!;
            var camera = host.FindObjectOfType<CameraController>()!;
            foreach (var probe in todo)
                foreach (float slant in new[] { 0f, 1f, -1f })
                {
                    probes++;
                    string? escape = Push(host, layout, cell, health, joystick, camera, probe, slant);
                    if (escape != null) escapes.Add($"{plan.Name}: {escape}");
                }
        }
        Assert.True(probes > 100, $"only {probes} pushes were tried");
        Assert.True(escapes.Count == 0, $"the cell got out of {escapes.Count} of {probes} pushes:\n" + string.Join("\n", escapes.Take(20)));
    }

    /// <summary>Puts the cell over the square beside the wall, pushes it outwards for a while; null when it was held in or died.</summary>
    private static string? Push(GameHost host, LevelLayout layout, PlayerMovementComponent cell, HealthSystemLogic.HealthSystem health,
        Joystick joystick, CameraController camera, Probe probe, float slant)
    {
        var map = layout.Map;
        var start = LevelLayout.CellCenter(probe.X, probe.Z, LevelLayout.SurfaceTop(map, probe.X, probe.Z)) + new Vector3(0, SceneWriter.StartHover, 0);
        health.ResetHealth();
        cell.transform.Position = start;
        cell.speedFall = 0f;
        cell.StopMovement();
        host.RunFrames(5, CellTestRig.Dt);
        var push = Vector3.Normalize(probe.Outward + probe.Along * slant);
        for (float t = 0; t < PushSeconds && !health.IsDead; t += CellTestRig.Dt)
        {
            joystick.Press(ToStick(camera, push));
            host.Step(CellTestRig.Dt);
        }
        joystick.Release();
        host.RunFrames(20, CellTestRig.Dt);
        if (health.IsDead) return null;
        var p = cell.transform.Position;
        float width = map.Width * Cs, depth = map.Depth * Cs;
        bool inside = p.X > Cs - 0.3f && p.X < width - Cs + 0.3f && p.Z > Cs - 0.3f && p.Z < depth - Cs + 0.3f && p.Y > MapLegend.GroundTop;
        string where = $"from square ({probe.X}, {probe.Z}) pushed along {push} the cell is at {p}";
        if (!inside) return where;
        // The push must have reached the wall for the probe to mean anything.
        float toWall = Vector3.Dot(probe.Outward, new Vector3(p.X, 0, p.Z)) - Vector3.Dot(probe.Outward, WallFace(map, probe));
        return toWall > -1.6f ? null : where + $", {-toWall:0.0} short of the wall: the push did not reach it";
    }

    // A point on the inner face of the wall the probe pushes against (only its component along the outward normal counts).
    private static Vector3 WallFace(LevelMap map, Probe probe) => probe.Outward.X switch
    {
        < 0 => new Vector3(Cs, 0, 0),
        > 0 => new Vector3((map.Width - 1) * Cs, 0, 0),
        _ => probe.Outward.Z < 0 ? new Vector3(0, 0, Cs) : new Vector3(0, 0, (map.Depth - 1) * Cs),
    };

    /// <summary>Every square inside the ring next to the boundary (not a deadly drop), with the way out through the wall beside it.</summary>
    private static IEnumerable<Probe> ProbesOf(LevelMap map)
    {
        for (int z = 1; z < map.Depth - 1; z++)
        {
            yield return new Probe(1, z, -Vector3.UnitX, Vector3.UnitZ);
            yield return new Probe(map.Width - 2, z, Vector3.UnitX, Vector3.UnitZ);
        }
        for (int x = 1; x < map.Width - 1; x++)
        {
            yield return new Probe(x, 1, -Vector3.UnitZ, Vector3.UnitX);
            yield return new Probe(x, map.Depth - 2, Vector3.UnitZ, Vector3.UnitX);
        }
    }

    /// <summary>
    /// What a probe meets (the heights of the three wall squares before it and the squares' symbols three
    /// wide, three deep): probes that meet the same behave alike, so each is pushed once.
    /// </summary>
    private static string Profile(LevelLayout layout, Probe p)
    {
        var map = layout.Map;
        var sb = new StringBuilder();
        sb.Append(p.Outward).Append(':');
        int ax = (int)p.Along.X, az = (int)p.Along.Z, ix = -(int)p.Outward.X, iz = -(int)p.Outward.Z;
        for (int along = -1; along <= 1; along++)
        {
            int wx = p.X + ax * along - ix, wz = p.Z + az * along - iz;
            sb.Append(WallTop(layout, wx, wz)).Append(',');
            for (int deep = 0; deep <= 2; deep++)
            {
                int x = p.X + ax * along + ix * deep, z = p.Z + az * along + iz * deep;
                sb.Append(map.Contains(x, z) ? map[x, z].Symbol : '/');
            }
        }
        return sb.ToString();
    }

    private static float WallTop(LevelLayout layout, int x, int z)
    {
        var c = LevelLayout.CellCenter(x, z, 0);
        foreach (var b in layout.Blocks)
            if (b.Kind is BlockKind.SideWall or BlockKind.BackWall && MathF.Abs(c.X - b.Center.X) < b.Size.X / 2 && MathF.Abs(c.Z - b.Center.Z) < b.Size.Z / 2) return b.Top;
        return float.NaN;
    }

    private static Vector2 ToStick(CameraController camera, Vector3 worldDir)
    {
        var cam = camera.Camera!.Transform;
        var right = new Vector3(cam.Right.X, 0, cam.Right.Z);
        var up = new Vector3(cam.Up.X, 0, cam.Up.Z);
        var stick = new Vector2(Vector3.Dot(worldDir, right), Vector3.Dot(worldDir, up));
        return stick.Length() > 1e-6f ? Vector2.Normalize(stick) : Vector2.Zero;
    }
}
