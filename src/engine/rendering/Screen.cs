namespace Engine.Rendering;

/// <summary>
/// The size of the drawing surface in pixels, set by the front end when the window changes size (tests set
/// it themselves). Screen points are in pixels with the origin at the bottom-left corner and y upwards.
/// </summary>
public sealed class Screen
{
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public float Aspect => (float)Width / Height;

    /// <summary>Grows on every change of size, so layouts know when to recompute.</summary>
    public int Version { get; private set; }

    /// <summary>The host's hook for a change of size (its input recorder hears of it).</summary>
    internal Action<int, int>? Resized { get; init; }

    public void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Screen size {width}×{height} must be positive.");
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Version++;
        Resized?.Invoke(width, height);
    }
}
