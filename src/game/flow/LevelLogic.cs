using Engine.Injection;
using Engine.Core;
using ToolsAndMechanics.UserInterfaceManager;

/// <summary>One per level scene: opens the level's first windows and forwards a defeat.</summary>
public class LevelLogic : Behaviour
{
    public const string GameWindowId = "GameWindow";
    public const string PreGameWindowId = "PreGameWindow";

    [Inject(Optional = true)] private WindowsController? WindowsController;
    [Inject(Optional = true)] private LevelManager? LevelManager;
    [Inject(Optional = true)] private EndGameController? EndGameController;

    private GameWindow? _gameWindow;

    public GameWindow? GameWindowInstance => _gameWindow;

    /// <summary>First frame of the level: the game window, then the pre-game window on top of it.</summary>
    protected override void OnStart()
    {
        var windows = WindowsController ??= ToolsAndMechanics.UserInterfaceManager.WindowsController.Instance;
        if (windows == null) { Host.Log.Error($"Level logic '{SceneObject.Path}' finds no window manager."); return; }
        windows.SetWindow(GameWindowId, true);
        _gameWindow = windows.GetWindow<GameWindow>(GameWindowId);
        windows.SetWindow(PreGameWindowId, false);
    }

    public void OnDefeat()
    {
        var end = EndGameController ??= Host.FindObjectOfType<EndGameController>();
        if (end == null) { Host.Log.Error($"Level logic '{SceneObject.Path}' finds no end-game controller."); return; }
        end.Defeat();
    }

    public void GoToHub() => (LevelManager ??= global::LevelManager.Instance)?.GoToHub();
}
