using System.Numerics;
using Engine.Core;
using Engine.Replay;

namespace Engine.UI;

/// <summary>
/// The on-screen stick. Its own rectangle is the area that takes presses (give it a raycast-target
/// graphic, transparent if need be). When <see cref="Floating"/>, the <see cref="Background"/> ring
/// jumps under the press; the pointer's offset from the ring's centre, divided by the ring's radius,
/// is the input: shorter than <see cref="DeadZone"/> reads as zero, longer than 1 is cut to 1, so
/// <see cref="Direction"/> never exceeds length 1. The <see cref="Handle"/> shows it, up to
/// <see cref="HandleRange"/> radii out. One pointer holds it at a time; its release, a call of
/// <see cref="Release"/>, or disabling lets go. <see cref="Press"/> holds it deflected from code
/// (keys, a gamepad, tests).
/// </summary>
public class Joystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private const int NoPointer = int.MinValue;
    private const int CodePointer = int.MinValue + 1;

    private int _pointer = NoPointer;
    private Vector2 _centre;
    private Vector2 _backgroundRest;
    private bool _restKnown;

    public RectTransform? Background;
    public RectTransform? Handle;

    /// <summary>How far the handle travels, in ring radii.</summary>
    public float HandleRange = 1f;

    /// <summary>Inputs shorter than this (0..1) read as zero.</summary>
    public float DeadZone = 0.1f;

    public bool Floating = true;

    /// <summary>Radius in canvas units when there is no background ring to measure.</summary>
    public float FallbackRadius = 100f;

    /// <summary>The input: x to the right, y up the screen, length at most 1.</summary>
    public Vector2 Direction { get; private set; }

    /// <summary>Held by a pointer or by <see cref="Press"/>.</summary>
    public bool IsUsed => _pointer != NoPointer;

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsUsed || !IsActiveAndEnabled) return;
        CanvasGroup.Resolve(Transform, out _, out bool interactable, out _);
        if (!interactable) return;
        RememberRest();
        _pointer = eventData.PointerId;
        if (Floating && Background != null) Background.ScreenPosition = eventData.Position;
        _centre = Background?.ScreenPosition ?? RectTransform.ScreenRect.Center;
        Follow(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId == _pointer) Follow(eventData.Position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId == _pointer) Release();
    }

    /// <summary>Holds the stick deflected by <paramref name="direction"/> (cut to length 1, dead zone applied) until <see cref="Release"/>.</summary>
    public void Press(Vector2 direction)
    {
        using var input = InputRecorder.Enter(Host);
        if (input.Records) input.Record(new InputEvent(0, InputEventKind.StickPress, Value: direction, Name: input.PathOf(SceneObject)));
        RememberRest();
        _pointer = CodePointer;
        _centre = Background?.ScreenPosition ?? RectTransform.ScreenRect.Center;
        SetInput(direction);
    }

    /// <summary>Lets go: the direction returns to zero and the ring to its resting place.</summary>
    public void Release()
    {
        using var input = InputRecorder.Enter(Host);
        if (input.Records) input.Record(new InputEvent(0, InputEventKind.StickRelease, Name: input.PathOf(SceneObject)));
        _pointer = NoPointer;
        Direction = Vector2.Zero;
        if (Handle != null) Handle.AnchoredPosition = Vector2.Zero;
        if (Background != null && _restKnown) Background.AnchoredPosition = _backgroundRest;
    }

    /// <summary>Whenever the stick stops being active and enabled: it lets go.</summary>
    protected internal override void OnDisable() => Release();

    private void Follow(Vector2 screen)
    {
        float radius = RadiusPixels();
        SetInput(radius > 0f ? (screen - _centre) / radius : Vector2.Zero);
    }

    private void SetInput(Vector2 raw)
    {
        float len = raw.Length();
        if (float.IsNaN(len) || len < DeadZone || len <= 0f) raw = Vector2.Zero;
        else if (len > 1f) raw /= len;
        Direction = raw;
        if (Handle != null) Handle.ScreenPosition = _centre + raw * (RadiusPixels() * HandleRange);
    }

    private float RadiusPixels()
    {
        if (Background != null)
        {
            var r = Background.ScreenRect;
            return MathF.Min(r.Width, r.Height) * 0.5f;
        }
        return FallbackRadius * RectTransform.ScreenScale.X;
    }

    private void RememberRest()
    {
        if (IsUsed || Background == null) return;
        _backgroundRest = Background.AnchoredPosition;
        _restKnown = true;
    }
}
