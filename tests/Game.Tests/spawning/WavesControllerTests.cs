/*
 * Plays whole wave sequences through WavesController in a WaveArena and checks when they start,
 * whom the enemies go for, where they spawn, how progress is counted and how a sequence ends,
 * stops or repeats. A sequence needs both a call to StartSpawning and the cell's entry, in either
 * order. Starting raises its events at once, but the enemies appear over the next frames, so the
 * tests step before they read Spawned. Kills are reported at once through the arena's Events.
 */
using System.Numerics;
using Engine.Core;

namespace Game.Tests.Spawning;

public class WavesControllerTests
{
    [Fact]
    public void A_start_asked_before_the_cell_arrives_waits_for_its_first_entry_and_a_second_start_is_ignored()
    {
        using var a = new WaveArena();
        a.Use(WaveArena.Wave(a.Group(2)), WaveArena.Wave(a.Group(1)));
        // The request is remembered in IsStartRequired, and Enter below carries it out without a
        // second call.
        a.Waves.StartSpawning();
        a.Step(30);
        Assert.Empty(a.Events);
        Assert.Empty(a.Spawned);
        Assert.True(a.Waves.IsStartRequired);

        a.Enter();
        // The first wave is announced before the start of the sequence itself, so a listener to
        // the start event can already count on a current wave.
        Assert.Equal(new[] { "wave 0", "started" }, a.Events);
        Assert.True(a.Waves.IsStarted);
        a.Step(2);
        Assert.Equal(2, a.Spawned.Count);

        // Neither a repeated request nor a new entry may restart a running sequence; a restart
        // would add a second \"wave 0\" and two more enemies.
        a.Waves.StartSpawning();
        a.Leave();
        a.Enter();
        a.Step(30);
        Assert.Equal(new[] { "wave 0", "started" }, a.Events);
        Assert.Equal(2, a.Spawned.Count);
        Assert.Equal(0, a.Waves.WaveIndex);
    }

    [Theory]
    [InlineData(10, 0.25f, true, 2)]   // floor of 2.5
    [InlineData(10, 0.25f, false, 0)]  // no override: all at the cell
    [InlineData(3, 0.5f, true, 1)]
    [InlineData(4, 1f, true, 4)]
    [InlineData(1, 0.99f, true, 0)]
    [InlineData(10, 0f, true, 2)]      // a loaded share of 0 plays as 0.2
    public void The_first_floor_of_the_share_of_each_group_goes_for_the_override_and_the_rest_for_the_cell(int count, float share, bool withOverride, int atOverride)
    {
        using var a = new WaveArena();
        var target = a.NewTarget();
        // The second group of two at a share of 0.5 shows that the split is worked out group by
        // group. For 10 at 0.25 the override gets floor(2.5) = 2 of the first group and 1 of the
        // second, not a floor over all 12.
        a.Use(WaveArena.Wave(a.Group(count, share), a.Group(2, 0.5f)));
        // The override has to be set before the enemies spawn, since they get their target as they
        // appear.
        if (withOverride) a.Waves.SetEnemiesTarget(target);
        a.Enter();
        a.Waves.StartSpawning();
        a.Step(2);
        Assert.Equal(count + 2, a.Spawned.Count);
        // Groups without a delay spawn in the order they are listed, so the first count entries
        // are the first group.
        var group = a.Spawned.Take(count).ToList();
        Assert.Equal(atOverride, group.Count(e => e.Target == target));
        Assert.True(group.Take(atOverride).All(e => e.Target == target), "the first ones go for the override");
        Assert.True(group.Skip(atOverride).All(e => e.Target == a.Run.Cell.Health));
        Assert.Equal(withOverride ? 1 : 0, a.Spawned.Skip(count).Count(e => e.Target == target));
        Assert.All(a.Spawned, e =>
        {
            Assert.False(e.CanBeDeactivated);
            Assert.True(e.UnitFromWaveIcon!.SceneObject.ActiveSelf);
        });
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(7, 3)] // clamped into the four points
    public void A_group_spawns_at_its_point_on_the_mesh(int index, int expectedPoint)
    {
        using var a = new WaveArena();
        // A radius of 0 takes its default of 1 in Group, so the enemies still scatter a little.
        // The distance limit of 1.5 below leaves room for that and for the shift onto the mesh.
        a.Use(WaveArena.Wave(a.Group(3, point: index, radius: 0f)));
        a.Enter();
        a.Waves.StartSpawning();
        a.Step(2);
        // An index of 7 ends at point 3, the last of the four, instead of failing.
        var point = a.Spawner.SpawnPoints[expectedPoint].Transform.Position;
        Assert.All(a.Spawned, e =>
        {
            var p = e.Transform.Position;
            Assert.True(Vector3.Distance(p, point) < 1.5f, $"{e.Name} at {p}, point {point}");
            Assert.True(a.Host.Navigation.SamplePosition(p, 0.1f, out _), $"{e.Name} at {p} is on the mesh");
        });
    }

