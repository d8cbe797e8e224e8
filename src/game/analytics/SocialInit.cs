namespace AnalyticsInitializer;

/// <summary>Starts the social service, without callbacks.</summary>
public sealed class SocialInit : InitializerBase
{
    /// <summary>Content check: the social service needs nothing from the key storage.</summary>
    public override void CheckLoaded(Engine.Content.ContentCheck check)
    {
    }

    /// <summary>Once, when the initializer comes alive.</summary>
    protected override void OnCreate()
    {
        Host.Log.Info($"{InitLogPrefix} initialising the social service.");
        LocalSocialService.Initialize(Host.Log);
    }
}
