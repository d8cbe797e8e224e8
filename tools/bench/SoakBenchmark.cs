using System.Globalization;
using Engine.Core;
using Levels;
using ToolsAndMechanics.ObjectPool;

namespace Bench;

/// <summary>
/// Every level and the hub played in a row in one host (<c>dotnet run -c Release --project tools/bench -- soak</c>):
/// load, tap the pre-game window, steer the cell along the road for <see cref="Seconds"/> s of game time at a
/// fixed step (the cell cannot be hurt). Per level: exceptions (hook failures logged by the host and throws
/// out of a frame), distinct error and warning lines with counts, scene objects alive, pooled instances,
/// and managed memory after a full collection. <c>SOAK_LEVELS=level_03,hub</c> plays only those;
/// <c>SOAK_SECONDS</c> changes the time per level; <c>SOAK_DEVELOPMENT</c> plays a development build;
/// <c>SOAK_MORTAL</c> lets the cell die, and strikes it down at 15 s and 30 s of a level (not in the hub, not when "natural"; first death revived, the next one plays the level again);
/// <c>SOAK_FLOW</c> starts as the game starts and lets the win screen's NEXT choose each following level (the hub visited after every fourth).
/// </summary>
public sealed class SoakBenchmark : IBenchmark
{
    private const float Dt = 1f / 60f;
    private static readonly float Seconds = float.Parse(Environment.GetEnvironmentVariable("SOAK_SECONDS") ?? "40", CultureInfo.InvariantCulture);

    public string Name => "soak";

