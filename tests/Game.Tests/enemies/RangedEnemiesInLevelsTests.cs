/*
 * Plays level_10 and then level_12 on one host to check that their ranged enemies and mines hurt
 * the cell and that the spawners add to the enemies placed in the level. Start loads a level, taps
 * through the pre-game window and returns a cell with its own behaviour switched off. Each level
 * then follows the same order: note the placed enemies, wait past the start calm for
 * reinforcements, stop the spawner, despawn the newcomers, and put the cell in front of one placed
 * enemy.
 */
using System.Numerics;
using Engine.Core;
using Game.Tests.Player;

namespace Game.Tests.Enemies;

/// <summary>The snipers of level 10, then the rocketmen and laid mines of level 12, met by the cell in one run, with the levels' spawners at work.</summary>
public class RangedEnemiesInLevelsTests
{
    private static PlayerEntity Start(GameHost host, string level)
    {
        host.LoadScene(level);
        // The window and the cell are looked up in the loaded scene, so the load and two frames
        // must come first.
        host.RunFrames(2, CellTestRig.Dt);
        host.FindObjectOfType<PreGameWindowLogic>()!.TapHappened();
        var cell = host.FindObjectOfType<PlayerEntity>()!;
        // With these four components off, the cell stays where the test puts it and does not
        // strike at what comes near.
        cell.GetComponent<PlayerMovementComponent>()!.Enabled = false;
        cell.GetComponent<Hunger>()!.Enabled = false;
        cell.GetComponent<CellAttacker>()!.Enabled = false;
        cell.GetComponent<EnemyDetectorOverlapSphere>()!.Enabled = false;
        return cell;
    }

    // The level's spawner sends nobody before its start calm is over.
    private static float StartCalm(GameHost host) => host.FindObjectOfType<GlobalSpawner>()!.LevelConfig!.StartCalm;

    [Fact]
    public void Snipers_in_level_10_and_rocketmen_and_mines_in_level_12_hurt_the_cell_and_the_spawners_send_more()
    {
        using var fixture = new GameFlowFixture();
        var host = fixture.Host;

        var cell = Start(host, "level_10");
        // Taken before the spawner's calm is over, so this array is both the count to beat and the
        // list of enemies to keep.
        var placedSnipers = host.FindObjectsOfType<EnemySniperLogic>();
        Assert.Equal(3, placedSnipers.Length);
        host.RunSeconds(3f + StartCalm(host), CellTestRig.Dt);
        Assert.True(host.FindObjectsOfType<EnemySniperLogic>().Length > placedSnipers.Length, "the spawner sends snipers");
        // Stopped before the clearing below, or new enemies could arrive after it.
        host.FindObjectOfType<GlobalSpawner>()!.Enabled = false;
        foreach (var other in host.FindObjectsOfType<EnemyLogic>()) if (Array.IndexOf(placedSnipers, other) < 0) other.SceneObject.Despawn(false);
        // The middle one of the three along Z.
        var sniper = placedSnipers.OrderBy(s => s.Transform.Position.Z).ElementAt(1);
        cell.Transform.Position = sniper.Transform.Position + new Vector3(0f, 1.2f, -8f);
        int sniped = 0;
        // Counted by dealer, so hits from the other two placed snipers are left out.
        cell.Health!.OnDamaged += info => { if (info.AffectDealer == sniper.SceneObject) sniped++; };
        host.RunSeconds(6f, CellTestRig.Dt);
        Assert.True(sniped >= 1, "the placed sniper's locked shot hit the cell that stood still");

        // Loading replaces the scene, so the cell and everything else must be looked up again.
        cell = Start(host, "level_12");
        var rocketmen = host.FindObjectsOfType<EnemyRocketmanLogic>();
        var mines = host.FindObjectsOfType<MineLogic>();
        Assert.Equal(2, rocketmen.Length);
        // A mine on every hazard place of the level's minefields.
        Assert.Equal(Levels.LevelSources.Load(AppContext.BaseDirectory).Layout("level_12").Anchors.Count(a => a.Marker == Levels.LevelMarker.Hazard), mines.Length);
        host.RunSeconds(3f + StartCalm(host), CellTestRig.Dt);
        Assert.True(host.FindObjectsOfType<EnemyRocketmanLogic>().Length > rocketmen.Length, "the spawner sends rocketmen");
        host.FindObjectOfType<GlobalSpawner>()!.Enabled = false;
        foreach (var other in host.FindObjectsOfType<EnemyLogic>()) if (Array.IndexOf(rocketmen, other) < 0) other.SceneObject.Despawn(false);
        host.RunFrames(1, CellTestRig.Dt);

        // A placed rocketman: its rocket lands on the circle at the cell and the mine there blows.
        var rocketman = rocketmen.OrderBy(r => r.Transform.Position.Z).First();
        var launcher = rocketman.AttackHandler!;
        // Damage taken during the wait above must not carry over into this part.
        cell.Health!.ResetHealth();
        int rocketBlasts = 0;
        // A blast is told by its amount, not by its dealer as with the sniper.
        cell.Health.OnDamaged += info => { if (info.Amount == launcher._damage) rocketBlasts++; };
        cell.Transform.Position = rocketman.Transform.Position + new Vector3(0f, 1.2f, -9f);
        host.RunSeconds(5f, CellTestRig.Dt);
        Assert.True(launcher.RocketsLaunched >= 1, "the rocketman fired");
        Assert.True(rocketBlasts >= 1, "a mine its rocket landed on blew by the cell that stood still");
        // Taken out of play so that its rockets do not disturb the mine check.
        rocketman.SceneObject.SetActive(false);

        // A laid mine arms as the cell comes near and blows.
        var mine = mines.OrderBy(m => m.Transform.Position.Z).Last();
        int blasts = 0;
        cell.Health.OnDamaged += info => { if (info.Amount == mine.Damage) blasts++; };
        // 1.2 aside and 1.2 up is about 1.7 from the mine, inside the blast radius of 3 that the
        // mine tests work with.
        cell.Transform.Position = mine.Transform.Position + new Vector3(1.2f, 1.2f, 0f);
        host.RunSeconds(mine.TimeBeforeExplode + 0.5f, CellTestRig.Dt);
        Assert.True(mine.SceneObject.IsDestroyed, "the laid mine blew");
        Assert.Equal(1, blasts);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
