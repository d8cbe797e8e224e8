using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Tutorial;

/// <summary>
/// A pointing hand for screen elements: it sits over the element it is placed on and bobs towards it,
/// so a player's eye goes to the button to press.
/// </summary>
public class TutorialHand : Behaviour
{
    public float bob = 14f;
    public float period = 0.8f;

    private Vector2 _rest;
    private float _phase;

    /// <summary>Moves the hand onto the centre of <paramref name="target"/>'s rectangle, moved by <paramref name="offset"/> canvas units.</summary>
    public static void PlaceOver(Transform hand, Transform target, Vector2 offset = default)
    {
        var rect = hand.SceneObject.GetComponent<RectTransform>();
        var goal = target.SceneObject.GetComponent<RectTransform>();
        var parent = rect?.ParentRect;
        if (rect == null || goal == null || parent == null) return;
        var parentScreen = parent.ScreenRect;
        float scale = parentScreen.Width / Math.Max(1f, parent.LocalRect.Width);
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        var at = (goal.ScreenRect.Center - parentScreen.Min) / Math.Max(scale, 1e-4f) + offset;
        rect.AnchoredPosition = at;
        if (hand.SceneObject.GetComponent<TutorialHand>() is { } h) h._rest = at;
    }

    /// <summary>Every frame: a bob on real time (the upgrade window stops game time).</summary>
    protected override void OnUpdate()
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null) return;
        _phase = (_phase + Host.Time.UnscaledDelta / period) % 1f;
        rect.AnchoredPosition = _rest + new Vector2(0, -bob * (0.5f + 0.5f * MathF.Sin(_phase * MathF.Tau)));
    }
}
