/*
 * Turns the records of a queue soak into console text and, when asked, a CSV file. The benchmark
 * prints the header once, then a row as each position ends, and hands over the whole list for the
 * summary after its loop; the CSV comes last. The summary goes from totals and grouped log lines
 * to memory growth and repeated levels, then passes the first pass to the band tables and the full
 * list to the economy printout. Records are only read here, and they must be in play order,
 * because the first and last entries of the list and of each pass are taken as its start and end.
 */
using System.Globalization;
using System.Text;

namespace Bench;

/// <summary>
/// The queue soak's printout: a row per queue position as it is played, then the faults, the growth
/// of memory and pools over the run, and the first pass by band (time, health left, kills, dna).
/// </summary>
public static class QueueSoakReport
{
    /// <summary>The bands of the level plan, first and last level of each.</summary>
    public static readonly (int First, int Last)[] Bands = { (0, 2), (3, 5), (6, 8), (9, 11), (12, 14), (15, 20), (21, 25), (26, 30) };

    /// <summary>
    /// The titles are spaced by hand to sit over the field widths in PrintRow, so a width changed
    /// there needs the same change here.
    /// </summary>
    public static void PrintHeader() =>
        Console.WriteLine("pos  level    won  exc err warn   game s  wall ms  health  lowest    harm deaths kills  dna(+wheel) saved spent  pooled(out) objects  MB load/win  played; bought");

    public static void PrintRow(QueueSoakLevel r)
    {
        // Widths pad but never cut: a value wider than its field pushes the rest of the row to the
        // right.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{r.Position,3}  {r.Level,-8} {(r.Won ? "yes" : "NO "),3}  {r.Exceptions,3} {r.Errors,3} {r.Warnings,4}  {r.GameSeconds,7:0.0}  {r.WallMs,7:0}  {r.Health,3:0}/{r.MaxHealth,-3:0} {Lowest(r),6:0} {r.Harm,7:0} {r.Deaths,6} {r.Kills,5}  {r.DnaLevel,4}(+{r.DnaBonus,-3}) {r.DnaSaved,5} {r.DnaSpent,5}  {r.Pooled,6}({r.PooledOut,4}) {r.Objects,7} {r.LoadedMb,5:0.0}/{r.ManagedMb,-5:0.0}  {r.Played}{(r.Bought.Length > 0 ? "; " + r.Bought : "")}"));
        // A won level can print this too, since a mismatch between queue and scene is also noted
        // in Failure.
        if (r.Failure.Length > 0) Console.WriteLine($"     FAILED {r.Level} at queue position {r.Position}: {r.Failure}");
        foreach (var l in r.Lines) Console.WriteLine($"     {r.Level}: {l}");
    }

