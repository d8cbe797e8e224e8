/*
 * Tests small helpers for scene objects, lists, cameras and movement, each on a fixture or host of
 * its own. The timed tests step the host by a fixed 0.02 seconds and look just before and just
 * after the expected moment, so they do not depend on real time. The despawn tests use a pool,
 * where going away means being inactive and queued for reuse, not destroyed.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Tests.Pool;

namespace Game.Tests.Util;

public class ExtensionsTests
{
    [Fact]
    public void Despawn_returns_pooled_objects_and_destroys_the_rest()
    {
        using var f = new PoolFixture();
        var pool = f.MakePool(f.Crate);
        var pooled = pool.GetObject(f.Crate);
        pooled.Despawn(false);
        Assert.False(pooled.IsDestroyed);
        Assert.False(pooled.ActiveSelf);
        Assert.Contains(pooled, pool.queue[f.Crate]);

        var loose = new SceneObject(f.Host, "loose");
        loose.Despawn(true);
        // Passing true only switches an unpooled object off; passing false destroys it, after
        // which IsNull reports true although the C# reference is still set.
        Assert.False(loose.ActiveSelf);
        Assert.False(loose.IsNull());
        loose.Despawn(false);
        Assert.True(loose.IsNull());
        Assert.True(((object?)null).IsNull());
    }

    [Fact]
    public void FindMostValued_takes_the_first_of_equals_and_values_each_once()
    {
        int calls = 0;
        var list = new List<int> { 3, 7, 7 };
        var values = new List<int>();
        int best = list.FindMostValued(v => { calls++; values.Add(v); return v; });
        // Equal numbers cannot show which 7 was taken, so the strings below settle it: "bb" and
        // "cc" tie at length 2 and the earlier one must be returned.
        Assert.Equal(7, best);
        Assert.Equal(3, calls);
        var boxes = new List<string> { "a", "bb", "cc" };
        Assert.Same(boxes[1], boxes.FindMostValued(s => s.Length));
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int>().FindMostValued(v => v));
        Assert.Throws<ArgumentNullException>(() => ((List<int>)null!).FindMostValued(v => v));
    }

    [Theory]
    [InlineData(0, 0, 10, true)]
    [InlineData(0, 0, -10, false)]   // behind the camera even though x and y fall inside
    [InlineData(100, 0, 10, false)]
    public void IsWithinViewport_needs_the_point_in_front(float x, float y, float z, bool expected)
    {
        using var host = new GameHost(new HostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "dm-vp-" + Guid.NewGuid()) });
        // The camera keeps its default pose, at the origin facing +Z, so a positive z lies in
        // front of it.
        var camera = new SceneObject(host, "camera").AddComponent<Camera>();
        Assert.Equal(expected, camera.IsWithinViewport(new Vector3(x, y, z)));
    }

    [Fact]
    public void A_fleeting_object_despawns_again_after_each_reuse()
    {
        using var f = new PoolFixture();
        // With one object in the pool, the second GetObject has to hand back the same one, so the
        // timer is tested on a reused component.
        f.Crate.initCount = 1;
        var pool = f.MakePool(f.Crate);
        var obj = pool.GetObject(f.Crate);
        obj.AddComponent<FleetingObject>();
        // The default lifetime is five seconds: 4.9 is just short of it and the next 0.2 brings
        // the total to 5.1.
        f.Host.RunSeconds(4.9f, 0.02f);
        Assert.True(obj.ActiveSelf);
        f.Host.RunSeconds(0.2f, 0.02f);
        Assert.False(obj.ActiveSelf);
        var again = pool.GetObject(f.Crate);
        Assert.Same(obj, again);
        // The full five seconds must pass again, so the time from the first use is not carried
        // over.
        f.Host.RunSeconds(4.9f, 0.02f);
        Assert.True(again.ActiveSelf);
        f.Host.RunSeconds(0.2f, 0.02f);
        Assert.False(again.ActiveSelf);
    }

    [Theory]
    [InlineData("lifetime 1", 0.9f, 1.1f)]      // a shorter schedule comes first; the default one stays
    [InlineData("lifetime 8", 4.9f, 5.1f)]      // a longer one does not put off the default despawn
    [InlineData("lifetime 0", 0f, 0f)]          // no time left: away at once
    [InlineData("lifetime -1", 0f, 0f)]
    [InlineData("cancel", 60f, -1f)]            // cancelled: stays until it is disabled and enabled again
    public void A_fleeting_object_follows_its_remaining_lifetime(string call, float stillThere, float goneBy)
    {
        using var f = new PoolFixture();
        f.Crate.initCount = 1;
        var pool = f.MakePool(f.Crate);
        var obj = pool.GetObject(f.Crate);
        var fleeting = obj.AddComponent<FleetingObject>();
        // "lifetime " is nine characters long, so the slice leaves the number, for example "-1".
        // The invariant culture keeps parsing independent of the machine's settings.
        if (call == "cancel") fleeting.CancelDespawn();
        else fleeting.SetRemainingLifetime(float.Parse(call[9..], System.Globalization.CultureInfo.InvariantCulture));

        // For lifetimes of zero or less this is skipped, since the object must already be gone
        // before a single frame has run.
        if (stillThere > 0f)
        {
            f.Host.RunSeconds(stillThere, 0.02f);
            Assert.True(obj.ActiveSelf);
        }
        // A negative goneBy marks the cancelled case, which ends after 60 seconds with the object
        // still active.
        if (goneBy < 0f) return;
        // Runs only the remaining time, for example 1.1 - 0.9 = 0.2 seconds.
        f.Host.RunSeconds(goneBy - stillThere, 0.02f);
        Assert.False(obj.ActiveSelf);
        Assert.Contains(obj, pool.queue[f.Crate]);
    }

    [Fact]
    public void Forward_mover_moves_along_its_heading()
    {
        using var host = new GameHost(new HostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "dm-fm-" + Guid.NewGuid()) });
        var o = new SceneObject(host, "bullet");
        // A yaw of 90 degrees turns the forward heading from +Z to +X, so movement along the
        // world's Z axis would be caught.
        o.Transform.Rotation = EulerAngles.ToQuaternion(new Vector3(0, 90, 0));
        o.AddComponent<ForwardMoverUpdate>().speed = 2f;
        // 50 frames of 0.02 seconds make one second, which at speed 2 is two units.
        host.RunFrames(50, 0.02f);
        Assert.Equal(2f, o.Transform.Position.X, 3);
        Assert.Equal(0f, o.Transform.Position.Z, 3);
    }
}
