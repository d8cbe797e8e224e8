using System.Globalization;
using AnalyticsInitializer.Misc;
using Engine.Core;

namespace AnalyticsInitializer.Events;

/// <summary>
/// Reports level progression (started, completed, failed) under a level name built from the shown
/// level number, and logs every report with the attempts at that level.
/// </summary>
public static class EventSender
{
    public const string LogPrefix = "<color=#2AEC3A>Analytics:</color> ";

    private static Log? s_log;
    private static IProgressionAnalyticsService? s_service;
    private static readonly List<(ProgressionStatus Status, string Name)> s_pending = new();

    /// <summary>A started event was sent and neither a completion nor a failure since.</summary>
    public static bool LevelStartedEventSended { get; private set; }

    /// <summary>Wall-clock moment of the last started event.</summary>
    public static DateTime LevelStartTime { get; private set; }

    /// <summary>
    /// The service events go to; set when the service is initialised. Events sent before that wait
    /// and go out, in order, as soon as it is set.
    /// </summary>
    public static IProgressionAnalyticsService? Service
    {
        get => s_service;
        set
        {
            s_service = value;
            if (value == null) return;
            foreach (var (status, name) in s_pending) value.NewProgressionEvent(status, name);
            s_pending.Clear();
        }
    }

    /// <summary>A new host starts: no level started, one attempt, no service yet.</summary>
    public static void Bind(GameHost host)
    {
        s_log = host.Log;
        s_service = null;
        s_pending.Clear();
        LevelStartedEventSended = false;
        LevelStartTime = default;
        AttemptsCounter.ResetCount();
    }

    /// <summary>"Level" and the number in at least three digits, unless a name is given.</summary>
    public static string GetLevelName(int levelNumber, string? levelName) =>
        string.IsNullOrEmpty(levelName) ? "Level" + levelNumber.ToString("D3", CultureInfo.InvariantCulture) : levelName;

    public static void SendLevelStartedEvent(int levelNumber, string? levelName)
    {
        if (LevelStartedEventSended) return;
        string name = GetLevelName(levelNumber, levelName);
        Write($"Sending {name} STARTED. Attempts count:{AttemptsCounter.AttemptsCount}.");
        LevelStartedEventSended = true;
        LevelStartTime = DateTime.UtcNow;
        Send(ProgressionStatus.Start, name);
    }

    public static void SendLevelCompletedEvent(int levelNumber, string? levelName)
    {
        string name = GetLevelName(levelNumber, levelName);
        Write($"Sending {name} COMPLETED. Attempts count:{AttemptsCounter.AttemptsCount}.");
        LevelStartedEventSended = false;
        Send(ProgressionStatus.Complete, name);
        AttemptsCounter.ResetCount();
    }

    public static void SendLevelFailedEvent(int levelNumber, string? levelName)
    {
        string name = GetLevelName(levelNumber, levelName);
        Write($"Sending {name} FAILED. Attempts count:{AttemptsCounter.AttemptsCount}.");
        LevelStartedEventSended = false;
        Send(ProgressionStatus.Fail, name);
        AttemptsCounter.IncreaseCount();
    }

    /// <summary>Logged only; the service hears nothing of restarts.</summary>
    public static void SendLevelRestartedEvent(int levelNumber, string? levelName)
    {
        AttemptsCounter.IncreaseCount();
        string name = GetLevelName(levelNumber, levelName);
        Write($"Sending {name} RESTARTED. Attempts count:{AttemptsCounter.AttemptsCount}.");
    }

    private static void Send(ProgressionStatus status, string name)
    {
        if (s_service != null) s_service.NewProgressionEvent(status, name);
        else s_pending.Add((status, name));
    }

    private static void Write(string text) => s_log?.Info(LogPrefix + text);
}
