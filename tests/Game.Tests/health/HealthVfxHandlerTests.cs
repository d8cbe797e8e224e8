/*
 * Covers the particle effects that HealthVfxHandler shows when a health is hit or healed. The
 * constructor sets up an object pool with one hit and one heal effect taken from the game's
 * content, and Target() builds a body whose handler uses them. A test then sends a
 * HealthAffectInfo to the health, whose events lead the handler to take an effect from the pool,
 * and Shown() finds the result in the scene. The pool has to exist before Target() steps its
 * frame, as the handler looks for it in the scene.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using HealthSystemLogic;
using HealthSystemLogic.Listeners;
using ToolsAndMechanics.ObjectPool;

namespace Game.Tests.Health;

public class HealthVfxHandlerTests : IDisposable
{
    private readonly GameFlowFixture _f = new();
    private readonly PoolableObjectData _hit;
    private readonly PoolableObjectData _heal;
    private readonly ObjectPoolController _pool;

    public HealthVfxHandlerTests()
    {
        // The same asset objects serve as pool entries, handler fields and search keys in Shown(),
        // so they are loaded once and kept.
        _hit = _f.Host.Content.LoadAsset<PoolableObjectData>("HitVfx");
        _heal = _f.Host.Content.LoadAsset<PoolableObjectData>("HealVfx");
        var o = _f.NewObject("pool");
        // Inactive while its list is filled, so the pool wakes with both entries present.
        o.SetActive(false);
        _pool = o.AddComponent<ObjectPoolController>();
        _pool.dataList.AddRange(new[] { _hit, _heal });
        o.SetActive(true);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>A health of 100 at (0, 1, 0) with an effects handler that found the pool in the scene.</summary>
    private HealthSystem Target(bool withEffects = true)
    {
        var o = _f.NewObject("target");
        o.Transform.Position = new Vector3(0f, 1f, 0f);
        var health = o.AddComponent<HealthSystem>();
        health.SetMaxHealth(100f, false);
        var handler = o.AddComponent<HealthVfxHandler>();
        if (withEffects)
        {
            handler._damageVfx = _hit;
            handler._healVFX = _heal;
        }
        _f.Host.Step(0.02f);
        // At 50 of 100 both a hit and a heal of 5 have room to change the health.
        health.ForcedSetHealth(50f, true);
        return health;
    }

    /// <summary>
    /// Counts effects in use. Those waiting in the pool's queue are not found, which is why the
    /// list is empty again once an effect has been returned.
    /// </summary>
    private List<SceneObject> Shown(PoolableObjectData data) =>
        _f.Host.FindObjectsOfType<PoolInformation>().Where(p => p.Data == data).Select(p => p.SceneObject).ToList();

    public enum Change { HitByDealer, HitFromAfar, QuietHit, HitWithoutEffects, HealAt, HealFromEating }

    /// <summary>
    /// A record with a position asks for an effect unless the flag says false, and one with just an
    /// amount stays quiet. So the hit from afar shows one without naming a dealer, while the heal
    /// from eating shows none.
    /// </summary>
    [Theory]
    [InlineData(Change.HitByDealer, 1, 0)]
    [InlineData(Change.HitFromAfar, 1, 0)]
    [InlineData(Change.QuietHit, 0, 0)]
    [InlineData(Change.HitWithoutEffects, 0, 0)]
    [InlineData(Change.HealAt, 0, 1)]
    [InlineData(Change.HealFromEating, 0, 0)]
    public void Only_changes_that_ask_for_effects_show_one(Change change, int hits, int heals)
    {
        var health = Target();
        var at = new Vector3(1f, 1f, 0f);
        var dealer = _f.NewObject("dealer");
        dealer.Transform.Position = new Vector3(1f, 1f, 5f);
        switch (change)
        {
            case Change.HitByDealer: health.TakeDamage(new HealthAffectInfo(5f, at, dealer, true)); break;
            case Change.HitFromAfar: health.TakeDamage(new HealthAffectInfo(5f, at)); break;
            case Change.QuietHit: health.TakeDamage(new HealthAffectInfo(5f)); break;
            case Change.HitWithoutEffects: health.TakeDamage(new HealthAffectInfo(5f, at, false)); break;
            case Change.HealAt: health.TakeHeal(new HealthAffectInfo(5f, at)); break;
            case Change.HealFromEating: health.TakeHeal(new HealthAffectInfo(10f)); break;
        }
        Assert.Equal(hits, Shown(_hit).Count);
        Assert.Equal(heals, Shown(_heal).Count);
        // The hit effect is placed at the point in the record. The dealer stands 5 units further
        // along z, so a mix-up of the two would be noticed.
        if (hits == 1) Assert.Equal(at, Shown(_hit)[0].Transform.Position);
        // A heal shows at the healed body, not where the healer stood.
        if (heals == 1) Assert.Equal(new Vector3(0f, 1f, 0f), Shown(_heal)[0].Transform.Position);
    }

    [Theory]
    [InlineData(true, 0f, 0f, 1f)]   // towards the dealer at +z
    [InlineData(false, 1f, 0f, 0f)]  // outward from the body through the hit point
    public void A_hit_effect_faces_the_dealer_or_away_from_the_body(bool withDealer, float x, float y, float z)
    {
        var health = Target();
        var dealer = _f.NewObject("dealer");
        dealer.Transform.Position = new Vector3(1f, 1f, 5f);
        // With the dealer, (1, 1, 5) minus the hit point (1, 1, 0) points along +z. Without one,
        // the hit point minus the body at (0, 1, 0) gives (1, 0, 0).
        health.TakeDamage(new HealthAffectInfo(5f, new Vector3(1f, 1f, 0f), withDealer ? dealer : null, true));
        var forward = Shown(_hit)[0].Transform.Forward;
        Assert.Equal(x, forward.X, 3);
        Assert.Equal(y, forward.Y, 3);
        Assert.Equal(z, forward.Z, 3);
    }

    [Fact]
    public void A_hit_on_the_dealer_itself_shows_the_effect_unturned()
    {
        var health = Target();
        // Hit point, dealer and body share one position, so either difference is a zero vector
        // with no direction to face. The effect must still appear.
        health.TakeDamage(new HealthAffectInfo(5f, new Vector3(0f, 1f, 0f), health.SceneObject, true));
        Assert.Single(Shown(_hit));
    }

    [Fact]
    public void A_handler_without_effects_shows_nothing_and_complains_of_nothing()
    {
        // Both effect fields stay null, which is a valid setup: the handler skips the effect and
        // logs no error.
        var health = Target(withEffects: false);
        health.TakeDamage(new HealthAffectInfo(5f, Vector3.One));
        health.TakeHeal(new HealthAffectInfo(5f, Vector3.One));
        Assert.Empty(Shown(_hit));
        Assert.DoesNotContain(_f.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_hit_effect_sprays_and_goes_back_to_its_pool_to_spray_again()
    {
        var health = Target();
        health.TakeDamage(new HealthAffectInfo(5f, Vector3.One));
        var effect = Shown(_hit).Single();
        // A few frames are needed before particles can be counted, since emission takes time.
        _f.Host.RunFrames(3, 0.02f);
        Assert.True(effect.GetComponent<ParticleSystem>()!.ParticleCount > 10);
        _f.Host.RunSeconds(1.1f, 0.02f);
        Assert.Empty(Shown(_hit));
        // The queue is back at its initial size, so the effect was returned and the pool did not
        // grow to serve the hit.
        Assert.Equal(_hit.InitCount, _pool.queue[_hit].Count);

        health.TakeDamage(new HealthAffectInfo(5f, Vector3.One));
        _f.Host.RunFrames(3, 0.02f);
        // A reused effect has to start emitting again. An effect that came back from the pool
        // finished would fail here.
        Assert.True(Shown(_hit).Single().GetComponent<ParticleSystem>()!.ParticleCount > 10);
    }

    [Fact]
    public void A_handler_given_its_health_before_it_wakes_shows_one_effect_per_hit()
    {
        var sleeping = _f.NewObject("sleeping");
        sleeping.SetActive(false);
        var health = sleeping.AddComponent<HealthSystem>();
        health.SetMaxHealth(100f, true);
        var handler = sleeping.AddComponent<HealthVfxHandler>();
        handler._damageVfx = _hit;
        // The health is handed over first and the handler wakes afterwards. If waking subscribed a
        // second time, one hit would show two effects and Assert.Single would fail.
        handler.SetHealthSystem(health);
        sleeping.SetActive(true);
        _f.Host.Step(0.02f);
        health.TakeDamage(new HealthAffectInfo(5f, Vector3.One));
        Assert.Single(Shown(_hit));
    }

    [Fact]
    public void A_destroyed_handler_shows_no_more_effects()
    {
        var health = Target();
        // Destroys the component alone. The health lives on and keeps raising events, so the
        // handler must have unsubscribed.
        SceneObject.Destroy(health.GetComponent<HealthVfxHandler>());
        _f.Host.Step(0.02f);
        health.TakeDamage(new HealthAffectInfo(5f, Vector3.One));
        Assert.Empty(Shown(_hit));
    }
}
