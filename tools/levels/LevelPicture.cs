using System.Numerics;

namespace Levels;

/// <summary>
/// The top-down map of a level as a picture, start at the bottom, win zone at the top: the geometry in
/// its band's colours (higher tops lighter, raised blocks outlined), the gaps dark, the deadly drops
/// hatched in warning orange, the road as a blue line, the start, the glowing win zone, and every
/// placed thing of <see cref="LevelContents"/> in its <see cref="MapKey"/> mark.
/// </summary>
public static class LevelPicture
{
    /// <summary>Pixels of clear border round a map.</summary>
    public const int Margin = 2;

    /// <summary>The map alone, <paramref name="pxPerSquare"/> pixels to a map square.</summary>
    public static MapCanvas Map(LevelLayout layout, int pxPerSquare)
    {
        var look = BandPalette.Of(layout.Name);
        float s = pxPerSquare / LevelLayout.CellSize;
        float depth = layout.Map.Depth * LevelLayout.CellSize;
        var canvas = new MapCanvas((int)MathF.Ceiling(layout.Map.Width * LevelLayout.CellSize * s) + 2 * Margin,
            (int)MathF.Ceiling(depth * s) + 2 * Margin, look.Ground * 0.8f);
        Vector2 Px(Vector3 world) => new(Margin + world.X * s, Margin + (depth - world.Z) * s);

        foreach (var block in layout.Blocks.Where(b => b.Kind != BlockKind.Ground).OrderBy(b => Bounds(b).Max.Y))
        {
            var (min, max) = Bounds(block);
            var colour = BandPalette.ColourOf(look, SceneWriter.TemplateOf(block.Kind)) ?? look.Floor;
            colour *= Math.Clamp(0.85f + 0.025f * max.Y, 0.6f, 1.2f);
            var (x0, y0, x1, y1) = Box(Px(min), Px(max));
            canvas.Fill(x0, y0, x1, y1, colour);
            if (max.Y > MapLegend.FloorTop + 0.5f) canvas.Frame(x0, y0, x1, y1, colour * 0.7f);
        }
        foreach (var (center, size) in layout.KillPits)
        {
            var (x0, y0, x1, y1) = Box(Px(center - size / 2f), Px(center + size / 2f));
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++) canvas.Plot(x, y, (x + y) % 4 == 0 ? MapKey.Ink : MapKey.KillPit);
        }
        if (layout.Map.IsLevel)
        {
            var (x0, y0, x1, y1) = Box(Px(layout.WinCenter - layout.WinSize / 2f), Px(layout.WinCenter + layout.WinSize / 2f));
            canvas.Fill(x0, y0, x1, y1, MapKey.Win);
            canvas.Frame(x0, y0, x1, y1, MapKey.Win * 0.6f);
        }
        float road = pxPerSquare >= 4 ? 2f : 1f;
        for (int i = 1; i < layout.Route.Count; i++) canvas.Line(Px(layout.Route[i - 1]), Px(layout.Route[i]), MapKey.Road, road);
        foreach (var thing in LevelContents.Of(layout).OrderBy(t => MapKey.Of(t.Template).Mark == MapKey.Mark.Footprint ? 0 : 1))
            Draw(canvas, MapKey.Of(thing.Template), Px(thing.Position), s);
        var start = Px(layout.Start);
        canvas.Disc(start.X, start.Y, MathF.Max(2.5f, 1.2f * s), MapKey.Start);
        canvas.Ring(start.X, start.Y, MathF.Max(2.5f, 1.2f * s), MapKey.Paper);
        return canvas;
    }

    private static void Draw(MapCanvas canvas, MapKey.Entry entry, Vector2 at, float s)
    {
        float small = MathF.Max(1.5f, 0.6f * s);
        switch (entry.Mark)
        {
            case MapKey.Mark.Dot:
                canvas.Disc(at.X, at.Y, small, entry.Colour);
                if (entry.Edge is { } dotEdge) canvas.Ring(at.X, at.Y, small + 0.5f, dotEdge);
                break;
            case MapKey.Mark.Square:
            {
                int r = (int)MathF.Ceiling(small);
                int x = (int)MathF.Floor(at.X), y = (int)MathF.Floor(at.Y);
                canvas.Fill(x - r, y - r, x + r, y + r, entry.Colour);
                if (entry.Edge is { } squareEdge) canvas.Frame(x - r, y - r, x + r, y + r, squareEdge);
                break;
            }
            case MapKey.Mark.Footprint:
            {
                var half = entry.Footprint * s / 2f;
                var (x0, y0, x1, y1) = Box(at - half, at + half);
                canvas.Fill(x0, y0, x1, y1, entry.Colour);
                if (entry.Edge is { } edge) canvas.Frame(x0, y0, x1, y1, edge);
                break;
            }
            case MapKey.Mark.Ring:
                canvas.Disc(at.X, at.Y, small, entry.Colour);
                canvas.Ring(at.X, at.Y, MathF.Max(small + 1f, entry.Footprint.X * s), entry.Edge ?? entry.Colour);
                break;
            case MapKey.Mark.Egg:
                canvas.Disc(at.X, at.Y, MathF.Max(3f, 2f * s), entry.Edge ?? entry.Colour);
                canvas.Disc(at.X, at.Y, MathF.Max(2f, 2f * s - 1.5f), entry.Colour);
                break;
        }
    }

    /// <summary>The world box a block covers, turned ramps included.</summary>
    private static (Vector3 Min, Vector3 Max) Bounds(LevelBlock block)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f) * block.Size;
            var p = block.Center + Vector3.Transform(corner, block.Rotation);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>The pixel box between two opposite corners, at least one pixel each way.</summary>
    private static (int X0, int Y0, int X1, int Y1) Box(Vector2 a, Vector2 b)
    {
        return ((int)MathF.Round(MathF.Min(a.X, b.X)), (int)MathF.Round(MathF.Min(a.Y, b.Y)),
            Math.Max((int)MathF.Round(MathF.Max(a.X, b.X)), (int)MathF.Round(MathF.Min(a.X, b.X)) + 1),
            Math.Max((int)MathF.Round(MathF.Max(a.Y, b.Y)), (int)MathF.Round(MathF.Min(a.Y, b.Y)) + 1));
    }
}
