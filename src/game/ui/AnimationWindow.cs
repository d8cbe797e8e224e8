using Engine.Animation;
using Engine.Core;

namespace ToolsAndMechanics.UserInterfaceManager;

/// <summary>
/// A window animated by its animation state machine: a boolean parameter opens and closes it, and the
/// closing counts as done after <see cref="closeAnimTime"/> seconds of real time (so it also ends while
/// game time is stopped).
/// </summary>
public class AnimationWindow : Behaviour, IWindowAnimation
{
    public string animOpenKey = "IsOpen";
    public float closeAnimTime = 0.25f;

    private Animator? anim;

    /// <summary>Once, when the window first comes alive: the animation state machine on the same object.</summary>
    protected override void OnCreate() => anim = GetComponent<Animator>();

    /// <summary>Each time the window is shown.</summary>
    protected override void OnEnable() => OpenWindow();

    public void OpenWindow() => anim?.SetBool(animOpenKey, true);

    public void CloseWindow(Action? action)
    {
        anim?.SetBool(animOpenKey, false);
        StartRoutine(WaitAndCall(action));
    }

    private IEnumerator<object?> WaitAndCall(Action? action)
    {
        yield return Wait.RealSeconds(closeAnimTime);
        action?.Invoke();
    }
}
