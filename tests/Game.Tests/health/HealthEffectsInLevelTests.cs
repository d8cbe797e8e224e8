/*
 * Runs health, effects, bars and the object pool together in level_00. The constructor loads the
 * level, switches off the spawner and starts play, so each test begins with game time running and
 * a pool that only its own actions draw on. Tests then strike a crate or change the cell's health,
 * and judge the outcome by the pooled objects active in the scene, which they recognise by the
 * data asset each one carries. Effects that fade or throb need frames to be stepped; sparks are
 * there directly after the blow.
 */
using System.Numerics;
using Engine.Core;
using HealthSystemLogic;
using HealthSystemLogic.Listeners;
using ToolsAndMechanics.ObjectPool;

namespace Game.Tests.Health;

/// <summary>The cell and the crates of a real level, with their templates' effects and glow.</summary>
public class HealthEffectsInLevelTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly GameFlowFixture _f = new();
    private readonly PoolableObjectData _hit;

    public HealthEffectsInLevelTests()
    {
        _hit = _f.Host.Content.LoadAsset<PoolableObjectData>("HitVfx");
        _f.Host.LoadScene("level_00");
        _f.Host.RunFrames(2, Dt);
        _f.Host.FindObjectOfType<GlobalSpawner>()!.Enabled = false; // only the effects these tests make come from the pool
        _f.Host.FindObjectOfType<PreGameWindowLogic>()?.TapHappened(); // game time runs from the first touch
        _f.Host.RunFrames(1, Dt);
    }

    public void Dispose() => _f.Dispose();

    private PlayerEntity Cell => PlayerEntity.Instance!;

    /// <summary>
    /// Takes the first match, so repeated calls are expected to give the same crate while it
    /// stands; with no crate in the level, First throws.
    /// </summary>
    private Attackable Crate() =>
        _f.Host.FindObjectsOfType<Attackable>().First(a => a.SceneObject.Name.Contains("crate", StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// The search passes over inactive objects, so sparks waiting in the pool are not counted, only
    /// those on show.
    /// </summary>
    private List<SceneObject> Hits() =>
        _f.Host.FindObjectsOfType<PoolInformation>().Where(p => p.Data == _hit).Select(p => p.SceneObject).ToList();

    [Fact]
    public void The_level_pool_makes_the_effects_ready_ahead()
    {
        var pool = _f.Host.FindObjectOfType<ObjectPoolController>()!;
        Assert.True(pool.IsInited);
        foreach (var name in new[] { "HitVfx", "HealVfx", "BloodVfx" })
        {
            var data = _f.Host.Content.LoadAsset<PoolableObjectData>(name);
            // Nothing has asked for an effect yet, so each queue must still hold its full initial
            // count.
            Assert.Equal(data.InitCount, pool.queue[data].Count);
        }
    }

    [Fact]
    public void A_struck_crate_throws_sparks_back_at_the_cell_and_loses_one_point()
    {
        var crate = Crate();
        var health = crate.GetComponent<HealthSystem>()!;
        crate.GetAttacked();
        var spark = Assert.Single(Hits());
        // On the crate's face towards the cell, not inside the crate.
        var face = crate.GetComponent<Engine.Physics.BoxCollider>()!.ClosestPoint(Cell.Transform.Position);
        Assert.Equal(face, spark.Transform.Position);
        // Guards the check above: if the face lay close to the attack point, a spark placed at the
        // wrong one of the two could pass.
        Assert.True(Vector3.Distance(face, crate.PointToAttack) > 0.5f);
        var towardsCell = Vector3.Normalize(Cell.Transform.Position - face);
        // Both vectors have length one, so their dot product is the cosine of the angle between
        // them; 0.999 allows about 2.6 degrees.
        Assert.True(Vector3.Dot(spark.Transform.Forward, towardsCell) > 0.999f);
        Assert.Equal(health.MaxHealth - 1f, health.CurrentHealth);
        Assert.False(health.IsDead);
    }

    [Fact]
    public void A_crate_shows_its_wear_on_its_bar_and_breaks_when_worn_out_giving_its_blocks_back_to_the_pool()
    {
        var crate = Crate();
        var bar = crate.GetComponentInChildren<HealthbarDiscrete>()!;
        Assert.Equal(4, bar.currentBlocks.Count);
        Assert.Equal(0f, bar.totalBarCG!.Alpha);
        crate.GetAttacked();
        // The bar starts transparent and needs game time to fade in, so its alpha is read only
        // after a quarter of a second.
        _f.Host.RunSeconds(0.25f, Dt);
        Assert.Equal(1f, bar.totalBarCG.Alpha);
        Assert.Equal(new[] { true, true, true, false }, bar.currentBlocks.Select(b => b.ExpectedState));
        // With the blow above this makes four, one for each block on the bar, which wears the
        // crate out.
        for (int i = 0; i < 3; i++) crate.GetAttacked();
        _f.Host.RunSeconds(1f, Dt);
        Assert.True(crate.SceneObject.IsDestroyed, "the worn-out crate broke");
        var pool = _f.Host.FindObjectOfType<ObjectPoolController>()!;
        var blocks = pool.queue[_f.Host.Content.LoadAsset<PoolableObjectData>("HealthBlock")];
        // The blocks must outlive the crate they were shown on: back in the queue, inactive and
        // not destroyed.
        Assert.Equal(4, blocks.Count(b => !b.IsDestroyed && !b.ActiveSelf));
    }

    [Fact]
    public void Steered_to_the_crates_the_cell_strikes_them_by_itself_and_sparks_fly()
    {
        var joystick = _f.Host.FindObjectOfType<Engine.UI.Joystick>()!;
        joystick.Press(new Vector2(0f, 1f));
        int framesWithSparks = 0;
        for (int i = 0; i < 360; i++)
        {
            _f.Host.Step(Dt);
            // The stick is held for 151 steps, about 2.5 s, to bring the cell to the crates; for
            // the remaining 209 nothing steers it, so it has to strike unprompted.
            if (i == 150) joystick.Release();
            if (Hits().Count > 0) framesWithSparks++;
        }
        Assert.True(framesWithSparks > 30, $"sparks shown in {framesWithSparks} frames");
    }

    [Fact]
    public void The_next_level_takes_its_sparks_from_its_own_pool()
    {
        // This blow makes the first level's pool hand out a spark before the reload, so anything
        // that held on to that pool would show up in the second level.
        Crate().GetAttacked();
        _f.Host.LoadScene("level_00");
        _f.Host.RunFrames(2, Dt);
        Crate().GetAttacked();
        var spark = Assert.Single(Hits());
        Assert.Same(_f.Host.FindObjectOfType<ObjectPoolController>(), spark.GetComponent<PoolInformation>()!.ObjectPool);
        // Only errors naming the effect handler or containing the Russian word for "pool" count
        // here.
        Assert.DoesNotContain(_f.Host.Log.Entries, e => e.Level == LogLevel.Error && (e.Text.Contains("HealthVfxHandler") || e.Text.Contains("пул")));
    }

    [Fact]
    public void The_cell_shows_a_hit_with_effects_and_no_heal_from_eating()
    {
        var health = Cell.Health!;
        // These two infos carry an amount but no position, and must produce no effect; the one
        // further down names a point beside the cell and must give one spark.
        health.TakeHeal(new HealthAffectInfo(10f));
        health.TakeDamage(new HealthAffectInfo(1f));
        Assert.Empty(Hits());
        Assert.DoesNotContain(_f.Host.FindObjectsOfType<PoolInformation>(), p => p.Data?.Name != "HealthBlock"); // no effect of any kind
        health.TakeDamage(new HealthAffectInfo(5f, Cell.Transform.Position + Vector3.UnitX));
        Assert.Single(Hits());
        Assert.DoesNotContain(_f.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_morsel_eaten_by_the_cell_wells_up_as_one_heal_effect()
    {
        var heal = _f.Host.Content.LoadAsset<PoolableObjectData>("HealVfx");
        var health = Cell.Health!;
        // Hurt first, so that the morsel has something to restore. This damage has no position and
        // so adds no effect of its own.
        health.TakeDamage(new HealthAffectInfo(30f));
        var morsel = _f.Host.FindObjectsOfType<Eatable>().First();
        morsel.Transform.Position = Cell.Transform.Position;
        _f.Host.RunFrames(3, Dt);
        // Either way of removing the morsel is accepted, destroyed or merely deactivated.
        Assert.True(morsel.SceneObject.IsDestroyed || !morsel.SceneObject.ActiveInHierarchy, "the morsel was eaten");
        Assert.True(health.CurrentHealth > 75f, $"health {health.CurrentHealth} after eating");
        var shown = _f.Host.FindObjectsOfType<PoolInformation>().Where(p => p.Data == heal).ToList();
        var effect = Assert.Single(shown);
        Assert.True(Vector3.Distance(effect.Transform.Position, Cell.Transform.Position) < 1f);
    }

    [Fact]
    public void The_rage_glow_of_a_weak_cell_throbs()
    {
        var glow = Cell.SceneObject.Transform.Find("RageGlow")!;
        Assert.False(glow.SceneObject.ActiveSelf);
        Cell.Health!.TakeDamage(new HealthAffectInfo(80f));
        // No frame is run in between: the glow must switch on within the damage call itself.
        Assert.True(glow.SceneObject.ActiveInHierarchy);
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 60; i++)
        {
            _f.Host.Step(Dt);
            low = MathF.Min(low, glow.LocalScale.X);
            high = MathF.Max(high, glow.LocalScale.X);
        }
        // Both ends of the throb must be reached within the 60 frames, one second. A glow standing
        // still at any size would fail one of the two ranges.
        Assert.InRange(low, 1.5f, 1.7f);
        Assert.InRange(high, 2f, 2.11f);
    }
}
