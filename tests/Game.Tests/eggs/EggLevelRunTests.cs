/*
 * Plays whole egg defences in real levels, from laying the egg to winning, losing or leaving.
 * EggLevelRun drives them in a fixed order: moving the cell onto a location lays the egg,
 * StartDefence picks an ability and starts the waves, and ClearWaves kills soldiers until the
 * sequence ends. StartDefence throws when no defence window is open, so a cleared location is only
 * approached and watched. Results are read from the scene's objects and from the static save,
 * which carries a location's progress over to the next scene load.
 */
using System.Numerics;
using Engine.Core;
using Game.Tests.Player;

namespace Game.Tests.Eggs;

public class EggLevelRunTests
{
    private static int Dna(GameHost host) => host.FindObjectOfType<PlayerResourcesManager>()!.GetValuePers(ResourceKeys.DNA);

    private static void EnterWinZone(EggLevelRun run)
    {
        var zone = run.Host.FindObjectOfType<WinZone>()!;
        // MoveCellTo adds 1 to the height, so taking 1 off first puts the cell exactly at the
        // zone's position.
        run.MoveCellTo(zone.Transform.Position - new Vector3(0, 1f, 0));
    }

    [Fact]
    public void Level_3_lay_the_egg_clear_the_waves_and_the_location_stays_quiet_when_the_level_is_played_again()
    {
        using var fixture = new GameFlowFixture();
        var host = fixture.Host;
        var run = new EggLevelRun(host, "level_03");
        var location = Assert.Single(run.Locations);
        var place = location.EggTargetPlace!;
        var waves = location.WavesController!;
        var gate = host.FindObjectOfType<WinZoneGate>()!;
        var zone = host.FindObjectOfType<WinZone>()!;
        Assert.True(place.SceneObject.ActiveSelf);
        Assert.True(gate.IsShut);
        Assert.True(gate.shutLook!.ActiveSelf);
        EnterWinZone(run);
        Assert.False(zone.WasWin); // walking past the egg does not win
        run.MoveCellAway(location);

        // Read before the egg is laid, so the difference at the end covers the soldiers' points
        // and the reward for the defence.
        int dnaBefore = Dna(host);
        run.MoveCellTo(location.Transform.Position);
        Assert.True(place.IsEggPlaced);
        run.StartDefence(location, EggAbilities.EggAbilityType.Healer);
        Assert.Equal(EggAbilities.EggAbilityType.Healer, location.EggAbilitiesAdder!.ActivatedAbility!.AbilityType);
        Assert.False(run.Logic.Spawner!.IsSpawnerEnabled, "the level's spawner rests during the defence");
        var hud = location.GetComponentInChildren<WaveProgressBar>(true)!;
        Assert.True(hud.IsShown);
        var egg = place.CurrentEgg!;
        // The wave soldiers are aimed at the egg through this override.
        Assert.Same(egg.Health, waves.Spawner!.TargetOverride);

        var killed = new List<EnemyLogic>();
        // Subscribed after StartDefence has already run two frames, so the count below matches
        // only if no soldier came in those frames.
        waves.Spawner.OnEnemySpawned += killed.Add;
        run.ClearWaves(location);
        Assert.True(waves.IsWavesCleared);
        // The configured number is summed over the groups of each wave, so a soldier skipped or
        // spawned twice breaks the match.
        Assert.Equal(waves.WavesConfig!.WavesData.Sum(w => w.EnemiesToSpawn.Sum(g => g.SpawnCount)), killed.Count);
        Assert.True(GameSaverEntity.Save.GetEggLocationData(location.ID) is { IsEggPlaced: true, IsWavesCleared: true });
        Assert.Equal(dnaBefore + killed.Sum(e => e.Eatable!.dnaPoints) + location.DefendEggReward, Dna(host));
        // The egg opens over time after the last wave, so it is checked a second later.
        host.RunSeconds(1f, CellTestRig.Dt);
        Assert.True(egg.IsOpened);
        Assert.False(egg.Health!.SceneObject.ActiveInHierarchy);
        Assert.Null(location.EggAbilitiesAdder.ActivatedAbility); // the heal went with the waves
        Assert.False(gate.IsShut);
        Assert.True(gate.openLook!.ActiveSelf);
        EnterWinZone(run);
        Assert.True(zone.WasWin);

        // Played again: the location is quiet, the egg open, the zone open from the start.
        var again = new EggLevelRun(host, "level_03");
        // The objects held from the first run belong to the scene that was replaced, so the
        // location is taken anew from the second run.
        var quiet = again.Locations[0];
        Assert.False(quiet.EggTargetPlace!.SceneObject.ActiveSelf);
        Assert.False(quiet.WavesController!.SceneObject.ActiveSelf);
        again.MoveCellTo(quiet.Transform.Position);
        // Longer than the 1.5 s StartDefence allows for the window to open, so a defence that
        // wrongly began would have had time to show.
        host.RunSeconds(3f, CellTestRig.Dt);
        Assert.False(quiet.WavesController.IsStarted);
        Assert.True(quiet.EggTargetPlace.CurrentEgg!.IsOpened);
        Assert.False(host.FindObjectOfType<WinZoneGate>()!.IsShut);
        // Errors about a missing level manager are left out. The rest are joined into the failure
        // message so that it shows their texts.
        var errors = host.Log.Entries.Where(e => e.Level == LogLevel.Error && !e.Text.Contains("has no level manager")).Select(e => e.Text).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Fact]
    public void Losing_the_egg_stops_the_waves_sends_the_survivors_back_saves_nothing_cleared_and_the_place_can_be_tried_again()
    {
        using var fixture = new GameFlowFixture();
        var host = fixture.Host;
        var run = new EggLevelRun(host, "level_03");
        var location = run.Locations[0];
        var place = location.EggTargetPlace!;
        var waves = location.WavesController!;
        var defence = location.GetComponent<EggDefence>()!;
        run.MoveCellTo(location.Transform.Position);
        run.StartDefence(location, EggAbilities.EggAbilityType.Turret);
        host.RunSeconds(3f, CellTestRig.Dt);
        // WaveEnemies returns a copy, so these soldiers can still be checked after the wave has
        // let go of them.
        var survivors = run.WaveEnemies(location);
        // Without this the Assert.All below would pass on an empty list.
        Assert.NotEmpty(survivors);

        // No frame runs between this blow and the checks up to the marker, so the loss has to be
        // handled within the damage call itself.
        place.CurrentEgg!.Health!.TakeMassiveDamage();
        Assert.False(defence.IsDefending);
        Assert.False(waves.IsStarted);
        Assert.False(waves.IsWavesCleared);
        Assert.Null(location.EggAbilitiesAdder!.ActivatedAbility);
        Assert.All(survivors, e => Assert.False(e.SceneObject.ActiveInHierarchy));
        Assert.False(place.IsEggPlaced);
        Assert.True(place.Marker!.ActiveSelf);
        host.RunFrames(2, CellTestRig.Dt);
        Assert.Empty(host.FindObjectsOfType<Egg>());
        Assert.True(GameSaverEntity.Save.GetEggLocationData(location.ID) is { IsEggPlaced: false, IsWavesCleared: false });
        Assert.True(run.Logic.Spawner!.IsSpawnerEnabled, "the level's spawner resumes");
        Assert.True(host.FindObjectOfType<WinZoneGate>()!.IsShut);
        // Time enough for a spawner still running to send someone.
        host.RunSeconds(5f, CellTestRig.Dt);
        Assert.Empty(run.WaveEnemies(location)); // nothing more comes

        // Tried again: a new egg, the waves from the first, and this time cleared.
        run.MoveCellAway(location);
        // The cell was still standing on the location after the loss, so it is moved off first and
        // then arrives anew.
        run.MoveCellTo(location.Transform.Position);
        Assert.True(place.IsEggPlaced);
        run.StartDefence(location, EggAbilities.EggAbilityType.Stun); // a fresh pick
        Assert.Equal(0, waves.WaveIndex);
        run.ClearWaves(location);
        Assert.True(waves.IsWavesCleared);
        Assert.True(GameSaverEntity.Save.GetEggLocationData(location.ID).IsWavesCleared);
        // The successful second try must not add to the one loss counted before.
        Assert.Equal(1, defence.LostCount);
    }

