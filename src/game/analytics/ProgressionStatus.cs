namespace AnalyticsInitializer.Events;

/// <summary>Status of one level-progression event.</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
