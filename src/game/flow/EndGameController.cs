using Engine.Content;
using Engine.Injection;
using AnalyticsInitializer.Events;
using Engine.Core;
using ToolsAndMechanics.UserInterfaceManager;

/// <summary>
/// Turns the end of play into windows, analytics events and save changes: a win shows the win
/// window and moves the save on to the next level; a defeat shows the defeat window and keeps it.
/// </summary>
public class EndGameController : Behaviour, IContentChecked
{
    [Inject(Optional = true)] private WindowsController? windowsController;
    [Inject(Optional = true)] private InputManager? inputManager;
    [Inject(Optional = true)] private LevelManager? levelManager;

    // Editor-set.
    private WindowData? winWindow = null;
    private WindowData? defeatWindow = null;
    private WindowData? rewardWindow = null;

    public event Action OnRetrySuccessed = delegate { };

    /// <summary>Raised first thing at a win and at a defeat: play is over (the level logic stops the spawner on it).</summary>
    public event Action OnLevelEnded = delegate { };
    /// <summary>Raised as the win window opens / as the defeat window opens (the level's sounds listen).</summary>
    public event Action OnWon = delegate { };
    public event Action OnLost = delegate { };
    public event Action OnRetryDenied = delegate { };

    /// <summary>Raised at the end of every win; the level manager counts passes through the levels on it.</summary>
    public static event Action onLevelComplete = delegate { };

    internal static void ResetStatics() => onLevelComplete = delegate { };

    public WindowData? RewardWindow => rewardWindow;

    public void Win()
    {
        OnLevelEnded();
        var save = GameSaverEntity.Save;
        EventSender.SendLevelCompletedEvent(save.CurrLevelView, "");
        Input?.InterruptInput();
        OpenWindow(winWindow, nameof(winWindow));
        OnWon();
        save.CurrLevelView++;
        var levels = Levels;
        if (levels != null) save.CurrLevelIndex = levels.GetLevelIndex(true);
        else Host.Log.Error($"'{SceneObject.Path}' has no level manager; the win cannot move the queue on.");
        GameSaverEntity.SaveChanged();
        onLevelComplete();
    }

    public void Defeat()
    {
        OnLevelEnded();
        Input?.InterruptInput();
        OpenWindow(defeatWindow, nameof(defeatWindow));
        OnLost();
        EventSender.SendLevelFailedEvent(GameSaverEntity.Save.CurrLevelView, "");
    }

    public void OnRetryActionSuccessed() => OnRetrySuccessed();

    public void OnRetryActionDenied() => OnRetryDenied();

    /// <summary>
    /// Content check: the win and defeat windows are set and, when the window manager is built with
    /// this controller (its level flow), it describes them; else the end of a level would show nothing.
    /// </summary>
    public void CheckLoaded(ContentCheck check)
    {
        var windows = check.Holder?.Transform.Root.SceneObject.GetComponentInChildren<WindowsController>(includeInactive: true);
        foreach (var (data, field) in new[] { (winWindow, nameof(winWindow)), (defeatWindow, nameof(defeatWindow)) })
        {
            if (data == null) throw check.FieldFault(field, "the window shown at the end of a level is not set");
            if (windows != null && !windows.Describes(data))
                throw check.FieldFault(field, $"dangling reference: the window manager on '{windows.SceneObject.Path}' does not list '{data.Name}'");
        }
    }

    private InputManager? Input => inputManager ??= Host.FindObjectOfType<InputManager>();
    private LevelManager? Levels => levelManager ??= LevelManager.Instance;
    private WindowsController? Windows => windowsController ??= WindowsController.Instance;

    private void OpenWindow(WindowData? data, string field)
    {
        if (data == null) { Host.Log.Error($"'{SceneObject.Path}' has no {field} set."); return; }
        var windows = Windows;
        if (windows == null) { Host.Log.Error($"'{SceneObject.Path}' finds no window manager to open '{data.Id}'."); return; }
        windows.SetWindow(data, true);
    }
}
