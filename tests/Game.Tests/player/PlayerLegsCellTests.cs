/*
 * Checks how PlayerLegsCell picks a free flat heading for a leg, given the sectors that other legs
 * hold and the direction of the walk. The constructor builds a cell with three legs that want to
 * fold; Hold plants one at a heading, Walking sets a direction, and Draw samples the choice many
 * times, in degrees. The tests that draw set separationAngle by hand and never step the host,
 * because the first frame counts the angle from the legs. xUnit creates a new instance for each
 * test, so host and legs start fresh.
 */
using System.Numerics;
using Engine.Core;

namespace Game.Tests.Player;

public class PlayerLegsCellTests : IDisposable
{
    /// <summary>
    /// The fixed seed makes the random draws repeat from run to run, so the statistical checks
    /// cannot pass once and fail the next time. The Guid gives each host its own data directory.
    /// </summary>
    private readonly GameHost _host = new(new HostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "dm-free-" + Guid.NewGuid()), RandomSeed = 11 });
    private readonly PlayerLegsCell _controller;
    private readonly CellPseudopod[] _legs;

    public PlayerLegsCellTests()
    {
        var cell = new SceneObject(_host, "cell");
        _controller = cell.AddComponent<PlayerLegsCell>();
        _legs = new CellPseudopod[3];
        for (int i = 0; i < _legs.Length; i++)
        {
            var o = new SceneObject(_host, "leg" + i);
            o.Transform.SetParent(cell.Transform, false);
            _legs[i] = o.AddComponent<CellPseudopod>();
            _controller.legs.Add(_legs[i]);
            Fold(_legs[i]); // not holding anything until a test says so
        }
    }

    public void Dispose() => _host.Dispose();

    private static void Fold(CellPseudopod leg) => leg.isWantsFold = true;

    /// <summary>
    /// Plants a leg at a heading, where 0 is +z and 90 is +x: it clears the wish to fold, turns the
    /// leg that way and touches a point 2 units out.
    /// </summary>
    private static void Hold(CellPseudopod leg, float heading)
    {
        leg.isWantsFold = false;
        var dir = PlayerLegsCell.DirectionOfHeading(heading);
        leg.Transform.Rotation = Transform.RotationLookingAlong(dir, Vector3.UnitY);
        leg.TouchPointImmediately(leg.Transform.Position + dir * 2f, false);
    }

    private PlayerMovementComponent Walking(Vector3 direction)
    {
        var mover = _controller.SceneObject.AddComponent<PlayerMovementComponent>();
        mover.Enabled = false; // read only: the test sets where it walks
        mover.isWalking = true;
        mover.wantedPosition = mover.Transform.Position + direction;
        _controller.walkComponent = mover;
        return mover;
    }

    private List<float> Draw(CellPseudopod pod, int count)
    {
        var headings = new List<float>();
        for (int i = 0; i < count; i++)
        {
            var d = _controller.GetFreeDirectionForPseudopod(pod);
            Assert.Equal(1f, d.Length(), 4);
            Assert.Equal(0f, d.Y);
            headings.Add(PlayerLegsCell.Heading(d));
        }
        return headings;
    }

    [Fact]
    public void With_no_leg_holding_and_no_walk_the_draw_covers_the_whole_circle()
    {
        _controller.separationAngle = 30f;
        var headings = Draw(_legs[0], 4000);
        for (int quarter = 0; quarter < 4; quarter++)
        {
            // An even draw puts about 1000 of the 4000 headings in each quarter; the range allows
            // 150 either way.
            int n = headings.Count(h => h >= quarter * 90 && h < quarter * 90 + 90);
            Assert.InRange(n, 850, 1150);
        }
    }

    [Fact]
    public void A_holding_leg_claims_its_sector()
    {
        Hold(_legs[1], 0f);
        _controller.separationAngle = 30f;
        // A leg held at 0 with a separation of 30 blocks 330 to 30 across the zero mark, leaving
        // 30 to 330. The small tolerance covers rounding in the conversion to a direction and
        // back.
        foreach (var h in Draw(_legs[0], 2000))
            Assert.True(h >= 30f - 1e-3f && h <= 330f + 1e-3f, $"heading {h} lies in the held sector");
    }

    [Theory]
    [InlineData(270f, 30f, 60f)]  // leg faces -x, left of walking along +z: placed on the right
    [InlineData(90f, 300f, 330f)] // leg faces +x: placed on the left
    [InlineData(0f, 300f, 330f)]  // straight ahead counts as the right side
    public void Walking_along_z_places_a_leg_on_the_side_opposite_to_where_it_faces(float facing, float min, float max)
    {
        _controller.separationAngle = 10f;
        Walking(Vector3.UnitZ);
        _legs[0].Transform.Rotation = Transform.RotationLookingAlong(PlayerLegsCell.DirectionOfHeading(facing), Vector3.UnitY);
        foreach (var h in Draw(_legs[0], 500))
            Assert.InRange(h, min - 1e-3f, max + 1e-3f);
    }

    [Fact]
    public void Walking_rules_give_way_when_leg_sectors_leave_only_the_back()
    {
        // Legs holding at 0, 90 and 270 with wide sectors leave only [136, 224]: behind the cell.
        _controller.separationAngle = 46f;
        // The held legs close the front: the gap from 0 to 90 is 90 degrees wide but needs 2 * 46
        // = 92, and so does the one from 270 to 0. Only 90 + 46 = 136 to 270 - 46 = 224 stays
        // open, outside both walking bands.
        Hold(_legs[0], 0f);
        Hold(_legs[1], 90f);
        Hold(_legs[2], 270f);
        var extra = new SceneObject(_host, "leg3").AddComponent<CellPseudopod>();
        _controller.legs.Add(extra);
        Walking(Vector3.UnitZ);
        foreach (var h in Draw(extra, 300))
            Assert.InRange(h, 136f - 1e-3f, 224f + 1e-3f);
    }

    [Fact]
    public void Every_heading_taken_falls_back_to_a_random_flat_direction_with_a_warning()
    {
        _controller.separationAngle = 100f;
        // Legs 120 degrees apart, each blocking 100 to either side, overlap all round, so no
        // heading is left to draw.
        Hold(_legs[0], 0f);
        Hold(_legs[1], 120f);
        Hold(_legs[2], 240f);
        var extra = new SceneObject(_host, "leg3").AddComponent<CellPseudopod>();
        var d = _controller.GetFreeDirectionForPseudopod(extra);
        Assert.Equal(0f, d.Y);
        Assert.True(_host.Log.Contains(LogLevel.Warning, "Failsafe for Free direcrion for pseudopod procced!"));
    }

    [Fact]
    public void Separation_is_counted_from_the_unfolded_legs_on_the_first_frame()
    {
        Hold(_legs[0], 0f);
        Hold(_legs[1], 10f);
        _host.Step(1 / 60f);
        Assert.Equal(360f / 5f, _controller.separationAngle, 4);
        // Leg 2 has wanted to fold since the constructor, but the wish alone does not make it
        // available; it is returned only once its state is Folded.
        Assert.Null(_controller.GetFoldedPseudopod());
        _legs[2].SetState(PseudopodState.Folded);
        Assert.Same(_legs[2], _controller.GetFoldedPseudopod());
    }
}
