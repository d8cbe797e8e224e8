using Engine.Injection;
using AnalyticsInitializer.Events;
using Engine.Core;
using ToolsAndMechanics.UserInterfaceManager;

/// <summary>
/// Turns the end of play into windows, analytics events and save changes: a win shows the win
/// window and moves the save on to the next level; a defeat shows the defeat window and keeps it.
/// </summary>
public class EndGameController : Behaviour
{
    [Inject(Optional = true)] private WindowsController? windowsController;
    [Inject(Optional = true)] private InputManager? inputManager;
    [Inject(Optional = true)] private LevelManager? levelManager;

    // Editor-set.
    private WindowData? winWindow = null;
    private WindowData? defeatWindow = null;
    private WindowData? rewardWindow = null;

    public event Action OnRetrySuccessed = delegate { };
    public event Action OnRetryDenied = delegate { };

    /// <summary>Raised at the end of every win; the level manager counts passes through the levels on it.</summary>
    public static event Action onLevelComplete = delegate { };

    internal static void ResetStatics() => onLevelComplete = delegate { };

    public WindowData? RewardWindow => rewardWindow;

    public void Win()
    {
        var save = GameSaverEntity.Save;
        EventSender.SendLevelCompletedEvent(save.CurrLevelView, "");
        Input?.InterruptInput();
        OpenWindow(winWindow, nameof(winWindow));
        save.CurrLevelView++;
        var levels = Levels;
        if (levels != null) save.CurrLevelIndex = levels.GetLevelIndex(true);
        else Host.Log.Error($"'{SceneObject.Path}' has no level manager; the win cannot move the queue on.");
        GameSaverEntity.SaveChanged();
        onLevelComplete();
    }

    public void Defeat()
    {
        Input?.InterruptInput();
        OpenWindow(defeatWindow, nameof(defeatWindow));
        EventSender.SendLevelFailedEvent(GameSaverEntity.Save.CurrLevelView, "");
    }

    public void OnRetryActionSuccessed() => OnRetrySuccessed();

    public void OnRetryActionDenied() => OnRetryDenied();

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
