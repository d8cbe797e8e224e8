/*
 * Builds scenes of a few boxes in a WindowSession, renders them and compares single pixels with
 * colours worked out from the scene. Each test calls Stage first for the camera, sun and fog, adds
 * its boxes, and only then renders; Render steps several frames and returns the last. Positions
 * are given as fractions of the picture, so the checks do not depend on the window's size, only on
 * its 16:9 shape.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Desktop.Tests.Rendering;

/// <summary>Small scenes built in code, drawn in the real window, checked pixel by pixel.</summary>
[Collection(WindowCollection.Name)]
public class SceneCollectorTests
{
    private static readonly Color Sky = new(0.2f, 0.3f, 0.8f);

    private static void Stage(GameHost host, float fog = 0f)
    {
        var camera = new SceneObject(host, "Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        // Ten units back from the origin, looking along +z; the 10.26 m half width used below
        // depends on this distance and on the 60° field of view.
        camera.Transform.Position = new Vector3(0, 0, -10);
        var c = camera.AddComponent<Engine.Rendering.Camera>();
        c.BackgroundColor = Sky;
        c.FieldOfView = 60;
        var sun = new SceneObject(host, "Sun");
        sun.Transform.LocalEulerAngles = new Vector3(30, 20, 0);
        sun.AddComponent<DirectionalLight>();
        var look = new SceneObject(host, "Look").AddComponent<RenderSettings>();
        look.FogDensity = fog;
        look.FogColor = new Color(0.5f, 0.5f, 0.5f);
    }

    private static MeshRenderer Box(GameHost host, Vector3 position, Color color, bool isStatic = false)
    {
        var o = new SceneObject(host, "Box");
        o.Transform.Position = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Material.Color = color;
        r.IsStatic = isStatic;
        return r;
    }

    private static (int R, int G, int B) At(Picture p, float fx, float fy)
    {
        // Scaling by size minus one keeps the fraction 1 on the last pixel instead of one past it.
        // Row 0 is the top.
        var (r, g, b, _) = p.GetPixel((int)(fx * (p.Width - 1)), (int)(fy * (p.Height - 1)));
        return (r, g, b);
    }

    private static void AssertNear((int R, int G, int B) expected, (int R, int G, int B) actual, int tolerance = 2) =>
        Assert.True(Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance,
            $"expected about {expected}, found {actual}");

    [WindowFact]
    public void PlusXIsOnTheRightOfACameraLookingAlongPlusZAndStaticAndMovingBoxesBothDraw()
    {
        using var s = new WindowSession();
        Stage(s.Host);
        Box(s.Host, new Vector3(3, 0, 0), new Color(1, 0, 0), isStatic: true);
        Box(s.Host, new Vector3(-3, 0, 0), new Color(0, 1, 0));
        var p = s.Render();
        Png.Save(p, "/tmp/collector.png");
        // Half the view is tan(30°)·10·16/9 = 10.26 m wide at the boxes' depth.
        var right = At(p, 0.5f + 0.5f * 3f / 10.26f, 0.5f);
        // On the 640 px wide picture the two samples fall on columns 412 and 226, near the boxes'
        // centres.
        var left = At(p, 0.5f - 0.5f * 3f / 10.26f, 0.5f);
        // The limits are loose because lighting changes the shade; only the dominant channel
        // matters.
        Assert.True(right.R > 60 && right.G < 30 && right.B < 30, $"expected the red box on the right, found {right}");
        Assert.True(left.G > 60 && left.R < 30 && left.B < 30, $"expected the green box on the left, found {left}");
        var corner = At(p, 0.02f, 0.02f);
        // The Sky colour in bytes: 0.2, 0.3 and 0.8 times 255 give 51, 76.5 (rounded to 77) and
        // 204.
        AssertNear((51, 77, 204), corner); // the camera's background, no fog
    }

    [WindowFact]
    public void FogTurnsTheSkyAndFarGeometryToTheFogColour()
    {
        using var s = new WindowSession();
        Stage(s.Host, fog: 0.5f);
        // Forty units from the camera and scaled to 8, the box still covers the centre pixel, so
        // the sample there tests fogged geometry and not sky.
        Box(s.Host, new Vector3(0, 0, 30), new Color(1, 0, 0)).Transform.LocalScale = new Vector3(8);
        var p = s.Render();
        AssertNear((128, 128, 128), At(p, 0.02f, 0.02f));
        var far = At(p, 0.5f, 0.5f);
        Assert.True(Math.Abs(far.R - 128) < 6 && Math.Abs(far.G - 128) < 6, $"far box should be fogged away, found {far}");
    }

    [WindowFact]
    public void RemovingTheStaticSetRebuildsTheMergedLevel()
    {
        using var s = new WindowSession();
        Stage(s.Host);
        var box = Box(s.Host, Vector3.Zero, new Color(1, 0, 0), isStatic: true);
        // The first render proves the box was drawn as static geometry; without it, the sky found
        // after hiding the box would prove nothing.
        Assert.True(At(s.Render(), 0.5f, 0.5f).R > 60);
        box.SceneObject.SetActive(false);
        AssertNear((51, 77, 204), At(s.Render(), 0.5f, 0.5f));
    }
}
