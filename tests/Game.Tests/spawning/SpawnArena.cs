using System.Numerics;
using Engine.Core;
using Game.Tests.Player;
using ToolsAndMechanics.ObjectPool;

namespace Game.Tests.Spawning;

/// <summary>
/// Level 2 with play begun, its own spawner (the real one of the level flow, with the level's ring)
/// left to the test: the level logic is switched off before play, so it puts no configuration in force.
/// The cell holds still and cannot die.
/// </summary>
internal sealed class SpawnArena : IDisposable
{
    private readonly GameFlowFixture _fixture = new();

    public SpawnArena(string level = "level_02")
    {
        Host.LoadScene(level);
        Host.RunFrames(2, CellTestRig.Dt);
        Host.FindObjectOfType<LevelLogic>()!.Enabled = false;
        Host.FindObjectOfType<PreGameWindowLogic>()!.TapHappened();
        Host.RunFrames(30, CellTestRig.Dt);
        Cell = Host.FindObjectOfType<PlayerEntity>()!;
        Cell.GetComponent<PlayerMovementComponent>()!.Enabled = false;
        Cell.GetComponent<CellAttacker>()!.Enabled = false;
        Cell.GetComponent<EnemyDetectorOverlapSphere>()!.Enabled = false;
        Cell.GetComponent<Hunger>()!.Enabled = false;
        Cell.Health!.SetMaxHealth(1e6f, true);
        Spawner = Host.FindObjectOfType<GlobalSpawner>()!;
        Pool = Host.FindObjectOfType<ObjectPoolController>()!;
        Melee = (PoolableObjectDataEnemy)Pool.dataList.Single(d => d.Name == "EnemyMelee");
        Spawned = new List<SceneObject>();
        Spawner.OnSpawn = Spawned.Add;
    }

    public GameHost Host => _fixture.Host;
    public PlayerEntity Cell { get; }
    public GlobalSpawner Spawner { get; }
    public ObjectPoolController Pool { get; }
    public PoolableObjectDataEnemy Melee { get; }
    public List<SceneObject> Spawned { get; }

    public static EnemySpawnData Rule(PoolableObjectDataEnemy data, int count, params EnemySpawnLimitOption[] limits) =>
        new() { EnemyData = data, SpawnCount = count, ExtraLimits = limits.ToList() };

    public static SpawnConfig Config(params EnemySpawnData[] rules) => new() { EnemySpawnDatas = rules.ToList() };

    public void Step(int frames = 1) => Host.RunFrames(frames, CellTestRig.Dt);

    /// <summary>Puts a tasty (or plain) morsel into the cell's mouth and lets the eater take it.</summary>
    public void Feed(bool tasty)
    {
        var morsel = Host.Content.Instantiate("prop_morsel");
        morsel.GetComponent<Eatable>()!.isTasty = tasty;
        morsel.Transform.Position = Cell.Transform.Position - new Vector3(0, Cell.MovementComponent!.distToSurfMin, 0);
        Step(10);
        if (!morsel.IsDestroyed) throw new InvalidOperationException("the cell did not eat the morsel put at its mouth");
    }

    public void Dispose() => _fixture.Dispose();
}
