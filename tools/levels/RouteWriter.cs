using System.Numerics;

namespace Levels;

/// <summary>
/// Writes the level's planned road into its scene as a <c>LevelRoute</c> object (the HUD's road meter and
/// the player bot read it). Straight runs at one height keep only their ends; the hub has no road.
/// </summary>
public static class RouteWriter
{
    public static string? Object(LevelLayout layout)
    {
        if (!layout.Map.IsLevel || layout.Route.Count < 2) return null;
        var points = Simplify(layout.Route);
        return "{ \"name\": \"LevelRoute\", \"components\": [ { \"type\": \"LevelRoute\", \"fields\": { \"points\": [ " +
            string.Join(", ", points.Select(SceneWriter.Vec)) + " ] } } ] }";
    }

    /// <summary>Drops the inner points of straight runs at one height.</summary>
    public static List<Vector3> Simplify(IReadOnlyList<Vector3> route)
    {
        var kept = new List<Vector3> { route[0] };
        for (int i = 1; i < route.Count - 1; i++)
        {
            var a = kept[^1];
            var b = route[i];
            var c = route[i + 1];
            bool sameHeight = MathF.Abs(a.Y - b.Y) < 1e-3f && MathF.Abs(b.Y - c.Y) < 1e-3f;
            var ab = Vector2.Normalize(new Vector2(b.X - a.X, b.Z - a.Z));
            var bc = Vector2.Normalize(new Vector2(c.X - b.X, c.Z - b.Z));
            if (!sameHeight || Vector2.Dot(ab, bc) < 0.9999f) kept.Add(b);
        }
        kept.Add(route[^1]);
        return kept;
    }
}
