using System.Numerics;
using Engine.Core;
using Engine.Physics;
using HealthSystemLogic;

namespace Game.Tests.Enemies;

/// <summary>Fleeters from level 2's pool (the real template) on the walled street at its start.</summary>
public class FleeterTests
{
    // The first stretch of level 2: floor at height 0 between the side walls (x 2 to 20) and the back wall (z 2).
    private static readonly Vector3 Street = new(11f, 0f, 12f);

    /// <summary>A fleeter from the pool at <paramref name="at"/>, aimed at the cell.</summary>
    private static EnemyFleeterLogic Take(SoldierArena arena, Vector3 at)
    {
        var data = arena.Pool.dataList.Single(d => d.Name == "EnemyFleeter");
        var o = arena.Pool.GetObject(data, at);
        var fleeter = o.GetComponent<EnemyFleeterLogic>()!;
        fleeter.SetTarget(arena.CellHealth);
        return fleeter;
    }

    private static float Apart(EnemyFleeterLogic f, SoldierArena arena)
    {
        var d = f.Transform.Position - arena.Cell.Transform.Position;
        return new Vector2(d.X, d.Z).Length();
    }

    /// <summary>Steps until the flight ends (or the limit passes); the game time it took.</summary>
    private static double StepUntilStill(SoldierArena arena, EnemyFleeterLogic fleeter, float limit)
    {
        double t0 = arena.Host.Time.Time;
        while (fleeter.IsFleeing && arena.Host.Time.Time - t0 < limit) arena.Step();
        return arena.Host.Time.Time - t0;
    }

    [Fact]
    public void A_fleeter_ignores_the_cell_outside_its_radius_and_runs_away_once_it_comes_within()
    {
        using var arena = new SoldierArena();
        var fleeter = Take(arena, Street);
        arena.PlaceCell(Street + new Vector3(0f, 0f, 9f));
        arena.Seconds(1f);
        Assert.False(fleeter.IsFleeing);
        Assert.False(fleeter.MoveHandler!.IsMoving);
        Assert.Equal(Street.Z, fleeter.Transform.Position.Z, 2);

        arena.PlaceCell(Street + new Vector3(0f, 0f, 4f));
        arena.Step(3);
        Assert.True(fleeter.IsFleeing);
        Assert.True(fleeter.MoveHandler.IsMoving);
        arena.Seconds(1f);
        // Straight away from the cell, down the street, at about its speed.
        Assert.True(fleeter.Transform.Position.Z < Street.Z - 1.5f, $"ran away ({fleeter.Transform.Position})");
        Assert.InRange(fleeter.Transform.Position.X, Street.X - 0.5f, Street.X + 0.5f);
        Assert.DoesNotContain(arena.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(1f, 1f, 1)]
    [InlineData(0.5f, 2.5f, 2)]
    [InlineData(0.5f, 2.5f, 3)]
    [InlineData(0f, 0f, 4)]      // no flight time: it stops as soon as the cell is out of reach
    [InlineData(2f, 1f, 5)]      // bounds the wrong way round: the lower one holds
    public void Once_the_cell_is_out_of_its_radius_a_fleeter_runs_on_for_its_random_time_and_stops(float min, float max, int seed)
    {
        using var arena = new SoldierArena();
        arena.Host.Random.Reseed(seed);
        var fleeter = Take(arena, Street);
        fleeter._randomRunTimeMin = min;
        fleeter._randomRunTimeMax = max;
        arena.PlaceCell(Street + new Vector3(0f, 0f, 4f));
        arena.Step(3);
        Assert.True(fleeter.IsFleeing);
        Assert.InRange(fleeter.RunTime, min, Math.Max(min, max));

        // The cell goes far off: from now on the flight time runs.
        arena.PlaceCell(new Vector3(11f, 0f, 30f));
        arena.Step();
        double took = StepUntilStill(arena, fleeter, 10f) + SoldierArenaDt;
        Assert.False(fleeter.IsFleeing);
        Assert.InRange(took, fleeter.RunTime - 0.001, fleeter.RunTime + 2.5 * SoldierArenaDt);
        Assert.False(fleeter.MoveHandler!.IsMoving);
        arena.Seconds(0.6f);
        Assert.True(fleeter.MoveHandler.NavAgent!.Velocity.Length() < 0.1f, "it has come to a halt");
        Assert.False(fleeter.MoveHandler.IsMoving);
    }

    private const float SoldierArenaDt = Game.Tests.Player.CellTestRig.Dt;

    [Fact]
    public void A_new_approach_starts_a_new_flight_with_a_new_time()
    {
        using var arena = new SoldierArena();
        arena.Host.Random.Reseed(7);
        var fleeter = Take(arena, Street);
        var times = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            arena.PlaceCell(fleeter.Transform.Position + new Vector3(0f, 0f, 4f));
            arena.Step(3);
            Assert.True(fleeter.IsFleeing, $"approach {i} starts a flight");
            times.Add(fleeter.RunTime);
            arena.PlaceCell(new Vector3(11f, 0f, 32f));
            StepUntilStill(arena, fleeter, 8f);
            Assert.False(fleeter.IsFleeing);
        }
        Assert.All(times, t => Assert.InRange(t, 3f, 5f)); // the template's bounds
        Assert.Equal(3, times.Distinct().Count());
    }

