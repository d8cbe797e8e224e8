/*
 * Plays deaths in real levels and counts how many defeats each one brings. Level starts the game
 * at a given place in the queue, taps the pre-game window away and looks up the cell, its health
 * and the death handler. The tests then move the cell or raise its hunger, run frames, and compare
 * health, front window and the number of FAILED analytics lines. The frames between the steps
 * matter, since falls, kills and windows need them to take effect.
 */
using System.Numerics;
using Engine.Core;
using Game.Tests.Player;
using HealthSystemLogic;
using Levels;

namespace Game.Tests.Flow;

/// <summary>The cell's death in a real level: one defeat per death, whatever kills it; a revive gives back what the death took.</summary>
public class PlayerDeathTests
{
    private static readonly LevelSources Sources = LevelSources.Load(AppContext.BaseDirectory);
    private const float Dt = CellTestRig.Dt;

    private sealed class Level : IDisposable
    {
        public readonly LevelFlowFixture F;
        public readonly LevelLayout Layout;
        public readonly PlayerMovementComponent Cell;
        public readonly HealthSystem Health;
        public readonly PlayerDeathHandler Death;

        /// <summary>
        /// The number picks the scene and the shown level is one higher: 1 loads level_01 with view
        /// 2. The order is fixed: two frames bring the scene up before anything in it is looked up,
        /// and 30 frames after the tap the game window must be in front, so a test starts with play
        /// under way.
        /// </summary>
        public Level(int number)
        {
            F = new LevelFlowFixture(position: number, view: number + 1, developmentBuild: false);
            F.Host.RunFrames(2, Dt);
            Layout = Sources.Layout($"level_{number:00}");
            Assert.Equal(Layout.Name, F.Host.Scenes.ActiveScene.Name);
            F.Host.FindObjectOfType<PreGameWindowLogic>()!.TapHappened();
            F.Host.RunFrames(30, Dt);
            Cell = F.Host.FindObjectOfType<PlayerMovementComponent>()!;
            Health = F.Host.FindObjectOfType<PlayerEntity>()!.Health!;
            Death = F.Host.FindObjectOfType<PlayerDeathHandler>()!;
            Assert.Equal("GameWindow", F.FrontWindowId);
        }

        /// <summary>
        /// Counted from the analytics lines and not from the window, so a death reported twice
        /// gives 2 even when only one defeat window shows.
        /// </summary>
        public int Defeats => F.AnalyticsLines("FAILED").Count;

        public void DropAt(Vector3 p)
        {
            Cell.transform.Position = p;
            // Clears the fall speed gathered so far, so that each drop starts from rest.
            Cell.speedFall = 0f;
        }

        /// <summary>Runs with the cell's hunger turned up, so it starves while it falls.</summary>
        public void RunStarving(float seconds, float perSecond = 5f)
        {
            // The raised rate is not put back afterwards, so it also holds for frames a test runs
            // later.
            F.Host.FindObjectOfType<Hunger>()!.dps = perSecond;
            F.Host.RunSeconds(seconds, Dt);
        }

        public CellEater Eater => F.Host.FindObjectOfType<PlayerEntity>()!.Eater!;

        /// <summary>
        /// Four units above the centre of the first pit, so the cell has to fall in. The level
        /// needs at least one kill pit, or the index throws.
        /// </summary>
        public Vector3 OverKillPit => Layout.KillPits[0].Center + new Vector3(0, 4f, 0);

        public void Dispose() => F.Dispose();
    }

