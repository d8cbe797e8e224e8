/*
 * Loads a limb template from JSON and checks that its fields reach the Spline, MeshRenderer and
 * SplineTubeMesh, and that preparing a frame builds the tube from the loaded nodes.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tests.Content;

namespace Engine.Tests.Rendering;

public class SplineContentTests
{
    [Fact]
    public void Limb_template_gives_its_spline_nodes_and_the_tube_builds_from_them()
    {
        using var content = new TestContent().Write("templates/limb.json", """
            {
              "components": [
                { "type": "Spline", "fields": { "nodes": [
                  { "Position": [0, 0, 0], "Direction": [0, 0.5, 0.5], "Scale": [0.4, 0.4] },
                  { "Position": [0, 1, 2], "Direction": [0, 1, 3], "Scale": [0.3, 0.3] },
                  { "Position": [0, 0, 4], "Direction": [0, -0.5, 4.5], "Scale": [0.1, 0.1] }
                ] } },
                { "type": "MeshRenderer", "fields": { "Material": { "Shading": "Cell", "Color": "#201830" } } },
                { "type": "SplineTubeMesh", "fields": { "Sides": 5, "SegmentsPerCurve": 2 } }
              ]
            }
            """);
        var host = content.Host();
        var limb = host.Content.Instantiate("limb", null);
        var spline = limb.GetComponent<Spline>()!;
        Assert.Equal(3, spline.NodeCount);
        Assert.Equal(new Vector2(0.3f, 0.3f), spline.GetNode(1).Scale);

        // Must run before the mesh is read: the tube is built from the spline while the frame is
        // prepared, not by a call to Rebuild here.
        host.Rendering.PrepareFrame();
        var renderer = limb.GetComponent<MeshRenderer>()!;
        Assert.Equal(ShadingKind.Cell, renderer.Material.Shading);
        // Three nodes make two curves of 2 segments, so 2 × 2 + 1 = 5 rings of 5 sides, plus one
        // centre vertex for each end cap: 27.
        Assert.Equal(5 * 5 + 2, renderer.Mesh!.VertexCount);
        Assert.Contains(limb.GetComponent<SplineTubeMesh>()!, host.Rendering.SplineTubes);
    }
}
