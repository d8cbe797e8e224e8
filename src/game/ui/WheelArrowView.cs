using Engine.Core;
using Engine.UI;

/// <summary>
/// Draws the reward wheel's arrow with the UI's unrotated shapes: each marker (the arrow's dots, its
/// tip last) sits on the arrow's line at its own distance from the wheel's centre, late in every frame.
/// </summary>
public class WheelArrowView : Behaviour
{
    // Editor-set.
    private WheelRouleteMultiplier? wheel = null;
    private List<RectTransform> markers = new();
    private List<float> radii = new();

    /// <summary>Every frame, after the wheel moved its arrow.</summary>
    protected override void OnLateUpdate()
    {
        if (wheel == null) return;
        float rad = wheel.CurrentAngle * MathF.PI / 180f;
        float sin = MathF.Sin(rad), cos = MathF.Cos(rad);
        for (int i = 0; i < markers.Count && i < radii.Count; i++)
            markers[i].AnchoredPosition = new System.Numerics.Vector2(sin * radii[i], cos * radii[i]);
    }
}
