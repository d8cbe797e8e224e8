/*
 * Covers what BeEaten does to an object with and without a pool. The pooled test fixes the order:
 * effect spawned, OnEaten raised while the object is still active, then the object returned to its
 * queue. The unpooled one ends in destruction.
 */
using System.Numerics;
using Engine.Core;
using Game.Tests.Pool;
using ToolsAndMechanics.ObjectPool;

namespace Game.Tests.LevelObjects;

public class EatableTests
{
    [Fact]
    public void Being_eaten_spawns_the_effect_at_the_object_then_tells_then_goes_back_to_its_pool()
    {
        using var f = new PoolFixture();
        var pool = f.MakePool(f.Crate);
        // A pool entry of its own, though it uses the crate template too, so taking the morsel
        // does not change the effect queue counted below.
        var morsel = new PoolableObjectData { template = f.Host.Content.GetTemplate("crate"), initCount = 1 };
        var eaten = pool.GetObject(morsel, new Vector3(3, 1, 2));
        var eatable = eaten.AddComponent<Eatable>();
        eatable.particlesPOD = f.Crate;
        var seen = new List<string>();
        eatable.OnEaten += e =>
        {
            var effects = pool.queue[f.Crate].Count;
            seen.Add($"eaten {e == eatable} active {eaten.ActiveSelf} queued effects {effects}");
        };

        eatable.BeEaten();

        Assert.Equal(new[] { "eaten True active True queued effects 1" }, seen); // one of two effects handed out first
        Assert.False(eaten.ActiveSelf);
        Assert.False(eaten.IsDestroyed);
        Assert.Contains(eaten, pool.queue[morsel]);
        // Effect and morsel share a template and so both carry the probe; the filter leaves only
        // the active effect.
        var effect = Assert.Single(f.Host.FindObjectsOfType<PlacementProbe>(), p => p.SceneObject.ActiveSelf && p.SceneObject != eaten);
        Assert.Equal(new Vector3(3, 1, 2), effect.Transform.Position);
    }

    [Fact]
    public void An_unpooled_eatable_without_an_effect_is_destroyed()
    {
        using var f = new PoolFixture();
        var o = new SceneObject(f.Host, "leaf");
        var eatable = o.AddComponent<Eatable>();
        int told = 0;
        eatable.OnEaten += _ => told++;
        eatable.BeEaten();
        // A frame passes before the check, so destruction need not be immediate.
        f.Host.RunFrames(1);
        Assert.Equal(1, told);
        Assert.True(o.IsDestroyed);
        Assert.DoesNotContain(f.Host.Log.Entries, l => l.Level == LogLevel.Error);
    }
}
