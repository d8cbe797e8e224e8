using System.Numerics;
using Engine.Core;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

/// <summary>Small levels built in code for the navigation tests, and a host to run them in.</summary>
internal static class NavTestLevel
{
    public static GameHost NewHost() =>
        new(new HostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "dm-nav-" + Guid.NewGuid()), LogToFile = false, RandomSeed = 1 });

    /// <summary>A 20 x 20 floor, its top at y = 0, centred on the origin.</summary>
    public static NavBakeInput Floor(float size = 20f)
    {
        var input = new NavBakeInput();
        input.AddBox(new Vector3(-size / 2, -1f, -size / 2), new Vector3(size / 2, 0f, size / 2));
        return input;
    }

    /// <summary>The floor with a wall across x = 0 from z = -6 to z = 6, 0.5 thick (two cells) and 3 high.</summary>
    public static NavBakeInput FloorWithWall()
    {
        var input = Floor();
        input.AddBox(WallMin, WallMax);
        return input;
    }

    public static readonly Vector3 WallMin = new(-0.25f, 0f, -6f);
    public static readonly Vector3 WallMax = new(0.25f, 3f, 6f);

    public static NavBakeSettings Settings(float radius = 0.5f) => new() { AgentRadius = radius, CellSize = 0.25f };

    /// <summary>Least ground distance between the segment a-b and the rectangle [min, max] (x and z only), sampled finely.</summary>
    public static float GroundDistanceToBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        float best = float.MaxValue;
        for (int i = 0; i <= 400; i++)
        {
            var p = Vector3.Lerp(a, b, i / 400f);
            float dx = MathF.Max(0f, MathF.Max(min.X - p.X, p.X - max.X));
            float dz = MathF.Max(0f, MathF.Max(min.Z - p.Z, p.Z - max.Z));
            best = MathF.Min(best, MathF.Sqrt(dx * dx + dz * dz));
        }
        return best;
    }

    /// <summary>An object with an agent at <paramref name="at"/>.</summary>
    public static NavMeshAgent Agent(GameHost host, Vector3 at, string name = "agent")
    {
        var o = new SceneObject(host, name);
        o.Transform.Position = at;
        return o.AddComponent<NavMeshAgent>();
    }
}
