using System.Diagnostics;
using System.Globalization;
using Engine.Core;
using Engine.UI;
using Levels;
using ToolsAndMechanics.ObjectPool;
using ToolsAndMechanics.UserInterfaceManager;

namespace Bench;

/// <summary>
/// The whole level queue in one run (<c>dotnet run -c Release --project tools/bench -- soak-queue</c>): one
/// host, a fresh save, the game started as a player starts it. At every queue position the player spends
/// its dna in the upgrade window (clicks), the bot plays the level to its win, the win screen's wheel is
/// stopped and NEXT pressed, and the game's own queue picks what comes next, until every position is
/// played. Per position: exceptions, error and warning lines, game and wall time, health left, kills,
/// dna, pool instances per description, and managed memory after a full collection; then the growth.
/// <c>SOAK_POSITIONS</c> (124) plays fewer; <c>SOAK_LIMIT</c> (600) is the game seconds a level may take
/// before the bot is counted as failed there (the win is then forced, so the queue still moves on);
/// <c>SOAK_SHOP=0</c> buys nothing; <c>SOAK_PLAYER=road</c> / <c>road-unhurtable</c> plays with the road bot;
/// <c>SOAK_SEED</c> (1) seeds the run; <c>SOAK_CSV=path</c> writes the table as CSV too.
/// </summary>
public sealed class QueueSoakBenchmark : IBenchmark
{
    private const float Dt = 1f / 60f;

    public string Name => "soak-queue";

