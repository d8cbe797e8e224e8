using Engine.Core;
using Engine.Injection;
using Engine.UI;
using ToolsAndMechanics.UserInterfaceManager;

/// <summary>
/// Opens the upgrade window on top of the current window (the game screen's and the hub's UPGRADES
/// button): a held stick is let go first, so the cell does not keep crawling under the window.
/// </summary>
public class UpgradeButton : Behaviour
{
    [Inject(Optional = true)] private WindowsController? _windowsController;
    [Inject(Optional = true)] private InputManager? _inputManager;

    // Editor-set.
    private Button? _targetButton = null;
    private WindowData? _upgradeWindowData = null;

    private Action? _open;

    /// <summary>Once, when the button first comes alive: it listens to its button's clicks.</summary>
    protected override void OnCreate()
    {
        _targetButton ??= GetComponent<Button>();
        if (_targetButton == null) { Host.Log.Error($"UpgradeButton on '{SceneObject.Path}' has no button."); return; }
        _open = OpenUpgradesWindow;
        _targetButton.OnClick.AddListener(_open);
    }

    /// <summary>When the button goes with its window: it stops listening.</summary>
    protected override void OnDestroy()
    {
        if (_targetButton != null && _open != null) _targetButton.OnClick.RemoveListener(_open);
    }

    public void OpenUpgradesWindow()
    {
        (_inputManager ??= Host.FindObjectOfType<InputManager>())?.InterruptInput();
        var windows = _windowsController ??= WindowsController.Instance;
        if (_upgradeWindowData == null || windows == null)
        {
            Host.Log.Error($"UpgradeButton on '{SceneObject.Path}' has no {(_upgradeWindowData == null ? "upgrade window description" : "window manager")}.");
            return;
        }
        windows.SetWindow(_upgradeWindowData, false);
    }
}
