using Engine.UI;

namespace Tutorial;

/// <summary>
/// Completes when its button is clicked while it is the running step; the button may be set in content or
/// chosen at run time (<see cref="SetTargetButton"/>). A click before the step's turn is not its
/// completion (the step would stand down and the tutorial wait for it forever).
/// </summary>
public class PressButtonTutorialStep : BaseTutorialStep
{
    public Button? _targetButton;

    private Action? _onPressed;

    protected override void Initialize()
    {
        if (_targetButton != null) Listen(_targetButton);
        base.Initialize();
    }

    /// <summary>Chooses the button to wait for (a window's button made after the step).</summary>
    public void SetTargetButton(Button button)
    {
        if (_targetButton != null && _onPressed != null) _targetButton.OnClick.RemoveListener(_onPressed);
        _targetButton = button;
        Listen(button);
    }

    protected override void OnDestroy()
    {
        if (_targetButton != null && _onPressed != null) _targetButton.OnClick.RemoveListener(_onPressed);
        base.OnDestroy();
    }

    private void Listen(Button button)
    {
        _onPressed ??= OnButtonPressed;
        button.OnClick.RemoveListener(_onPressed);
        button.OnClick.AddListener(_onPressed);
    }

    private void OnButtonPressed()
    {
        if (!IsRunning) return;
        _targetButton?.OnClick.RemoveListener(_onPressed!);
        CompleteStep();
    }
}
