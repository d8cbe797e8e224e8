/*
 * Exercises a single leg through its states: Folded, Moving, Idle and Busy. TouchPointImmediately
 * places the tip at once, TouchPoint moves it there over several frames, and the strike methods
 * send a folded leg out, act on arrival and fold it back. Most tests use a fixture whose leg
 * starts at the origin, so a point's length is also its distance from the leg. Frame counts are
 * chosen to fall just before or after a timed event, so changing the leg's speeds or the time step
 * means revising them.
 */
using System.Numerics;
using Engine.Core;

namespace Game.Tests.Player;

public class CellPseudopodTests
{
    [Fact]
    public void A_far_point_is_pulled_in_to_the_reach_along_its_heading()
    {
        using var f = new PseudopodFixture();
        var point = new Vector3(10, 1, 0);
        f.Leg.TouchPointImmediately(point, isCheckDistance: true);
        // Only the horizontal part is shortened and the height is kept: the elevation is about
        // 0.0997 radians, so X becomes 4 * 0.995 = 3.98 while Y stays 1. The leg's reported
        // distance is the full reach of 4.
        float elevation = MathF.Atan2(1, 10);
        var p = f.Leg.CurrentPointOfInterraction;
        Assert.Equal(4f * MathF.Cos(elevation), p.X, 4);
        Assert.Equal(1f, p.Y, 5);
        Assert.Equal(0f, p.Z, 5);
        Assert.Equal(4f, f.Leg.CurrentDistance, 5);

        f.Leg.TouchPointImmediately(point, isCheckDistance: false);
        Assert.Equal(point, f.Leg.CurrentPointOfInterraction);
        Assert.Equal(point.Length(), f.Leg.CurrentDistance, 4);
        Assert.Equal(PseudopodState.Idle, f.Leg.State);
    }

    [Fact]
    public void TouchPoint_works_only_from_idle()
    {
        using var f = new PseudopodFixture();
        f.Leg.SetState(PseudopodState.Busy);
        f.Leg.TouchPoint(new Vector3(0, 0, 3), true);
        Assert.Equal(PseudopodState.Busy, f.Leg.State);
        // The point is still at its initial zero, so the refused call left no trace of its target.
        Assert.Equal(Vector3.Zero, f.Leg.CurrentPointOfInterraction);
    }

    [Fact]
    public void A_moving_leg_turns_and_stretches_at_its_speeds_and_arrives_once()
    {
        using var f = new PseudopodFixture();
        f.Leg.TouchPointImmediately(new Vector3(0, 0, 1), false);
        f.Frames(1); // faces +z, length 1
        f.Leg.TouchPoint(new Vector3(0, 0, -4), false); // straight behind, 4 away
        var arrivals = new List<long>();
        f.Leg.OnTargetReached += _ => arrivals.Add(f.Host.Time.FrameCount);
        // 180 degrees at 360/s takes 0.5 s; stretching from 1 to 4 at 6/s takes 0.5 s too.
        f.Frames(20);
        Assert.Equal(PseudopodState.Moving, f.Leg.State);
        Assert.Empty(arrivals);
        // These frames carry the leg past the half second and a little beyond, so a second arrival
        // event would show up in the list.
        f.Frames(10);
        Assert.Equal(PseudopodState.Idle, f.Leg.State);
        Assert.Single(arrivals);
        Assert.Equal(4f, f.Leg.CurrentDistance, 4);
        Assert.True(Vector3.Dot(f.Leg.Transform.Forward, -Vector3.UnitZ) > 0.999f);
    }

    /// <summary>
    /// The bounds are 1.2 and 3, both outside the range; 1.21 and 2.99 lie just within it.
    /// </summary>
    [Theory]
    [InlineData(1.2f, false)]
    [InlineData(1.21f, true)]
    [InlineData(2.99f, true)]
    [InlineData(3f, false)]
    public void Comfortable_length_excludes_both_bounds(float distance, bool expected)
    {
        using var f = new PseudopodFixture();
        f.Leg.TouchPointImmediately(new Vector3(0, 0, distance), false);
        Assert.Equal(expected, f.Leg.IsComfortableLength());
    }

