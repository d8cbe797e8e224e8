namespace AnalyticsInitializer;

/// <summary>Sets up the attribution service by making its set-up object.</summary>
public sealed class AttributionInit : InitializerBase
{
    /// <summary>Once, when the initializer comes alive.</summary>
    protected override void OnCreate() => CreateServiceObject(_keyStorage?.AttributionTemplate, "attribution");
}
