/*
 * Checks that a wave soldier's dna reaches the player exactly once by either of two routes. The
 * test takes two soldiers from one defence: the cell's mouth eats the first and plain damage kills
 * the second. After each, the player's total is compared with the soldier's worth and with the
 * defence's counter.
 */
using Engine.Core;
using Game.Tests.Player;

namespace Game.Tests.Eggs;

public class WaveDnaTests
{
    private static int Dna(GameHost host) => host.FindObjectOfType<PlayerResourcesManager>()!.GetValuePers(ResourceKeys.DNA);

    [Fact]
    public void A_wave_soldier_pays_its_dna_once_whether_the_cell_eats_it_or_something_else_kills_it()
    {
        using var fixture = new GameFlowFixture();
        var host = fixture.Host;
        var run = new EggLevelRun(host, "level_03");
        var location = Assert.Single(run.Locations);
        run.MoveCellTo(location.Transform.Position);
        run.StartDefence(location, EggAbilities.EggAbilityType.Healer);
        var defence = location.GetComponent<EggDefence>()!;

        List<EnemyLogic> soldiers = new();
        for (int i = 0; i < 600 && soldiers.Count < 2; i++)
        {
            host.Step(CellTestRig.Dt);
            // Soldiers worth no dna are left out, since a missing or double payment for them would
            // not show.
            soldiers = run.WaveEnemies(location).Where(e => e.Eatable is { dnaPoints: > 0 }).ToList();
        }
        Assert.True(soldiers.Count >= 2, "the first wave brings two soldiers worth dna");
        var (eaten, killed) = (soldiers[0], soldiers[1]);

        // Eaten: the mouth pays, the defence's count notes it without paying again.
        run.Cell.Eater!.Enabled = true;
        int before = Dna(host);
        eaten.Transform.Position = run.Cell.Transform.Position;
        host.RunFrames(3, CellTestRig.Dt);
        // With the mouth off again, the cell cannot eat the second soldier and blur who paid.
        run.Cell.Eater.Enabled = false;
        Assert.True(eaten.IsDying || !eaten.SceneObject.ActiveInHierarchy, "the soldier was eaten");
        // Exact equality catches a double payment: a soldier worth 2 must raise the total by 2,
        // not 4.
        Assert.Equal(before + eaten.Eatable!.dnaPoints, Dna(host));
        Assert.Equal(eaten.Eatable.dnaPoints, defence.DnaCounter.EatenDna);

        // Killed by something else (the turret, a barrel): the defence pays.
        before = Dna(host);
        int worth = killed.Eatable!.dnaPoints;
        killed.HealthSystem!.TakeMassiveDamage();
        host.RunFrames(2, CellTestRig.Dt);
        Assert.Equal(before + worth, Dna(host));
        // DnaCount covers both soldiers, EatenDna the eaten one alone: worths of 2 and 3 give 5
        // and 2.
        Assert.Equal(defence.DnaCounter.EatenDna + worth, defence.DnaCounter.DnaCount);
    }
}
