using System.Numerics;
using Engine.Core;
using Game.Tests.Player;
using HealthSystemLogic;
using ToolsAndMechanics.ObjectPool;

namespace Game.Tests.Enemies;

/// <summary>
/// Level 2 as a test ground: its pool, navigation mesh and cell, with soldiers taken from the level's
/// pool near the start (the ones placed in the level are taken away). The cell holds still (no steering, no legs, no hunger) unless asked to act.
/// </summary>
internal sealed class SoldierArena : IDisposable
{
    /// <summary>A flat stretch of the start of level 2, away from the soldiers placed there.</summary>
    public static readonly Vector3 Ground = new(11f, 0f, 16f);

    public const float CellHover = 1.2f;

    private readonly GameFlowFixture _fixture = new();

    public SoldierArena(bool cellActs = false)
    {
        Host.LoadScene("level_02");
        Host.RunFrames(2, CellTestRig.Dt);
        Host.FindObjectOfType<GlobalSpawner>()!.Enabled = false; // no spawned soldiers join in
        // The first touch starts the level's time.
        Host.FindObjectOfType<PreGameWindowLogic>()!.TapHappened();
        Host.RunFrames(30, CellTestRig.Dt);
        Cell = Host.FindObjectOfType<PlayerEntity>()!;
        Pool = Host.FindObjectOfType<ObjectPoolController>()!;
        SoldierData = Pool.dataList.Single(d => d.Name == "EnemyMelee");
        // The soldiers and fleeters placed in the level go: only the ones a test takes act here.
        foreach (var placed in Host.FindObjectsOfType<EnemyLogic>()) placed.SceneObject.Despawn(false);
        Host.RunFrames(1, CellTestRig.Dt);
        if (cellActs) return;
        Cell.GetComponent<PlayerMovementComponent>()!.Enabled = false;
        Cell.GetComponent<CellAttacker>()!.Enabled = false;
        Cell.GetComponent<EnemyDetectorOverlapSphere>()!.Enabled = false;
        Cell.GetComponent<Hunger>()!.Enabled = false;
    }

    public GameHost Host => _fixture.Host;
    public PlayerEntity Cell { get; }
    public HealthSystem CellHealth => Cell.Health!;
    public ObjectPoolController Pool { get; }
    public PoolableObjectData SoldierData { get; }

    /// <summary>A soldier from the level's pool at <paramref name="position"/>, facing +z, aimed at the cell.</summary>
    public EnemyMeleeLogic Take(Vector3 position)
    {
        var o = Pool.GetObject(SoldierData, position);
        o.Transform.Rotation = Quaternion.Identity;
        var soldier = o.GetComponent<EnemyMeleeLogic>()!;
        soldier.SetTarget(CellHealth);
        return soldier;
    }

    /// <summary>Takes from the pool until <paramref name="soldier"/> comes out again (the queue is first in, first out).</summary>
    public EnemyMeleeLogic TakeAgain(EnemyMeleeLogic soldier, Vector3 position)
    {
        for (int i = 0; i < 16; i++)
        {
            var next = Take(position);
            if (next == soldier) return next;
        }
        throw new InvalidOperationException("the soldier never came back out of the pool");
    }

    /// <summary>The cell at ground offset <paramref name="offset"/> from the arena's ground, hovering.</summary>
    public void PlaceCell(Vector3 groundPoint) => Cell.Transform.Position = groundPoint + new Vector3(0f, CellHover, 0f);

    public void Step(int frames = 1) => Host.RunFrames(frames, CellTestRig.Dt);

    public void Seconds(float seconds) => Host.RunSeconds(seconds, CellTestRig.Dt);

    public int QueuedCount(SceneObject soldier) => Pool.queue[SoldierData].Count(o => o == soldier);

    public void Dispose() => _fixture.Dispose();
}
