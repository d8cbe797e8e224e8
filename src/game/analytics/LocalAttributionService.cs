using Engine.Core;

namespace AnalyticsInitializer;

/// <summary>The attribution service kept on this machine: it only announces that it is running.</summary>
public sealed class LocalAttributionService : Behaviour
{
    /// <summary>Once, when the set-up object comes alive.</summary>
    protected override void OnCreate() =>
        Host.Log.Info(InitializerBase.InitLogPrefix + " attribution service started locally; nothing leaves this machine.");
}
