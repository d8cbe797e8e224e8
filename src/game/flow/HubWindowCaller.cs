using Engine.Core;
using Engine.Injection;
using ToolsAndMechanics.UserInterfaceManager;

namespace Quillon.Duskmite.Hub;

/// <summary>
/// A place in the hub room that opens the hub window when the cell crawls onto it. Having opened it, it
/// ignores the cell until the cell has left (<see cref="IgnoreOnce"/>): closing the window while standing
/// on the place does not open it again at once.
/// </summary>
public class HubWindowCaller : Behaviour
{
    [Inject(Optional = true)] public WindowsController? windowsController;
    public WindowData? hubWindowData;
    public PlayerDetector? playerDetector;
    public bool isIgnoring;

    private Action<PlayerEntity>? _detected, _undetected;

    /// <summary>At creation: listen to the detector.</summary>
    protected override void OnCreate()
    {
        if (playerDetector == null)
        {
            Host.Log.Error($"HubWindowCaller '{SceneObject.Path}' has no player detector.");
            return;
        }
        _detected ??= OnDetected;
        playerDetector.OnPlayerDetected += _detected;
    }

    /// <summary>Destroyed: stop listening.</summary>
    protected override void OnDestroy()
    {
        if (playerDetector == null) return;
        if (_detected != null) playerDetector.OnPlayerDetected -= _detected;
        if (_undetected != null) playerDetector.OnPlayerUndetected -= _undetected;
    }

    /// <summary>The cell's next visit is ignored until it has left the place once.</summary>
    public void IgnoreOnce()
    {
        isIgnoring = true;
        if (playerDetector == null) return;
        _undetected ??= OnUndetected;
        playerDetector.OnPlayerUndetected -= _undetected;
        playerDetector.OnPlayerUndetected += _undetected;
    }

    private void OnDetected(PlayerEntity player)
    {
        if (isIgnoring) return;
        var windows = windowsController ??= WindowsController.Instance;
        if (windows == null || hubWindowData == null)
        {
            Host.Log.Error($"HubWindowCaller '{SceneObject.Path}' has no {(hubWindowData == null ? "hub window" : "window manager")} to open.");
            return;
        }
        windows.SetWindow(hubWindowData, true);
        IgnoreOnce();
    }

    private void OnUndetected(PlayerEntity player)
    {
        isIgnoring = false;
        playerDetector!.OnPlayerUndetected -= _undetected!;
    }
}
