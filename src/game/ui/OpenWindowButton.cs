namespace ToolsAndMechanics.UserInterfaceManager;

/// <summary>Opens a window; when it closes the current one it cannot be pressed again meanwhile.</summary>
public class OpenWindowButton : AbstractButton
{
    private WindowData? window = null;
    private bool closeCurrentWindow = false;

    /// <summary>Set-up from code (scene files fill the fields).</summary>
    internal void Configure(WindowData target, bool closeCurrent)
    {
        window = target;
        closeCurrentWindow = closeCurrent;
    }

    /// <summary>Each time it is enabled: listening, and pressable again.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        if (btn != null) btn.Interactable = true;
    }

    public override void OnButtonClick()
    {
        if (closeCurrentWindow && btn != null) btn.Interactable = false;
        if (window == null) { Host.Log.Error($"Button '{SceneObject.Path}' has no window to open."); return; }
        var manager = WindowsController.Instance;
        if (manager == null) { Host.Log.Error($"Button '{SceneObject.Path}' finds no window manager."); return; }
        manager.SetWindow(window, closeCurrentWindow);
    }
}
