using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Levels;

/// <summary>
/// What each level holds, for "levels summary": size, road and crawl time, the enemy kinds with the
/// numbers the global spawner keeps alive (content/assets/spawning/Spawn_Level_NN) and the figures
/// placed by hand, the peak alive, the egg locations and their waves (content/assets/waves), the
/// hazards, traps and other objects by kind, and the food (with the health the placed food gives back). The levels are grouped under the rows of the
/// band table of LEVELS.md, whose planned enemies and peak stand in each group's heading.
/// </summary>
public static class LevelSummary
{
    /// <summary>The enemy kinds in the order the band table brings them: the word printed, the pool description and the template.</summary>
    public static readonly IReadOnlyList<(string Kind, string Pool, string Template)> Kinds = new[]
    {
        ("fleeter", "EnemyFleeter", "enemy_fleeter"),
        ("melee", "EnemyMelee", "enemy_melee"),
        ("shooter", "EnemyShooter", "enemy_shooter"),
        ("proj", "EnemyShooterProj", "enemy_shooter_proj"),
        ("sniper", "EnemySniper", "enemy_sniper"),
        ("rocketman", "EnemyRocketman", "enemy_rocketman"),
    };

    /// <summary>A row of the band table: its levels, what it brings, the enemies it plans and their peak alive (0: the table gives none).</summary>
    public sealed record Band(int First, int Last, string NewThing, string Enemies, int PeakCap);

    public static readonly IReadOnlyList<Band> BandTable = new Band[]
    {
        new(0, 0, "tutorial", "fleeters only", 0),
        new(1, 2, "climbing walls, box edges, falling", "fleeters, melee", 3),
        new(3, 3, "first egg location, 3 short waves", "melee, shooters", 4),
        new(4, 5, "shooters at range, cover", "melee, shooters", 6),
        new(6, 6, "speed boosters, a long run", "shooters, fleeters", 0),
        new(7, 8, "projectile shooters, hazard zones", "+ projectile shooters", 7),
        new(9, 9, "second egg location, 4 waves", "mixed", 8),
        new(10, 11, "snipers over open ground", "+ snipers", 8),
        new(12, 13, "rocketmen, timed and hand-placed mines", "+ rocketmen", 9),
        new(14, 14, "traps: fire jets, spikes, conveyors", "mixed", 0),
        new(15, 15, "area spawners near activators", "mixed", 10),
        new(16, 20, "combinations, two egg locations (18, 20)", "all kinds", 12),
        new(21, 25, "vertical: towers, shafts, wall climbs", "all kinds", 14),
        new(26, 30, "finals: long, 5-6 waves, upgraded enemies", "all kinds", 16),
    };

    /// <summary>One level's figures. Counts by kind: kept alive by the spawner, placed by hand, and brought by the egg waves and the area spawners.</summary>
    public sealed record Row(
        string Name, string Title, float Width, float Depth, float Road,
        IReadOnlyDictionary<string, int> Kept, IReadOnlyDictionary<string, int> Placed, IReadOnlySet<string> Brought,
        int MaxUpgrade, IReadOnlyList<float> EggPlaces, int Waves, int PeakWave,
        IReadOnlyDictionary<string, int> Objects, IReadOnlyDictionary<string, int> Food, int FoodHeal = 0)
    {
        /// <summary>Every enemy kind the level meets the cell with, in the table's order.</summary>
        public IEnumerable<string> AllKinds => Kinds.Select(k => k.Kind).Where(k => Kept.ContainsKey(k) || Placed.ContainsKey(k) || Brought.Contains(k));

        /// <summary>Soldiers alive at once on the road (fleeters are food and do not count): the spawner's and the placed ones.</summary>
        public int PeakAlive => Kept.Where(k => k.Key != "fleeter").Sum(k => k.Value) + Placed.Where(k => k.Key != "fleeter").Sum(k => k.Value);
    }

