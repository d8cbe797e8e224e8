/*
 * Puts a level's egg location under a test's control, so that waves can be played without a
 * player. The constructor loads the level, switches the egg place off, hooks the wave events and
 * then moves the cell out of the location. A test then builds waves with Group and Wave, hands
 * them over with Use, calls Enter and starts the controller; Step moves time on. What happened is
 * read from Events, in the order it was raised, and from Spawned.
 */
using System.Numerics;
using Engine.Core;
using Game.Tests.Eggs;
using Game.Tests.Player;
using HealthSystemLogic;
using ToolsAndMechanics.ObjectPool;

namespace Game.Tests.Spawning;

/// <summary>
/// The egg location of level 3 with its real detector, spawner and spawn points, its waves given by the
/// test; its egg place is switched off, so the cell coming in only reaches the waves' detector.
/// </summary>
internal sealed class WaveArena : IDisposable
{
    private readonly GameFlowFixture _fixture = new();

    public WaveArena(string level = "level_03", int location = 0)
    {
        Run = new EggLevelRun(Host, level);
        Location = Run.Locations[location];
        Location.EggTargetPlace!.SetActiveState(false);
        Waves = Location.WavesController!;
        Spawner = Waves.Spawner!;
        Pool = Host.FindObjectOfType<ObjectPoolController>()!;
        // Single throws unless exactly one pool entry has this name, so a renamed or doubled entry
        // fails here and not later in a test.
        Melee = (PoolableObjectDataEnemy)Pool.dataList.Single(d => d.Name == "EnemyMelee");
        Waves.OnWaveStarted += i => Events.Add($"wave {i}");
        Waves.OnWavesControllerStarted += () => Events.Add("started");
        Waves.OnWaveProgressChanged += p => Events.Add($"progress {p:0.###}");
        Waves.OnAllWavesCleared += () => Events.Add("cleared");
        Spawner.OnEnemySpawned += Spawned.Add;
        // Starting with the cell outside makes the first Enter a real entry, which the detector
        // has to see before waves can begin.
        Run.MoveCellAway(Location);
    }

    public GameHost Host => _fixture.Host;
    public EggLevelRun Run { get; }
    public EggLocation Location { get; }
    public WavesController Waves { get; }
    public WaveSpawner Spawner { get; }
    public ObjectPoolController Pool { get; }
    public PoolableObjectDataEnemy Melee { get; }
    public List<string> Events { get; } = new();
    /// <summary>
    /// Holds enemies in spawn order and keeps them after death, so an index stays valid for the
    /// whole test.
    /// </summary>
    public List<EnemyLogic> Spawned { get; } = new();

    public EnemyWaveSpawnData Group(int count, float share = 0.2f, float delay = 0f, int point = 0, float radius = 1f)
    {
        var g = new EnemyWaveSpawnData { EnemyData = Melee, SpawnCount = count, AttackEggPercent = share, DelayBeforeSpawn = delay, SpawnPointIndexOverride = point, RandomizePositionRadius = radius };
        // Applies the same defaults as loading an asset would; a share of 0 becomes 0.2 here,
        // which the wave tests rely on.
        g.FixLoaded();
        return g;
    }

    public static WaveSpawnData Wave(params EnemyWaveSpawnData[] groups) => new() { EnemiesToSpawn = groups.ToList() };

    public WaveControllerConfig Use(params WaveSpawnData[] waves)
    {
        var config = new WaveControllerConfig { WavesData = waves.ToList() };
        Waves.UseConfig(config);
        return config;
    }

    public void Enter() => Run.MoveCellTo(Location.Transform.Position);

    public void Leave() => Run.MoveCellAway(Location);

    public void Step(int frames = 1) => Host.RunFrames(frames, CellTestRig.Dt);

    public static void Kill(EnemyLogic enemy) => enemy.HealthSystem!.TakeMassiveDamage();

    public HealthSystem NewTarget()
    {
        var o = new SceneObject(Host, "target");
        o.Transform.Position = Location.Transform.Position;
        return o.AddComponent<HealthSystem>();
    }

    public void Dispose() => _fixture.Dispose();
}
