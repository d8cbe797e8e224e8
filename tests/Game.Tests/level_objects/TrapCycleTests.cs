using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Tests.Player;

namespace Game.Tests.LevelObjects;

/// <summary>The real fire jet and spike trap (their templates) cycling on their timers, with the real cell standing over them.</summary>
public sealed class TrapCycleTests : IDisposable
{
    private readonly HuntRig _rig = new();
    private readonly List<float> _cellHits = new();

    public TrapCycleTests()
    {
        _rig.Hunger.Enabled = false;
        _rig.Health.OnDamaged += i => _cellHits.Add(i.Amount);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>Samples a value at the given times (seconds after the trap's first frame).</summary>
    private List<T> Sample<T>(float[] times, Func<T> read)
    {
        var values = new List<T>();
        _rig.Step(1); // the trap's first frame: its cycle begins
        float t0 = (float)_rig.Host.Time.Time;
        foreach (float t in times)
        {
            while (_rig.Host.Time.Time - t0 < t) _rig.Step();
            values.Add(read());
        }
        return values;
    }

    [Fact]
    public void A_fire_jet_burns_for_its_up_time_and_rests_for_its_down_time_for_ever_and_burns_the_cell_over_it_each_time()
    {
        var jet = _rig.Place("trap_fire_jet", 0, 0); // up 1.5 s, down 2 s, starting with the flames
        var zone = jet.Transform.Find("FlameZone")!.SceneObject;
        var flames = jet.Transform.Find("Flames")!.SceneObject.GetComponent<ParticleSystem>()!;
        float[] times = { 0.1f, 1.4f, 1.6f, 3.4f, 3.6f, 4.9f, 5.1f, 6.9f, 7.1f, 8.4f, 8.6f };
        bool[] burning = { true, true, false, false, true, true, false, false, true, true, false };
        var zoneOn = Sample(times, () => zone.ActiveSelf && flames.IsEmitting);
        Assert.Equal(burning, zoneOn);
        Assert.Equal(new[] { 8f, 8f, 8f }, _cellHits); // once per burst of flame, not every frame of it
    }

    [Fact]
    public void Spikes_rise_stand_sink_and_rest_on_their_times_and_hurt_the_cell_each_time_they_rise()
    {
        var trap = _rig.Place("trap_spikes", 0, 0); // rise 0.15, up 1.2, sink 0.4, down 1.6: 3.35 s a cycle
        var spikes = trap.Transform.Find("Spikes")!;
        float[] times = { 0.3f, 1.3f, 1.55f, 1.8f, 3.3f, 3.6f, 4.5f, 6.8f };
        float[] heights = { 0f, 0f, -0.6f, -1.2f, -1.2f, 0f, 0f, 0f };
        var ys = Sample(times, () => spikes.LocalPosition.Y);
        for (int i = 0; i < times.Length; i++) Assert.True(MathF.Abs(heights[i] - ys[i]) < 0.35f, $"at {times[i]} s the spikes are at {ys[i]}, not about {heights[i]}");
        Assert.Equal(new[] { 8f, 8f, 8f }, _cellHits);
    }

    [Theory]
    [InlineData("trap_fire_jet")]
    [InlineData("trap_spikes")]
    public void With_every_time_at_zero_a_trap_turns_once_a_frame_instead_of_hanging(string template)
    {
        var trap = _rig.Place(template, 10, 0);
        if (trap.GetComponent<FireTrapVisual>() is { } fire) fire.upDelay = fire.downDelay = 0f;
        if (trap.GetComponent<SpikeTrapVisual>() is { } spike) spike.upDelay = spike.downDelay = spike.hideTime = spike.riseTime = 0f;
        _rig.Step(30);
        Assert.DoesNotContain(_rig.Host.Log.Entries, e => e.Level >= LogLevel.Error);
    }
}
