using Engine.Core;
using Engine.Injection;
using ToolsAndMechanics.UserInterfaceManager;

namespace Quillon.Duskmite.Hub;

/// <summary>
/// The hub scene's windows and exit: on its first frame the hub window is shown; the upgrade window
/// can be opened from it; leaving loads the level at the saved queue position. The room is calm: the
/// cell does not starve in it (there is nothing to eat, and no defeat screen would end a death there).
/// </summary>
public class Hub : Behaviour
{
    [Inject(Optional = true)] private WindowsController? windowsController;
    [Inject(Optional = true)] private InputManager? inputManager;
    [Inject(Optional = true)] private LevelManager? levelManager;

    // Editor-set.
    private WindowData? windowHub = null;
    private WindowData? windowUpg = null;

    /// <summary>First frame of the hub: the cell's hunger stops, then the hub window, closing whatever was in front.</summary>
    protected override void OnStart()
    {
        var hunger = Host.FindObjectOfType<Hunger>();
        if (hunger != null) hunger.Enabled = false;
        Open(windowHub, nameof(windowHub));
        Input?.InterruptInput();
    }

    public void ShowUpgradesWindow()
    {
        Input?.InterruptInput();
        Open(windowUpg, nameof(windowUpg));
    }

    /// <summary>Back to play: the level at the saved queue position.</summary>
    public void Exit()
    {
        Input?.InterruptInput();
        var levels = levelManager ??= LevelManager.Instance;
        if (levels == null) { Host.Log.Error($"Hub '{SceneObject.Path}' finds no level manager; it cannot leave."); return; }
        levels.LoadLevel();
    }

    private InputManager? Input => inputManager ??= Host.FindObjectOfType<InputManager>();

    private void Open(WindowData? data, string field)
    {
        var windows = windowsController ??= WindowsController.Instance;
        if (data == null || windows == null) { Host.Log.Error($"Hub '{SceneObject.Path}' has no {(data == null ? field : "window manager")}."); return; }
        windows.SetWindow(data, true);
    }
}
