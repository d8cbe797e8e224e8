/*
 * Takes one Probe component through its whole life on a bare GameHost and compares its recorded
 * callbacks, in order, with the expected list.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class SmokeTests
{
    private sealed class Probe : Behaviour
    {
        public readonly List<string> Calls = new();
        protected internal override void OnCreate() => Calls.Add("create");
        protected internal override void OnEnable() => Calls.Add("enable");
        protected internal override void OnStart() => Calls.Add("start");
        protected internal override void OnUpdate() => Calls.Add("update");
        protected internal override void OnDisable() => Calls.Add("disable");
        protected internal override void OnDestroy() => Calls.Add("destroy");
    }

    [Fact]
    public void Lifecycle_runs_in_order()
    {
        // The new GUID gives each run a data directory of its own, so runs share no state on disk.
        var dir = Path.Combine(Path.GetTempPath(), "dm-" + Guid.NewGuid());
        using var host = new GameHost(new HostOptions { DataDirectory = dir });
        var o = new SceneObject(host, "a");
        var p = o.AddComponent<Probe>();
        host.Step(1 / 60f);
        // The object counts as destroyed at once, and the second step must add no further update.
        SceneObject.Destroy(o);
        Assert.True(o.IsDestroyed);
        host.Step(1 / 60f);
        Assert.Equal(new[] { "create", "enable", "start", "update", "disable", "destroy" }, p.Calls);
    }
}
