/*
 * Plays out the end of melee soldiers in whole levels: one is caught and eaten by a cell driven
 * with the joystick, others are killed by damage in two levels run one after the other. The first
 * test subscribes to the events of soldier and cell before stepping, then picks a RoadSteering
 * move each frame from the distance between them until the meal is logged. RoadSteering finds its
 * joystick, camera and cell in the loaded scene, so it must be built after LoadScene.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Tests.Player;
using Levels;

namespace Game.Tests.Enemies;

public class SoldierInLevelTests
{
    private static readonly LevelSources Sources = LevelSources.Load(AppContext.BaseDirectory);

    [Fact]
    public void In_level_2_the_cell_steered_by_the_joystick_catches_a_soldier_drags_it_in_and_eats_it()
    {
        using var fixture = new GameFlowFixture();
        var host = fixture.Host;
        host.LoadScene("level_02");
        host.RunFrames(2, CellTestRig.Dt);
        host.FindObjectOfType<GlobalSpawner>()!.Enabled = false; // one soldier alone: spawned ones would join in
        var cell = host.FindObjectOfType<PlayerEntity>()!;
        // Level 2 places no soldiers: one from the level's pool stands at its first enemy place, as the spawner would put it.
        var pool = host.FindObjectOfType<ToolsAndMechanics.ObjectPool.ObjectPoolController>()!;
        var place = Sources.Layout("level_02").Anchors.First(a => a.Marker == LevelMarker.Enemy).Position;
        var soldier = pool.GetObject(pool.dataList.Single(d => d.Name == "EnemyMelee"), place).GetComponent<EnemyMeleeLogic>()!;
        soldier.Transform.Rotation = new Quaternion(0f, 1f, 0f, 0f); // facing back down the road
        soldier.SetTarget(cell.Health);
        var log = new List<string>();
        soldier.OnGetCaught += () => log.Add("caught");
        soldier.OnEnemyDeath += _ => log.Add("death");
        cell.Eater!.OnEat += e => { if (e.EatableTag == "soldier") log.Add("eat " + e.EatableTag); }; // fleeters on the road are food too
        bool noticed = false;
        soldier.PlayerTrigger!.OnPlayerEnterTrigger += () => noticed = true;
        bool ran = false;
        soldier.MoveHandler!.OnStartMoving += () => ran = true;
        float healthBefore = 0f;
        // Read at the catch and not at the start, since the cell may be hurt on the way; the gain
        // is measured from here.
        soldier.OnGetCaught += () => healthBefore = cell.Health!.CurrentHealth;

        var steer = new RoadSteering(host, Sources.Layout("level_02"));
        for (float t = 0f; t < 120f && !log.Contains("eat soldier"); t += CellTestRig.Dt)
        {
            // Near the soldier the cell waits for it and lets its legs do the catching.
            float apart = !soldier.SceneObject.ActiveInHierarchy ? float.PositiveInfinity : Vector3.Distance(soldier.Transform.Position, cell.Transform.Position);
            // An inactive soldier has an infinite distance, so it falls through to the road.
            if (apart < 4.5f) steer.Release();
            else if (apart < 9f) steer.Towards(soldier.Transform.Position);
            else steer.AlongRoad();
            host.Step(CellTestRig.Dt);
        }
        steer.Release();

        Assert.True(noticed, "the soldier noticed the cell");
        Assert.True(ran, "the soldier ran at the cell");
        // No frame runs after the one that logs the meal, so the death has to be reported in that
        // same frame, after it.
        Assert.Equal(new[] { "caught", "eat soldier", "death" }, log);
        Assert.True(cell.Health!.CurrentHealth > healthBefore, "eating the soldier healed the cell");
        host.RunFrames(2, CellTestRig.Dt);
        Assert.False(soldier.SceneObject.ActiveInHierarchy, "an eaten soldier is gone from the level");
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }
}

public class SoldiersInTwoLevelsTests
{
    [Fact]
    public void In_a_second_level_soldiers_from_the_shared_assets_still_die_through_their_own_death_clip()
    {
        using var fixture = new GameFlowFixture();
        var host = fixture.Host;
        // One host plays both levels, so anything the first changes in shared assets can still
        // show in the second.
        foreach (var level in new[] { "level_02", "level_03" })
        {
            host.LoadScene(level);
            host.RunFrames(2, CellTestRig.Dt);
            host.FindObjectOfType<PreGameWindowLogic>()!.TapHappened();
            var pool = host.FindObjectOfType<ToolsAndMechanics.ObjectPool.ObjectPoolController>()!;
            var data = pool.dataList.Single(d => d.Name == "EnemyMelee");
            var soldier = pool.GetObject(data, new Vector3(11f, 0f, 14f)).GetComponent<EnemyMeleeLogic>()!;
            host.RunFrames(3, CellTestRig.Dt);
            var health = soldier.HealthSystem!;
            health.TakeDamage(new HealthSystemLogic.HealthAffectInfo(health.MaxHealth, soldier.Transform.Position, true));
            // The death has to end between 1 s and 2.5 s after the blow: the soldier is still
            // active at the first check and gone at the second.
            host.RunSeconds(1f, CellTestRig.Dt);
            Assert.True(soldier.SceneObject.ActiveInHierarchy, $"{level}: still dying");
            host.RunSeconds(1.5f, CellTestRig.Dt);
            Assert.False(soldier.SceneObject.ActiveInHierarchy, $"{level}: its death clip ended it");
        }
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }
}

/// <summary>Steers the cell with the joystick along the level's planned road, or at a point, as seen through the camera.</summary>
internal sealed class RoadSteering
{
    private readonly GameHost _host;
    private readonly Joystick _joystick;
    private readonly CameraController _camera;
    private readonly PlayerMovementComponent _cell;
    private readonly IReadOnlyList<Vector3> _road;
    /// <summary>
    /// Index of the route point being aimed at. It starts at 1, so the route needs at least two
    /// points, and it only grows: a cell pushed back does not return to an earlier point.
    /// </summary>
    private int _next = 1;

    public RoadSteering(GameHost host, LevelLayout layout)
    {
        _host = host;
        _joystick = host.FindObjectOfType<Joystick>()!;
        _camera = host.FindObjectOfType<CameraController>()!;
        _cell = host.FindObjectOfType<PlayerMovementComponent>()!;
        _road = layout.Route;
    }

    public void AlongRoad()
    {
        // Points nearer than 0.9 on the ground are passed, several in one call if need be; the
        // last is kept as the target at the end of the road.
        var pos = _cell.transform.Position;
        while (_next < _road.Count - 1 && Flat(_road[_next] - pos).Length() < 0.9f) _next++;
        _joystick.Press(ToStick(Flat(_road[_next] - pos)));
    }

    public void Towards(Vector3 point) => _joystick.Press(ToStick(Flat(point - _cell.transform.Position)));

    public void Release() => _joystick.Release();

    private Vector2 ToStick(Vector3 worldDir)
    {
        // The camera's axes are flattened, so a tilted camera still maps ground directions.
        // Looking along +z and 60 degrees down, its flat up is about (0, 0, 0.87): a direction of
        // (0, 0, 2) gives (0, 1.73), scaled to (0, 1).
        var cam = _camera.Camera!.Transform;
        var stick = new Vector2(Vector3.Dot(worldDir, Flat(cam.Right)), Vector3.Dot(worldDir, Flat(cam.Up)));
        float len = stick.Length();
        // Full deflection at any distance, but zero when the target is straight above or below,
        // where the division would give NaN.
        return len > 1e-6f ? stick / len : Vector2.Zero;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
