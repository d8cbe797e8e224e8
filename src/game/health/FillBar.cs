using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace HealthSystemLogic.Listeners;

/// <summary>
/// The slider a health bar draws into. When its own rectangle changes size, the fill rectangle takes
/// the width and height of the delta rectangle, so a bar laid out at another screen size keeps its
/// fill matched to its frame.
/// </summary>
public class FillBar : Behaviour
{
    public Slider? slider;
    public RectTransform? fillRTR;
    public RectTransform? deltaRTR;

    private RectTransform? _own;
    private Vector2 _lastSize = new(float.NaN);

    public Slider? Slider => slider;

    /// <summary>Every frame (late, after layout changes of the frame): follow a change of the own rectangle's size.</summary>
    protected override void OnLateUpdate()
    {
        var own = _own ??= SceneObject.GetComponent<RectTransform>();
        if (own == null) return;
        var size = own.Size;
        if (size == _lastSize) return;
        _lastSize = size;
        OnRectTransformDimensionsChange();
    }

    private void OnRectTransformDimensionsChange()
    {
        if (fillRTR == null || deltaRTR == null) return;
        var delta = deltaRTR.Size;
        fillRTR.SetSizeWithCurrentAnchors(0, delta.X);
        fillRTR.SetSizeWithCurrentAnchors(1, delta.Y);
    }
}
