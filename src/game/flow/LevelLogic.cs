using Engine.Content;
using Engine.Injection;
using Engine.Core;
using ToolsAndMechanics.UserInterfaceManager;

/// <summary>One per level scene: opens the level's first windows and forwards a defeat.</summary>
public class LevelLogic : Behaviour, IContentChecked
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

    /// <summary>
    /// Content check: the window manager built with this level logic (its level flow) describes the
    /// windows opened here by id, the game window as a <see cref="GameWindow"/>.
    /// </summary>
    public void CheckLoaded(ContentCheck check)
    {
        var windows = check.Holder?.Transform.Root.SceneObject.GetComponentInChildren<WindowsController>(includeInactive: true);
        if (windows == null) return; // a window manager from elsewhere, found when the level starts
        foreach (var id in new[] { GameWindowId, PreGameWindowId })
            if (windows.FindData(id) == null)
                throw check.Fault($"dangling reference: the window manager on '{windows.SceneObject.Path}' describes no window '{id}', which the level logic opens by id");
        var game = windows.FindData(GameWindowId)!;
        if (game.WindowPrefab != null && !check.TemplateRootHas<GameWindow>(game.WindowPrefab))
            throw check.Fault($"window '{GameWindowId}' ('{game.Name}') is made from '{game.WindowPrefab.Name}', which is no GameWindow");
    }

    public void GoToHub() => (LevelManager ??= global::LevelManager.Instance)?.GoToHub();
}
