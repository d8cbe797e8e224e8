/*
 * Checks that the counter's set matches the soldiers really inside a trigger zone. The test builds
 * a zone around a detector and a counter, puts three soldiers and a crate in it, then removes the
 * soldiers in three ways: by death, by return to the pool and by walking out. At the end it reuses
 * the dead soldier elsewhere to show that no old subscription still acts on the set.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using HealthSystemLogic;

namespace Game.Tests.Enemies;

public class EnemiesInRangeCounterTests
{
    private static readonly Vector3 Zone = SoldierArena.Ground + new Vector3(0f, 0f, 12f);
    /// <summary>
    /// Seven units from the zone's centre, so well outside its radius of 3.
    /// </summary>
    private static readonly Vector3 Away = SoldierArena.Ground + new Vector3(0f, 0f, 5f);

    [Fact]
    public void The_counter_holds_the_soldiers_inside_and_drops_those_that_leave_die_or_go_back_to_the_pool()
    {
        using var arena = new SoldierArena();
        var host = arena.Host;
        var zone = new SceneObject(host, "EggZone");
        // The zone stays inactive until the collider is sized and the counter has its detector, so
        // the parts are first enabled fully wired.
        zone.SetActive(false);
        zone.Transform.Position = Zone;
        zone.AddComponent<SphereCollider>().IsTrigger = true;
        zone.GetComponent<SphereCollider>()!.Radius = 3f;
        var detector = zone.AddComponent<EnemyDetector>();
        var counter = zone.AddComponent<EnemiesInRangeCounter>();
        counter._enemyDetector = detector;
        zone.SetActive(true);
        host.Content.Instantiate("prop_crate").Transform.Position = Zone + new Vector3(1f, 0f, 0f);

        var leaver = arena.Take(Zone);
        var killed = arena.Take(Zone + new Vector3(-1f, 0f, 0f));
        var returned = arena.Take(Zone + new Vector3(0f, 0f, 1f));
        // Without their triggers the soldiers do not react to the cell and stay where the test
        // puts them.
        foreach (var s in new[] { leaver, killed, returned }) s.PlayerTrigger!.Enabled = false;
        arena.Step(3);
        Assert.True(counter.EnemiesInRange.SetEquals(new EnemyLogic[] { leaver, killed, returned })); // the crate's health is no soldier

        killed.MoveHandler!.WarpTo(Away);
        arena.Step(3);
        killed.MoveHandler.WarpTo(Zone);
        arena.Step(3);
        Assert.Contains(killed, counter.EnemiesInRange); // out and in again: counted once (it is a set)
        killed.HealthSystem!.TakeDamage(new HealthAffectInfo(100f));
        // No step runs between the damage and this check: death must remove the soldier at once,
        // and so must the despawn below.
        Assert.DoesNotContain(killed, counter.EnemiesInRange);

        returned.SceneObject.Despawn(false);
        Assert.DoesNotContain(returned, counter.EnemiesInRange);

        leaver.MoveHandler!.WarpTo(Away);
        arena.Step(3);
        // Proves the warp really took the soldier out, so that an empty set means something.
        Assert.True(Vector3.Distance(leaver.Transform.Position, Zone) > 4f, $"the leaver left: {leaver.Transform.Position}");
        Assert.Empty(counter.EnemiesInRange);

        // Reused and killed away from the zone, the first life's subscriptions are gone: nothing comes back.
        var again = arena.TakeAgain(killed, Away);
        arena.Step(2);
        again.HealthSystem!.TakeDamage(new HealthAffectInfo(100f));
        Assert.Empty(counter.EnemiesInRange);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
