using Engine.Core;
using Engine.UI;

namespace Bench;

/// <summary>
/// Presses buttons as a player's finger does: pointer down at the middle of the button's rectangle,
/// a frame, pointer up there. The click only counts when it reached that very button (nothing drawn
/// over it, the button interactable); a covered or dead button is a fault the soak reports.
/// </summary>
public static class SoakClicks
{
    // The mouse is pointer 0 in the window; a separate finger keeps clear of the joystick's pointer.
    private const int Finger = 7;

    /// <summary>Clicks the button; true when its own click went through.</summary>
    public static bool Click(GameHost host, Button? button, float dt)
    {
        if (button == null || button.IsDestroyed || !button.SceneObject.ActiveInHierarchy || !button.IsInteractable()) return false;
        var at = button.RectTransform.ScreenRect.Center;
        bool reached = false;
        void Heard(Button b) { if (b == button) reached = true; }
        host.EventSystem.ButtonClicked += Heard;
        try
        {
            host.EventSystem.PointerDown(Finger, at);
            host.Step(dt);
            host.EventSystem.PointerUp(Finger, at);
        }
        finally
        {
            host.EventSystem.ButtonClicked -= Heard;
        }
        host.Step(dt);
        return reached;
    }

    /// <summary>The button at <paramref name="path"/> under a window object, or null.</summary>
    public static Button? Find(SceneObject? window, string path) =>
        window?.Transform.Find(path)?.SceneObject.GetComponent<Button>();
}