    [Fact]
    public void A_cornered_fleeter_keeps_fleeing_while_the_cell_stays_close_and_stops_once_the_cell_has_left_its_radius()
    {
        using var arena = new SoldierArena();
        // Between the cell and the corner of the side and back walls: running away drives it into the corner.
        var fleeter = Take(arena, new Vector3(4.5f, 0f, 4.5f));
        arena.PlaceCell(new Vector3(6f, 0f, 6f));
        arena.Step(3);
        Assert.True(fleeter.IsFleeing);
        arena.Seconds(2f);
        var cornered = fleeter.Transform.Position;
        Assert.True(cornered.X < 3.5f && cornered.Z < 3.5f, $"it ran into the corner ({cornered})");
        Assert.True(fleeter.IsNearPlayer());

        // Longer than any flight time, with the cell close all the while: it keeps trying.
        arena.Seconds(7f);
        Assert.True(fleeter.IsFleeing, "the flight time does not run while the cell is close");
        Assert.True(fleeter.MoveHandler!.IsMoving);
        Assert.True(Vector3.Distance(cornered, fleeter.Transform.Position) < 0.6f, "still stuck in its corner");

        // The cell backs off out of the radius: the flight time runs, and then it stops.
        arena.PlaceCell(new Vector3(11f, 0f, 16f));
        arena.Step();
        Assert.False(fleeter.IsNearPlayer());
        double took = StepUntilStill(arena, fleeter, 10f) + SoldierArenaDt;
        Assert.False(fleeter.IsFleeing);
        Assert.False(fleeter.MoveHandler.IsMoving);
        Assert.InRange(took, fleeter.RunTime - 0.001, fleeter.RunTime + 2.5 * SoldierArenaDt);
    }

    [Fact]
    public void A_fleeter_set_to_follow_runs_after_the_cell_without_end()
    {
        using var arena = new SoldierArena();
        var fleeter = Take(arena, Street);
        fleeter._followPlayer = true;
        arena.Cell.Eater!.Enabled = false; // a follower runs into the mouth: here it must not be eaten
        arena.PlaceCell(Street + new Vector3(0f, 0f, 5f));
        arena.Step(3);
        Assert.True(fleeter.IsFleeing);
        arena.PlaceCell(Street + new Vector3(0f, 0f, 16f)); // out of its radius
        arena.Seconds(8f); // longer than any flight time
        Assert.True(fleeter.IsFleeing);
        Assert.True(Apart(fleeter, arena) < 3.5f, $"it caught up with the cell ({Apart(fleeter, arena)} apart)");
    }

    public static TheoryData<string> Endings => new() { "caught", "death", "pool" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Caught_killed_or_returned_to_the_pool_a_fleeter_stops_fleeing(string ending)
    {
        using var arena = new SoldierArena();
        var fleeter = Take(arena, Street);
        arena.PlaceCell(Street + new Vector3(0f, 0f, 4f));
        arena.Step(3);
        Assert.True(fleeter.IsFleeing);
        switch (ending)
        {
            case "caught": fleeter.Attackable!.GetAttacked(); break;
            case "death": fleeter.HealthSystem!.TakeDamage(new HealthAffectInfo(fleeter.HealthSystem.MaxHealth, fleeter.Transform.Position, true)); break;
            default: fleeter.SceneObject.Despawn(false); break;
        }
        Assert.False(fleeter.IsFleeing);
        Assert.False(fleeter.MoveHandler!.IsMoving);
        if (ending == "pool") return;
        var held = fleeter.Transform.Position;
        arena.Seconds(1f);
        Assert.False(fleeter.IsFleeing, "the cell is still close, but nothing starts it again");
        Assert.True(Vector3.Distance(held, fleeter.Transform.Position) < 0.05f);
    }
}

/// <summary>A fleeter built in code, with an activator part, away from any level.</summary>
public class FleeterActivatorTests : IDisposable
{
    private readonly GameFlowFixture _fixture = new();
    private GameHost Host => _fixture.Host;

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_fleeter_that_leaves_the_activator_zone_while_fleeing_stays_until_its_flight_is_over()
    {
        var o = new SceneObject(Host, "fleeter") { Tag = "Enemy" };
        o.SetActive(false);
        o.AddComponent<Engine.Navigation.NavMeshAgent>().Speed = 2f;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1f);
        var trigger = o.AddComponent<TriggerByDistance>();
        trigger._triggerRadius = 5f;
        var fleeter = o.AddComponent<EnemyFleeterLogic>();
        fleeter.MoveHandler = o.AddComponent<EnemyMoveHandler>();
        fleeter.PlayerTrigger = trigger;
        fleeter.Activatable = o.AddComponent<Activatable>();
        fleeter._randomRunTimeMin = fleeter._randomRunTimeMax = 0.5f;
        o.SetActive(true);
        var cell = new SceneObject(Host, "cell").AddComponent<HealthSystem>();
        cell.Transform.Position = new Vector3(0f, 0f, 3f);
        fleeter.SetTarget(cell);
        var activator = new SceneObject(Host, "activator") { Tag = Activatable.ACTIVATOR_TAG };
        activator.AddComponent<SphereCollider>().Radius = 0.5f;
        Host.RunFrames(3);
        Assert.True(fleeter.IsActive);
        Assert.True(fleeter.IsFleeing);

        activator.Transform.Position = new Vector3(50f, 0f, 0f);
        Host.RunFrames(3);
        Assert.False(fleeter.IsActive);
        Assert.False(o.IsDestroyed, "fleeing, it stays");
        Host.RunSeconds(0.3f);
        Assert.False(o.IsDestroyed, "the cell is close: the flight goes on");

        cell.Transform.Position = new Vector3(0f, 0f, 30f);
        Host.RunSeconds(0.3f);
        Assert.False(o.IsDestroyed, "half its flight time spent");
        Host.RunSeconds(0.4f);
        Assert.True(o.IsDestroyed, "its flight over, a fleeter outside the zone goes");
    }
}
