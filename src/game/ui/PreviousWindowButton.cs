using Engine.Core;
using Engine.Injection;
using ToolsAndMechanics.UserInterfaceManager;

/// <summary>A back button: returns to the window shown before, closing this one.</summary>
public class PreviousWindowButton : Behaviour
{
    [Inject(Optional = true)] public WindowsController? windowsController;

    public void Click()
    {
        var windows = windowsController ??= WindowsController.Instance;
        if (windows == null)
        {
            Host.Log.Error($"PreviousWindowButton on '{SceneObject.Path}' finds no window manager.");
            return;
        }
        windows.SetPreviousWindow(true);
    }
}
