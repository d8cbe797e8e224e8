using Engine.Core;
using Engine.Injection;
using Engine.UI;
using ToolsAndMechanics.UserInterfaceManager;

/// <summary>
/// The pre-game screen over the game screen: its time blocker stops game time while it is shown and
/// the screen fades in; the first touch (or the joystick) releases the blocker and fades the screen
/// out, then the game window comes to the front. Fades run on real time.
/// </summary>
public class PreGameWindowLogic : Behaviour
{
    [Inject(Optional = true)] private WindowsController? WindowsController;

    // Editor-set: the group that fades, how long a fade takes, and the window's time blocker.
    private CanvasGroup? fadeGroup = null;
    private float fadeTime = 0.25f;
    private TimeBlocker? timeBlocker = null;

    private bool isHiding;
    private Routine? _fade;

    public bool IsHiding => isHiding;

    /// <summary>Once, when the window first comes alive: the time blocker on its object when none is set.</summary>
    protected override void OnCreate()
    {
        timeBlocker ??= GetComponent<TimeBlocker>();
        if (timeBlocker == null) Host.Log.Error($"PreGameWindowLogic on '{SceneObject.Path}' has no TimeBlocker; game time runs under it.");
    }

    /// <summary>Each time the screen is shown (its time blocker holds time meanwhile): the screen fades in.</summary>
    protected override void OnEnable()
    {
        isHiding = false;
        if (fadeGroup != null) fadeGroup.Alpha = 0f;
        _fade = StartRoutine(Fade(1f, null));
    }

    /// <summary>Each time the screen is hidden: its fade stops (the time blocker lets go by itself).</summary>
    protected override void OnDisable() => StopRoutine(_fade);

    /// <summary>
    /// Every frame while the screen is in front: the first press of anything starts play, except a
    /// press on a button (the game screen's upgrade button opens its window over this one).
    /// </summary>
    protected override void OnUpdate()
    {
        if (isHiding) return;
        _window ??= GetComponent<Window>();
        if (_window != null && !_window.IsFocus) return;
        if (AnythingPressed()) TapHappened();
    }

    private Window? _window;

    public void TapHappened()
    {
        if (isHiding) return;
        timeBlocker?.SetTimeBlocked(false);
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
        var events = Host.EventSystem;
        for (int id = 0; id < MaxPointers; id++)
            if (events.IsPointerDown(id) && !OnControl(events.GetPointer(id).PressTarget)) return true;
        _sticks.Clear();
        Host.FindObjectsOfType(_sticks);
        foreach (var stick in _sticks)
            if (stick.IsUsed) return true;
        return false;
    }

    // Pointer ids the front ends use (the mouse is 0, touches count up from it).
    private const int MaxPointers = 10;

    private static bool OnControl(SceneObject? target) => target != null && target.GetComponent<Selectable>() != null;

    // Reused every frame while the window waits, so waiting allocates nothing.
    private readonly List<Joystick> _sticks = new();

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
