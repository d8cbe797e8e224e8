using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Levels;

/// <summary>
/// Food on the way, so a cell hurt in a hard stretch can eat its health back: a share of each level's
/// food places ('f') holds supplies (a sack of the band's stores; ration tins on the factory and workshop
/// floors) and, where the band has them, fleeters, living food that runs. The harder a band hurts (the
/// bot's harm per second, stop note 3: 0-2 none, 3-5 0.3, 9-11 0.4, 12-14 0.6, 6-8 0.65, 21-25 1.3,
/// 15-20 1.6, finals 2.0), the more places are filled. The places chosen lie a step off the road (2 to
/// 10 units from it), so eating is a choice, and spread evenly along it; level 0 keeps its tutorial groups.
/// The places not chosen stay empty anchors.
/// </summary>
public static class FoodPlacement
{
    public const string Sack = "prop_supply_sack";
    public const string Tins = "prop_ration_tins";

    /// <summary>How far off the road a chosen place lies: beside it, not on it, and not far out of the way.</summary>
    public const float NearRoad = 2f, FarFromRoad = 10f;

    /// <summary>One band's food: the levels, how many food places hold something, how many of those a fleeter, and the supplies in the others.</summary>
    public sealed record Band(int First, int Last, int Places, int Fleeters, string Supplies);

    /// <summary>Fleeters only where the band table of LEVELS.md has them (1-2, 6, 16-30).</summary>
    public static readonly IReadOnlyList<Band> Bands = new Band[]
    {
        new(1, 2, 3, 1, Sack),
        new(3, 5, 4, 0, Sack),
        new(6, 6, 7, 3, Sack),
        new(7, 8, 8, 0, Tins),
        new(9, 11, 5, 0, Sack),
        new(12, 13, 6, 0, Sack),
        new(14, 14, 7, 0, Tins),
        new(15, 15, 7, 0, Sack),
        new(16, 20, 9, 3, Sack),
        new(21, 25, 9, 3, Sack),
        new(26, 30, 14, 5, Sack),
    };

    // What each food place of a built layout holds, kept with the anchor itself (by reference), so two
    // layouts of one name (a test's and the real one) never mix.
    private static readonly ConditionalWeakTable<LevelAnchor, string> Chosen = new();

    /// <summary>The band of a level, or null for the tutorial, the hub and maps that are no level of the campaign.</summary>
    public static Band? BandOf(string levelName) =>
        levelName.StartsWith("level_", StringComparison.Ordinal) && int.TryParse(levelName["level_".Length..], NumberStyles.None, CultureInfo.InvariantCulture, out int n)
            ? Bands.FirstOrDefault(b => n >= b.First && n <= b.Last) : null;

    /// <summary>
    /// Called once a level's layout and road are built: chooses the food places that hold food. Places
    /// 2-10 units off the road come first; if a level has too few of them, the nearest others make up the count.
    /// </summary>
    public static void Plan(LevelLayout layout)
    {
        if (!layout.Map.IsLevel || BandOf(layout.Name) is not { } band || layout.Route.Count < 2) return;
        var places = layout.Anchors.Where(a => a.Marker == LevelMarker.Food)
            .Select(a => (Anchor: a, Road: RoadPlace(layout.Route, a.Position))).ToList();
        bool Beside(float d) => d >= NearRoad && d <= FarFromRoad;
        var pool = places.Where(p => Beside(p.Road.Off)).ToList();
        pool.AddRange(places.Where(p => !Beside(p.Road.Off)).OrderBy(p => MathF.Abs(p.Road.Off - NearRoad)).Take(Math.Max(0, band.Places - pool.Count)));
        float length = layout.RouteLength;
        var picked = new List<(LevelAnchor Anchor, float Along)>();
        for (int k = 0; k < band.Places && pool.Count > 0; k++)
        {
            float want = (k + 0.5f) / band.Places * length;
            var best = pool.OrderBy(p => MathF.Abs(p.Road.Along - want)).First();
            pool.Remove(best);
            picked.Add((best.Anchor, best.Road.Along));
        }
        picked.Sort((a, b) => a.Along.CompareTo(b.Along));
        for (int i = 0; i < picked.Count; i++)
        {
            bool fleeter = (i + 1) * band.Fleeters / picked.Count != i * band.Fleeters / picked.Count;
            Chosen.AddOrUpdate(picked[i].Anchor, fleeter ? "enemy_fleeter" : band.Supplies);
        }
    }

    /// <summary>The food a food place holds, or null where it stays an empty anchor.</summary>
    public static string? TemplateAt(LevelAnchor anchor) => Chosen.TryGetValue(anchor, out var template) ? template : null;

    /// <summary>Where a point lies by the road: how far along it (from the start) and how far off it, across the ground.</summary>
    public static (float Along, float Off) RoadPlace(IReadOnlyList<Vector3> road, Vector3 point)
    {
        var p = new Vector2(point.X, point.Z);
        float bestOff = float.MaxValue, bestAlong = 0f, walked = 0f;
        for (int i = 0; i + 1 < road.Count; i++)
        {
            var a = new Vector2(road[i].X, road[i].Z);
            var ab = new Vector2(road[i + 1].X, road[i + 1].Z) - a;
            float len = ab.Length();
            float t = len > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / (len * len), 0f, 1f) : 0f;
            float off = Vector2.Distance(p, a + ab * t);
            if (off < bestOff) { bestOff = off; bestAlong = walked + t * len; }
            walked += len;
        }
        return (bestAlong, bestOff);
    }
}
