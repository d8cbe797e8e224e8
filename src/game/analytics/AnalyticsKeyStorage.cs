using Engine.Content;
using AnalyticsInitializer.Events;
using Engine.Core;

namespace AnalyticsInitializer;

/// <summary>What the service initializers make: the set-up objects of the outside services.</summary>
public sealed class AnalyticsKeyStorage : ConfigAsset, IContentChecked
{
    private DefinesPreset? _analyticsPreset = null;
    public Template? ProgressionAnalyticsTemplate;
    public Template? AttributionTemplate;

    public DefinesPreset? AnalyticsPreset => _analyticsPreset;

    /// <summary>Content check: the initializers make these at start-up, and level events go to the service inside the first.</summary>
    public void CheckLoaded(ContentCheck check)
    {
        if (ProgressionAnalyticsTemplate == null) throw check.FieldFault(nameof(ProgressionAnalyticsTemplate), "the progression-analytics template is not set");
        if (!check.TemplateContains<IProgressionAnalyticsService>(ProgressionAnalyticsTemplate))
            throw check.FieldFault(nameof(ProgressionAnalyticsTemplate), $"template '{ProgressionAnalyticsTemplate.Name}' holds no progression-analytics service");
        if (AttributionTemplate == null) throw check.FieldFault(nameof(AttributionTemplate), "the attribution template is not set");
    }
}
