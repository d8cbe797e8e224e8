/*
 * Runs the HUD health bar inside whole levels instead of a hand-built scene. Level() starts a
 * level, lets two frames pass and returns the fixture, the bar found in the game window and the
 * health of the current player entity. Tests then change that health and read the fill amount and
 * the pulser. The caller owns the fixture and has to dispose it, which the using blocks do.
 */
using Game.Tests.Flow;
using HealthSystemLogic;
using HealthSystemLogic.Listeners;
using TweenComponents;

namespace Game.Tests.Health;

/// <summary>The HUD health bar of the game window in real levels, following the cell of each level.</summary>
public class UIHealthbarTests
{
    private const float Dt = 1f / 60f;

    private static (LevelFlowFixture F, UIHealthbar Bar, HealthSystem Health) Level(int number = 1)
    {
        var f = new LevelFlowFixture(position: number, view: number + 1, developmentBuild: false);
        // The player entity and the window are read after these frames, once the level has had
        // time to set itself up.
        f.Host.RunFrames(2, Dt);
        return (f, Bar(f), PlayerEntity.Instance!.Health!);
    }

    private static UIHealthbar Bar(LevelFlowFixture f) => f.Windows.GetWindow("GameWindow").SceneObject.GetComponentInChildren<UIHealthbar>()!;

    /// <summary>
    /// The limit is strict here: 25 of 100 does not blink, whereas Healthbar already blinks at
    /// exactly a quarter.
    /// </summary>
    [Theory]
    [InlineData(100f, 1f, false)]
    [InlineData(30f, 0.3f, false)]
    [InlineData(25f, 0.25f, false)]   // blinking starts below a quarter
    [InlineData(24f, 0.24f, true)]
    [InlineData(0f, 0f, true)]
    public void The_bar_shows_the_cells_health_and_blinks_below_a_quarter(float health, float fill, bool blinking)
    {
        var (f, bar, cell) = Level();
        using (f)
        {
            Assert.Same(cell, bar.HealthSystem);
            cell.ForcedSetHealth(health, true);
            Assert.Equal(fill, bar.fill!.FillAmount, 4);
            var pulser = Assert.Single(bar.pulsers);
            Assert.Equal(blinking, pulser.State);
            Assert.IsType<TransparencifierCurved>(pulser);
        }
    }

    [Fact]
    public void The_low_health_glow_pulses_while_the_level_runs_and_goes_dark_when_health_is_back()
    {
        var (f, bar, cell) = Level();
        using (f)
        {
            // The tap ends the wait before the level, because the pulse is tested while the level
            // is running.
            f.Host.FindObjectOfType<PreGameWindowLogic>()!.TapHappened();
            cell.ForcedSetHealth(20f, true);
            var glow = bar.SceneObject.GetComponentInChildren<Engine.UI.CanvasGroup>()!;
            // Start values are reversed on purpose, so the first sample replaces both. The loop
            // then covers one second, long enough to see the glow both dim and bright.
            float low = 1f, high = 0f;
            for (int i = 0; i < 60; i++)
            {
                f.Host.Step(Dt);
                low = MathF.Min(low, glow.Alpha);
                high = MathF.Max(high, glow.Alpha);
            }
            Assert.True(low < 0.2f && high > 0.8f, $"glow alpha from {low} to {high}");
            cell.ForcedSetHealth(60f, true);
            f.Host.RunFrames(2, Dt);
            Assert.Equal(0f, glow.Alpha);
        }
    }

    [Fact]
    public void The_bar_of_the_next_level_follows_the_new_cell_and_a_maximum_of_zero_shows_an_empty_bar()
    {
        var (f, _, first) = Level();
        using (f)
        {
            f.Levels.RestartLevel();
            f.Host.RunFrames(2, Dt);
            // Looked up again after the restart, as the bar and cell from before may belong to the
            // old level.
            var bar = Bar(f);
            var cell = PlayerEntity.Instance!.Health!;
            Assert.NotSame(first, cell);
            Assert.Same(cell, bar.HealthSystem);
            // The new cell starts full at 100, so losing 40 leaves a fill of 0.6. A bar still
            // bound to the old cell would not move.
            cell.TakeDamage(new HealthAffectInfo(40f));
            Assert.Equal(0.6f, bar.fill!.FillAmount, 2);

            // Health is still 60, so a plain division by the maximum would give infinity. The bar
            // must show zero instead.
            cell.SetMaxHealth(0f, false);
            Assert.Equal(0f, bar.fill.FillAmount);
            Assert.DoesNotContain(f.Host.Log.Entries, e => e.Level == Engine.Core.LogLevel.Error && e.Text.Contains("HealthSystem"));
        }
    }
}
