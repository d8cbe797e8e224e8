/*
 * Holds an image as one flat byte array, row after row with four bytes a pixel, which the pixel
 * reader and writer index by the same formula.
 */
namespace Engine.Core;

/// <summary>An RGBA8 picture, top row first.</summary>
public sealed class Picture
{
    public Picture(int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"Picture size {width}x{height} is empty.");
        Width = width;
        Height = height;
        // A supplied array is kept, not copied, so later writes to it by the caller show in the
        // picture.
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException($"Picture {width}x{height} needs {width * height * 4} bytes, got {Pixels.Length}.");
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        // In a picture 10 wide, pixel (3, 2) starts at byte (2 * 10 + 3) * 4 = 92.
        int i = (y * Width + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, byte r, byte g, byte b, byte a = 255)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
    }
}
