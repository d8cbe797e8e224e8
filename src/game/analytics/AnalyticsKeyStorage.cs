using Engine.Content;

namespace AnalyticsInitializer;

/// <summary>What the service initializers make: the set-up objects of the outside services.</summary>
public sealed class AnalyticsKeyStorage : ConfigAsset
{
    private DefinesPreset? _analyticsPreset = null;
    public Template? ProgressionAnalyticsTemplate;
    public Template? AttributionTemplate;

    public DefinesPreset? AnalyticsPreset => _analyticsPreset;
}
