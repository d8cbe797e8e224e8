using Engine.Core;

namespace ToolsAndMechanics.UserInterfaceManager;

/// <summary>
/// The root of a window made by the window manager. Closing plays the window's animation when it
/// has one, then runs the given action; without one the action runs at once.
/// </summary>
public class Window : Behaviour
{
    /// <summary>True while this window is the front window.</summary>
    public bool IsFocus;

    private IWindowAnimation? anim;

    /// <summary>Once, when the window first comes alive: its animation on the same object, if any.</summary>
    protected override void OnCreate() => anim = GetComponent<IWindowAnimation>();

    public void CloseWindow(Action? action)
    {
        anim ??= GetComponent<IWindowAnimation>();
        if (anim != null) anim.CloseWindow(action);
        else action?.Invoke();
    }
}
