namespace AnalyticsInitializer.Events;

/// <summary>The progression-analytics service: initialised once, then told about level progression.</summary>
public interface IProgressionAnalyticsService
{
    /// <summary>A short name for the start-up log.</summary>
    string ServiceName { get; }

    void Initialize();

    void NewProgressionEvent(ProgressionStatus status, string progression);
}
