/*
 * Each test builds a Hatch, which puts an area_spawner at an offset from the arena's ground, lets
 * the test change its settings, and records each batch it spawns. The cell is then put on the
 * ground point and two frames run, so a spawner that can wake has its first batch out before the
 * test body starts. From there a test moves the cell or the spawner, sends soldiers away and steps
 * time. Spawns counts batches, not soldiers, and does not shrink when soldiers leave; Alive reads
 * the spawner's own current list.
 */
using System.Numerics;
using Engine.Core;
using Game.Tests.Enemies;
using Game.Tests.Player;
using ToolsAndMechanics.ObjectPool;

namespace Game.Tests.Spawning;

/// <summary>
/// The area spawner template in level 2 with its pool, camera and the cell's activator zone: waking, the
/// camera rule, the respawn wait (returns and destructions), suppression by the cell and its end, and a
/// request made while asleep.
/// </summary>
public class AreaSpawnerTests
{
    /// <summary>Behind the follow camera, within the wake sphere of a spawner there.</summary>
    private static readonly Vector3 Behind = new(0f, 0f, -9f);

    private sealed class Hatch : IDisposable
    {
        public readonly SoldierArena Arena = new();
        public readonly Spawner Spawner;
        public readonly List<SceneObject[]> Spawns = new();

        /// <summary>
        /// The order matters: setUp has to run before the first frame, since the first batch
        /// already uses its settings, and the OnSpawn handler has to be attached before Step(2), or
        /// that batch would go unrecorded.
        /// </summary>
        public Hatch(Vector3 offset, Action<Spawner>? setUp = null)
        {
            var o = Arena.Host.Content.Instantiate("area_spawner");
            o.Transform.Position = SoldierArena.Ground + offset;
            Spawner = o.GetComponent<Spawner>()!;
            setUp?.Invoke(Spawner);
            // The array is cloned so that a recorded batch stays as it was handed over; the clone
            // is shallow, so its entries are the live soldiers themselves and can be despawned
            // through it.
            Spawner.OnSpawn += s => Spawns.Add((SceneObject[])s.Clone());
            Arena.PlaceCell(SoldierArena.Ground);
            Arena.Step(2);
        }

        public Engine.Rendering.Camera Camera => Arena.Host.FindObjectOfType<CameraController>()!.Camera!;

        public int Alive => Spawner.SpawnedObjects.Count;

        public void Dispose() => Arena.Dispose();
    }

    /// <summary>
    /// The waits bracket the cooldown. After the first soldier returns, 6 s bring nothing, so one
    /// return neither suffices nor starts the clock. After the second, 3.9 s still show one batch
    /// and 4.1 s show two.
    /// </summary>
    [Fact]
    public void It_spawns_its_amount_on_the_first_active_frame_then_waits_for_the_returns_and_the_cooldown_after_the_last()
    {
        using var h = new Hatch(Behind);
        Assert.False(h.Camera.IsWithinViewport(h.Spawner.Transform.Position));
        Assert.True(h.Spawner.IsActive);
        var first = Assert.Single(h.Spawns);
        Assert.Equal(2, first.Length);
        Assert.All(first, s => Assert.NotNull(s.GetComponent<EnemyMeleeLogic>()));
        Assert.All(first, s => Assert.Same(h.Arena.CellHealth, s.GetComponent<EnemyLogic>()!.Target));
        Assert.All(first, s => Assert.True(Vector3.Distance(s.Transform.Position, h.Spawner.Transform.Position) < 1.6f));

        h.Arena.Seconds(6f);
        Assert.Single(h.Spawns); // both still alive: no more
        first[0].Despawn(false);
        h.Arena.Seconds(6f);
        Assert.Single(h.Spawns); // one of the two awaited returns
        first[1].Despawn(false);
        h.Arena.Seconds(4f - 0.1f);
        Assert.Single(h.Spawns);
        h.Arena.Seconds(0.2f);
        Assert.Equal(2, h.Spawns.Count); // the cooldown after the last awaited return
    }

    [Fact]
    public void A_spawned_soldier_destroyed_instead_of_returned_still_counts_so_respawn_only_never_hangs()
    {
        using var h = new Hatch(Behind, s => s.amount = 1);
        var first = Assert.Single(h.Spawns);
        // Destroy bypasses the return to the pool, yet must count as the one awaited return. Alive
        // being 1 afterwards shows that the destroyed soldier left the list and only its
        // replacement is in it.
        SceneObject.Destroy(first[0]);
        h.Arena.Seconds(4.2f);
        Assert.Equal(2, h.Spawns.Count);
        Assert.Equal(1, h.Alive);
    }

