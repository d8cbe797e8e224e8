/*
 * Tests the two halves of a conveyor separately: the slats that move for show, and the carrying of
 * a body resting on the belt. The slat test follows one slat frame by frame until it wraps,
 * checking the spacing of the whole row each time. The carrying test measures the cell's travel
 * along z, with the belt as placed and turned round.
 */
using System.Numerics;
using Game.Tests.Player;

namespace Game.Tests.LevelObjects;

/// <summary>The real conveyor (its template): its slats run and wrap round, and it carries the cell along.</summary>
public sealed class ConveyorTests : IDisposable
{
    private readonly HuntRig _rig = new();

    public ConveyorTests() => _rig.Hunger.Enabled = false;

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Slats_run_forward_and_each_one_past_the_front_by_half_a_slat_jumps_behind_the_last_keeping_their_spacing()
    {
        var belt = _rig.Place("trap_conveyor", 20, 0).Transform.Find("Belt")!.SceneObject.GetComponent<ConveyorVisual>()!;
        var first = belt.items[0];
        float z0 = first.LocalPosition.Z;
        _rig.Step(1);
        Assert.True(first.LocalPosition.Z > z0, "the front slat moves forward");
        bool wrapped = false;
        for (int i = 0; i < 60 * 5; i++)
        {
            float before = first.LocalPosition.Z;
            _rig.Step();
            if (first.LocalPosition.Z < before)
            {
                wrapped = true;
                // The position is read before the step, so it may still be short of warpZ by one
                // frame's travel, _speed / 60.
                Assert.True(before > belt.warpZ - belt._speed / 60f - 1e-4f, "it jumps only once past the front");
                // The slat that jumped is now the tail, the one the next slat to wrap must line up
                // behind.
                Assert.Same(first, belt.lastObjTR);
            }
            // Sorted by position because wrapping changes which slat is in front; the order in
            // items no longer tells neighbours.
            var zs = belt.items.Select(t => t.LocalPosition.Z).OrderBy(z => z).ToArray();
            Assert.True(zs[^1] <= belt.warpZ + 1e-4f);
            for (int k = 1; k < zs.Length; k++) Assert.Equal(belt.separation, zs[k] - zs[k - 1], 3);
        }
        Assert.True(wrapped, "the front slat came round");
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void A_cell_resting_on_the_belt_is_carried_along_it_at_its_speed_and_left_behind_at_its_end(bool turned, float along)
    {
        var conveyor = _rig.Place("trap_conveyor", 0, 0);
        // This quaternion is a half turn about Y, so the belt runs towards -z; multiplying by
        // along = -1 makes both cases share the same positive ranges.
        if (turned) conveyor.Transform.Rotation = new Quaternion(0, 1, 0, 0);
        _rig.Step(2);
        float z0 = _rig.Cell.Transform.Position.Z;
        _rig.Seconds(1f);
        Assert.InRange((_rig.Cell.Transform.Position.Z - z0) * along, 1.8f, 2.2f);
        _rig.Seconds(4f); // off the 8-unit belt by now
        float zOff = _rig.Cell.Transform.Position.Z;
        // The belt reaches 4 units from its centre. Five seconds at about 2 units a second would
        // give 10, so stopping between 4 and 4.8 shows that the carrying ends with the belt.
        Assert.InRange(zOff * along, 4f, 4.8f);
        _rig.Seconds(1f);
        Assert.Equal(zOff, _rig.Cell.Transform.Position.Z, 2);
    }
}