    /// <summary>
    /// The list may be shorter than the positions asked for, as the benchmark leaves its loop early
    /// on some failures and still prints this.
    /// </summary>
    public static void PrintSummary(IReadOnlyList<QueueSoakLevel> records, TimeSpan took)
    {
        // Min, Average and the first and last record below all need at least one entry.
        if (records.Count == 0) return;
        Console.WriteLine();
        int won = records.Count(r => r.Won);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{records.Count} positions in {took.TotalSeconds:0.0} s wall ({took.TotalMilliseconds / records.Count:0} ms per level, {records.Sum(r => r.GameSeconds):0} s of game time): {won} won by the bot, {records.Count - won} forced; {records.Sum(r => r.Exceptions)} exceptions, {records.Sum(r => r.Errors)} error lines, {records.Sum(r => r.Warnings)} warning lines"));
        // Groups by exact text, and each record has already folded its repeats into a count:
        // "Warning ×3: x" from one level and "Warning ×2: x" from another stay two groups of ×1.
        // At most six level names are listed.
        foreach (var g in records.SelectMany(r => r.Lines.Select(l => (r.Level, l))).GroupBy(x => x.l))
            Console.WriteLine($"  ×{g.Count()} ({string.Join(",", g.Select(x => x.Level).Distinct().Take(6))}): {g.Key}");

        // Memory: a line fitted through the managed megabytes with each level just loaded, per pass; the
        // first pass also fills the content library's cache (every scene, template and asset parsed is
        // kept for the run), so the later passes show what play leaves behind.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"managed MB after GC at the win: min {records.Min(r => r.ManagedMb):0.0}, max {records.Max(r => r.ManagedMb):0.0}; with the level just loaded: min {records.Min(r => r.LoadedMb):0.0}, max {records.Max(r => r.LoadedMb):0.0}, first {records[0].LoadedMb:0.0}, last {records[^1].LoadedMb:0.0}"));
        // Pass is Position / 31, so positions 0 to 30 print as pass 1 and 31 to 61 as pass 2.
        foreach (var pass in records.GroupBy(r => r.Pass))
        {
            var rs = pass.ToList();
            // These counts were read when the pass's last level had just loaded; -1 means the
            // cache could not be read.
            var c = rs[^1].Cached;
            // Slope gives megabytes per position, and × 1024 makes that kilobytes: 0.01 prints as
            // +10.2. A pass of one level prints +0.0.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  pass {pass.Key + 1}: MB at load {rs.Average(r => r.LoadedMb):0.00} on average, fitted growth {Slope(rs.Select(r => (double)r.Position).ToArray(), rs.Select(r => r.LoadedMb).ToArray()) * 1024:+0.0;-0.0} KB per level; wall {rs.Sum(r => r.WallMs) / 1000:0.0} s; content cached at its end: {c.Scenes} scenes, {c.Templates} templates, {c.Assets} assets"));
        }
        var later = records.Where(r => r.Pass > 0).ToList();
        if (later.Count > 1)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  passes 2 on: fitted growth {Slope(later.Select(r => (double)r.Position).ToArray(), later.Select(r => r.LoadedMb).ToArray()) * 1024:+0.0;-0.0} KB per level over {later.Count} levels"));
        // A single number here means the object count was the same at every load.
        Console.WriteLine($"persistent scene objects at each load: {string.Join(", ", records.Select(r => r.PersistentObjects).Distinct())}; persistent pools: " +
            (records.All(r => r.PersistentPools.Count == 0) ? "none (every pool belongs to its level)" :
            string.Join(", ", records.SelectMany(r => r.PersistentPools).GroupBy(p => p.Key).Select(g => $"{g.Key} {g.Min(p => p.Value)}..{g.Max(p => p.Value)}"))));
        // Each level against its own earlier plays: pass 2 against pass 1 (cache warm against cold) and
        // the last play against pass 2 (both warm: what stays behind).
        var plays = records.GroupBy(r => r.LevelNumber).Where(g => g.Count() > 1).Select(g => g.OrderBy(r => r.Position).ToList()).ToList();
        // Each list holds one level's plays in order: p[0] is the first, p[1] the second and p[^1]
        // the last.
        if (plays.Count > 0)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"same level at load, 2nd play minus 1st: {plays.Average(p => p[1].LoadedMb - p[0].LoadedMb):+0.00;-0.00} MB on average"));
            // With only two plays the last is the second, and its difference of 0 would dilute the
            // average.
            var warm = plays.Where(p => p.Count > 2).ToList();
            if (warm.Count > 0)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"same level at load, last play minus 2nd ({warm.Count} levels): {warm.Average(p => p[^1].LoadedMb - p[1].LoadedMb):+0.00;-0.00} MB on average (min {warm.Min(p => p[^1].LoadedMb - p[1].LoadedMb):+0.00;-0.00}, max {warm.Max(p => p[^1].LoadedMb - p[1].LoadedMb):+0.00;-0.00})"));
            // Names from both plays are joined and a missing pool counts as 0, so 5 instances in
            // the first play and none in the last give -5.
            var pools = plays.SelectMany(p => p[^1].Pools.Keys.Union(p[0].Pools.Keys).Select(name =>
                (name, delta: p[^1].Pools.GetValueOrDefault(name) - p[0].Pools.GetValueOrDefault(name))))
                .GroupBy(x => x.name).Select(g => (g.Key, max: g.Max(x => x.delta), min: g.Min(x => x.delta)))
                .Where(x => x.max != 0 || x.min != 0).ToList();
            Console.WriteLine(pools.Count == 0 ? "pool instances per description at the win: the same in every play of a level"
                : "pool instances per description at the win, last play minus first: " + string.Join(", ", pools.Select(p => $"{p.Key} {p.min:+0;-0;0}..{p.max:+0;-0;0}")) + " (the rest the same)");
        }
        // The minimum covers only levels that had the pool; absence does not show as 0.
        var most = records.SelectMany(r => r.Pools).GroupBy(p => p.Key).Select(g => (g.Key, max: g.Max(p => p.Value), min: g.Min(p => p.Value))).OrderByDescending(x => x.max);
        Console.WriteLine("pool instances per description over the run (min..max): " + string.Join(", ", most.Select(p => $"{p.Key} {p.min}..{p.max}")));

        PrintBands(records.Where(r => r.Pass == 0).ToList());
        QueueSoakEconomy.Print(records);
    }

    // The first pass by band: the bot's time, health left, kills and dna, to see the campaign rise.
    private static void PrintBands(IReadOnlyList<QueueSoakLevel> first)
    {
        if (first.Count == 0) return;
        Console.WriteLine();
        Console.WriteLine("band   levels won  game s avg (min-max)  health left % avg (min)  lowest % avg (min)  harm avg (max)  harm/s  hunger  deaths  kills  dna/level  cell max hp");
        foreach (var (a, b) in Bands)
        {
            // Bands go by level number, not queue position, with both ends included.
            var rs = first.Where(r => r.LevelNumber >= a && r.LevelNumber <= b).ToList();
            // A short run leaves bands empty, and Average and Min throw on an empty sequence.
            if (rs.Count == 0) continue;
            // Harm per second is total harm over total time, so long levels weigh more: 30 in 60 s
            // and 0 in 240 s give 0.10, not the 0.25 of averaged rates.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{a,2}-{b,-2}  {rs.Count,4} {rs.Count(r => r.Won),4}  {rs.Average(r => r.GameSeconds),6:0} ({rs.Min(r => r.GameSeconds):0}-{rs.Max(r => r.GameSeconds):0})      {rs.Average(r => Pct(r)),6:0} ({rs.Min(r => Pct(r)):0})          {rs.Average(r => LowPct(r)),6:0} ({rs.Min(r => LowPct(r)):0})    {rs.Average(r => r.Harm),6:0} ({rs.Max(r => r.Harm),4:0})  {rs.Sum(r => r.Harm) / Math.Max(1, rs.Sum(r => r.GameSeconds)),6:0.00}  {rs.Average(r => r.HungerDamage),6:0}  {rs.Sum(r => r.Deaths),6}  {rs.Average(r => r.Kills),5:0.0}  {rs.Average(r => r.DnaLevel),8:0.0}  {rs.Average(r => r.MaxHealth),6:0}"));
        }
        Console.WriteLine("level  won  game s  health left %  lowest %  harm  hunger  deaths  kills  dna");
        foreach (var r in first)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.LevelNumber,5}  {(r.Won ? "yes" : "NO"),3}  {r.GameSeconds,6:0}  {Pct(r),12:0}  {LowPct(r),8:0}  {r.Harm,4:0}  {r.HungerDamage,6:0}  {r.Deaths,6}  {r.Kills,5}  {r.DnaLevel,3}"));
    }

    /// <summary>
    /// MaxHealth is 0 when no player cell was found at the level's end; the percentage is then 0
    /// instead of a division by zero.
    /// </summary>
    private static double LowPct(QueueSoakLevel r) => r.MaxHealth > 0 ? 100.0 * Lowest(r) / r.MaxHealth : 0;

    /// <summary>
    /// Infinity or NaN becomes 0, which keeps the tables and the CSV numeric.
    /// </summary>
    private static float Lowest(QueueSoakLevel r) => float.IsFinite(r.LowestHealth) ? r.LowestHealth : 0f;

    private static double Pct(QueueSoakLevel r) => r.MaxHealth > 0 ? 100.0 * r.Health / r.MaxHealth : 0;

    /// <summary>
    /// Least-squares slope of y over x, for arrays of equal length. For x 0, 1, 2 and y 100, 101,
    /// 105 the means are 1 and 102, num is 5, den is 2 and the slope 2.5.
    /// </summary>
    private static double Slope(double[] x, double[] y)
    {
        if (x.Length < 2) return 0;
        double mx = x.Average(), my = y.Average();
        double num = 0, den = 0;
        for (int i = 0; i < x.Length; i++) { num += (x[i] - mx) * (y[i] - my); den += (x[i] - mx) * (x[i] - mx); }
        // den is 0 only when all x are equal, where no slope exists.
        return den > 0 ? num / den : 0;
    }

    public static void WriteCsv(IReadOnlyList<QueueSoakLevel> records, string path)
    {
        // Names and values pair up by place alone, so a new column goes into the same spot in both
        // strings.
        var sb = new StringBuilder("position,level,pass,won,exceptions,errors,warnings,game_s,wall_ms,health,max_health,lowest_health,damage_taken,hunger_damage,deaths,kills,eaten,dna_level,dna_bonus,dna_saved,dna_spent,pooled,pooled_out,objects,managed_mb,loaded_mb,persistent_objects,info_lines,log_kept\n");
        // Fields are not quoted; text that can hold commas, such as Bought, would shift the
        // columns.
        foreach (var r in records)
            sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Position},{r.Level},{r.Pass},{r.Won},{r.Exceptions},{r.Errors},{r.Warnings},{r.GameSeconds:0.0},{r.WallMs:0},{r.Health:0},{r.MaxHealth:0},{Lowest(r):0},{r.DamageTaken:0},{r.HungerDamage:0},{r.Deaths},{r.Kills},{r.Eaten},{r.DnaLevel},{r.DnaBonus},{r.DnaSaved},{r.DnaSpent},{r.Pooled},{r.PooledOut},{r.Objects},{r.ManagedMb:0.00},{r.LoadedMb:0.00},{r.PersistentObjects},{r.InfoLines},{r.LogKept}"));
        // Replaces a file already at the path. The summary is printed by then, so a failed write
        // costs only the CSV.
        File.WriteAllText(path, sb.ToString());
    }
}