    [Fact]
    public void Wave_soldiers_sent_at_the_egg_hurt_it_while_the_cell_stays_away()
    {
        using var fixture = new GameFlowFixture();
        var host = fixture.Host;
        var run = new EggLevelRun(host, "level_03");
        var location = run.Locations[0];
        run.MoveCellTo(location.Transform.Position);
        run.StartDefence(location, EggAbilities.EggAbilityType.Stun);
        var health = location.EggTargetPlace!.CurrentEgg!.Health!;
        // The cell is put 30 units off, so the soldiers have the egg to go for, and 25 s gives
        // them time to walk to it and strike.
        run.MoveCellTo(location.Transform.Position + new Vector3(0, 0, -30f));
        host.RunSeconds(25f, CellTestRig.Dt);
        Assert.True(health.CurrentHealth < health.MaxHealth, $"egg health {health.CurrentHealth} of {health.MaxHealth}");
    }

    [Fact]
    public void Two_levels_in_a_row_each_location_plays_its_waves_from_the_start()
    {
        using var fixture = new GameFlowFixture();
        var host = fixture.Host;
        // One fixture serves all three loads, so the save is kept between them. The first level_18
        // is cleared, and on its second visit both locations take the clearedBefore branch.
        foreach (var level in new[] { "level_18", "level_20", "level_18" })
        {
            var run = new EggLevelRun(host, level);
            Assert.Equal(2, run.Locations.Count);
            foreach (var location in run.Locations)
            {
                bool clearedBefore = GameSaverEntity.Save.GetEggLocationData(location.ID).IsWavesCleared;
                var waves = location.WavesController!;
                run.MoveCellTo(location.Transform.Position);
                if (clearedBefore)
                {
                    host.RunSeconds(2f, CellTestRig.Dt);
                    Assert.False(waves.IsStarted);
                    continue;
                }
                run.StartDefence(location);
                var started = new List<int>();
                // Wave 0 has started by now and is not recorded. With 5 waves the list must be 1,
                // 2, 3, 4.
                waves.OnWaveStarted += started.Add;
                run.ClearWaves(location, 300f);
                Assert.True(waves.IsWavesCleared, $"{location.ID} cleared");
                Assert.Equal(Enumerable.Range(1, waves.WavesCount - 1), started);
            }
            // Holds after the third load too, where nothing was fought and the gate can only have
            // opened from the save.
            Assert.False(host.FindObjectOfType<WinZoneGate>()!.IsShut);
        }
    }