    private static readonly JsonDocumentOptions Json = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static Row Of(LevelLayout layout, string title, string contentFolder)
    {
        var things = LevelContents.Of(layout);
        var kept = new Dictionary<string, int>();
        int maxUpgrade = 0;
        if (layout.Map.IsLevel)
            foreach (var rule in Array(Load(contentFolder, "spawning", SceneWriter.SpawnConfigOf(layout.Name)), "EnemySpawnDatas"))
            {
                string kind = KindOfPool(rule.GetProperty("EnemyData").GetString());
                kept[kind] = kept.GetValueOrDefault(kind) + Int(rule, "SpawnCount");
                maxUpgrade = Math.Max(maxUpgrade, Int(rule, "UnitLevel"));
            }
        var placed = new Dictionary<string, int>();
        foreach (var (kind, _, template) in Kinds)
        {
            int n = things.Count(t => t.Template == template);
            if (n > 0) placed[kind] = n;
        }
        var brought = new HashSet<string>();
        var eggs = things.Where(t => t.Template == "egg_location").Select(t => t.Position.Z).ToList();
        int waves = 0, peakWave = 0;
        if (eggs.Count > 0)
        {
            var all = Array(Load(contentFolder, "waves", EggPlacement.WavesOf(layout.Name)), "WavesData").ToList();
            waves = all.Count;
            foreach (var wave in all)
            {
                var groups = Array(wave, "EnemiesToSpawn").ToList();
                peakWave = Math.Max(peakWave, groups.Sum(g => Int(g, "SpawnCount")));
                foreach (var g in groups) brought.Add(KindOfPool(g.GetProperty("EnemyData").GetString()));
            }
        }
        foreach (var spawner in things.Where(t => t.Template is "area_spawner" or "egg_spawner"))
        {
            if (spawner.Template == "egg_spawner") { brought.Add("melee"); brought.Add("shooter"); }
            else brought.Add(KindOfPool(spawner.Spawns ?? "EnemyMelee"));
        }
        var objects = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var food = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var t in things.Where(t => !Kinds.Any(k => k.Template == t.Template) && t.Template != "egg_location"))
        {
            var into = FoodHeal.IsFood(t.Template) ? food : objects;
            string word = MapKey.Knows(t.Template) ? MapKey.Of(t.Template).Label.ToLowerInvariant() : t.Template;
            if (MapKey.Of(t.Template) == MapKey.Landmark) word = "landmark " + t.Template["landmark_".Length..].Replace('_', ' ');
            into[word] = into.GetValueOrDefault(word) + 1;
        }
        if (layout.KillPits.Count > 0) objects["deadly drop"] = layout.KillPits.Count;
        int fleeters = kept.GetValueOrDefault("fleeter") + placed.GetValueOrDefault("fleeter");
        if (fleeters > 0) food["fleeter"] = fleeters;
        int heal = things.Where(t => FoodHeal.IsFood(t.Template) || t.Template == "enemy_fleeter").Sum(t => FoodHeal.Of(t.Template, contentFolder));
        return new Row(layout.Name, title, layout.Map.Width * LevelLayout.CellSize, layout.Map.Depth * LevelLayout.CellSize, layout.RouteLength,
            kept, placed, brought, maxUpgrade, eggs, waves, peakWave, objects, food, heal);
    }

    /// <summary>The whole summary: a heading per row of the band table, a line per level under it, and the hub.</summary>
    public static string Print(LevelSources sources, string contentFolder)
    {
        var sb = new StringBuilder();
        sb.AppendLine($"{"level",-9} {"size(u)",-8} {"road",5} {"4u/s",5}  {"enemies: kept alive by the spawner +placed, only in (w)aves/(h)atches",-58} {"upg",3} {"peak",5}  {"egg places at z, waves",-30} {"hazards, traps, objects",-60} food");
        sb.AppendLine("(peak: soldiers alive at once on the road, fleeters not counted; '!' over the band's plan. upg: highest upgrade level of the spawner's rules)");
        foreach (var band in BandTable)
        {
            sb.AppendLine($"-- {(band.First == band.Last ? band.First.ToString(CultureInfo.InvariantCulture) : $"{band.First}-{band.Last}")}: {band.NewThing}; plan: {band.Enemies}{(band.PeakCap > 0 ? $" (peak <= {band.PeakCap})" : "")}");
            for (int n = band.First; n <= band.Last; n++)
            {
                var plan = sources.Plans.FirstOrDefault(p => p.Name == $"level_{n:00}");
                if (plan != null) sb.AppendLine(Line(Of(sources.Layout(plan.Name), plan.Title, contentFolder), band.PeakCap));
            }
        }
        foreach (var plan in sources.Plans.Where(p => !p.Name.StartsWith("level_", StringComparison.Ordinal)))
        {
            sb.AppendLine($"-- {plan.Name}: {plan.Title}");
            sb.AppendLine(Line(Of(sources.Layout(plan.Name), plan.Title, contentFolder), 0));
        }
        return sb.ToString();
    }

    private static string Line(Row row, int peakCap)
    {
        var enemies = string.Join(", ", row.AllKinds.Select(k =>
        {
            var parts = new List<string>();
            if (row.Kept.TryGetValue(k, out int kept)) parts.Add(kept.ToString(CultureInfo.InvariantCulture));
            if (row.Placed.TryGetValue(k, out int placed)) parts.Add("+" + placed.ToString(CultureInfo.InvariantCulture));
            string only = parts.Count == 0 ? "(" + (row.EggPlaces.Count > 0 ? "w" : "") + (row.Objects.ContainsKey("hatch") || row.Objects.ContainsKey("nest") ? "h" : "") + ")" : "";
            return $"{k} {string.Join("", parts)}{only}".TrimEnd();
        }));
        string peak = row.PeakAlive.ToString(CultureInfo.InvariantCulture) + (peakCap > 0 && row.PeakAlive > peakCap ? "!" : "");
        string eggs = row.EggPlaces.Count == 0 ? "-" : $"{row.EggPlaces.Count} at {string.Join(", ", row.EggPlaces.Select(z => z.ToString("0", CultureInfo.InvariantCulture)))}; {row.Waves} waves (peak {row.PeakWave})";
        string objects = row.Objects.Count == 0 ? "-" : string.Join(", ", row.Objects.Select(o => $"{o.Key} {o.Value}"));
        string food = row.Food.Count == 0 ? "-" : string.Join(", ", row.Food.Select(o => $"{o.Key} {o.Value}")) + (row.FoodHeal > 0 ? $"; placed heal {row.FoodHeal}" : "");
        return $"{row.Name,-9} {$"{row.Width:0}x{row.Depth:0}",-8} {row.Road,5:0} {row.Road / 4f,4:0}s  {enemies,-58} {row.MaxUpgrade,3} {peak,5}  {eggs,-30} {objects,-60} {food}";
    }

    private static string KindOfPool(string? pool) =>
        Kinds.FirstOrDefault(k => k.Pool == pool).Kind ?? throw new FormatException($"{nameof(LevelSummary)}: enemy pool description '{pool}' is no kind the summary knows.");

    private static JsonElement Load(string contentFolder, string folder, string asset)
    {
        string path = Path.Combine(contentFolder, "assets", folder, asset + ".json");
        if (!File.Exists(path)) throw new FileNotFoundException($"{nameof(LevelSummary)}: no asset {folder}/{asset}.json", path);
        using var doc = JsonDocument.Parse(File.ReadAllText(path), Json);
        return doc.RootElement.GetProperty("fields").Clone();
    }

    private static IEnumerable<JsonElement> Array(JsonElement holder, string name) =>
        holder.TryGetProperty(name, out var list) ? list.EnumerateArray() : Enumerable.Empty<JsonElement>();

    private static int Int(JsonElement e, string name) => e.TryGetProperty(name, out var v) ? v.GetInt32() : 0;
}
