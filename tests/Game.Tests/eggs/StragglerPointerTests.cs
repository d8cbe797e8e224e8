/*
 * Checks the arrow that leads the player to a wave's last distant soldier. Each test starts the
 * defence at the one egg location of level_03, waits until the wave is fully out, kills every
 * soldier but the first and moves the cell to set the distance. The first test follows the arrow
 * as it appears, hides and ends with the waves. The second gives the arrow another target
 * beforehand and expects that target to survive the same events.
 */
using System.Numerics;
using Engine.Core;
using Game.Tests.Player;

namespace Game.Tests.Eggs;

public class StragglerPointerTests
{
    /// <summary>Runs until the current wave has sent out every soldier it will (at most 20 s).</summary>
    private static List<EnemyLogic> WholeWaveOut(EggLevelRun run, EggLocation location)
    {
        var waves = location.WavesController!;
        for (float t = 0; t < 20f; t += 0.1f)
        {
            var wave = waves.CurrentWave!;
            // The wave is out once the living equal its size minus its dead: of five with one
            // dead, four must be alive. Requiring more than zero keeps an empty list from passing
            // when that difference is zero too.
            if (wave.AliveEnemies.Count > 0 && wave.AliveEnemies.Count == wave.EnemiesCountOnWave - wave.DeadCount) break;
            run.Host.RunSeconds(0.1f, CellTestRig.Dt);
        }
        // Reaching the 20 s limit does not fail here: the caller gets the soldiers present by
        // then.
        return run.WaveEnemies(location);
    }

    [Fact]
    public void The_arrow_shows_the_last_far_soldier_of_a_wave_hides_near_it_and_goes_with_the_waves()
    {
        using var fixture = new GameFlowFixture();
        var host = fixture.Host;
        var run = new EggLevelRun(host, "level_03");
        var location = Assert.Single(run.Locations);
        var defence = location.GetComponent<EggDefence>()!;
        var pointer = run.Cell.Pointer!;
        run.MoveCellTo(location.Transform.Position);
        run.StartDefence(location);

        var soldiers = WholeWaveOut(run, location);
        Assert.True(soldiers.Count >= 2, $"the first wave sends {soldiers.Count}");
        run.MoveCellTo(soldiers[0].Transform.Position + new Vector3(0, 0, -25f) with { Y = location.Transform.Position.Y });
        host.RunFrames(2, CellTestRig.Dt);
        Assert.False(pointer.SceneObject.ActiveSelf, "a wave none of which is fought yet: no arrow");

        var last = soldiers[0];
        foreach (var s in soldiers.Skip(1)) s.HealthSystem!.TakeMassiveDamage();
        // The cell far from the last soldier: the arrow shows it.
        run.MoveCellTo(last.Transform.Position + new Vector3(0, 0, -25f) with { Y = location.Transform.Position.Y });
        Assert.True(pointer.SceneObject.ActiveSelf, "the last soldier far off: the arrow is shown");
        Assert.Same(last.Transform, pointer.pointed);
        // The arrow's target and the defence's own record of it must agree, so both are compared.
        Assert.Same(last.Transform, defence.Stragglers.Pointed);

        // Next to it the player sees it: no arrow.
        run.MoveCellTo(last.Transform.Position + new Vector3(3f, 0, 0));
        Assert.False(pointer.SceneObject.ActiveSelf, "beside the soldier: no arrow");

        // The rest of the waves cleared: the arrow is gone and stays gone.
        run.MoveCellTo(location.Transform.Position);
        run.ClearWaves(location);
        Assert.True(location.WavesController!.IsWavesCleared);
        // A further second gives a late update the chance to bring the arrow back.
        host.RunSeconds(1f, CellTestRig.Dt);
        Assert.False(pointer.SceneObject.ActiveSelf);
        Assert.Null(defence.Stragglers.Pointed);
    }

    [Fact]
    public void An_arrow_someone_else_set_is_left_alone()
    {
        using var fixture = new GameFlowFixture();
        var host = fixture.Host;
        var run = new EggLevelRun(host, "level_03");
        var location = Assert.Single(run.Locations);
        var pointer = run.Cell.Pointer!;
        run.MoveCellTo(location.Transform.Position);
        run.StartDefence(location);
        var soldiers = WholeWaveOut(run, location);
        var mark = host.FindObjectOfType<WinZone>()!.Transform;
        pointer.SetTarget(mark); // as a tutorial step would

        foreach (var s in soldiers.Skip(1)) s.HealthSystem!.TakeMassiveDamage();
        run.MoveCellTo(soldiers[0].Transform.Position + new Vector3(0, 0, -25f) with { Y = location.Transform.Position.Y });
        Assert.Same(mark, pointer.pointed);
        run.MoveCellTo(location.Transform.Position);
        run.ClearWaves(location);
        // Clearing the waves ends the straggler's arrow in the test above; a target set from
        // elsewhere must outlast it.
        Assert.Same(mark, pointer.pointed);
    }
}
