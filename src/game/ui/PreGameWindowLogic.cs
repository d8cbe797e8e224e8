using Engine.Core;
using Engine.Injection;
using Engine.UI;
using ToolsAndMechanics.UserInterfaceManager;

/// <summary>
/// The pre-game screen over the game screen: its time blocker stops game time while it is shown and
/// the screen fades in; the first touch (or the joystick) releases the blocker and fades the screen
/// out, then the game window comes to the front. The fades are the window's canvas fade, on real time.
/// </summary>
public class PreGameWindowLogic : Behaviour
{
    [Inject(Optional = true)] private WindowsController? WindowsController;

    // Editor-set: the window's canvas fade and its time blocker.
    private UIAnimCanvasFade? anim = null;
    private TimeBlocker? timeBlocker = null;

    private bool isHiding;
    private Window? _window;
    private Action? _goGame;

    public bool IsHiding => isHiding;

    /// <summary>Once, when the window first comes alive: the fade and the time blocker on its object when none are set.</summary>
    protected override void OnCreate()
    {
        timeBlocker ??= GetComponent<TimeBlocker>();
        anim ??= GetComponent<UIAnimCanvasFade>();
        if (timeBlocker == null) Host.Log.Error($"PreGameWindowLogic on '{SceneObject.Path}' has no TimeBlocker; game time runs under it.");
        if (anim == null) Host.Log.Error($"PreGameWindowLogic on '{SceneObject.Path}' has no UIAnimCanvasFade; the screen neither fades nor leaves by itself.");
    }

    /// <summary>Each time the screen is shown (its time blocker holds time meanwhile): it fades in from nothing.</summary>
    protected override void OnEnable()
    {
        isHiding = false;
        if (anim == null) return;
        anim.Hide(true);
        anim.Show(false);
        anim.OnHide += _goGame ??= GoGame;
    }

    /// <summary>Each time the screen is hidden: it stops listening to the end of its fade.</summary>
    protected override void OnDisable()
    {
        if (anim != null && _goGame != null) anim.OnHide -= _goGame;
    }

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

    public void TapHappened()
    {
        if (isHiding) return;
        timeBlocker?.SetTimeBlocked(false);
        isHiding = true;
        if (anim != null) anim.Hide(false);
        else GoGame();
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
}
