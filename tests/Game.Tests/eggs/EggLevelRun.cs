using System.Numerics;
using Engine.Core;
using Game.Tests.Player;

namespace Game.Tests.Eggs;

/// <summary>A real level with its egg locations, the cell made a scripted bystander that can be put anywhere.</summary>
public sealed class EggLevelRun
{
    public EggLevelRun(GameHost host, string level, bool startPlay = true, bool cellFights = false)
    {
        Host = host;
        host.LoadScene(level);
        host.RunFrames(2, CellTestRig.Dt);
        Cell = host.FindObjectOfType<PlayerEntity>()!;
        Cell.GetComponent<PlayerMovementComponent>()!.Enabled = false;
        Cell.GetComponent<Hunger>()!.Enabled = false;
        Cell.GetComponent<CellAttacker>()!.Enabled = cellFights;
        Cell.Eater!.Enabled = cellFights; // soldiers running into the body would be eaten
        Cell.Health!.SetMaxHealth(1e6f, true);
        Logic = host.FindObjectOfType<LevelLogic>()!;
        Logic.Spawner!.Enabled = false; // the level's own soldiers are not counted here
        Locations = host.FindObjectsOfType<EggLocation>().OrderBy(l => l.Transform.Position.Z).ToList();
        if (startPlay)
        {
            host.FindObjectOfType<PreGameWindowLogic>()!.TapHappened();
            host.RunFrames(2, CellTestRig.Dt);
        }
    }

    public GameHost Host { get; }
    public PlayerEntity Cell { get; }
    public LevelLogic Logic { get; }
    public List<EggLocation> Locations { get; }

    /// <summary>Puts the cell on a point (hovering over it) and lets physics see it there.</summary>
    public void MoveCellTo(Vector3 point, int frames = 3)
    {
        Cell.Transform.Position = point + new Vector3(0, 1f, 0);
        Host.RunFrames(frames, CellTestRig.Dt);
    }

    public void MoveCellAway(EggLocation location) => MoveCellTo(location.Transform.Position + new Vector3(0, 0, -8f));

    /// <summary>The defence window open for the location: picks the ability (none: picks nothing) and presses start.</summary>
    public void StartDefence(EggLocation location, EggAbilities.EggAbilityType? pick = EggAbilities.EggAbilityType.Healer)
    {
        Host.RunSeconds(1.5f, CellTestRig.Dt); // the leg sets the egg down, the window opens
        var window = Host.FindObjectOfType<ToolsAndMechanics.UserInterfaceManager.DefendEggWindow>()
            ?? throw new InvalidOperationException("no defence window is open");
        if (window.Location != location) throw new InvalidOperationException($"the defence window serves {window.Location?.ID}, not {location.ID}");
        if (pick is { } type) window.Buttons.First(b => b.AbilityType == type).BaseButton!.Click();
        window.StartButton!.Click();
        Host.RunFrames(2, CellTestRig.Dt);
        if (!location.WavesController!.IsStarted) throw new InvalidOperationException("start did not start the waves");
    }

    /// <summary>The wave soldiers alive now.</summary>
    public List<EnemyLogic> WaveEnemies(EggLocation location) =>
        location.WavesController!.CurrentWave?.AliveEnemies.ToList() ?? new List<EnemyLogic>();

    /// <summary>Runs until the current wave has spawned all it will, then kills every soldier of it; repeated until the sequence ends.</summary>
    public int ClearWaves(EggLocation location, float maxSeconds = 120f)
    {
        var waves = location.WavesController!;
        int kills = 0;
        float t = 0f;
        while (waves.IsStarted && t < maxSeconds)
        {
            Host.RunFrames(6, CellTestRig.Dt);
            t += 6 * CellTestRig.Dt;
            foreach (var enemy in WaveEnemies(location))
            {
                enemy.HealthSystem!.TakeMassiveDamage();
                kills++;
            }
        }
        Host.RunFrames(2, CellTestRig.Dt);
        return kills;
    }
}
