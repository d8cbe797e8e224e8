/*
 * A press shows the assigned settings window through the window manager, or logs an error when
 * either is missing.
 */
using Engine.Core;
using Engine.Injection;
using ToolsAndMechanics.UserInterfaceManager;

/// <summary>Opens the settings window on top of the current window.</summary>
public class ButtonSettingsWindow : Behaviour
{
    [Inject(Optional = true)] private WindowsController? windowsController;

    // Editor-set.
    private WindowData? settingsWindowData = null;

    public void Click()
    {
        // Injection is optional, so a press falls back to the shared instance, retrying while that
        // is null.
        var windows = windowsController ??= WindowsController.Instance;
        if (windows == null || settingsWindowData == null)
        {
            // With both missing, only the window description is reported.
            Host.Log.Error($"ButtonSettingsWindow on '{SceneObject.Path}' has no {(settingsWindowData == null ? "settings window description" : "window manager")}.");
            return;
        }
        windows.SetWindow(settingsWindowData, false);
    }
}
