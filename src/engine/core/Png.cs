using StbImageSharp;
using StbImageWriteSharp;

namespace Engine.Core;

/// <summary>PNG encoding and decoding of RGBA8 pictures.</summary>
public static class Png
{
    /// <summary>Decodes PNG bytes into RGBA8 pixels, top row first.</summary>
    public static Picture Decode(byte[] png)
    {
        var img = ImageResult.FromMemory(png, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        return new Picture(img.Width, img.Height, img.Data);
    }

    public static Picture Load(string path) => Decode(File.ReadAllBytes(path));

    /// <summary>Encodes RGBA8 pixels (top row first) as PNG.</summary>
    public static byte[] Encode(Picture picture)
    {
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(picture.Pixels, picture.Width, picture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    public static void Save(Picture picture, string path) => File.WriteAllBytes(path, Encode(picture));
}
