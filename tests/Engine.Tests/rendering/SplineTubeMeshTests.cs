/*
 * Checks the tube mesh that SplineTubeMesh builds around a Spline: its counts, ring shape, winding
 * and normals, and when it is rebuilt. Limb supplies a straight spline along +z, so that expected
 * positions can be worked out by hand. Some tests call Rebuild themselves; the one on node changes
 * goes through PrepareFrame, which must rebuild only after a change. The tests rely on the vertex
 * layout: rings in order along the spline, Sides vertices each, with the caps last.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class SplineTubeMeshTests
{
    // A limb along +z: nodes every 2 m, handles pointing on along the line, thickness shrinking to the tip.
    private static (RenderFixture f, Spline spline, SplineTubeMesh tube) Limb(int nodes, int sides = 6, int segments = 4)
    {
        var f = new RenderFixture();
        var obj = new SceneObject(f.Host, "limb");
        var spline = obj.AddComponent<Spline>();
        for (int i = 0; i < nodes; i++)
        {
            var p = new Vector3(0, 0, 2 * i);
            // For three nodes this gives 1, 0.67 and 0.33, so the tip is thin but never zero.
            // Height is half the width, which lets a test tell the two axes apart.
            float thick = 1f - i / (float)nodes;
            spline.AddNode(new SplineNode(p, p + new Vector3(0, 0, 0.5f), new Vector2(thick, thick * 0.5f)));
        }
        var tube = obj.AddComponent<SplineTubeMesh>();
        tube.Sides = sides;
        tube.SegmentsPerCurve = segments;
        return (f, spline, tube);
    }

    [Theory]
    [InlineData(2, 6, 4)]
    [InlineData(6, 8, 3)]
    [InlineData(3, 3, 1)]
    public void Vertex_and_triangle_counts_follow_rings_and_sides(int nodes, int sides, int segments)
    {
        var (f, _, tube) = Limb(nodes, sides, segments);
        using (f)
        {
            tube.Rebuild();
            // Neighbouring curves share the ring at their node, hence the single + 1. For 2 nodes,
            // 6 sides and 4 segments: 5 rings, 5 × 6 + 2 = 32 vertices, and 4 × 6 × 2 side
            // triangles plus 6 for each cap, 60 in all.
            int rings = (nodes - 1) * segments + 1;
            Assert.Equal(rings * sides + 2, tube.Mesh.VertexCount);
            Assert.Equal((rings - 1) * sides * 2 + sides * 2, tube.Mesh.TriangleCount);
            Assert.Same(tube.Mesh, tube.GetComponent<MeshRenderer>()!.Mesh);
            Assert.All(tube.Mesh.Indices, i => Assert.InRange(i, 0, tube.Mesh.VertexCount - 1));
        }
    }

    [Fact]
    public void Ring_at_each_node_has_that_nodes_radius_across_and_up()
    {
        var (f, spline, tube) = Limb(4, sides: 4, segments: 2);
        using (f)
        {
            tube.Radius = 0.5f;
            tube.Rebuild();
            var v = tube.Mesh.Vertices;
            for (int node = 0; node < spline.NodeCount; node++)
            {
                // With 2 segments per curve every second ring sits on a node: node 3 has ring 6,
                // whose four vertices start at index 24.
                int ring = node * 2;
                var centre = spline.GetNode(node).Position;
                // The tube's Radius of 0.5 multiplies the node's scale.
                var scale = spline.GetNode(node).Scale * 0.5f;
                // Four sides: 0° is across (x), 90° up (y).
                Assert.Equal(scale.X, Vector3.Distance(v[ring * 4 + 0], centre), 4);
                Assert.Equal(scale.Y, Vector3.Distance(v[ring * 4 + 1], centre), 4);
                Assert.Equal(scale.X, Vector3.Distance(v[ring * 4 + 2], centre), 4);
                Assert.Equal(centre.Z, v[ring * 4 + 1].Z, 4);
            }
        }
    }

    [Fact]
    public void Faces_point_outwards_and_normals_are_unit()
    {
        var (f, _, tube) = Limb(3);
        using (f)
        {
            tube.Rebuild();
            var m = tube.Mesh;
            // Six sides give two caps of 6 triangles, the 12 left out here. They face along the
            // limb, so the test against a radial direction would not suit them.
            for (int t = 0; t < (m.TriangleCount - 12); t++) // side faces (caps come last)
            {
                var a = m.Vertices[m.Indices[3 * t]];
                var b = m.Vertices[m.Indices[3 * t + 1]];
                var c = m.Vertices[m.Indices[3 * t + 2]];
                var face = Vector3.Cross(b - a, c - a);
                var centre = (a + b + c) / 3f;
                // The limb's axis is the line x = y = 0, so dropping z from the triangle's centre
                // leaves the direction straight away from the axis.
                var outward = centre - new Vector3(0, 0, centre.Z);
                Assert.True(Vector3.Dot(face, outward) > 0, $"triangle {t} faces inwards");
            }
            Assert.All(m.Normals, n => Assert.Equal(1f, n.Length(), 3));
        }
    }

    [Fact]
    public void Node_change_rebuilds_in_place_on_prepare_and_only_then()
    {
        var (f, spline, tube) = Limb(3);
        using (f)
        {
            f.Host.Step(1 / 60f);
            f.Host.Rendering.PrepareFrame();
            // Keeps the array itself, not a copy, so that the later check can tell a refill in
            // place from a new allocation.
            var verts = tube.Mesh.Vertices;
            int version = tube.Mesh.Version, layout = tube.Mesh.LayoutVersion;

            f.Host.Rendering.PrepareFrame();
            Assert.Equal(version, tube.Mesh.Version);

            // Fold the tip to nothing, as a limb does when it folds.
            spline.SetNodeScale(2, Vector2.Zero);
            f.Host.Rendering.PrepareFrame();
            Assert.True(tube.Mesh.Version > version);
            // Folding a node changes positions but not the number of rings or sides, so only
            // Version may rise; the layout and the array stay.
            Assert.Equal(layout, tube.Mesh.LayoutVersion);
            Assert.Same(verts, tube.Mesh.Vertices);
            // Limb's 3 nodes with 4 segments give 9 rings, so the last ring is vertices 48 to 53.
            // At scale zero they must all fall on the node itself.
            int lastRing = tube.RingCount - 1;
            for (int i = 0; i < tube.Sides; i++)
                Assert.Equal(spline.GetNode(2).Position, verts[lastRing * tube.Sides + i]);
            // Faces around the folded tip have no area, and normalising a zero vector would give
            // NaN.
            Assert.All(tube.Mesh.Normals, n => Assert.False(float.IsNaN(n.X)));
        }
    }

    [Fact]
    public void Handles_on_their_nodes_still_give_a_clean_tube()
    {
        // Direction point equal to the position, as a limb whose knees are set point by point writes them.
        using var f = new RenderFixture();
        var obj = new SceneObject(f.Host, "limb");
        var spline = obj.AddComponent<Spline>();
        spline.AddNode(new SplineNode(Vector3.Zero, Vector3.Zero, Vector2.One));
        spline.AddNode(new SplineNode(new Vector3(0, 1, 1), new Vector3(0, 1, 1), Vector2.One));
        spline.AddNode(new SplineNode(new Vector3(0, 1, 1), new Vector3(0, 1, 1), Vector2.One)); // zero-length piece
        var tube = obj.AddComponent<SplineTubeMesh>();
        tube.Rebuild();
        // Coinciding points give no direction to build a ring from; a division by that zero length
        // would show up as NaN or infinity. The normals must still have length 1.
        Assert.All(tube.Mesh.Vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)));
        Assert.All(tube.Mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    [Fact]
    public void Sample_at_distance_walks_the_length()
    {
        var (f, spline, _) = Limb(3);
        using (f)
        {
            Assert.Equal(4f, spline.Length, 2);
            // Nodes lie at z = 0, 2 and 4, so 3 m along is halfway through the second curve. On a
            // straight limb, distance and z agree.
            var mid = spline.GetSampleAtDistance(3f);
            Assert.Equal(3f, mid.Location.Z, 1);
            Assert.Equal(Vector3.UnitZ, mid.Tangent);
            // A distance beyond the end gives the last node instead of running on past it.
            Assert.Equal(new Vector3(0, 0, 4), spline.GetSampleAtDistance(99f).Location);
        }
    }
}