    [Fact]
    public void Each_enemy_gone_raises_the_progress_and_the_last_wave_clears_the_sequence_once()
    {
        using var a = new WaveArena();
        // Wave 0 has three enemies in two groups, the second held back by half a second; wave 1
        // has two.
        a.Use(WaveArena.Wave(a.Group(2), a.Group(1, delay: 0.5f)), WaveArena.Wave(a.Group(2)));
        a.Enter();
        a.Waves.StartSpawning();
        a.Step(2);
        Assert.Equal(2, a.Spawned.Count); // the second group waits for its delay
        WaveArena.Kill(a.Spawned[0]);
        // Running 0.6 s outlasts the 0.5 s delay, so the third enemy is out.
        a.Host.RunSeconds(0.6f);
        Assert.Equal(3, a.Spawned.Count);
        WaveArena.Kill(a.Spawned[1]);
        WaveArena.Kill(a.Spawned[1]); // a dead soldier is counted once
        WaveArena.Kill(a.Spawned[2]);
        // The last kill has already moved the sequence on to wave 1, whose two enemies need these
        // frames to appear.
        a.Step(2);
        Assert.Equal(5, a.Spawned.Count);
        Assert.Equal(1, a.Waves.WaveIndex);
        WaveArena.Kill(a.Spawned[3]);
        WaveArena.Kill(a.Spawned[4]);
        // The first kill gives 1/3 although the third enemy had not spawned yet: the divisor is
        // the planned size of the wave, waiting groups included. The repeated kill adds no entry.
        Assert.Equal(new[] { "wave 0", "started", "progress 0.333", "progress 0.667", "progress 1", "wave 1", "progress 0.5", "progress 1", "cleared" }, a.Events);
        Assert.True(a.Waves.IsWavesCleared);
        Assert.False(a.Waves.IsStarted);
        // Clearing the sequence puts the index back to 0, so IsWavesCleared and not the index
        // tells that it is over.
        Assert.Equal(0, a.Waves.WaveIndex);
        Assert.Equal(1f, a.Waves.TotalProgress);
    }

    [Theory]
    [InlineData(new[] { 0 }, "wave 0|started|cleared")]
    [InlineData(new[] { -1 }, "wave 0|started|cleared")] // a wave of no groups
    [InlineData(new[] { 0, 1 }, "wave 0|started|wave 1")]
    [InlineData(new[] { 1, 0, 0 }, "wave 0|started")]
    public void An_empty_wave_completes_at_once_and_no_progress_is_ever_NaN(int[] counts, string eventsAtStart)
    {
        using var a = new WaveArena();
        // A count of -1 stands for a wave with no groups at all, while 0 makes a wave with one
        // group of no enemies. Both have a size of 0, where dividing dead by total would give NaN.
        var waves = counts.Select(n => n < 0 ? WaveArena.Wave() : WaveArena.Wave(a.Group(n))).ToArray();
        a.Use(waves);
        var progress = new List<float>();
        a.Waves.OnWaveProgressChanged += progress.Add;
        // Reads the total at the moment a wave starts, when a wave of size 0 is the current one
        // and a bad division would show.
        a.Waves.OnWaveStarted += _ => progress.Add(a.Waves.TotalProgress);
        a.Enter();
        a.Waves.StartSpawning();
        // Read before any frame runs, so empty waves have to complete inside the start call
        // itself. With { 0, 1 } wave 0 completes and wave 1 begins at once, then waits for its one
        // enemy to die.
        Assert.Equal(eventsAtStart, string.Join("|", a.Events));
        foreach (var wave in waves) Assert.False(float.IsNaN(wave.WaveProgressNormalized));
        a.Step(2);
        // The copy keeps the loop valid if a kill leads to new spawns being added to the list.
        // With { 1, 0, 0 } this one kill has to run through both empty waves to the end.
        foreach (var e in a.Spawned.ToList()) WaveArena.Kill(e);
        Assert.True(a.Waves.IsWavesCleared);
        Assert.Single(a.Events, "cleared");
        Assert.Equal("cleared", a.Events[^1]);
        Assert.All(progress, p => Assert.InRange(p, 0f, 1f));
    }

