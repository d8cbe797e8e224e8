using Engine.Core;
using Engine.Injection;
using Quillon.Duskmite.Hub;
using ToolsAndMechanics.UserInterfaceManager;

/// <summary>
/// The hub window: play (leave the hub for the level), walk around the hub room (back to the window
/// shown before), or go to the hub. Upgrades and settings open on top through their own buttons.
/// </summary>
public class HubWindowLogic : Behaviour, IBackAction
{
    [Inject(Optional = true)] private LevelManager? levelManager;
    [Inject(Optional = true)] private WindowsController? windowsController;

    public void ToHub() => Levels()?.GoToHub();

    /// <summary>
    /// Back into the hub room: its screen (window "GameWindow") comes to the front. Named, not "the
    /// window before": after UPGRADES or SETTINGS were closed over this window, the window before is
    /// the one just closed.
    /// </summary>
    public void ContinueClick()
    {
        var windows = windowsController ??= WindowsController.Instance;
        if (windows == null) { Host.Log.Error($"Hub window '{SceneObject.Path}' finds no window manager."); return; }
        if (windows.FindData(LevelLogic.GameWindowId) != null) windows.SetWindow(LevelLogic.GameWindowId, true);
        else windows.SetPreviousWindow(true);
    }

    /// <summary>Leaves the hub for the level at the saved position, through the scene's hub when there is one.</summary>
    public void PlayClick()
    {
        var hub = Host.FindObjectOfType<Hub>();
        if (hub != null) hub.Exit();
        else Levels()?.LoadLevel();
    }

    /// <summary>The back key walks back into the hub room.</summary>
    public bool Back()
    {
        ContinueClick();
        return true;
    }

    private LevelManager? Levels()
    {
        levelManager ??= LevelManager.Instance;
        if (levelManager == null) Host.Log.Error($"Hub window '{SceneObject.Path}' finds no level manager.");
        return levelManager;
    }
}
