using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Scales a canvas so a layout made for <see cref="ReferenceResolution"/> fits any screen: matched to
/// the width (<see cref="MatchWidthOrHeight"/> 0), to the height (1), or a blend (geometric, so 0.5 on a
/// screen twice as wide and equally high scales by √2); or, in <see cref="CanvasScaleMode.Expand"/>, by
/// the smaller of the two, so the layout stays inside a screen of any shape (a tall window, a wide one).
/// </summary>
public sealed class CanvasScaler : Engine.Core.Component
{
    public Vector2 ReferenceResolution = new(1080f, 1920f);

    public CanvasScaleMode ScaleMode = CanvasScaleMode.MatchWidthOrHeight;

    /// <summary>0 matches the width, 1 the height; clamped to [0, 1]. Not used when expanding.</summary>
    public float MatchWidthOrHeight;

    /// <summary>Screen pixels per canvas unit on a screen of the given size.</summary>
    public float ScaleFactorFor(int screenWidth, int screenHeight)
    {
        if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
            throw new InvalidOperationException($"Canvas scaler '{Name}' has a reference resolution of {ReferenceResolution.X}×{ReferenceResolution.Y}; both sides must be positive.");
        if (ScaleMode == CanvasScaleMode.Expand)
            return MathF.Min(screenWidth / ReferenceResolution.X, screenHeight / ReferenceResolution.Y);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        float logW = MathF.Log2(screenWidth / ReferenceResolution.X);
        float logH = MathF.Log2(screenHeight / ReferenceResolution.Y);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }
}
