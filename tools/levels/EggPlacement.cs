using System.Globalization;
using System.Numerics;
using System.Text;

namespace Levels;

/// <summary>
/// The egg locations of the levels that have them (LEVELS.md: 3, 9, 18, 20 and the finals): an
/// `egg_location` instance on chosen egg places ('g'), with its save id, the level's wave configuration
/// and four spawn points on open floor round it, two ahead on the road and two behind.
/// </summary>
public static class EggPlacement
{
    /// <summary>Which egg places of a level hold a location: "first", or "ends" (the first and the last).</summary>
    public static readonly IReadOnlyDictionary<string, string> Levels = new Dictionary<string, string>
    {
        ["level_03"] = "first",
        ["level_09"] = "first",
        ["level_18"] = "ends",
        ["level_20"] = "ends",
        ["level_26"] = "ends",
        ["level_27"] = "ends",
        ["level_28"] = "ends",
        ["level_29"] = "ends",
        ["level_30"] = "ends",
    };

    /// <summary>The wave configuration asset of a level (content/assets/waves).</summary>
    public static string WavesOf(string levelName) => "Waves_Level_" + levelName["level_".Length..];

    /// <summary>The save id of a location: the level and its egg place.</summary>
    public static string IdOf(string levelName, LevelAnchor anchor) => levelName + "_" + anchor.Name;

    /// <summary>The egg places of the layout that hold a location, in road order.</summary>
    public static List<LevelAnchor> Chosen(LevelLayout layout)
    {
        var places = layout.Anchors.Where(a => a.Marker == LevelMarker.Egg).ToList();
        if (!Levels.TryGetValue(layout.Name, out var rule) || places.Count == 0) return new();
        if (rule == "first" || places.Count == 1) return new() { places[0] };
        return new() { places[0], places[^1] };
    }

    /// <summary>The "EggLocations" root of the scene, or null for a level without any.</summary>
    public static string? Group(LevelLayout layout)
    {
        var chosen = Chosen(layout);
        if (chosen.Count == 0) return null;
        var items = chosen.Select(a => Instance(layout, a));
        return "{\n      \"name\": \"EggLocations\",\n      \"children\": [\n        " + string.Join(",\n        ", items) + "\n      ]\n    }";
    }

    private static string Instance(LevelLayout layout, LevelAnchor anchor)
    {
        var points = SpawnPoints(layout, anchor);
        var sb = new StringBuilder();
        sb.Append("{ \"template\": \"egg_location\", \"name\": \"EggLocation ").Append(anchor.Name).Append("\", \"position\": ").Append(Vec(anchor.Position));
        sb.Append(", \"overrides\": [ ");
        sb.Append("{ \"component\": \"UniqueObjectID\", \"fields\": { \"_id\": \"").Append(IdOf(layout.Name, anchor)).Append("\" } }, ");
        sb.Append("{ \"path\": \"Waves\", \"component\": \"WavesController\", \"fields\": { \"_wavesConfig\": \"").Append(WavesOf(layout.Name)).Append("\" } }");
        for (int i = 0; i < points.Count; i++)
            sb.Append(", { \"path\": \"Waves/SpawnPoints/Point ").Append(i).Append("\", \"position\": ").Append(Vec(points[i] - anchor.Position)).Append(" }");
        return sb.Append(" ] }").ToString();
    }

    /// <summary>
    /// Four points on open floor at the egg's height, one per side and direction along the road, as near
    /// as the map allows to 3 squares aside and 5 along (10 units): every square round a point is floor
    /// too, so the scatter of a group lands on the floor. A side with no such square falls back to the
    /// nearest open floor 4 to 7 squares away; none at all leaves the template's point.
    /// </summary>
    public static List<Vector3> SpawnPoints(LevelLayout layout, LevelAnchor anchor)
    {
        var map = layout.Map;
        int ex = (int)MathF.Floor(anchor.Position.X / LevelLayout.CellSize);
        int ez = (int)MathF.Floor(anchor.Position.Z / LevelLayout.CellSize);
        float top = anchor.Position.Y;
        var result = new List<Vector3>();
        foreach (var (sx, sz) in new[] { (-1, 1), (1, 1), (-1, -1), (1, -1) })
        {
            (int X, int Z)? best = null;
            float bestScore = float.MaxValue;
            for (int dz = 1; dz <= 7; dz++)
                for (int dx = 0; dx <= 5; dx++)
                {
                    int x = ex + sx * dx, z = ez + sz * dz;
                    if (!IsOpen(map, x, z, top)) continue;
                    bool roomy = IsRoomy(map, x, z, top);
                    float dist = MathF.Sqrt(dx * dx + dz * dz);
                    if (!roomy && (dist < 4f || dist > 7f)) continue;
                    float score = MathF.Abs(dx - 3) + MathF.Abs(dz - 5) + (roomy ? 0f : 20f);
                    if (score < bestScore) { bestScore = score; best = (x, z); }
                }
            if (best is { } b) result.Add(LevelLayout.CellCenter(b.X, b.Z, top));
        }
        return result.Count == 4 ? result : result.Count == 0 ? result : Fill(result);
    }

    // A side without a point takes the points found for the others in turn, so the template's index stays valid.
    private static List<Vector3> Fill(List<Vector3> found)
    {
        var list = new List<Vector3>(found);
        for (int i = 0; list.Count < 4; i++) list.Add(found[i % found.Count]);
        return list;
    }

    private static bool IsOpen(LevelMap map, int x, int z, float top)
    {
        if (!map.Contains(x, z) || map.IsEdge(x, z)) return false;
        var c = map[x, z];
        return c.IsSolid && !c.IsRamp && !c.IsKillPit && MathF.Abs(c.Top!.Value - top) < 0.01f;
    }

    private static bool IsRoomy(LevelMap map, int x, int z, float top)
    {
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
                if (!IsOpen(map, x + dx, z + dz, top)) return false;
        return true;
    }

    private static string Vec(Vector3 v) => $"[{N(v.X)}, {N(v.Y)}, {N(v.Z)}]";

    private static string N(float f)
    {
        double r = Math.Round(f, 3);
        if (r == 0) r = 0;
        return r.ToString("0.######", CultureInfo.InvariantCulture);
    }
}