    public void Run()
    {
        var sources = LevelSources.Load(AppContext.BaseDirectory);
        var names = sources.Levels.Select(p => p.Name).Append("hub").ToList();
        if (Environment.GetEnvironmentVariable("SOAK_LEVELS") is { Length: > 0 } only) names = only.Split(',').ToList();
        string data = Path.Combine(Path.GetTempPath(), "duskmite-soak-" + Guid.NewGuid().ToString("N"));
        var lines = new List<LogEntry>();
        try
        {
            using var host = new GameHost(new HostOptions { DataDirectory = data, LogToFile = false, RandomSeed = 1, IsDevelopmentBuild = Environment.GetEnvironmentVariable("SOAK_DEVELOPMENT") != null });
            host.Log.Written += lines.Add;
            Console.WriteLine("level      exc  err  warn  objects(active)  pooled(out)  MB   road");
            var details = new List<string>();
            bool mortal = Environment.GetEnvironmentVariable("SOAK_MORTAL") != null;
            bool strike = Environment.GetEnvironmentVariable("SOAK_MORTAL") != "natural";
            bool flow = Environment.GetEnvironmentVariable("SOAK_FLOW") != null;
            if (flow) StartAsTheGame(host, sources);
            for (int turn = 0; turn < names.Count; turn++)
            {
                // The game's own level queue chooses in a flow run: the win screen's NEXT loaded it.
                string level = flow ? host.Scenes.ActiveScene.Name : names[turn];
                lines.Clear();
                var thrown = new List<string>();
                string road = "";
                int defences = 0, hubWindows = 0, deaths = 0;
                if (flow) host.RunFrames(2, Dt);
                else Guard(thrown, () => { host.LoadScene(level); host.RunFrames(2, Dt); });
                SoakBot? bot = null;
                void Begin()
                {
                    Guard(thrown, () => host.FindObjectOfType<PreGameWindowLogic>()?.TapHappened());
                    Guard(thrown, () =>
                    {
                        var cell = host.FindObjectOfType<PlayerEntity>() ?? throw new InvalidOperationException($"{level} has no cell");
                        if (cell.Health != null) cell.Health.CanBeDamaged = mortal;
                        var layout = sources.Layout(level);
                        bot = new SoakBot(host, layout, level == HubPlacement.Hub ? HubRoad(layout, cell.Transform.Position) : RoadByTheEggs(layout));
                    });
                }
                Begin();
                int frames = (int)MathF.Round(Seconds / Dt);
                for (int f = 0; f < frames; f++)
                {
                    if (bot != null) Guard(thrown, bot.Steer);
                    if (f % 30 == 0) Guard(thrown, () => defences += AnswerDefenceWindow(host, turn));
                    if (f % 30 == 15) Guard(thrown, () => hubWindows += AnswerHubWindow(host));
                    // Struck down at 15 s and again at 30 s of the level, if nothing has done it by then.
                    if (mortal && strike && level != HubPlacement.Hub && (f == 900 || f == 1800)) Guard(thrown, () => host.FindObjectOfType<PlayerEntity>()?.Health?.TakeMassiveDamage());
                    if (mortal && f % 30 == 20 && host.FindObjectOfType<DefeatWindowLogic>() is { } defeat)
                    {
                        deaths++;
                        // The first death takes the free revive, the next one plays the level again.
                        if (!defeat.ReviveUsed) Guard(thrown, defeat.RetryAccepted);
                        else
                        {
                            // TRY AGAIN plays the saved queue position: the level itself only when the queue chose it.
                            Guard(thrown, () => { if (flow) defeat.TryAgain(); else host.LoadScene(level); host.RunFrames(2, Dt); });
                            Begin();
                        }
                    }
                    Guard(thrown, () => host.Step(Dt));
                    if (thrown.Count > 50) break;
                }
                bot?.Release();
                var logic = host.FindObjectOfType<LevelLogic>();
                details.Add($"{level}: playing {logic?.IsPlaying}, spawner {(logic?.Spawner?.IsSpawnerEnabled == true ? "on" : "off")}, {host.FindObjectsOfType<EnemyLogic>().Length} enemies alive");
                if (bot != null) road = $"{bot.RoadPoint}/{bot.RoadPoints}";
                if (bot != null) details.Add($"{level}: the cell ended the drive at {bot.Position:0.0}{Near(host, bot.Position)}");
                if (defences > 0) road += $", {defences} egg defence(s) started";
                if (hubWindows > 0) road += $", hub window answered {hubWindows}×";
                if (deaths > 0) road += $", died {deaths}×";
                if (bot != null && level != HubPlacement.Hub) Guard(thrown, () => road += ", " + Finish(host, sources.Layout(level)));
                if (host.FindObjectOfType<PlayerEntity>()?.Health is { IsDead: true }) road += " dead";

                int hookFailures = lines.Count(e => e.Level == LogLevel.Error && e.Text.Contains(" failed: ", StringComparison.Ordinal));
                int errors = lines.Count(e => e.Level == LogLevel.Error);
                int warnings = lines.Count(e => e.Level == LogLevel.Warning);
                var (objects, active) = CountObjects(host);
                var (pooled, pooledOut, pools) = CountPools(host);
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                double mb = GC.GetTotalMemory(true) / 1048576.0;
                Console.WriteLine($"{level,-10} {hookFailures + thrown.Count,4} {errors,4} {warnings,5}  {objects,7}({active,6})  {pooled,6}({pooledOut,4})  {mb,5:0.0} {road}");
                int before = thrown.Count;
                foreach (var t in thrown.GroupBy(t => t)) details.Add($"{level}: thrown ×{t.Count()}: {t.Key}");
                foreach (var g in lines.Where(e => e.Level >= LogLevel.Warning).GroupBy(e => (e.Level, First(e.Text))))
                    details.Add($"{level}: {g.Key.Level} ×{g.Count()}: {g.Key.Item2}");
                details.Add($"{level}: pools {pools}");
                // A flow run visits the hub after every fourth level (PLAY there goes on with the queue).
                if (flow && level == HubPlacement.Hub) Guard(thrown, () => host.FindObjectOfType<Quillon.Duskmite.Hub.Hub>()?.Exit());
                else if (flow && turn % 4 == 3) Guard(thrown, () => LevelManager.Instance?.GoToHub());
                else if (flow) Guard(thrown, () => host.FindObjectOfType<WinWindowLogic>()?.NextClicked());
                foreach (var t in thrown.Skip(before).GroupBy(t => t)) details.Add($"{level}: thrown on leaving ×{t.Count()}: {t.Key}");
                foreach (var egg in host.FindObjectsOfType<EggLocation>(includeInactive: true))
                    details.Add($"{level}: egg place {egg.ID} at {egg.Transform.Position:0.0}: {(egg.WavesController?.IsStarted == true ? "waves on" : egg.IsCleared ? "cleared" : "waves not on")}, egg {(egg.EggTargetPlace?.CurrentEgg != null ? "laid" : "not laid")}");
                if (Environment.GetEnvironmentVariable("SOAK_INFO") != null)
                    foreach (var g in lines.Where(e => e.Level == LogLevel.Info).GroupBy(e => First(e.Text))) details.Add($"{level}: info ×{g.Count()}: {g.Key}");
            }
            Console.WriteLine();
            foreach (var d in details) Console.WriteLine(d);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    // The hub has no planned road: the cell crawls onto the menu pad, over to the way in, and back.
    private static IReadOnlyList<System.Numerics.Vector3> HubRoad(LevelLayout layout, System.Numerics.Vector3 start)
    {
        var pad = layout.Anchors.First(a => a.Marker == LevelMarker.Egg).Position;
        var wayIn = layout.Anchors.First(a => a.Marker == LevelMarker.Food).Position;
        return new[] { start, pad, wayIn, start, pad };
    }

    // The game started as a player starts it (the level manager loads the saved level), every egg place
    // of every level counted as cleared so that each level can be won and the queue moves on.
    private static void StartAsTheGame(GameHost host, LevelSources sources)
    {
        host.Start();
        foreach (var plan in sources.Levels)
            foreach (var egg in EggPlacement.Chosen(sources.Layout(plan.Name)))
                GameSaverEntity.Save.EggLocationsData[EggPlacement.IdOf(plan.Name, egg)] = new EggLocationData(true, true);
        host.RunFrames(2, Dt);
    }

    // The end of the road: the cell is put inside the win zone; with every egg place cleared (a level
    // without any) the win screen must come, and its wheel is stopped.
    private static string Finish(GameHost host, LevelLayout layout)
    {
        var cell = host.FindObjectOfType<PlayerEntity>()!;
        cell.Transform.Position = layout.WinCenter;
        host.RunSeconds(3f, Dt);
        var win = host.FindObjectOfType<WinWindowLogic>();
        bool shut = host.FindObjectsOfType<EggLocation>(includeInactive: true).Any(e => !e.IsCleared);
        if (win == null) return shut ? "win zone shut (egg places not cleared)" : "NO WIN at the win zone";
        win.ClaimClicked();
        host.RunSeconds(1f, Dt);
        return $"won, reward {win.Reward}{(shut ? " THOUGH THE WIN ZONE IS SHUT" : "")}";
    }

    // The menu pad's hub window: back into the room (CONTINUE), so the cell crawls on.
    private static int AnswerHubWindow(GameHost host)
    {
        var window = host.FindObjectOfType<HubWindowLogic>();
        if (window == null) return 0;
        window.ContinueClick();
        return 1;
    }

    // What solid stands round the cell where it ended (why a road was not followed).
    private static string Near(GameHost host, System.Numerics.Vector3 at)
    {
        if (Environment.GetEnvironmentVariable("SOAK_NEAR") == null) return "";
        var near = host.FindObjectsOfType<Engine.Physics.Collider>()
            .Where(c => !c.IsTrigger && System.Numerics.Vector3.Distance(c.Transform.Position, at) < 3f)
            .Select(c => $"{c.SceneObject.Path} layer {c.SceneObject.Layer} at {c.Transform.Position:0.0}");
        return "; near: " + string.Join("; ", near);
    }

    private static void Guard(List<string> thrown, Action a)
    {
        try { a(); }
        catch (Exception e) { thrown.Add(First(e.ToString())); }
    }

    private static string First(string text)
    {
        int nl = text.IndexOf('\n');
        return (nl < 0 ? text : text[..nl]).TrimEnd();
    }

    private static (int All, int Active) CountObjects(GameHost host)
    {
        int all = 0, active = 0;
        void Walk(Transform t)
        {
            all++;
            if (t.SceneObject.ActiveInHierarchy) active++;
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        foreach (var scene in host.LoadedScenes())
            foreach (var root in scene.RootObjects) Walk(root.Transform);
        return (all, active);
    }

    private static (int Pooled, int Out, string Summary) CountPools(GameHost host)
    {
        var infos = host.FindObjectsOfType<PoolInformation>(includeInactive: true);
        int outNow = infos.Count(i => i.SceneObject.ActiveInHierarchy);
        var summary = string.Join(", ", infos.GroupBy(i => i.Data?.Name ?? "?").OrderByDescending(g => g.Count())
            .Select(g => $"{g.Key} {g.Count()}({g.Count(i => i.SceneObject.ActiveInHierarchy)})"));
        return (infos.Length, outNow, summary);
    }

    /// <summary>
    /// An egg laid opens the defence window, which stops game time: pick a card (by <paramref name="turn"/>,
    /// so runs over many levels try them all) and press start. Returns 1 when a defence was started.
    /// </summary>
    private static int AnswerDefenceWindow(GameHost host, int turn)
    {
        var window = host.FindObjectOfType<ToolsAndMechanics.UserInterfaceManager.DefendEggWindow>();
        if (window?.StartButton == null || window.Buttons.Count == 0) return 0;
        window.Buttons[turn % window.Buttons.Count].BaseButton?.Click();
        return window.StartButton.Click() ? 1 : 0;
    }

    /// <summary>The planned road with a step onto each chosen egg place from the road point nearest to it, and back.</summary>
    private static IReadOnlyList<System.Numerics.Vector3> RoadByTheEggs(LevelLayout layout)
    {
        var road = layout.Route.ToList();
        foreach (var egg in EggPlacement.Chosen(layout))
        {
            int nearest = 0;
            for (int i = 1; i < road.Count; i++)
                if (System.Numerics.Vector3.Distance(road[i], egg.Position) < System.Numerics.Vector3.Distance(road[nearest], egg.Position)) nearest = i;
            road.Insert(nearest + 1, egg.Position);
            road.Insert(nearest + 2, road[nearest]);
        }
        return road;
    }
}