    public void Run()
    {
        int positions = int.Parse(Environment.GetEnvironmentVariable("SOAK_POSITIONS") ?? "124", CultureInfo.InvariantCulture);
        float limit = float.Parse(Environment.GetEnvironmentVariable("SOAK_LIMIT") ?? "600", CultureInfo.InvariantCulture);
        bool shop = Environment.GetEnvironmentVariable("SOAK_SHOP") != "0";
        int seed = int.Parse(Environment.GetEnvironmentVariable("SOAK_SEED") ?? "1", CultureInfo.InvariantCulture);
        var sources = LevelSources.Load(AppContext.BaseDirectory);
        string data = Path.Combine(Path.GetTempPath(), "duskmite-soak-queue-" + Guid.NewGuid().ToString("N"));
        var lines = new List<LogEntry>();
        var records = new List<QueueSoakLevel>();
        var all = Stopwatch.StartNew();
        try
        {
            using var host = new GameHost(new HostOptions { DataDirectory = data, LogToFile = false, RandomSeed = seed });
            host.Log.Written += lines.Add;
            var player = MakePlayer(sources);
            var shopper = new SoakShopper(Dt);
            Console.WriteLine($"player: {player.Name}; seed {seed}; {positions} queue positions; shop {(shop ? "on" : "off")}; limit {limit:0} s per level");
            QueueSoakReport.PrintHeader();
            host.Start();
            for (int position = 0; position < positions; position++)
            {
                var watch = Stopwatch.StartNew();
                var thrown = new List<string>();
                Guard(thrown, () => WaitForPreGame(host));
                var levels = LevelManager.Instance ?? throw new InvalidOperationException("no level manager");
                int number = levels.levelsQueue[position];
                var rec = new QueueSoakLevel { Position = position, LevelNumber = number, Level = host.Scenes.ActiveScene.Name };
                string expected = "level_" + number.ToString("00", CultureInfo.InvariantCulture);
                Guard(thrown, () => MeasureLoaded(host, rec));
                if (GameSaverEntity.Save.CurrLevelIndex != position || rec.Level != expected)
                    rec.Failure = $"queue at {GameSaverEntity.Save.CurrLevelIndex}, scene {rec.Level}; expected {position}, {expected}. ";
                if (shop) Guard(thrown, () =>
                {
                    var (bought, spent) = shopper.Shop(host, rec.Level);
                    rec.Bought = string.Join(", ", bought);
                    rec.DnaSpent = spent;
                });
                Guard(thrown, () => Play(host, player, rec, limit, thrown));
                Guard(thrown, () => Claim(host, rec));
                rec.Exceptions = thrown.Count + lines.Count(e => e.Level == LogLevel.Error && e.Text.Contains(" failed: ", StringComparison.Ordinal));
                rec.Errors = lines.Count(e => e.Level == LogLevel.Error);
                rec.Warnings = lines.Count(e => e.Level == LogLevel.Warning);
                foreach (var t in thrown.GroupBy(t => t)) rec.Lines.Add($"thrown ×{t.Count()}: {t.Key}");
                foreach (var g in lines.Where(e => e.Level >= LogLevel.Warning).GroupBy(e => (e.Level, First(e.Text))))
                    rec.Lines.Add($"{g.Key.Level} ×{g.Count()}: {g.Key.Item2}");
                foreach (var f in shopper.Faults) rec.Lines.Add("click fault: " + f);
                shopper.Faults.Clear();
                Measure(host, rec);
                rec.InfoLines = lines.Count(e => e.Level == LogLevel.Info);
                rec.LogKept = host.Log.Entries.Count;
                lines.Clear();
                // On to the next level with the win screen's NEXT, as the player's click.
                Guard(thrown, () => Next(host, rec));
                rec.WallMs = watch.Elapsed.TotalMilliseconds;
                records.Add(rec);
                QueueSoakReport.PrintRow(rec);
                if (!rec.Won && Environment.GetEnvironmentVariable("SOAK_STOP_ON_FAIL") != null) break;
            }
            QueueSoakReport.PrintSummary(records, all.Elapsed);
            if (Environment.GetEnvironmentVariable("SOAK_CSV") is { Length: > 0 } csv) QueueSoakReport.WriteCsv(records, csv);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    private static ISoakPlayer MakePlayer(LevelSources sources) => Environment.GetEnvironmentVariable("SOAK_PLAYER") switch
    {
        "road-unhurtable" => new RoadSoakPlayer(sources, mortal: false, Dt),
        _ => new RoadSoakPlayer(sources, mortal: true, Dt),
    };

    // The level manager loads the level; the pre-game screen holds game time until the first press.
    private static void WaitForPreGame(GameHost host)
    {
        for (int i = 0; i < 240; i++)
        {
            if (host.FindObjectOfType<PreGameWindowLogic>() is { IsHiding: false } && host.FindObjectOfType<PlayerEntity>() != null) return;
            host.Step(Dt);
        }
        throw new InvalidOperationException($"no pre-game screen in {host.Scenes.ActiveScene.Name} after 4 s");
    }

    private static void Play(GameHost host, ISoakPlayer player, QueueSoakLevel rec, float limit, List<string> thrown)
    {
        var eater = Begin(host, player, rec);
        double start = host.Time.Time;
        int frame = 0;
        while (host.Time.Time - start < limit && thrown.Count < 50)
        {
            Guard(thrown, player.Step);
            Guard(thrown, () => host.Step(Dt));
            frame++;
            if (frame % 10 != 0) continue;
            if (host.FindObjectOfType<WinWindowLogic>() != null) { rec.Won = true; break; }
            if (host.FindObjectOfType<DefeatWindowLogic>() is { } defeat)
            {
                rec.Deaths++;
                player.End();
                var window = defeat.SceneObject;
                if (!defeat.ReviveUsed) { if (!SoakClicks.Click(host, SoakClicks.Find(window, "ReviveOffer/ReviveButton"), Dt)) rec.Lines.Add("click fault: REVIVE did not take the click"); }
                else
                {
                    if (!SoakClicks.Click(host, SoakClicks.Find(window, "TryAgainButton"), Dt)) { rec.Lines.Add("click fault: TRY AGAIN did not take the click"); break; }
                    WaitForPreGame(host);
                    Detach(eater, rec);
                    eater = Begin(host, player, rec);
                }
            }
        }
        rec.GameSeconds = host.Time.Time - start;
        rec.Frames = frame;
        player.End();
        rec.Played = player.Summary;
        var cell = host.FindObjectOfType<PlayerEntity>();
        rec.Health = cell?.Health?.CurrentHealth ?? 0f;
        rec.MaxHealth = cell?.Health?.MaxHealth ?? 0f;
        Detach(eater, rec);
        if (rec.Won) return;
        rec.Failure += $"not won in {limit:0} s of game time (the win is forced to go on). ";
        host.FindObjectOfType<EndGameController>()?.Win();
        host.Step(Dt);
    }

    private static (CellEater? Eater, Action<Eatable>? Heard) Begin(GameHost host, ISoakPlayer player, QueueSoakLevel rec)
    {
        player.Begin(host, rec.Level);
        var eater = host.FindObjectOfType<CellEater>();
        if (eater == null) return (null, null);
        Action<Eatable> heard = e =>
        {
            rec.Eaten++;
            if (e is EatableUnit) rec.Kills++;
        };
        eater.OnEat += heard;
        return (eater, heard);
    }

    private static void Detach((CellEater? Eater, Action<Eatable>? Heard) hook, QueueSoakLevel rec)
    {
        if (hook.Eater != null && hook.Heard != null && !hook.Eater.IsDestroyed) hook.Eater.OnEat -= hook.Heard;
    }

    // The win screen: STOP THE WHEEL once the screen is in (after its fade), as a player would.
    private static void Claim(GameHost host, QueueSoakLevel rec)
    {
        var win = host.FindObjectOfType<WinWindowLogic>() ?? throw new InvalidOperationException("no win screen");
        int before = Dna(host);
        // A player's thumb comes down at no fixed moment of the wheel's swing (seeded by the position).
        host.RunSeconds(0.5f + (float)new Random(rec.Position * 7919 + 17).NextDouble(), Dt);
        if (!SoakClicks.Click(host, SoakClicks.Find(win.SceneObject, "Panel/ClaimButton"), Dt)) rec.Lines.Add("click fault: STOP THE WHEEL did not take the click");
        rec.DnaLevel = win.Reward;
        rec.DnaBonus = Dna(host) - before;
        rec.DnaSaved = Dna(host);
        host.RunSeconds(0.4f, Dt);
    }

    private static int Dna(GameHost host) => host.FindObjectOfType<PlayerResourcesManager>()?.GetValuePers(ResourceKeys.DNA) ?? -1;

    private static void Next(GameHost host, QueueSoakLevel rec)
    {
        var win = host.FindObjectOfType<WinWindowLogic>() ?? throw new InvalidOperationException("no win screen for NEXT");
        if (!SoakClicks.Click(host, SoakClicks.Find(win.SceneObject, "Panel/NextButton"), Dt)) throw new InvalidOperationException("NEXT did not take the click");
    }

    // The level freshly loaded, before play: the same level must measure the same in every pass.
    private static void MeasureLoaded(GameHost host, QueueSoakLevel rec)
    {
        var persistent = host.Scenes.PersistentScene;
        rec.PersistentPools = host.FindObjectsOfType<PoolInformation>(includeInactive: true).Where(i => i.SceneObject.Scene == persistent)
            .GroupBy(i => i.Data?.Name ?? "?").ToDictionary(g => g.Key, g => g.Count());
        rec.PersistentObjects = Count(persistent);
        rec.LoadedMb = CollectedMb();
        rec.Cached = (Cached(host.Content, "_sceneDefinitions"), Cached(host.Content, "_templates"), Cached(host.Content, "_assets"));
        // Heap snapshots to see what a run keeps (SOAK_DUMP_AT=18,31 compares level 18 in two passes).
        if ((Environment.GetEnvironmentVariable("SOAK_DUMP_AT") ?? "").Split(',').Contains(rec.Position.ToString(CultureInfo.InvariantCulture)))
        {
            string file = Path.Combine(Path.GetTempPath(), $"soak-{rec.Position}.gcdump");
            using var dump = Process.Start("dotnet-gcdump", $"collect -p {Environment.ProcessId} -o {file}");
            dump.WaitForExit();
            Console.WriteLine($"     heap snapshot: {file}");
        }
    }

    // The library keeps every parsed scene, template and asset for the run (by design); their counts
    // explain the memory the first pass adds. Read by reflection: the bench only looks.
    private static int Cached(Engine.Content.ContentLibrary content, string field) =>
        (content.GetType().GetField(field, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)?.GetValue(content) as System.Collections.ICollection)?.Count ?? -1;

    private static int Count(Scene scene)
    {
        int objects = 0;
        void Walk(Transform t)
        {
            objects++;
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        foreach (var root in scene.RootObjects) Walk(root.Transform);
        return objects;
    }

    private static double CollectedMb()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true) / 1048576.0;
    }

    // At the win, before NEXT: the level's pools are still there.
    private static void Measure(GameHost host, QueueSoakLevel rec)
    {
        var infos = host.FindObjectsOfType<PoolInformation>(includeInactive: true);
        rec.Pooled = infos.Length;
        rec.PooledOut = infos.Count(i => i.SceneObject.ActiveInHierarchy);
        rec.Pools = infos.GroupBy(i => i.Data?.Name ?? "?").ToDictionary(g => g.Key, g => g.Count());
        rec.Objects = host.LoadedScenes().Sum(Count);
        rec.ManagedMb = CollectedMb();
    }

    private static void Guard(List<string> thrown, Action a)
    {
        try { a(); }
        catch (Exception e) { thrown.Add(First(e.ToString())); }
    }

    internal static string First(string text)
    {
        int nl = text.IndexOf('\n');
        return (nl < 0 ? text : text[..nl]).TrimEnd();
    }
}
