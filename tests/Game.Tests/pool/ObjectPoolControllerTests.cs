/*
 * Checks how the object pool makes, hands out and takes back instances, on a real host with one
 * template that stands at x = 7 and is turned 30 degrees. A test takes a pool from PoolFixture, or
 * builds one by hand where the set-up must differ, then looks at the queue of the description, the
 * transform of what it got and the log. The probe on the template writes down x at the moment its
 * hooks run, which shows whether an instance was moved before or after it woke.
 */
using System.Numerics;
using Engine.Core;
using ToolsAndMechanics.ObjectPool;

namespace Game.Tests.Pool;

public class ObjectPoolControllerTests
{
    [Fact]
    public void Listed_descriptions_are_made_ahead_asleep_and_wake_at_the_new_position()
    {
        using var f = new PoolFixture();
        int inits = 0;
        var pool = f.MakePool(f.Crate);
        pool.OnPoolInit += () => inits++;
        Assert.True(pool.IsInited);
        Assert.Equal(2, pool.queue[f.Crate].Count);
        var queued = pool.queue[f.Crate].Peek();
        Assert.False(queued.ActiveSelf);
        // No hook has run yet: an instance made ahead stays inactive until it is handed out.
        Assert.Empty(PoolFixture.Probe(queued).Calls);

        var got = pool.GetObject(f.Crate, PoolFixture.At(3));
        Assert.Same(queued, got);
        Assert.True(got.ActiveInHierarchy);
        // Both hooks see 3 and not the template's 7, so the pool must set the position before it
        // activates the instance.
        Assert.Equal(new[] { "create 3", "enable 3" }, PoolFixture.Probe(got).Calls);
        Assert.Equal("[PooledObj]", got.Transform.Parent!.SceneObject.Name);
    }

    [Fact]
    public void A_description_not_listed_is_made_ready_on_first_request_and_handed_out_first_in_first_out()
    {
        using var f = new PoolFixture();
        var pool = f.MakePool();
        var first = pool.GetObject(f.Crate);
        // The first request made initCount = 2 instances and handed out one, which leaves one
        // queued.
        Assert.Single(pool.queue[f.Crate]);
        var second = pool.GetObject(f.Crate);
        Assert.NotSame(first, second);
        Assert.Empty(pool.queue[f.Crate]);
        Assert.True(pool.ReturnObject(first));
        Assert.True(pool.ReturnObject(second));
        Assert.Same(first, pool.GetObject(f.Crate));
    }

    [Fact]
    public void With_init_count_zero_the_first_request_makes_one_awake_at_the_template_place_then_reuses_it()
    {
        using var f = new PoolFixture();
        f.Crate.initCount = 0;
        var pool = f.MakePool(f.Crate);
        var made = pool.GetObject(f.Crate, PoolFixture.At(3));
        // Here the instance is created active, so its hooks run at the template's 7 and the move
        // to 3 comes afterwards.
        Assert.Equal(new[] { "create 7", "enable 7" }, PoolFixture.Probe(made).Calls);
        Assert.Equal(3f, made.Transform.Position.X, 5);
        pool.ReturnObject(made);
        Assert.Same(made, pool.GetObject(f.Crate));
    }

    [Fact]
    public void Queues_grow_to_the_peak_and_reused_instances_keep_their_last_rotation()
    {
        using var f = new PoolFixture();
        f.Crate.initCount = 1;
        var pool = f.MakePool(f.Crate);
        var a = pool.GetObject(f.Crate);
        // The one prepared instance is already out, so this one is made on demand with the
        // template's 30 degrees.
        var b = pool.GetObject(f.Crate);
        Assert.Equal(30f, PoolFixture.Heading(b), 3);
        a.Transform.Rotation = EulerAngles.ToQuaternion(new Vector3(0, 90, 0));
        pool.ReturnObject(a);
        pool.ReturnObject(b);
        Assert.Equal(2, pool.queue[f.Crate].Count);
        // The object returned first comes out first, still at the 90 degrees set above: a request
        // without a position does not restore the template's rotation.
        Assert.Equal(90f, PoolFixture.Heading(pool.GetObject(f.Crate)), 3);
    }

    [Fact]
    public void Returning_an_object_without_a_pool_logs_and_leaves_it_alone()
    {
        using var f = new PoolFixture();
        var pool = f.MakePool();
        var stranger = new SceneObject(f.Host, "stranger");
        Assert.False(pool.ReturnObject(stranger));
        Assert.True(stranger.ActiveSelf);
        Assert.True(f.Host.Log.Contains(LogLevel.Error, "Для объекта stranger не найден пул"));
    }

    [Fact]
    public void Return_to_pool_is_announced_even_when_the_return_fails()
    {
        using var f = new PoolFixture();
        var pool = f.MakePool(f.Crate);
        var got = pool.GetObject(f.Crate);
        var info = got.GetComponent<PoolInformation>()!;
        int heard = 0;
        info.OnReturnToPool += _ => heard++;
        // With this flag set the return is refused, yet the event still fires once and the object
        // stays active.
        info.isDespawning = true; // as if a disable hook returned it again
        info.ReturnToPool();
        Assert.Equal(1, heard);
        Assert.True(got.ActiveSelf);
        Assert.True(f.Host.Log.Contains(LogLevel.Error, "Для объекта crate не найден пул"));
    }

    [Fact]
    public void Listing_a_description_twice_stops_initialisation()
    {
        using var f = new PoolFixture();
        int inits = 0;
        var o = new SceneObject(f.Host, "pool");
        o.SetActive(false);
        var pool = o.AddComponent<ObjectPoolController>();
        pool.dataList.Add(f.Crate);
        pool.dataList.Add(f.Crate);
        // Subscribed before activation, since initialisation runs when the object wakes and a
        // later handler would miss it.
        pool.OnPoolInit += () => inits++;
        o.SetActive(true);
        Assert.False(pool.IsInited);
        Assert.Equal(0, inits);
        Assert.Throws<ArgumentNullException>(() => pool.GetObject(null!));
    }
}
