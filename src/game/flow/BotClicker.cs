using System.Numerics;
using Engine.Core;
using Engine.UI;

/// <summary>
/// The player bot's mouse: a click is a press over the middle of a button in one frame and the release
/// at the same place before the next, fed to the host's event system exactly as the desktop feeds the
/// mouse (pointer 0, screen pixels, origin bottom-left). A button that is hidden, not usable, or covered
/// by something else at its middle is not clicked (a player could not click it either).
/// </summary>
public sealed class BotClicker
{
    public const int PointerId = 0;

    private readonly GameHost _host;
    private Vector2? _pressedAt;

    public BotClicker(GameHost host) => _host = host;

    /// <summary>A press is held until the next frame's <see cref="ReleasePending"/>.</summary>
    public bool IsPressing => _pressedAt != null;

    /// <summary>Name of the last button pressed, for the bot's log.</summary>
    public string LastPressed { get; private set; } = "";

    /// <summary>Before each frame: the press made in the frame before is released where it was made (a click).</summary>
    public void ReleasePending()
    {
        if (_pressedAt is not { } at) return;
        _pressedAt = null;
        _host.EventSystem.PointerUp(PointerId, at);
    }

    /// <summary>Whether a player could click the button now: shown, usable and on top at its middle.</summary>
    public bool CanClick(Button? button)
    {
        if (button == null || button.IsDestroyed || !button.IsActiveAndEnabled || !button.IsInteractable()) return false;
        var hit = _host.EventSystem.Raycast(Middle(button));
        return hit != null && (hit.SceneObject == button.SceneObject || hit.Transform.IsChildOf(button.Transform));
    }

    /// <summary>Presses the button's middle (released before the next frame); false when it cannot be clicked now.</summary>
    public bool Press(Button? button)
    {
        if (IsPressing || !CanClick(button)) return false;
        var at = Middle(button!);
        _host.EventSystem.PointerDown(PointerId, at);
        _pressedAt = at;
        LastPressed = button!.SceneObject.Name;
        return true;
    }

    private static Vector2 Middle(Button button) => button.RectTransform.ScreenRect.Center;
}
