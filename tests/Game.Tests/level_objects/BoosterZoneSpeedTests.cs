/*
 * Drives the cell over a speed pad and watches SpeedEffective and isRaging to show that the boost
 * is renewed while the cell is on the pad and runs out afterwards. The first test walks across by
 * joystick and times the crossing frame by frame; the second keeps the cell still and deactivates
 * the pad beneath it. Hunger is switched off for both.
 */
using System.Numerics;
using Engine.UI;
using Game.Tests.Player;

namespace Game.Tests.LevelObjects;

/// <summary>The real speed pad (its template) under the real cell crawling along the floor by the joystick.</summary>
public sealed class BoosterZoneSpeedTests : IDisposable
{
    private readonly HuntRig _rig = new(walking: true);
    private readonly PlayerMovementComponent _movement;

    public BoosterZoneSpeedTests()
    {
        _rig.Hunger.Enabled = false;
        _movement = _rig.Entity.MovementComponent!;
    }

    public void Dispose() => _rig.Dispose();

    private float Z => _rig.Cell.Transform.Position.Z;

    [Fact]
    public void On_the_pad_the_cell_crawls_faster_all_the_way_and_after_it_the_boost_runs_out_in_the_rage_time()
    {
        var pad = _rig.Place("booster_pad", 0, 10); // z 6 to 14: two seconds at the boosted speed, twice the rage time
        float baseSpeed = _movement.SpeedEffective;
        var joystick = _rig.Host.FindObjectOfType<Joystick>()!;
        joystick.Press(new Vector2(0, 1));

        // NaN means "not happened yet". The times fill in order, onPadSince, then leftAt, then
        // endedAt, and the last one ends the loop; 480 frames is the limit if it never comes.
        float onPadSince = float.NaN, leftAt = float.NaN, endedAt = float.NaN, zOnPad = 0, slowestOnPad = float.MaxValue;
        for (int i = 0; i < 60 * 8 && float.IsNaN(endedAt); i++)
        {
            _rig.Step();
            float t = (float)_rig.Host.Time.Time;
            // Kept 0.3 inside the pad's edges at 6 and 14, so leftAt is taken slightly before the
            // cell's centre crosses the real edge.
            bool inside = Z > 6.3f && Z < 13.7f;
            if (inside && float.IsNaN(onPadSince)) { onPadSince = t; zOnPad = Z; }
            // The first 0.1 s is left out, so a boost that starts a moment late does not count as
            // the slowest speed.
            if (inside && t > onPadSince + 0.1f) slowestOnPad = MathF.Min(slowestOnPad, _movement.SpeedEffective);
            if (!inside && !float.IsNaN(onPadSince) && float.IsNaN(leftAt)) leftAt = t;
            if (!float.IsNaN(leftAt) && _movement.SpeedEffective <= baseSpeed) endedAt = t;
            // A window one frame wide, one second after entry: the average speed since zOnPad is
            // checked there, proving that the cell really moves faster and not just that the speed
            // value rose.
            if (inside && t >= onPadSince + 1f && t < onPadSince + 1f + 1f / 60f)
                Assert.InRange((Z - zOnPad) / (t - onPadSince), baseSpeed + 0.8f * _movement.rageSpeedExtra, baseSpeed + 1.05f * _movement.rageSpeedExtra);
        }
        joystick.Release();

        Assert.False(float.IsNaN(onPadSince), "the cell reached the pad");
        Assert.Equal(baseSpeed + _movement.rageSpeedExtra, slowestOnPad); // renewed: never back to base on the pad
        Assert.False(float.IsNaN(endedAt), "the boost ended after the pad");
        Assert.InRange(endedAt - leftAt, 0.3f, _movement.rageTime + 0.6f);
        Assert.Equal(0, pad.GetComponent<BoosterZoneSpeed>()!.counter);
    }

    [Fact]
    public void A_pad_switched_off_under_the_cell_stops_renewing_and_the_boost_runs_out()
    {
        var pad = _rig.Place("booster_pad", 0, 0); // right under the standing cell
        // Longer than one rage time, so still raging here means the boost was renewed.
        _rig.Seconds(1.5f);
        Assert.True(_movement.isRaging);
        pad.SetActive(false);
        _rig.Seconds(_movement.rageTime + 0.5f);
        Assert.False(_movement.isRaging);
    }
}