    [Fact]
    public void Seen_by_the_camera_it_tries_every_frame_and_spawns_on_the_first_frame_out_of_view()
    {
        using var h = new Hatch(new Vector3(0f, 0f, 7f));
        Assert.True(h.Camera.IsWithinViewport(h.Spawner.Transform.Position));
        h.Arena.Seconds(3f);
        Assert.Empty(h.Spawns);
        // With no time left on the cooldown, the camera's view is what holds the spawner back, so
        // a single step after the move is enough for the batch.
        Assert.True(h.Spawner.TimeLeft <= 0f);
        h.Spawner.Transform.Position = SoldierArena.Ground + Behind;
        h.Arena.Step();
        Assert.Single(h.Spawns);
    }

    /// <summary>
    /// These texts also choose the branch: the test compares them with "walks off", so rewording
    /// that one here alone would send both cases down the collider path.
    /// </summary>
    public static TheoryData<string> WaysTheCellGoes() => new() { "walks off", "its colliders are switched off" };

    [Theory]
    [MemberData(nameof(WaysTheCellGoes))]
    public void The_cell_on_the_hatch_holds_it_shut_and_it_wakes_once_the_cell_is_gone(string how)
    {
        using var h = new Hatch(Behind, s => s.amount = 1);
        Assert.Single(h.Spawns);
        h.Arena.PlaceCell(SoldierArena.Ground + Behind);
        h.Arena.Step(2);
        Assert.True(h.Spawner.IsSuppressed);
        // The only soldier goes back while the cell stands on the hatch. The 6 s that follow
        // outlast the cooldown of about 4 s, so suppression alone explains the missing batch.
        h.Spawns[0][0].Despawn(false);
        h.Arena.Seconds(6f);
        Assert.Single(h.Spawns);

        if (how == "walks off") h.Arena.PlaceCell(SoldierArena.Ground);
        else foreach (var c in h.Arena.Cell.SceneObject.GetComponentsInChildren<Engine.Physics.Collider>()) c.Enabled = false;
        h.Arena.Step(2);
        Assert.False(h.Spawner.IsSuppressed);
        if (how == "walks off") Assert.Equal(2, h.Spawns.Count);
    }

    [Fact]
    public void Its_own_soldiers_coming_out_inside_the_blocking_trigger_do_not_hold_it_shut()
    {
        using var h = new Hatch(Behind, s => s.amount = 1);
        h.Arena.Step(3);
        Assert.False(h.Spawner.IsSuppressed);
        h.Spawns[0][0].Despawn(false);
        h.Arena.Seconds(4.2f);
        Assert.Equal(2, h.Spawns.Count);
    }

    [Fact]
    public void More_returns_awaited_than_spawned_are_lowered_to_the_amount()
    {
        // A batch of 2 can give only 2 returns, so waiting for 5 would never end. The limit is
        // lowered by the time the constructor's two frames have run.
        using var h = new Hatch(Behind, s => { s.amount = 2; s.amountDespawnedForRespawn = 5; });
        Assert.Equal(2, h.Spawner.amountDespawnedForRespawn);
    }

    [Fact]
    public void A_forced_request_made_out_of_the_activator_zones_reach_waits_for_it()
    {
        using var h = new Hatch(new Vector3(0f, 0f, -40f), s => s.isSpawnForbidden = true);
        Assert.False(h.Spawner.IsActive);
        // Null means that nothing came out now; the request is kept as pending and served when the
        // spawner wakes.
        Assert.Null(h.Spawner.Spawn(true));
        Assert.True(h.Spawner.HasPendingRequest);
        h.Arena.Step(5);
        Assert.Empty(h.Spawns);

        // The cell now stands at -31 and the spawner at -40, which is 9 units apart, the same
        // distance as Behind gives.
        h.Arena.PlaceCell(SoldierArena.Ground + new Vector3(0f, 0f, -31f));
        h.Arena.Step(2);
        Assert.True(h.Spawner.IsActive);
        var spawned = Assert.Single(h.Spawns); // forced: the editor's ban does not hold it
        Assert.Equal(2, spawned.Length);
        Assert.False(h.Spawner.HasPendingRequest);
    }
}
