using System.Numerics;
using Engine.Core;
using ToolsAndMechanics.ObjectPool;

namespace Bench;

/// <summary>
/// The busiest egg defence of the game: the first egg location of level 30, its egg laid by a harmless
/// cell, its waves run forward (each wave's soldiers killed once all are out) to the last and largest
/// one (16 soldiers), which is then left to fight: the soldiers sent at the egg strike it (it cannot
/// die here), the others crowd the cell; the turret, picked in the defence window, fires at the nearest soldier.
/// The caller steps the host (headless or through the window).
/// </summary>
public sealed class EggWaveScene
{
    public const string Level = "level_30";

    public EggWaveScene(GameHost host, Action step)
    {
        Host = host;
        Step = step;
        for (int i = 0; i < 3; i++) step();
        host.FindObjectOfType<PreGameWindowLogic>()!.TapHappened();
        for (int i = 0; i < 10; i++) step();
        Cell = HarmlessCell.Of(host, Level);
        Cell.GetComponent<PlayerMovementComponent>()!.Enabled = false;
        Location = host.FindObjectsOfType<EggLocation>().OrderBy(l => l.Transform.Position.Z).First();
        Waves = Location.WavesController!;
        Waves.Spawner!.OnEnemySpawned += e => Spawned.Add(e);
        // The level's own soldiers are kept out, so the wave alone is measured.
        host.FindObjectOfType<GlobalSpawner>()!.Enabled = false;
        foreach (var e in host.FindObjectsOfType<EnemyLogic>()) e.SceneObject.Despawn(false);
    }

    public GameHost Host { get; }
    public Action Step { get; }
    public PlayerEntity Cell { get; }
    public EggLocation Location { get; }
    public WavesController Waves { get; }
    public List<EnemyLogic> Spawned { get; } = new();
    public TurretAttackHandler? Turret { get; private set; }
    public Egg? Egg => Location.EggTargetPlace?.CurrentEgg;

    /// <summary>The cell stands by the egg place (a little aside); once the egg is down the turret is picked in the defence window and the waves started.</summary>
    public void LayEgg()
    {
        Cell.Transform.Position = Location.Transform.Position + new Vector3(1.5f, 1f, -1.5f);
        for (int i = 0; i < 150; i++) Step(); // the egg is carried onto its point, the window opens
        var window = Host.FindObjectOfType<ToolsAndMechanics.UserInterfaceManager.DefendEggWindow>()
            ?? throw new InvalidOperationException("no defence window opened after the egg was laid");
        window.Buttons.First(b => b.AbilityType == EggAbilities.EggAbilityType.Turret).BaseButton!.Click();
        window.StartButton!.Click();
        Step();
        if (!Waves.IsStarted) throw new InvalidOperationException("the waves did not start");
        Turret = Location.GetComponentInChildren<TurretAttackHandler>();
        Egg!.Health!.CanBeDamaged = false;
    }

    /// <summary>Runs the waves forward until the last one has spawned all of its soldiers.</summary>
    public void ReachLastWave()
    {
        int last = Waves.WavesCount - 1;
        for (int guard = 0; guard < 60 * 120; guard++)
        {
            Step();
            var wave = Waves.CurrentWave!;
            if (Waves.WaveIndex == last && wave.AliveEnemies.Count == wave.EnemiesCountOnWave) break;
            if (Waves.WaveIndex < last && guard % 10 == 0 && !Waves.Spawner!.IsSpawning)
                foreach (var e in wave.AliveEnemies.ToList()) e.HealthSystem!.TakeMassiveDamage();
        }
        if (Waves.WaveIndex != last) throw new InvalidOperationException("the last wave was not reached");
    }

    /// <summary>Kills what is left of the waves until the sequence is cleared.</summary>
    public void ClearAll()
    {
        for (int guard = 0; guard < 60 * 60 && Waves.IsStarted; guard++)
        {
            Step();
            if (guard % 10 == 0 && !Waves.Spawner!.IsSpawning)
                foreach (var e in Waves.CurrentWave!.AliveEnemies.ToList()) e.HealthSystem!.TakeMassiveDamage();
        }
    }
}
