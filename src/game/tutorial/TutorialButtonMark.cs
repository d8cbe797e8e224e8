using Engine.Core;
using Engine.UI;

namespace Tutorial;

/// <summary>
/// Marks a window's button as the one a press-the-button step of the tutorial waits for: windows are made
/// after the level's steps, so the button hands itself to the step with <see cref="stepIndex"/> when it appears.
/// </summary>
public class TutorialButtonMark : Behaviour
{
    public int stepIndex;

    /// <summary>Each time the button appears: the step waiting for it gets it.</summary>
    protected override void OnEnable()
    {
        var button = GetComponent<Button>();
        if (button == null) return;
        foreach (var step in Host.FindObjectsOfType<PressButtonTutorialStep>(includeInactive: true))
            if (step._stepIndex == stepIndex && step._targetButton != button) step.SetTargetButton(button);
    }
}