    [Fact]
    public void Leaving_the_level_during_the_last_wave_saves_nothing_as_cleared()
    {
        using var fixture = new GameFlowFixture();
        var host = fixture.Host;
        var run = new EggLevelRun(host, "level_03");
        var location = run.Locations[0];
        var waves = location.WavesController!;
        run.MoveCellTo(location.Transform.Position);
        run.StartDefence(location);
        // Ends as the last wave begins: with 3 waves, at index 2. Soldiers are killed only once
        // the spawner has finished, so the earlier waves are complete when they fall.
        while (waves.WaveIndex < waves.WavesCount - 1)
        {
            host.RunFrames(6, CellTestRig.Dt);
            if (!waves.Spawner!.IsSpawning) foreach (var e in run.WaveEnemies(location)) e.HealthSystem!.TakeMassiveDamage();
        }
        // Lets soldiers of the last wave appear, since the restart has to happen while some are
        // alive.
        host.RunSeconds(6f, CellTestRig.Dt);
        Assert.NotEmpty(run.WaveEnemies(location));

        host.LoadScene("level_03"); // a restart: the soldiers go back to the pool with the old scene
        host.RunFrames(2, CellTestRig.Dt);
        // The load takes the last wave's soldiers away together. Their going must not be taken for
        // the wave being cleared.
        Assert.False(GameSaverEntity.Save.GetEggLocationData(location.ID).IsWavesCleared);
        Assert.True(host.FindObjectOfType<WinZoneGate>()!.IsShut);
    }
}