    /// <summary>
    /// Follows one strike in order: the leg unfolds while Busy, hits once on arrival, then drags
    /// the crate home as it folds. The crate is dragged because it carries Eatable as well as
    /// Attackable.
    /// </summary>
    [Fact]
    public void Striking_an_eatable_target_hits_it_on_arrival_then_drags_it_home()
    {
        using var f = new PseudopodFixture(initial: PseudopodState.Folded);
        f.Frames(2);
        Assert.Equal(PseudopodState.Folded, f.Leg.State);
        var crate = new SceneObject(f.Host, "crate");
        crate.Transform.Position = new Vector3(0, 0, 3);
        var attackable = crate.AddComponent<Attackable>();
        crate.AddComponent<Eatable>();
        int hits = 0;
        attackable.OnAttackRecieved.AddListener(() => hits++);

        f.Leg.StrikeAttackable(attackable);
        Assert.Equal(PseudopodState.Busy, f.Leg.State);
        // The hit must fall within the two frames after these 24, which pins the arrival to the
        // end of the unfolding.
        f.Frames(24); // unfolding for 0.5 s
        Assert.Equal(0, hits);
        f.Frames(2);
        Assert.Equal(1, hits);
        Assert.True(f.Leg.isDragging);
        // The cell is at the origin, so the length of the crate's position is its distance from
        // home.
        float before = crate.Transform.Position.Length();
        f.Frames(15);
        Assert.True(crate.Transform.Position.Length() < before - 0.5f, "the crate rides the folding leg back towards the cell");
        f.Frames(20);
        Assert.Equal(PseudopodState.Folded, f.Leg.State);
        Assert.Equal(1, hits);
    }

    [Fact]
    public void A_leg_with_a_single_tube_strikes_an_eatable_but_leaves_it_where_it_was_without_errors()
    {
        // Built by hand because this leg needs the single-tube visual. The log is read at the end,
        // so an error logged during the drag fails the test even if nothing is thrown.
        using var host = new GameHost(new HostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "dm-leg1-" + Guid.NewGuid()) });
        var cell = new SceneObject(host, "cell");
        // Kept inactive while the spline, visual and starting state are wired, so that the leg
        // wakes with them in place.
        cell.SetActive(false);
        var legObject = new SceneObject(host, "leg");
        legObject.Transform.SetParent(cell.Transform, false);
        var spline = legObject.AddComponent<Engine.Rendering.Spline>();
        for (int i = 0; i < 5; i++) spline.AddNode(new Engine.Rendering.SplineNode(new Vector3(0, 0, i * 0.5f), new Vector3(0, 0, i * 0.5f + 0.1f), new Vector2(0.2f)));
        var visual = legObject.AddComponent<PseudopodVisualSingular>();
        visual.spline = spline;
        var leg = legObject.AddComponent<CellPseudopod>();
        leg.visual = visual;
        leg._state = PseudopodState.Folded;
        cell.SetActive(true);
        var morsel = new SceneObject(host, "morsel");
        morsel.Transform.Position = new Vector3(0, 0, 3);
        var attackable = morsel.AddComponent<Attackable>();
        morsel.AddComponent<Eatable>();
        int hits = 0;
        attackable.OnAttackRecieved.AddListener(() => hits++);

        leg.StrikeAttackable(attackable);
        host.RunFrames(90, PseudopodFixture.Dt);

        Assert.Equal(1, hits);
        Assert.Equal(PseudopodState.Folded, leg.State);
        // The exact starting position, with no tolerance: the strike lands but the morsel is not
        // pulled at all.
        Assert.Equal(new Vector3(0, 0, 3), morsel.Transform.Position);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void StrikePseudo_calls_back_once_at_the_arrival_before_folding_back()
    {
        using var f = new PseudopodFixture(initial: PseudopodState.Folded);
        f.Frames(2);
        var log = new List<string>();
        // The text records the leg's state at the moment of the call, so one comparison proves
        // both the order and the count: the leg has arrived, folding has not been asked for yet,
        // and a second call would add a second entry.
        f.Leg.StrikePseudo(new Vector3(1, 0, 2), () => log.Add($"touch {f.Leg.State} wantsFold={f.Leg.IsWantsFold}"));
        f.Frames(60);
        Assert.Equal(new[] { "touch Idle wantsFold=False" }, log);
        Assert.Equal(PseudopodState.Folded, f.Leg.State);
    }

    [Fact]
    public void Interrupt_forgets_who_waited_for_the_arrival()
    {
        using var f = new PseudopodFixture();
        int reached = 0;
        f.Leg.OnTargetReached += _ => reached++;
        f.Leg.TouchPoint(new Vector3(0, 0, 2), false);
        f.Leg.Interrupt();
        Assert.Equal(PseudopodState.Idle, f.Leg.State);
        // Reaches out again after the interrupt, giving a handler that was still subscribed an
        // arrival to fire on.
        f.Leg.TouchPoint(new Vector3(0, 0, 2), false);
        f.Frames(60);
        Assert.Equal(0, reached);
    }
}
