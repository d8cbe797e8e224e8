using Engine.Core;
using Engine.Injection;
using Engine.UI;
using ToolsAndMechanics.UserInterfaceManager;

/// <summary>
/// The pre-game screen over the game screen: game time stands still and the screen fades in; the
/// first touch (or key, or the joystick) lets time run and fades the screen out, then the game
/// window comes to the front. Fades run on real time.
/// </summary>
public class PreGameWindowLogic : Behaviour
{
    [Inject(Optional = true)] private WindowsController? WindowsController;

    // Editor-set: the group that fades, and how long a fade takes.
    private CanvasGroup? fadeGroup = null;
    private float fadeTime = 0.25f;

    private bool isHiding;
    private bool _blocking;
    private float _heldTimeScale = 1f;
    private Routine? _fade;

    public bool IsHiding => isHiding;

    /// <summary>Each time the screen is shown: time stops, the screen fades in.</summary>
    protected override void OnEnable()
    {
        isHiding = false;
        SetTimeBlocked(true);
        if (fadeGroup != null) fadeGroup.Alpha = 0f;
        _fade = StartRoutine(Fade(1f, null));
    }

    /// <summary>Each time the screen is hidden: time runs again if the screen still held it.</summary>
    protected override void OnDisable()
    {
        StopRoutine(_fade);
        SetTimeBlocked(false);
    }

    /// <summary>Every frame: the first press of anything starts play.</summary>
    protected override void OnUpdate()
    {
        if (!isHiding && AnythingPressed()) TapHappened();
    }

    public void TapHappened()
    {
        if (isHiding) return;
        SetTimeBlocked(false);
        isHiding = true;
        StopRoutine(_fade);
        _fade = StartRoutine(Fade(0f, GoGame));
    }

    private void GoGame()
    {
        var windows = WindowsController ??= ToolsAndMechanics.UserInterfaceManager.WindowsController.Instance;
        windows?.SetWindow(LevelLogic.GameWindowId, true);
    }

    private bool AnythingPressed()
    {
        if (Host.EventSystem.IsAnyPointerDown) return true;
        _sticks.Clear();
        Host.FindObjectsOfType(_sticks);
        foreach (var stick in _sticks)
            if (stick.IsUsed) return true;
        return false;
    }

    // Reused every frame while the window waits, so waiting allocates nothing.
    private readonly List<Joystick> _sticks = new();

    // Holds game time at 0 while shown; gives back the scale that was in force.
    private void SetTimeBlocked(bool state)
    {
        if (state == _blocking) return;
        _blocking = state;
        if (state)
        {
            _heldTimeScale = Host.Time.TimeScale;
            Host.Time.TimeScale = 0f;
        }
        else Host.Time.TimeScale = _heldTimeScale;
    }

    private IEnumerator<object?> Fade(float to, Action? then)
    {
        if (fadeGroup != null)
        {
            float from = fadeGroup.Alpha;
            for (float t = 0f; t < fadeTime; t += Host.Time.UnscaledDelta)
            {
                fadeGroup.Alpha = from + (to - from) * (t / fadeTime);
                yield return null;
            }
            fadeGroup.Alpha = to;
        }
        then?.Invoke();
    }
}
