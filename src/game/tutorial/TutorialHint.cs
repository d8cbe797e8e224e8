using Engine.Core;

namespace Tutorial;

/// <summary>
/// A step's short text on the screen (a panel near the top), shown when its step starts and hidden when
/// it completes, bound from the step's events in content. A hint for a press-the-button step also puts
/// the pointing hand over that button once the button is known.
/// </summary>
public class TutorialHint : Behaviour
{
    public PressButtonTutorialStep? buttonStep;
    public Transform? hand;
    /// <summary>Where the hand sits from the button's centre, in canvas units (beside it when the button would cover it).</summary>
    public System.Numerics.Vector2 handOffset;

    private bool _shown;

    /// <summary>Once, when it first comes alive: hidden until its step starts (unless it already did).</summary>
    protected override void OnCreate()
    {
        if (!_shown) SceneObject.SetActive(false);
    }

    public void Show()
    {
        _shown = true;
        SceneObject.SetActive(true);
        PlaceHand();
    }

    public void Hide()
    {
        _shown = false;
        if (hand != null) hand.SceneObject.SetActive(false);
        SceneObject.SetActive(false);
    }

    /// <summary>Every frame while shown: keep the hand on the button (it may appear or move after the hint).</summary>
    protected override void OnUpdate() => PlaceHand();

    private void PlaceHand()
    {
        if (hand == null || buttonStep?._targetButton == null) return;
        if (!hand.SceneObject.ActiveSelf) hand.SceneObject.SetActive(true);
        TutorialHand.PlaceOver(hand, buttonStep._targetButton.Transform, handOffset);
    }
}
