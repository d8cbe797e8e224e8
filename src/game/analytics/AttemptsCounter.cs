namespace AnalyticsInitializer.Misc;

/// <summary>Attempts at the current level, the current one included; not saved.</summary>
public static class AttemptsCounter
{
    public static int AttemptsCount { get; private set; } = 1;

    public static void IncreaseCount() => AttemptsCount++;

    public static void ResetCount() => AttemptsCount = 1;
}
