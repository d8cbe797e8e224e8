using System.Numerics;
using Engine.Core;

namespace Levels;

/// <summary>Pixel drawing on a picture for the level maps: boxes, discs, rings, lines and 3 x 5 text. Colours are 0..1 RGB; what falls outside is clipped.</summary>
public sealed class MapCanvas
{
    public MapCanvas(int width, int height, Vector3 background)
    {
        Picture = new Picture(width, height);
        Fill(0, 0, width, height, background);
    }

    public Picture Picture { get; }
    public int Width => Picture.Width;
    public int Height => Picture.Height;

    /// <summary>Blends a colour over one pixel (alpha 1 replaces it).</summary>
    public void Plot(int x, int y, Vector3 colour, float alpha = 1f)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height) return;
        var (r, g, b, _) = Picture.GetPixel(x, y);
        var mixed = Vector3.Lerp(new Vector3(r, g, b) / 255f, Vector3.Clamp(colour, Vector3.Zero, Vector3.One), alpha);
        Picture.SetPixel(x, y, (byte)MathF.Round(mixed.X * 255f), (byte)MathF.Round(mixed.Y * 255f), (byte)MathF.Round(mixed.Z * 255f));
    }

    /// <summary>Fills the pixels from (x0, y0) up to but not including (x1, y1).</summary>
    public void Fill(int x0, int y0, int x1, int y1, Vector3 colour, float alpha = 1f)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++) Plot(x, y, colour, alpha);
    }

    /// <summary>The one-pixel border of the box from (x0, y0) up to (x1, y1).</summary>
    public void Frame(int x0, int y0, int x1, int y1, Vector3 colour)
    {
        for (int x = x0; x < x1; x++) { Plot(x, y0, colour); Plot(x, y1 - 1, colour); }
        for (int y = y0; y < y1; y++) { Plot(x0, y, colour); Plot(x1 - 1, y, colour); }
    }

    public void Disc(float cx, float cy, float radius, Vector3 colour, float alpha = 1f)
    {
        for (int y = (int)MathF.Floor(cy - radius); y <= (int)MathF.Ceiling(cy + radius); y++)
            for (int x = (int)MathF.Floor(cx - radius); x <= (int)MathF.Ceiling(cx + radius); x++)
                if (Square(x + 0.5f - cx) + Square(y + 0.5f - cy) <= radius * radius) Plot(x, y, colour, alpha);
    }

    /// <summary>A circle line about one pixel thick.</summary>
    public void Ring(float cx, float cy, float radius, Vector3 colour)
    {
        for (int y = (int)MathF.Floor(cy - radius - 1); y <= (int)MathF.Ceiling(cy + radius + 1); y++)
            for (int x = (int)MathF.Floor(cx - radius - 1); x <= (int)MathF.Ceiling(cx + radius + 1); x++)
            {
                float d = MathF.Sqrt(Square(x + 0.5f - cx) + Square(y + 0.5f - cy));
                if (MathF.Abs(d - radius) <= 0.5f) Plot(x, y, colour);
            }
    }

    /// <summary>A straight line <paramref name="thickness"/> pixels wide.</summary>
    public void Line(Vector2 from, Vector2 to, Vector3 colour, float thickness = 1f)
    {
        int steps = (int)MathF.Ceiling(Vector2.Distance(from, to) * 2f) + 1;
        for (int i = 0; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            if (thickness <= 1f) Plot((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y), colour);
            else Disc(p.X, p.Y, thickness / 2f, colour);
        }
    }

    /// <summary>Text in <see cref="PixelFont"/>, its top left at (x, y), each font pixel <paramref name="size"/> pixels.</summary>
    public void Text(int x, int y, string text, Vector3 colour, int size = 1)
    {
        for (int i = 0; i < text.Length; i++)
            for (int gy = 0; gy < PixelFont.GlyphHeight; gy++)
                for (int gx = 0; gx < PixelFont.GlyphWidth; gx++)
                    if (PixelFont.Lit(text[i], gx, gy))
                        Fill(x + (i * PixelFont.Advance + gx) * size, y + gy * size, x + (i * PixelFont.Advance + gx + 1) * size, y + (gy + 1) * size, colour);
    }

    /// <summary>Copies another canvas in with its top left at (x, y).</summary>
    public void Paste(MapCanvas other, int x, int y)
    {
        for (int py = 0; py < other.Height; py++)
            for (int px = 0; px < other.Width; px++)
            {
                var (r, g, b, _) = other.Picture.GetPixel(px, py);
                if (x + px >= 0 && y + py >= 0 && x + px < Width && y + py < Height) Picture.SetPixel(x + px, y + py, r, g, b);
            }
    }

    private static float Square(float v) => v * v;
}
