/*
 * Tests HealthbarDiscrete, which shows health as a row of blocks that fall and rise. The
 * constructor creates the pool, a health with a maximum of 5.7 and the bar template as a child of
 * that thing, then runs one frame so the health is full. Tests change the health and read two
 * kinds of result: the state each block is heading for, available at once, and the positions and
 * alphas, which need frames to pass.
 */
using Engine.Core;
using Engine.UI;
using HealthSystemLogic;
using HealthSystemLogic.Listeners;
using ToolsAndMechanics.ObjectPool;

namespace Game.Tests.Health;

/// <summary>The segmented bar of the game's content (its template, its pooled blocks) over a thing with health.</summary>
public class HealthbarDiscreteTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly GameFlowFixture _f = new();
    private readonly HealthSystem _health;
    private readonly HealthbarDiscrete _bar;

    public HealthbarDiscreteTests()
    {
        // Created ahead of the bar, because the bar takes its blocks from this pool.
        var pool = _f.NewObject("Pool");
        pool.AddComponent<ObjectPoolController>();
        var thing = _f.NewObject("Thing");
        _health = thing.AddComponent<HealthSystem>();
        _health.SetMaxHealth(5.7f, false);
        _bar = _f.Host.Content.Instantiate("health_bar_world", thing.Transform).GetComponentInChildren<HealthbarDiscrete>()!;
        _f.Host.RunFrames(1, Dt); // the health's first frame: full
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Reads the state a block is heading for and not how far its animation has come, so it can be
    /// checked straight after a change.
    /// </summary>
    private bool[] Standing => _bar.currentBlocks.Select(b => b.ExpectedState).ToArray();
    private float Alpha => _bar.totalBarCG!.Alpha;

    private void Set(float h) => _health.ForcedSetHealth(h, true);

    /// <summary>
    /// Both numbers are rounded down: 5.7 gives five blocks and 3.9 leaves three standing. At 0.99
    /// of 1 the single block has already fallen, although some health is left.
    /// </summary>
    [Theory]
    [InlineData(5.7f, 3.9f, 5, 3)]
    [InlineData(5.7f, 5.7f, 5, 5)]
    [InlineData(1f, 0.99f, 1, 0)]
    [InlineData(12.5f, 7f, 12, 7)]
    public void One_block_per_whole_point_of_the_maximum_and_the_whole_points_of_health_stand(float max, float current, int blocks, int standing)
    {
        _health.SetMaxHealth(max, true);
        Set(current);
        Assert.Equal(blocks, _bar.currentBlocks.Count);
        Assert.Equal(Enumerable.Range(0, blocks).Select(k => k < standing), Standing);
    }

    [Fact]
    public void Raising_the_maximum_adds_blocks_at_the_end_and_lowering_it_returns_the_last_ones_to_the_pool()
    {
        _health.SetMaxHealth(3f, true);
        // Copied with ToList because the bar changes its own list when the maximum changes.
        var first = _bar.currentBlocks.ToList();
        _health.SetMaxHealth(5f, false);
        Assert.Equal(5, _bar.currentBlocks.Count);
        Assert.Equal(first, _bar.currentBlocks.Take(3));

        // With five blocks and a new maximum of 2, the last three have to go. They are remembered
        // here, before the bar drops them.
        var gone = _bar.currentBlocks.Skip(2).ToList();
        _health.SetMaxHealth(2f, false);
        Assert.Equal(first.Take(2), _bar.currentBlocks);
        Assert.All(gone, b => Assert.False(b.SceneObject.ActiveSelf));
        // Blocks share the bar's width evenly.
        var rects = _bar.currentBlocks.Select(b => RectTransform.Of(b.SceneObject)).ToList();
        // Two blocks split the width at one half: the first starts at 0, the second runs from 0.5
        // to 1.
        Assert.Equal((0f, 0.5f, 1f), (rects[0].AnchorMin.X, rects[1].AnchorMin.X, rects[1].AnchorMax.X));
    }

    [Fact]
    public void The_bar_fades_in_on_a_block_change_and_out_when_the_last_animation_is_over_and_a_heal_past_the_maximum_stops_there()
    {
        Assert.Equal(0f, Alpha);
        _health.TakeDamage(new HealthAffectInfo(2f)); // 3.7: blocks 3 and 4 fall
        _f.Host.RunSeconds(0.25f, Dt);
        Assert.Equal(1f, Alpha);
        Assert.True(_bar.ExpectedState);
        // The total since the hit is now 0.85 s, beyond the 0.6 s that the fall and the two fades
        // take together.
        _f.Host.RunSeconds(0.6f, Dt); // fall 0.3 s + fade 0.1 s, then the bar's fade 0.2 s
        Assert.Equal(0f, Alpha);

        _health.TakeHeal(new HealthAffectInfo(0.2f)); // 3.9: no whole point gained
        // The same wait that brought the bar to full alpha above, so an unwanted fade-in would be
        // visible by now.
        _f.Host.RunSeconds(0.25f, Dt);
        Assert.Equal(0f, Alpha);

        _health.TakeHeal(new HealthAffectInfo(50f)); // stops at 5.7
        Assert.Equal(new[] { true, true, true, true, true }, Standing);
        _f.Host.RunSeconds(0.25f, Dt);
        Assert.Equal(1f, Alpha);
    }

    [Fact]
    public void A_block_turned_back_halfway_rises_from_where_it_is_and_ends_standing_once()
    {
        var block = _bar.currentBlocks[4];
        int ends = 0;
        block.OnAnimEnd += () => ends++;
        var image = block.blockIMG!;
        var rt = block.blockRT!;
        // Going from five whole points to four turns just the last block, index 4.
        Set(4f);
        // Half of the 0.3 s fall, so the block is clearly between its resting place and its full
        // drop.
        _f.Host.RunSeconds(0.15f, Dt);
        float y = rt.Transform.LocalPosition.Y;
        Assert.InRange(y, -block.fallDist + 1f, -1f);
        Set(5f);
        Assert.Equal(0, ends); // the fall was cut short, without its end
        _f.Host.RunSeconds(0.5f, Dt);
        // One end for two animations: the interrupted fall raises none and the completed rise
        // raises one. A second event would mean that the old animation had kept running.
        Assert.Equal(1, ends);
        Assert.Equal((0f, 1f), (rt.Transform.LocalPosition.Y, image.Color.A));
    }

    [Fact]
    public void A_bar_without_a_health_component_logs_it_and_comes_to_no_harm_when_enabled()
    {
        var lone = _f.Host.Content.Instantiate("health_bar_world");
        var bar = lone.GetComponentInChildren<HealthbarDiscrete>()!;
        // Switching off and on again runs the enable path a second time with no health to read.
        bar.SceneObject.SetActive(false);
        bar.SceneObject.SetActive(true);
        _f.Host.RunFrames(2, Dt);
        Assert.Empty(bar.currentBlocks);
        Assert.Contains(_f.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Text == "There`s no HealthSystem for Bar!");
    }
}
