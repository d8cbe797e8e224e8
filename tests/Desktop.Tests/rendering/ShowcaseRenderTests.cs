using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Desktop.Tests.Rendering;

/// <summary>The showcase scene drawn in the real window at 1280×720, its picture checked where the scene says things are.</summary>
[Collection(WindowCollection.Name)]
public class ShowcaseRenderTests
{
    private static (int R, int G, int B) Rgb(Picture p, int x, int y)
    {
        var (r, g, b, _) = p.GetPixel(x, y);
        return (r, g, b);
    }

    /// <summary>Window pixel (top-left origin) of a world point, through the scene's own camera maths.</summary>
    private static (int X, int Y) Project(GameHost host, Vector3 world)
    {
        var camera = host.Rendering.MainCamera!;
        var s = camera.WorldToScreenPoint(world);
        Assert.True(s.Z > 0, "point behind the camera");
        return ((int)s.X, host.Screen.Height - 1 - (int)s.Y);
    }

    private static bool Near((int R, int G, int B) a, (int R, int G, int B) b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    [WindowFact]
    public void ShowcaseDrawsSkyLitBoxAndText()
    {
        using var s = new WindowSession(1280, 720);
        s.Host.LoadScene(DesktopApp.ShowcaseScene);
        var picture = s.Render(frames: 5);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Assert.DoesNotContain(s.Host.Log.Entries, e => e.Level == LogLevel.Error);

        // Not one flat colour: many distinct colours across the picture.
        var distinct = new HashSet<int>();
        for (int y = 0; y < picture.Height; y += 8)
            for (int x = 0; x < picture.Width; x += 8)
            {
                var (r, g, b) = Rgb(picture, x, y);
                distinct.Add(r << 16 | g << 8 | b);
            }
        Assert.True(distinct.Count > 200, $"only {distinct.Count} colours sampled");

        // The sky above everything (and above the HUD panels) is the fog colour.
        var look = s.Host.Rendering.Settings!;
        var fog = (Color.ToByte(look.FogColor.R), Color.ToByte(look.FogColor.G), Color.ToByte(look.FogColor.B));
        int skyPixels = 0;
        for (int x = 0; x < picture.Width; x++)
            if (Near(Rgb(picture, x, 4), fog, 4)) skyPixels++;
        Assert.True(skyPixels > picture.Width * 0.6, $"only {skyPixels} of the top row's pixels are the fog colour {fog}");

        // The orange box is where the scene puts it, and its top is in the sun: brighter than in shade.
        var box = s.Host.FindObjectsOfType<MeshRenderer>().Single(r => r.SceneObject.Name == "Lit Box");
        var top = box.Transform.Position + new Vector3(0, box.Transform.LocalScale.Y * 0.5f, 0);
        var (bx, by) = Project(s.Host, top);
        var lit = Rgb(picture, bx, by + 2);
        var albedo = box.Material.Color;
        var ambient = look.AmbientColor;
        Assert.True(lit.R > lit.G && lit.G > lit.B, $"the box top should be orange, found {lit}");
        Assert.True(lit.R > Color.ToByte(albedo.R * ambient.R) + 30, $"the box top {lit} is no brighter than shade");

        // The level title is drawn in its rectangle in its own colour.
        var title = s.Host.FindObjectsOfType<Text>().Single(t => t.SceneObject.Name == "Title");
        var rect = title.ScreenRect;
        var ink = (Color.ToByte(title.Color.R), Color.ToByte(title.Color.G), Color.ToByte(title.Color.B));
        int inked = 0, outside = 0;
        for (int y = (int)(s.Host.Screen.Height - rect.Y - rect.Height); y < s.Host.Screen.Height - rect.Y; y++)
            for (int x = (int)rect.X; x < rect.X + rect.Width; x++)
                if (Near(Rgb(picture, x, y), ink, 40)) inked++;
        for (int y = 300; y < 340; y++)
            for (int x = (int)rect.X; x < rect.X + rect.Width; x++)
                if (Near(Rgb(picture, x, y), ink, 40)) outside++;
        Assert.True(inked > 120, $"only {inked} text-coloured pixels in the title's rectangle");
        Assert.True(outside < inked / 10, "text colour is everywhere, not just in the title");
    }
}
