/*
 * Checks the pose and hierarchy rules of Transform and the conversions of EulerAngles. Near
 * compares vectors within a small tolerance, and SameRotation builds on it by comparing turned
 * axes. Pair sets up a moved, turned and doubled parent with one child, whose numbers the pose and
 * reparenting tests work from; its caller disposes the host. The expected values fix the
 * conventions: +z is forward, angles are in degrees, and a heading of 90 faces +x.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tests.Core;

public class TransformTests
{
    private const float Eps = 1e-4f;

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");
    }

    /// <summary>Two rotations are the same when they turn the axes alike (q and -q are one rotation).</summary>
    private static void SameRotation(Quaternion expected, Quaternion actual)
    {
        // Two axes are enough, because a rotation fixes the third once it has fixed these.
        Near(Vector3.Transform(Vector3.UnitX, expected), Vector3.Transform(Vector3.UnitX, actual));
        Near(Vector3.Transform(Vector3.UnitZ, expected), Vector3.Transform(Vector3.UnitZ, actual));
    }

    private static (GameHost Host, Transform Parent, Transform Child) Pair()
    {
        var host = CoreHosts.New();
        var parent = new SceneObject(host, "parent").Transform;
        var child = new SceneObject(host, "child").Transform;
        // With keepWorld false the link leaves the local values alone, and the values set below
        // are local ones, so the world pose follows from them by calculation.
        child.SetParent(parent, keepWorld: false);
        parent.LocalPosition = new Vector3(1, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2);
        child.LocalPosition = new Vector3(0, 0, 1);
        return (host, parent, child);
    }

    [Fact]
    public void World_pose_composes_parent_scale_rotation_and_position()
    {
        var (host, parent, child) = Pair();
        using (host)
        {
            // Heading 90 turns +z onto +x; scale 2 doubles the offset.
            Near(new Vector3(3, 0, 0), child.Position);
            Near(Vector3.UnitX, child.Forward);
            Near(-Vector3.UnitZ, child.Right);
            Near(Vector3.UnitY, child.Up);
            Near(new Vector3(2), child.LossyScale);

            // Scaling gives (1, 4, 2), heading 90 turns that to (2, 4, -1), and the parent's
            // position (1, 0, 0) is added last. The inverse undoes these steps in reverse order.
            Near(new Vector3(3, 4, -1), parent.TransformPoint(new Vector3(0.5f, 2, 1)));
            Near(new Vector3(0.5f, 2, 1), parent.InverseTransformPoint(new Vector3(3, 4, -1)));
            // A direction is turned but not scaled, so it keeps length 1; a vector is turned and
            // scaled. Neither takes in the parent's position.
            Near(Vector3.UnitX, parent.TransformDirection(Vector3.UnitZ));
            Near(new Vector3(2, 0, 0), parent.TransformVector(Vector3.UnitZ));

            parent.Position += new Vector3(0, 5, 0); // a moved parent carries the child
            Near(new Vector3(3, 5, 0), child.Position);

            child.Position = new Vector3(1, 5, 4); // setting world writes the local values
            // The parent now stands at (1, 5, 0), so the world offset is (0, 0, 4). Turned back by
            // 90 degrees it is (-4, 0, 0), and halved for the scale (-2, 0, 0).
            Near(new Vector3(-2, 0, 0), child.LocalPosition);
            child.Rotation = Quaternion.Identity;
            // The parent's rotation and the local one must cancel out to give an unturned child,
            // so the local one is the parent's inverse.
            SameRotation(Quaternion.Inverse(parent.Rotation), child.LocalRotation);
        }
    }

    [Fact]
    public void SetParent_keeps_the_world_pose_or_the_local_values_as_asked()
    {
        var (host, parent, child) = Pair();
        using (host)
        {
            var other = new SceneObject(host, "other").Transform;
            other.LocalPosition = new Vector3(0, 10, 0);
            var worldBefore = child.Position;
            var rotationBefore = child.Rotation;

            child.SetParent(other, keepWorld: true);
            Near(worldBefore, child.Position);
            SameRotation(rotationBefore, child.Rotation);
            // The new parent has scale 1, so the child's own scale has to become 2 to keep the
            // size it had under the doubled parent.
            Near(new Vector3(2), child.LocalScale);
            Assert.Same(other, child.Parent);
            Assert.DoesNotContain(child, parent.Children);

            // Under the new parent the local position is (3, -10, 0). The next call keeps these
            // numbers, so the world position moves to wherever the old parent puts them.
            var local = child.LocalPosition;
            child.SetParent(parent, keepWorld: false);
            Assert.Equal(local, child.LocalPosition);
            Near(parent.TransformPoint(local), child.Position);

            child.SetParent(null, keepWorld: true);
            Assert.Contains(child.SceneObject, host.Scenes.ActiveScene.RootObjects);
            Assert.Throws<InvalidOperationException>(() => parent.SetParent(parent));
            // This makes child a descendant of parent again, so the call after it would close a
            // loop and must be refused.
            child.SetParent(parent);
            Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
        }
    }

    /// <summary>
    /// The heading is atan2(x, z) in degrees, wrapped into 0 to 360: for (-3, -3) that is -135,
    /// which becomes 225.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, 0f)]      // straight ahead: heading 0
    [InlineData(5f, 0f, 0f, 90f)]     // +x is heading 90
    [InlineData(0f, 0f, -5f, 180f)]
    [InlineData(-3f, 0f, -3f, 225f)]
    public void LookAt_turns_forward_onto_the_target_with_the_heading_convention(float x, float y, float z, float heading)
    {
        using var host = CoreHosts.New();
        var t = new SceneObject(host, "eye").Transform;
        t.Position = new Vector3(0, 1, 0);
        // The eye stands at height 1, so y is an offset from that height and 0 means a level look.
        t.LookAt(new Vector3(x, 1 + y, z));
        Near(Vector3.Normalize(new Vector3(x, y, z)), t.Forward);
        Assert.Equal(heading, t.WorldEulerAngles.Y, 2);
        Near(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void LookAt_straight_up_or_at_itself_stays_finite()
    {
        using var host = CoreHosts.New();
        var t = new SceneObject(host, "eye").Transform;
        // Forward is now parallel to the world's up axis. A right axis taken from their cross
        // product would have length zero, and normalizing it would give NaN.
        t.LookAt(new Vector3(0, 10, 0));
        Near(Vector3.UnitY, t.Forward);
        var before = t.Rotation;
        // The target equals the position, so there is no direction to turn to and the rotation
        // must stay exactly as it was.
        t.LookAt(t.Position);
        Assert.Equal(before, t.Rotation);
        Assert.False(float.IsNaN(t.Right.X));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(10f, 270f, 350f)]
    [InlineData(300f, 120f, 15f)]
    [InlineData(89f, 10f, 20f)]
    [InlineData(90f, 30f, 0f)]     // gimbal pole: heading and roll share one axis
    [InlineData(270f, 200f, 0f)]
    [InlineData(90f, 30f, 40f)]
    [InlineData(-90f, 0f, 70f)]
    public void Euler_degrees_round_trip_to_the_same_rotation(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(new Vector3(x, y, z));
        var back = EulerAngles.FromQuaternion(q);
        SameRotation(q, EulerAngles.ToQuaternion(back));
        // Angles that are read back lie from 0 to just under 360, so negative ones come back
        // wrapped.
        foreach (var a in new[] { back.X, back.Y, back.Z }) Assert.InRange(a, 0f, 360f - 1e-4f);
        // A cosine near zero marks both poles, 90 and 270 (or -90), with room for float rounding.
        // For 89 it is about 0.017, so that pitch still counts as ordinary.
        bool pole = MathF.Abs(MathF.Cos(x * MathF.PI / 180f)) < 1e-3f;
        if (!pole)
        {
            // The same three angles can be expected back because the ordinary pitches here lie
            // within 90 degrees of level. A pitch such as 120 may be read as a different triple
            // for the same rotation.
            Assert.Equal(EulerAngles.Wrap(x), back.X, 2);
            Assert.Equal(EulerAngles.Wrap(y), back.Y, 2);
            Assert.Equal(EulerAngles.Wrap(z), back.Z, 2);
        }
        else Assert.Equal(0f, back.Z); // the pole is read with all the turn in the heading
    }

    [Fact]
    public void Euler_axes_are_pitch_heading_roll()
    {
        // A single angle is set in each of these calls, so they fix the sign of pitch, heading and
        // roll but not the order in which the three are applied.
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, EulerAngles.ToQuaternion(new Vector3(90, 0, 0)))); // pitch down
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, EulerAngles.ToQuaternion(new Vector3(0, 90, 0))));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, EulerAngles.ToQuaternion(new Vector3(0, 0, 90))));
    }

    [Fact]
    public void Find_and_sibling_order_follow_the_hierarchy()
    {
        using var host = CoreHosts.New();
        var root = new SceneObject(host, "root").Transform;
        var a = new SceneObject(host, "a").Transform;
        var b = new SceneObject(host, "b").Transform;
        var c = new SceneObject(host, "c").Transform;
        a.SetParent(root);
        b.SetParent(root);
        c.SetParent(b);
        // Find takes a path below the transform and leaves out its own name, whereas Path starts
        // with the root's name. c sits under b, so "a/c" finds nothing.
        Assert.Same(c, root.Find("b/c"));
        Assert.Null(root.Find("a/c"));
        Assert.Equal(1, b.GetSiblingIndex());
        b.SetAsFirstSibling();
        Assert.Equal(new[] { b, a }, root.Children);
        Assert.True(c.IsChildOf(root));
        Assert.Same(root, c.Root);
        Assert.Equal("root/b/c", c.SceneObject.Path);
    }

    // Children a, b, c, d; b moves to the given index (out-of-range indexes clamp to the ends). The same
    // holds for scene roots.
    [Theory]
    [InlineData(0, "bacd")]
    [InlineData(2, "acbd")]
    [InlineData(3, "acdb")]
    [InlineData(99, "acdb")]
    [InlineData(-5, "bacd")]
    public void Set_sibling_index_moves_among_children_and_roots(int index, string order)
    {
        using var host = CoreHosts.New();
        var root = new SceneObject(host, "root").Transform;
        var kids = "abcd".Select(n => new SceneObject(host, n.ToString()).Transform).ToArray();
        foreach (var k in kids) k.SetParent(root);
        // The index counts places after b has been taken out: with a, c, d left, index 2 puts b
        // between c and d.
        kids[1].SetSiblingIndex(index);
        Assert.Equal(order, string.Concat(root.Children.Select(c => c.SceneObject.Name)));

        // Detaching in array order lines the roots up as root, a, b, c, d whatever the move did to
        // the children, so the same expected order applies.
        foreach (var k in kids) k.SetParent(null);
        kids[1].SetSiblingIndex(index + 1); // the root object comes first among the roots
        // The four kids alone are compared, so it does not matter that -5 + 1 clamps to 0 and puts
        // b ahead of root.
        Assert.Equal(order, string.Concat(kids.OrderBy(k => k.GetSiblingIndex()).Select(k => k.SceneObject.Name)));
    }
}