    [Fact]
    public void A_wave_soldier_that_goes_back_to_the_pool_alive_counts_as_gone()
    {
        using var a = new WaveArena();
        a.Use(WaveArena.Wave(a.Group(3)));
        a.Enter();
        a.Waves.StartSpawning();
        a.Step(2);
        // Despawning sends the soldier back without a death, yet it has to count, or the wave
        // could never complete.
        a.Spawned[0].SceneObject.Despawn(false);
        Assert.Contains("progress 0.333", a.Events);
        WaveArena.Kill(a.Spawned[1]);
        a.Spawned[2].SceneObject.Despawn(false);
        Assert.True(a.Waves.IsWavesCleared);
        // The pooled soldier taken again by someone else is no longer this wave's.
        Assert.Empty(a.Waves.CurrentWave!.AliveEnemies);
    }

    [Fact]
    public void A_stopped_defence_counts_no_more_and_starts_again_from_wave_0_after_the_cell_comes_back()
    {
        using var a = new WaveArena();
        a.Use(WaveArena.Wave(a.Group(2), a.Group(2, delay: 2f)), WaveArena.Wave(a.Group(1)));
        a.Enter();
        a.Waves.StartSpawning();
        a.Step(2);
        var survivors = new List<EnemyLogic>();
        // Stopping hands the living enemies over to the caller's list and lets go of them, so the
        // kill below raises no progress.
        a.Waves.StopSpawning(survivors);
        Assert.False(a.Waves.IsStarted);
        Assert.Equal(a.Spawned, survivors);
        // Three seconds outlast the 2 s delay of the second group, so a group still waiting would
        // have shown up by now.
        a.Host.RunSeconds(3f);
        Assert.Equal(2, a.Spawned.Count); // the waiting group was stopped
        WaveArena.Kill(survivors[0]);
        Assert.DoesNotContain(a.Events, e => e.StartsWith("progress"));

        a.Waves.StartSpawning(); // the cell is inside, but must be seen coming in again
        Assert.False(a.Waves.IsStarted);
        a.Leave();
        a.Enter();
        Assert.True(a.Waves.IsStarted);
        Assert.Equal(new[] { "wave 0", "started", "wave 0", "started" }, a.Events);
        // Again past the 2 s delay, so both groups of the replayed wave 0 are out: four enemies
        // after the two of the stopped run.
        a.Host.RunSeconds(2.5f);
        var second = a.Spawned.Skip(2).ToList();
        Assert.Equal(4, second.Count);
        foreach (var e in second) WaveArena.Kill(e);
        a.Step(2);
        WaveArena.Kill(a.Spawned[^1]);
        Assert.True(a.Waves.IsWavesCleared);
        // Four start events fill indices 0 to 3, so this is the first progress of the new run. It
        // is 1 of 4; a death carried over from the stopped run would have made it 0.5.
        Assert.Equal("progress 0.25", a.Events[4]);
    }

    [Fact]
    public void Two_locations_playing_one_configuration_count_apart_and_leave_the_asset_untouched()
    {
        using var a = new WaveArena("level_18");
        var other = a.Run.Locations[1].WavesController!;
        var asset = other.WavesConfig!;
        Assert.Same(asset, a.Waves.WavesConfig); // one asset for the level's two locations
        a.Location.EggTargetPlace!.SetActiveState(false);
        a.Enter();
        a.Waves.StartSpawning();
        // Long enough for the groups of the first wave to spawn, so that killing them all
        // completes it.
        a.Host.RunSeconds(6f);
        foreach (var e in a.Spawned.ToList()) WaveArena.Kill(e);
        Assert.Equal(1, a.Waves.WaveIndex);

        // The arena listens to the spawner of its own location, so the second one needs a list of
        // its own.
        var second = new List<EnemyLogic>();
        other.Spawner!.OnEnemySpawned += second.Add;
        a.Run.Locations[1].EggTargetPlace!.SetActiveState(false);
        a.Run.MoveCellTo(a.Run.Locations[1].Transform.Position);
        other.StartSpawning();
        Assert.Equal(0, other.WaveIndex);
        a.Host.RunSeconds(6f);
        // The second location gets the full first wave, though the first location has already
        // killed its own and moved on to wave 1.
        Assert.Equal(asset.WavesData[0].EnemiesToSpawn.Sum(g => g.SpawnCount), second.Count);
        Assert.Equal(0, other.CurrentWave!.DeadCount);
        // Each controller counts on a copy of the wave. Counting on the shared asset would let one
        // location's deaths complete the other's wave, and would leave old numbers in the loaded
        // content.
        Assert.NotSame(asset.WavesData[0], other.CurrentWave);
        Assert.All(asset.WavesData, w => { Assert.Equal(0, w.EnemiesCountOnWave); Assert.Empty(w.AliveEnemies); });
    }
}
