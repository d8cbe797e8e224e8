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
/// <c>SOAK_SHOP=0</c> buys nothing; <c>SOAK_PLAYER=road</c> / <c>road-unhurtable</c> plays with the old road bot instead of the game's player bot;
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
            // Recorded from before the first frame when asked: a failing level then leaves a replay file.
            var recording = Environment.GetEnvironmentVariable("SOAK_RECORD") != null ? RunRecording.Begin(host) : null;
            host.Log.Written += lines.Add;
            var player = MakePlayer(host, sources, seed);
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
                // Level 0 is the tutorial, which has the player open the upgrade window at its own step.
                if (shop && position > 0) Guard(thrown, () =>
                {
                    var (bought, spent) = shopper.Shop(host, rec.Level);
                    rec.Bought = string.Join(", ", bought);
                    rec.DnaSpent = spent;
                });
                QueueSoakEconomy.TakeStart(host, rec);
                Guard(thrown, () => Play(host, player, rec, limit, thrown, recording));
                Guard(thrown, () => Claim(host, player, rec));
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
                bool failed = !rec.Won || rec.Exceptions > 0 || rec.Errors > 0;
                if (failed && recording != null)
                {
                    string file = rec.ReplayFile.Length > 0 ? rec.ReplayFile : recording.SaveToTemp($"soak-queue-{position}-{rec.Level}");
                    Console.WriteLine($"     replay: {RunRecording.ReplayCommand(file)}");
                    Console.WriteLine($"     watch:  {RunRecording.WindowCommand(file)}");
                    break; // the recording ends with its save
                }
                if (failed)
                    Console.WriteLine($"     again, recorded: SOAK_RECORD=1 SOAK_SEED={seed} SOAK_POSITIONS={position + 1}{Env("SOAK_SHOP")}{Env("SOAK_PLAYER")}{Env("SOAK_LIMIT")} dotnet run -c Release --project tools/bench -- soak-queue (prints the replay command at this level)");
                if (failed && Environment.GetEnvironmentVariable("SOAK_STOP_ON_FAIL") != null) break;
            }
            QueueSoakReport.PrintSummary(records, all.Elapsed);
            if (Environment.GetEnvironmentVariable("SOAK_CSV") is { Length: > 0 } csv) QueueSoakReport.WriteCsv(records, csv);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    private static string Env(string name) => Environment.GetEnvironmentVariable(name) is { Length: > 0 } v ? $" {name}={v}" : "";

    private static ISoakPlayer MakePlayer(GameHost host, LevelSources sources, int seed) => Environment.GetEnvironmentVariable("SOAK_PLAYER") switch
    {
        "road-unhurtable" => new RoadSoakPlayer(sources, mortal: false, Dt),
        "road" => new RoadSoakPlayer(sources, mortal: true, Dt),
        _ => new BotSoakPlayer(host, seed),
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

    // Game seconds without getting further along the road after which the player is counted as stuck
    // (asked only once the player has played a while in this level: before that it may still speak of the last one).
    private const float StuckLimit = 240f;

    private static void Play(GameHost host, ISoakPlayer player, QueueSoakLevel rec, float limit, List<string> thrown, RunRecording? recording)
    {
        var watch = new SoakCellWatch(rec);
        player.Begin(host, rec.Level);
        double start = host.Time.Time;
        int frame = 0;
        string why = "";
        while (thrown.Count < 50)
        {
            if (host.Time.Time - start >= limit) { why = $"not won in {limit:0} s of game time"; break; }
            if (frame > 120 && player.SecondsWithoutProgress > StuckLimit) { why = $"no further along the road for {StuckLimit:0} s"; break; }
            Guard(thrown, player.Step);
            Guard(thrown, () => host.Step(Dt));
            frame++;
            watch.Look();
            if (host.FindObjectOfType<WinWindowLogic>() != null) { rec.Won = true; break; }
            if (!player.AnswersScreens && frame % 10 == 0 && host.FindObjectOfType<DefeatWindowLogic>() is { } defeat && !Answer(host, player, rec, defeat)) { why = "the defeat screen took no click"; break; }
        }
        rec.GameSeconds = host.Time.Time - start;
        rec.Frames = frame;
        rec.Played = player.Summary;
        var cell = PlayerEntity.Instance;
        rec.Health = cell?.Health?.CurrentHealth ?? 0f;
        rec.MaxHealth = cell?.Health?.MaxHealth ?? 0f;
        watch.Stop();
        if (rec.Won) return;
        if (thrown.Count >= 50) why = "50 exceptions";
        rec.Failure += $"{why} at {player.Where} (the win is forced so that the queue goes on). ";
        // The recording ends here, before the forced win, so that its replay ends in the same state.
        if (recording != null) rec.ReplayFile = recording.SaveToTemp($"soak-queue-{rec.Position}-{rec.Level}");
        player.Fail(why);
        player.End();
        host.FindObjectOfType<EndGameController>()?.Win();
        host.Step(Dt);
    }

    // The stand-in player leaves the defeat screen to the soak: the free revive first, then TRY AGAIN.
    private static bool Answer(GameHost host, ISoakPlayer player, QueueSoakLevel rec, DefeatWindowLogic defeat)
    {
        player.End();
        var window = defeat.SceneObject;
        if (!defeat.ReviveUsed) return SoakClicks.Click(host, SoakClicks.Find(window, "ReviveOffer/ReviveButton"), Dt);
        if (!SoakClicks.Click(host, SoakClicks.Find(window, "TryAgainButton"), Dt)) return false;
        WaitForPreGame(host);
        player.Begin(host, rec.Level);
        return true;
    }

    // The win screen: STOP THE WHEEL once the screen is in (after its fade), as a player would; a
    // player that answers the screens itself stops the wheel on its own.
    private static void Claim(GameHost host, ISoakPlayer player, QueueSoakLevel rec)
    {
        var win = host.FindObjectOfType<WinWindowLogic>() ?? throw new InvalidOperationException("no win screen");
        int beforeClaim = Dna(host); // the reward was paid as the screen opened
        if (player.AnswersScreens)
            for (int i = 0; i < 300 && !win.Claimed; i++) { player.Step(); host.Step(Dt); }
        else
        {
            // A player's thumb comes down at no fixed moment of the wheel's swing (seeded by the position).
            host.RunSeconds(0.5f + (float)new Random(rec.Position * 7919 + 17).NextDouble(), Dt);
            if (!SoakClicks.Click(host, SoakClicks.Find(win.SceneObject, "Panel/ClaimButton"), Dt)) rec.Lines.Add("click fault: STOP THE WHEEL did not take the click");
        }
        if (!win.Claimed) rec.Lines.Add("the wheel was not stopped");
        rec.DnaLevel = win.EatenDna;
        rec.DnaReward = win.Reward;
        rec.DnaSaved = Dna(host);
        rec.DnaBonus = rec.DnaSaved - beforeClaim;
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
