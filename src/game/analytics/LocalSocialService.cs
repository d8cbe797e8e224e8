using Engine.Core;

namespace AnalyticsInitializer;

/// <summary>The social service kept on this machine: initialising it only logs that it is running.</summary>
public static class LocalSocialService
{
    public static bool IsInitialized { get; private set; }

    public static void Initialize(Log log)
    {
        IsInitialized = true;
        log.Info(InitializerBase.InitLogPrefix + " social service started locally, without callbacks.");
    }

    internal static void Reset() => IsInitialized = false;
}
