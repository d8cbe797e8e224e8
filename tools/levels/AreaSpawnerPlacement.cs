using System.Globalization;
using System.Numerics;
using System.Text;

namespace Levels;

/// <summary>
/// The area spawners of levels 15 to 20 (LEVELS.md: "area spawners near activators"): hatches in the
/// floor where soldiers climb out while the cell is near, and nests where an egg pops up and its brood
/// hatches once, each on one of the level's enemy places ('e'). A hatch spawns melee soldiers unless the
/// place names another pool entry. Hatches stand in the side rooms off the district streets (the rooms of
/// the "siderooms" and "shops" pieces, 12-14 units from the street's middle, inside a hatch's wake sphere),
/// nests on the shops' street place (a nest wakes within 12); one room or a facing pair every 40–60 units,
/// so one or two are awake at a time.
/// </summary>
public static class AreaSpawnerPlacement
{
    /// <summary>Per level: "anchor kind [pool entry]" separated by ";"; kind is hatch or nest.</summary>
    public static readonly IReadOnlyDictionary<string, string> Levels = new Dictionary<string, string>
    {
        ["level_15"] = "enemy_01 hatch; enemy_04 hatch EnemyShooter; enemy_03 nest; enemy_07 hatch; enemy_09 hatch EnemyShooterProj; enemy_08 nest; enemy_11 hatch",
        ["level_16"] = "enemy_03 hatch; enemy_05 hatch EnemyShooter; enemy_06 nest; enemy_08 hatch",
        ["level_17"] = "enemy_01 hatch; enemy_03 nest; enemy_07 hatch EnemyShooter; enemy_10 hatch",
        ["level_18"] = "enemy_08 hatch; enemy_10 hatch EnemyShooter; enemy_12 nest; enemy_14 hatch",
        ["level_19"] = "enemy_03 hatch; enemy_05 hatch EnemyShooterProj; enemy_06 nest; enemy_08 hatch",
        ["level_20"] = "enemy_07 hatch; enemy_11 nest; enemy_12 hatch EnemyShooter; enemy_15 hatch",
    };

    /// <summary>One placed spawner: its template, the enemy place it stands on, and what a hatch spawns (null: the template's).</summary>
    public sealed record Placed(string Template, LevelAnchor Anchor, string? Spawns);

    /// <summary>The spawners of a level, in the order written; a name that is no enemy place of the level is an error.</summary>
    public static List<Placed> Of(LevelLayout layout)
    {
        var placed = new List<Placed>();
        if (!Levels.TryGetValue(layout.Name, out var line)) return placed;
        foreach (var entry in line.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = entry.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length is < 2 or > 3) throw new FormatException($"{nameof(AreaSpawnerPlacement)} {layout.Name}: \"{entry}\" is not \"anchor kind [pool entry]\".");
            var anchor = layout.Anchors.FirstOrDefault(a => a.Name == parts[0] && a.Marker == LevelMarker.Enemy)
                ?? throw new FormatException($"{nameof(AreaSpawnerPlacement)} {layout.Name}: no enemy place \"{parts[0]}\".");
            string template = parts[1] switch
            {
                "hatch" => "area_spawner",
                "nest" => "egg_spawner",
                _ => throw new FormatException($"{nameof(AreaSpawnerPlacement)} {layout.Name}: \"{parts[1]}\" is neither hatch nor nest."),
            };
            if (parts.Length == 3 && template != "area_spawner") throw new FormatException($"{nameof(AreaSpawnerPlacement)} {layout.Name}: a nest's brood is its template's.");
            placed.Add(new Placed(template, anchor, parts.Length == 3 ? parts[2] : null));
        }
        return placed;
    }

    /// <summary>The scene group of the level's spawners, or null for a level without any.</summary>
    public static string? Group(LevelLayout layout)
    {
        var placed = Of(layout);
        if (placed.Count == 0) return null;
        var items = placed.Select(p =>
        {
            var sb = new StringBuilder();
            sb.Append("{ \"template\": \"").Append(p.Template).Append("\", \"name\": \"").Append(p.Template).Append(' ').Append(p.Anchor.Name)
              .Append("\", \"position\": ").Append(Vec(p.Anchor.Position));
            if (p.Spawns != null) sb.Append(", \"overrides\": [ { \"component\": \"Spawner\", \"fields\": { \"spawnsThis\": \"").Append(p.Spawns).Append("\" } } ]");
            return sb.Append(" }").ToString();
        });
        return $"{{\n      \"name\": \"AreaSpawners\",\n      \"children\": [\n        {string.Join(",\n        ", items)}\n      ]\n    }}";
    }

    private static string Vec(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"[{Math.Round(v.X, 3)}, {Math.Round(v.Y, 3)}, {Math.Round(v.Z, 3)}]");
}
