using Engine.Core;
using Raylib_cs;

namespace Desktop;

/// <summary>Reads the drawn back buffer (before the swap) into a <see cref="Picture"/>, top row first.</summary>
internal static class ScreenCapture
{
    public static unsafe Picture Grab()
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return new Picture(image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