    [Theory]
    [InlineData(10, "pit")]
    [InlineData(22, "pit")]            // a shaft
    [InlineData(0, "off the world")]   // past the edge of the outer ground
    public void A_fall_into_a_kill_zone_while_starving_brings_the_defeat_exactly_once(int level, string where)
    {
        using var l = new Level(level);
        var start = l.Layout.Start;
        // The last case starts 6 units beyond the ground margin on the negative X side, level with
        // the start in Z, where no outer ground is left to land on.
        l.DropAt(where == "pit" ? l.OverKillPit : new Vector3(-LevelLayout.GroundMargin - 6f, 2f, start.Z));
        l.RunStarving(8f);

        Assert.True(l.Health.IsDead);
        // Hunger and the kill zone both work on the cell in this run; a report from each would
        // make this 2.
        Assert.Equal(1, l.Defeats);
        Assert.Equal("DefeatWindow", l.F.FrontWindowId);
        Assert.True(l.Cell.MovementBlocked);
        Assert.False(l.Eater.CanEat);
        Assert.DoesNotContain(l.F.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Starving_to_death_on_the_road_brings_one_defeat_and_the_dead_cell_cannot_crawl_on()
    {
        using var l = new Level(1);
        l.RunStarving(1.5f, perSecond: 100f);
        Assert.Equal(1, l.Defeats);
        // Taken after the death, so that only movement caused by the joystick push below can show
        // up in the distance.
        var at = l.Cell.transform.Position;
        l.F.Host.FindObjectOfType<Engine.UI.Joystick>()!.Press(new Vector2(0, 1));
        l.F.Host.RunFrames(60, Dt);
        Assert.True(Vector3.Distance(at, l.Cell.transform.Position) < 0.05f, "a dead cell stays where it died");
    }

    [Fact]
    public void A_revive_after_a_fall_puts_the_cell_back_on_firm_ground_and_a_second_death_brings_a_second_defeat()
    {
        using var l = new Level(10);
        l.F.Host.RunFrames(30, Dt); // the cell stands at the start: firm ground
        // Read before the drop, as the place the revive is expected to return to. It is nullable,
        // and the 30 frames of standing are there to give it a value.
        var firm = l.Death.LastFirmGround!.Value;
        l.DropAt(l.OverKillPit);
        l.F.Host.RunFrames(120, Dt);
        Assert.Equal(1, l.Defeats);

        // What the defeat window's revive does: the health's revive, then a while of invulnerability.
        l.Health.Revive();
        l.Health.MakeInvulnerable(3f);
        l.F.Windows.SetPreviousWindow(true);
        Assert.False(l.Health.IsDead);
        Assert.Equal(l.Health.MaxHealth, l.Health.CurrentHealth);
        Assert.False(l.Cell.MovementBlocked);
        Assert.True(l.Eater.CanEat);
        // No frame has run since the revive, so health, movement, eating and position must all be
        // restored by the calls themselves.
        Assert.True(Vector3.Distance(firm, l.Cell.transform.Position) < 0.01f, $"revived at {l.Cell.transform.Position}, last firm ground {firm}");
        l.F.Host.RunFrames(60, Dt);
        Assert.False(l.Health.IsDead);

        // Back into the pit while invulnerable: it cannot be waited out; the zone kills once the invulnerability ends.
        l.DropAt(l.OverKillPit);
        l.F.Host.RunFrames(60, Dt);
        Assert.False(l.Health.IsDead);
        // These counts hang on the 3 seconds of invulnerability: 60 + 60 frames after the revive
        // must still fall within them, and 60 + 60 + 150 = 270 must lie beyond.
        l.F.Host.RunFrames(150, Dt);
        Assert.True(l.Health.IsDead);
        Assert.Equal(2, l.Defeats);
    }

    [Fact]
    public void A_revive_without_invulnerability_after_a_fall_does_not_die_again_in_the_pit_it_was_taken_out_of()
    {
        using var l = new Level(10);
        l.F.Host.RunFrames(30, Dt);
        l.DropAt(l.OverKillPit);
        l.F.Host.RunFrames(120, Dt);
        Assert.Equal(1, l.Defeats);

        l.Health.Revive();
        l.F.Windows.SetPreviousWindow(true);
        // With no invulnerability to hide it, a cell left in the pit, or a zone that still counted
        // it as inside, would bring a second defeat here.
        l.F.Host.RunFrames(60, Dt);
        Assert.False(l.Health.IsDead);
        Assert.Equal(1, l.Defeats);
    }
    [Fact]
    public void A_cell_that_starves_after_winning_the_level_brings_no_defeat_over_the_win_window()
    {
        using var l = new Level(1);
        l.DropAt(l.Layout.WinCenter + new Vector3(0, 0.5f, 0));
        l.F.Host.RunFrames(30, Dt);
        Assert.Equal("WinWindow", l.F.FrontWindowId);

        l.RunStarving(1.5f, perSecond: 100f);
        // Health must really run out after the win. Otherwise the 0 defeats below would prove only
        // that hunger had stopped, not that a death after winning goes unreported.
        Assert.True(l.Health.IsDead);
        Assert.Equal(0, l.Defeats);
        Assert.Equal("WinWindow", l.F.FrontWindowId);
    }
}
