using Engine.Injection;
using AnalyticsInitializer.Events;
using Engine.Core;
using Engine.Physics;

/// <summary>
/// The level's goal, a trigger volume. Its first frame marks the start of the level (level count,
/// save, level-started event); the player cell entering it wins the level, once, unless its gate is shut (an egg location not cleared).
/// </summary>
public class WinZone : Behaviour
{
    [Inject(Optional = true)] private EndGameController? endGameController;
    [Inject(Optional = true)] private LevelManager? levelManager = null;

    private bool wasWin;

    /// <summary>The run's level manager, as injected.</summary>
    public LevelManager? LevelManager => levelManager;

    /// <summary>Game time at which the current level started.</summary>
    public static float startTime;

    /// <summary>Seconds of game time since the current level started.</summary>
    public float TimeFromStartLevel => (float)Host.Time.Time - startTime;

    public bool WasWin => wasWin;

    internal static void ResetStatics() => startTime = 0f;

    /// <summary>First frame of the level scene: the level has started.</summary>
    protected override void OnStart()
    {
        startTime = (float)Host.Time.Time;
        var save = GameSaverEntity.Save;
        save.LevelsCount++;
        GameSaverEntity.SaveChanged();
        EventSender.SendLevelStartedEvent(save.CurrLevelView, "");
    }

    /// <summary>Physics step: something entered the zone; only the player cell's first entry counts.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (wasWin || other.GetComponentInParent<PlayerEntity>() == null || GetComponent<WinZoneGate>() is { IsShut: true }) return;
        wasWin = true;
        var end = endGameController ??= Host.FindObjectOfType<EndGameController>();
        if (end == null) { Host.Log.Error($"Win zone '{SceneObject.Path}' finds no end-game controller."); return; }
        end.Win();
    }
}
