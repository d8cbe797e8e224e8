/*
 * Tests the enemy's parts on scene objects assembled in code, away from the spawner and the pool:
 * moving, direction points, the activator zone and the errors logged for missing parts. Enemy()
 * builds and links a soldier, and ProbeEnemy opens its protected direction methods to the tests.
 * xUnit creates a new instance of the test class for each case, so the host in _fixture is not
 * shared between cases and Dispose ends it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using HealthSystemLogic;

namespace Game.Tests.Enemies;

/// <summary>An enemy built in code whose protected operations the tests call.</summary>
public sealed class ProbeEnemy : EnemyLogic
{
    public Vector3 To() => DirectonToPlayer();
    public Vector3 From() => DirectonFromPlayer();
}

public class SoldierPartsTests : IDisposable
{
    private readonly GameFlowFixture _fixture = new();
    private GameHost Host => _fixture.Host;

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The object is inactive while parts are added and linked, so that activation at the end finds
    /// MoveHandler, Attackable and, if asked for, Activatable already set. The agent's speed of 2
    /// is also the length that the direction tests expect.
    /// </summary>
    private ProbeEnemy Enemy(string name = "probe soldier", bool withActivatable = false)
    {
        var o = new SceneObject(Host, name) { Tag = "Enemy" };
        o.SetActive(false);
        var agent = o.AddComponent<Engine.Navigation.NavMeshAgent>();
        agent.Speed = 2f;
        var move = o.AddComponent<EnemyMoveHandler>();
        var attackable = o.AddComponent<Attackable>();
        var enemy = o.AddComponent<ProbeEnemy>();
        enemy.MoveHandler = move;
        enemy.Attackable = attackable;
        if (withActivatable)
        {
            var box = o.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(1f);
            enemy.Activatable = o.AddComponent<Activatable>();
        }
        o.SetActive(true);
        return enemy;
    }

    /// <summary>
    /// The first StopMoving comes before any move and must raise nothing; the second MoveTo changes
    /// the goal of a move already under way, so it raises no second start.
    /// </summary>
    [Fact]
    public void Moving_starts_once_and_stops_once_and_without_an_agent_every_call_says_so()
    {
        var enemy = Enemy();
        var move = enemy.MoveHandler!;
        var events = new List<string>();
        move.OnStartMoving += () => events.Add("start");
        move.OnStopMoving += () => events.Add("stop");
        move.StopMoving();
        move.MoveTo(new Vector3(1, 0, 0));
        move.MoveTo(new Vector3(2, 0, 0));
        move.StopMoving();
        move.StopMoving();
        Assert.Equal(new[] { "start", "stop" }, events);

        // A handler with no agent must survive all three calls and log one error for each. The
        // text is compared exactly, including its backtick.
        var bare = new SceneObject(Host, "no agent").AddComponent<EnemyMoveHandler>();
        bare.MoveTo(Vector3.One);
        bare.StopMoving();
        bare.WarpTo(Vector3.One);
        Assert.False(bare.IsMoving);
        Assert.Equal(3, Host.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Text == "There`s no navAgent specified for no agent"));
    }

    /// <summary>
    /// The point is the unit direction times the agent's speed. For (3, 4, 0) the distance is 5,
    /// the direction (0.6, 0.8, 0), and speed 2 gives (1.2, 1.6, 0).
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> DirectionPoints => new()
    {
        // target offset, point towards, point away (agent speed 2, enemy at the origin)
        { new Vector3(0, 0, 10), new Vector3(0, 0, 2), new Vector3(0, 0, -2) },
        { new Vector3(3, 4, 0), new Vector3(1.2f, 1.6f, 0), new Vector3(-1.2f, -1.6f, 0) },
        { new Vector3(0.000005f, 0, 0), Vector3.Zero, Vector3.Zero }, // too close to have a direction
    };

    [Theory]
    [MemberData(nameof(DirectionPoints))]
    public void Direction_points_lie_one_speed_length_towards_or_away_from_the_target(Vector3 target, Vector3 towards, Vector3 away)
    {
        var enemy = Enemy();
        var health = new SceneObject(Host, "target").AddComponent<HealthSystem>();
        health.Transform.Position = target;
        enemy.SetTarget(health);
        Assert.Equal(towards, enemy.To(), new Vector3Tolerance(1e-4f));
        Assert.Equal(away, enemy.From(), new Vector3Tolerance(1e-4f));
    }

    [Theory]
    [InlineData(false, true, true)]  // an ordinary soldier that left the zone goes
    [InlineData(true, true, false)]  // caught: it is being carried, it stays
    [InlineData(false, false, false)] // a wave soldier stays
    public void A_soldier_leaving_the_activator_zone_goes_unless_it_is_caught_or_from_a_wave(bool caught, bool canBeDeactivated, bool goes)
    {
        var enemy = Enemy(withActivatable: true);
        // Activator and enemy both start at the origin, so their colliders overlap and the first
        // three frames make the enemy active. The jump to x = 50 then counts as leaving the zone.
        var activator = new SceneObject(Host, "activator") { Tag = Activatable.ACTIVATOR_TAG };
        activator.AddComponent<SphereCollider>().Radius = 0.5f;
        Host.RunFrames(3);
        Assert.True(enemy.Activatable!.IsActive);
        // Caught after entering the zone and before the activator leaves, since what counts is the
        // state at the moment of leaving.
        if (caught) enemy.Attackable!.GetAttacked();
        enemy.CanBeDeactivated = canBeDeactivated;
        activator.Transform.Position = new Vector3(50, 0, 0);
        Host.RunFrames(3);
        Assert.Equal(goes, enemy.IsDestroyed);
    }

    /// <summary>
    /// With no Activatable there is no zone to leave: IsActive falls back to true, and the frames
    /// show that nothing removes the soldier later.
    /// </summary>
    [Fact]
    public void A_soldier_without_an_activator_part_is_always_active_and_never_sent_away()
    {
        var enemy = Enemy();
        Assert.True(enemy.IsActive);
        Host.RunFrames(3);
        Assert.False(enemy.IsDestroyed);
    }

    /// <summary>
    /// The object is active when the parts are added, and the errors are expected before a frame
    /// has run. The removal by BeEaten is checked one frame after the call.
    /// </summary>
    [Fact]
    public void Missing_parts_are_named_in_the_log()
    {
        var o = new SceneObject(Host, "lonely");
        o.AddComponent<EnemyAnimationHandler>();
        var eatable = o.AddComponent<EatableUnit>();
        int eaten = 0;
        eatable.OnEaten += _ => eaten++;
        Assert.Contains(Host.Log.Entries, e => e.Level == LogLevel.Error && e.Text == "There`s no specified EnemyLogic or Animator at lonely");
        Assert.Contains(Host.Log.Entries, e => e.Level == LogLevel.Error && e.Text == "There`s no unit for eatable unit on lonely");
        eatable.BeEaten(); // without a soldier, eating only takes it away
        Host.RunFrames(1);
        Assert.Equal(1, eaten);
        Assert.True(o.IsDestroyed);
    }
}

/// <summary>
/// Compares by straight-line distance, so the tolerance covers the three axes together and not each
/// one separately.
/// </summary>
internal sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that count as equal must share a hash code, and nearby vectors have different
    /// component bits, so a constant keeps that rule.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
