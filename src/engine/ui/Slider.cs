using Engine.Core;
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by stretching
/// <see cref="FillRect"/> (its anchors follow the value) and/or setting the fill amount of
/// <see cref="FillImage"/>. When interactable a press or drag sets the value from the pointer's place
/// in the slider's rectangle; health bars make it non-interactable and set <see cref="Value"/>.
/// </summary>
public class Slider : Selectable, IDragHandler
{
    private float _value;

    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;
    public SliderDirection Direction = SliderDirection.LeftToRight;
    public RectTransform? FillRect;
    public Image? FillImage;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public BoundEvent<float> OnValueChanged = new();

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : (_value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        FollowPointer(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData) => FollowPointer(eventData.Position);

    /// <summary>Once, on first activation: shows the starting value.</summary>
    protected internal override void OnCreate()
    {
        base.OnCreate();
        Set(_value, false, force: true);
    }

    private void FollowPointer(Vector2 screen)
    {
        if (!IsInteractable()) return;
        var r = RectTransform.ScreenRect;
        float t = Direction == SliderDirection.LeftToRight
            ? (r.Width > 0 ? (screen.X - r.X) / r.Width : 0f)
            : (r.Height > 0 ? (screen.Y - r.Y) / r.Height : 0f);
        NormalizedValue = t;
    }

    private void Set(float value, bool notify, bool force = false)
    {
        float lo = Math.Min(MinValue, MaxValue), hi = Math.Max(MinValue, MaxValue);
        float v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        if (v == _value && !force) return;
        _value = v;
        ShowFill();
        if (notify) OnValueChanged.Invoke(v);
    }

    private void ShowFill()
    {
        float n = NormalizedValue;
        if (FillRect != null)
        {
            if (Direction == SliderDirection.LeftToRight)
            {
                FillRect.AnchorMin = new Vector2(0f, FillRect.AnchorMin.Y);
                FillRect.AnchorMax = new Vector2(n, FillRect.AnchorMax.Y);
            }
            else
            {
                FillRect.AnchorMin = new Vector2(FillRect.AnchorMin.X, 0f);
                FillRect.AnchorMax = new Vector2(FillRect.AnchorMax.X, n);
            }
        }
        if (FillImage != null) FillImage.FillAmount = n;
    }
}
