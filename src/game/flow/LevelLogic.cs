using Engine.Content;
using Engine.Injection;
using Engine.Core;
using ToolsAndMechanics.UserInterfaceManager;

/// <summary>
/// One per level scene: opens the level's first windows, forwards a defeat, and runs the level's
/// spawner: the level's spawn configuration is put in force and spawning switched on when the
/// pre-game window is passed and play begins, and spawning is switched off when the level ends (win or defeat).
/// </summary>
public class LevelLogic : Behaviour, IContentChecked
{
    public const string GameWindowId = "GameWindow";
    public const string PreGameWindowId = "PreGameWindow";

    [Inject(Optional = true)] private WindowsController? WindowsController;
    [Inject(Optional = true)] private LevelManager? LevelManager;
    [Inject(Optional = true)] private EndGameController? EndGameController;

    // Editor-set: the level's spawner (its level configuration is written per level by tools/levels).
    private GlobalSpawner? globalSpawner = null;

    private GameWindow? _gameWindow;
    private PreGameWindowLogic? _preGame;
    private EndGameController? _endListened;
    private bool _playStarted;
    private bool _playEnded;

    public GameWindow? GameWindowInstance => _gameWindow;

    public GlobalSpawner? Spawner => globalSpawner;

    /// <summary>Whether play has begun (the pre-game window was passed) and not yet ended.</summary>
    public bool IsPlaying => _playStarted && !_playEnded;

    /// <summary>First frame of the level: the game window, then the pre-game window on top of it.</summary>
    protected override void OnStart()
    {
        var windows = WindowsController ??= ToolsAndMechanics.UserInterfaceManager.WindowsController.Instance;
        if (windows == null) { Host.Log.Error($"Level logic '{SceneObject.Path}' finds no window manager."); return; }
        windows.SetWindow(GameWindowId, true);
        _gameWindow = windows.GetWindow<GameWindow>(GameWindowId);
        windows.SetWindow(PreGameWindowId, false);
        _preGame = windows.GetWindow(PreGameWindowId).GetComponent<PreGameWindowLogic>();
        var end = EndGameController ??= Host.FindObjectOfType<EndGameController>();
        if (end != null)
        {
            end.OnLevelEnded += OnLevelEnded;
            end.OnRetrySuccessed += OnRevived;
            _endListened = end;
        }
    }

    /// <summary>Every frame until play begins: the pre-game window let go of time (or there is none), so the spawner starts.</summary>
    protected override void OnUpdate()
    {
        if (_playStarted || _playEnded) return;
        if (_preGame != null && !_preGame.IsHiding) return;
        _playStarted = true;
        if (globalSpawner?.LevelConfig == null) return;
        globalSpawner.SetConfig(globalSpawner.LevelConfig, true);
        globalSpawner.SetSpawnEnabled(true);
    }

    /// <summary>When the level logic goes with its level, it stops listening to the end of play.</summary>
    protected override void OnDestroy()
    {
        if (_endListened != null)
        {
            _endListened.OnLevelEnded -= OnLevelEnded;
            _endListened.OnRetrySuccessed -= OnRevived;
        }
        _endListened = null;
    }

    private void OnLevelEnded()
    {
        _playEnded = true;
        globalSpawner?.SetSpawnEnabled(false);
    }

    // A revive granted on the defeat screen: play goes on, and so does spawning.
    private void OnRevived()
    {
        if (!_playEnded || !_playStarted) return;
        _playEnded = false;
        if (globalSpawner?.LevelConfig != null) globalSpawner.SetSpawnEnabled(true);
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
