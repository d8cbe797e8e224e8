using Engine.Core;
using Game.Tests.Pool;
using ToolsAndMechanics.ObjectPool;

namespace Game.Tests.Flow;

/// <summary>A pooled object that sends another pooled object back when it is itself switched off (an effect that follows its owner).</summary>
public sealed class ReturnsPartnerOnDisable : Behaviour
{
    public PoolInformation? Partner;

    protected override void OnDisable()
    {
        if (Partner != null && Partner.SceneObject.ActiveSelf) Partner.ReturnToPool();
    }
}

public class ScenebinderTests : IDisposable
{
    private readonly PoolFixture _f = new();
    private readonly ObjectPoolController _pool;

    public ScenebinderTests()
    {
        // The pool lives in the persistent scene, so its objects outlive the level and can be returned to it.
        var o = new SceneObject(_f.Host, "pool");
        o.SetActive(false);
        o.MarkPersistent();
        _pool = o.AddComponent<ObjectPoolController>();
        o.SetActive(true);
        _f.Host.Scenes.CreateScene("level");
    }

    public void Dispose() => _f.Dispose();

    private Scenebinder NewBinder() => new SceneObject(_f.Host, "binder").AddComponent<Scenebinder>();

    private List<SceneObject> Spawn(Scenebinder binder, int count)
    {
        var spawned = new List<SceneObject>();
        for (int i = 0; i < count; i++)
        {
            var o = _pool.GetObject(_f.Crate, PoolFixture.At(i));
            binder.BindPoolInfo(o);
            spawned.Add(o);
        }
        return spawned;
    }

    [Fact]
    public void Unloading_the_level_returns_every_object_still_out_once_and_none_returned_earlier_again()
    {
        var binder = NewBinder();
        Assert.Same(binder, Scenebinder.LastInitialized);
        var spawned = Spawn(binder, 11);
        spawned[4].GetComponent<PoolInformation>()!.ReturnToPool(); // died and went back during play
        binder.BindPoolInfo(spawned[7].GetComponent<PoolInformation>()); // bound again, by component
        binder.BindPoolInfo(new SceneObject(_f.Host, "not pooled")); // nothing to bind
        Assert.Equal(10, binder.BoundCount);

        _f.Host.Scenes.CreateScene("next level");

        var queued = _pool.queue[_f.Crate].ToList();
        Assert.Equal(11, queued.Count);
        Assert.Equal(11, queued.Distinct().Count());
        Assert.All(spawned, o => Assert.False(o.ActiveSelf));
        Assert.Equal(0, binder.BoundCount);
        Assert.Null(Scenebinder.LastInitialized);
    }

    [Fact]
    public void Teardown_survives_returns_that_unbind_other_records_while_it_runs()
    {
        var binder = NewBinder();
        var spawned = Spawn(binder, 6);
        PoolInformation Info(int i) => spawned[i].GetComponent<PoolInformation>()!;
        // Returning the last one sends back one bound early; another sends back its neighbour below it.
        spawned[5].AddComponent<ReturnsPartnerOnDisable>().Partner = Info(1);
        spawned[3].AddComponent<ReturnsPartnerOnDisable>().Partner = Info(2);

        SceneObject.Destroy(binder.SceneObject);
        _f.Host.Step(0.02f);

        var queued = _pool.queue[_f.Crate].ToList();
        Assert.Equal(6, queued.Count);
        Assert.Equal(6, queued.Distinct().Count());
        Assert.DoesNotContain(_f.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void An_object_returned_during_play_leaves_the_binder_and_can_be_bound_again_when_reused()
    {
        var binder = NewBinder();
        var first = Spawn(binder, 1)[0];
        first.GetComponent<PoolInformation>()!.ReturnToPool();
        Assert.Equal(0, binder.BoundCount);
        var again = Spawn(binder, 2);
        Assert.Contains(first, again);
        Assert.Equal(2, binder.BoundCount);
    }
}
