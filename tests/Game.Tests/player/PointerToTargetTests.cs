/*
 * Checks PointerToTarget, which turns an arrow towards a target along the ground and hides it when
 * the target is near. The Rig builds a root with the pointer component, a child arrow and a
 * separate target object. Tests hand a target over through SetTarget and then look at the arrow's
 * active state, the root's active state and the root's forward direction. Hiding for a near target
 * switches off only the arrow, while losing the target switches off the whole root.
 */
using System.Numerics;
using Engine.Core;

namespace Game.Tests.Player;

public class PointerToTargetTests
{
    private sealed class Rig : IDisposable
    {
        public readonly GameFlowFixture F = new();
        public readonly PointerToTarget Pointer;
        public readonly SceneObject Arrow;
        public readonly SceneObject Target;

        public Rig(bool arrowActive = true)
        {
            var root = F.NewObject("Pointer");
            // The root is inactive until pointerGO is set, so the component wakes with its arrow
            // known and can read the arrow's starting state.
            root.SetActive(false);
            Arrow = F.NewObject("Arrow");
            Arrow.Transform.SetParent(root.Transform, false);
            Arrow.Transform.LocalPosition = new Vector3(0, 0, 1.5f);
            Arrow.SetActive(arrowActive);
            Pointer = root.AddComponent<PointerToTarget>();
            Pointer.pointerGO = Arrow;
            root.SetActive(true);
            Target = F.NewObject("Target");
        }

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// Only x and z count. A ground distance of 2 hides the arrow even 7 units below, while (-2,
    /// -2) is about 2.83 away and shows it.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 5f, false)]    // near along the ground, whatever the height
    [InlineData(0f, 2f, -7f, false)]
    [InlineData(3f, 0f, 0f, true)]
    [InlineData(-2f, -2f, 9f, true)]
    public void The_arrow_shows_only_beyond_the_hiding_distance_and_points_at_the_target_along_the_ground(float x, float z, float height, bool shown)
    {
        using var rig = new Rig();
        rig.Target.Transform.Position = new Vector3(x, height, z);
        rig.Pointer.SetTarget(rig.Target.Transform);
        rig.F.Host.RunFrames(2);

        Assert.True(rig.Pointer.SceneObject.ActiveSelf);
        Assert.Equal(shown, rig.Arrow.ActiveSelf);
        if (!shown) return;
        var forward = rig.Pointer.Transform.Forward;
        var want = Vector3.Normalize(new Vector3(x, 0, z));
        Assert.True(Vector3.Distance(forward, want) < 1e-3f, $"points along {forward}, wanted {want}");
    }

    [Fact]
    public void An_arrow_that_starts_shown_hides_at_once_when_the_first_target_is_near()
    {
        using var rig = new Rig(arrowActive: true);
        Assert.True(rig.Pointer.isPointerHidden); // remembers the arrow's own state
        rig.Target.Transform.Position = new Vector3(1, 0, 1);
        rig.Pointer.SetTarget(rig.Target.Transform);
        // No frame has run since SetTarget, so the call itself must hide the arrow.
        Assert.False(rig.Arrow.ActiveSelf);
    }

    [Fact]
    public void A_target_that_goes_away_hides_the_whole_pointer_in_the_next_frame_and_a_new_one_brings_it_back()
    {
        using var rig = new Rig();
        rig.Target.Transform.Position = new Vector3(0, 0, 10);
        rig.Pointer.SetTarget(rig.Target.Transform);
        rig.F.Host.RunFrames(1);
        rig.Target.SetActive(false);
        rig.F.Host.RunFrames(1);
        Assert.False(rig.Pointer.SceneObject.ActiveSelf);
        Assert.Null(rig.Pointer.pointed);

        var next = rig.F.NewObject("Next");
        next.Transform.Position = new Vector3(-10, 0, 0);
        rig.Pointer.SetTarget(next.Transform);
        // The root was inactive, so SetTarget has to wake it; arrow and direction are also right
        // before another frame runs.
        Assert.True(rig.Pointer.SceneObject.ActiveSelf && rig.Arrow.ActiveSelf);
        Assert.True(Vector3.Distance(rig.Pointer.Transform.Forward, -Vector3.UnitX) < 1e-3f);
    }
}
