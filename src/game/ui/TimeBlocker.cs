using Engine.Core;
using Engine.Injection;

/// <summary>
/// Stops game time while it is enabled, through the scene's time controller: put on a window, it holds
/// the game while that window is shown.
/// </summary>
public class TimeBlocker : Behaviour
{
    [Inject(Optional = true)] private TimeController? timeController;
    private bool isBlocking;
    private bool _reportedMissing;

    public bool IsBlocking => isBlocking;

    /// <summary>Each time the blocker is enabled (its window shown): time stops.</summary>
    protected override void OnEnable() => SetTimeBlocked(true);

    /// <summary>Each time the blocker is disabled (its window hidden): its hold on time is released.</summary>
    protected override void OnDisable() => SetTimeBlocked(false);

    /// <summary>Registers this blocker with the time controller (true) or drops one registration (false).</summary>
    public void SetTimeBlocked(bool state)
    {
        // Releasing a hold that was never taken, or one whose controller went with its level (a destroyed
        // controller gives the time scale back itself), needs no controller.
        if (!state && (!isBlocking || timeController == null || timeController.IsDestroyed))
        {
            isBlocking = false;
            return;
        }
        var controller = timeController;
        if (controller == null || controller.IsDestroyed)
            controller = timeController = Host.FindObjectOfType<TimeController>(includeInactive: true);
        if (controller == null)
        {
            if (!_reportedMissing) Host.Log.Error($"TimeBlocker on '{SceneObject.Path}' finds no TimeController in the scene; game time is not stopped.");
            _reportedMissing = true;
            isBlocking = false;
            return;
        }
        if (state) controller.AddTimeBlocker(this);
        else controller.RemoveTimeBlocker(this);
        isBlocking = state;
    }
}
