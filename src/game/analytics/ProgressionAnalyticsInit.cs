using AnalyticsInitializer.Events;
using Engine.Core;

namespace AnalyticsInitializer;

/// <summary>Sets up the progression-analytics service: its object at creation, its initialisation on the first frame.</summary>
public sealed class ProgressionAnalyticsInit : InitializerBase
{
    private SceneObject? _serviceObject;

    /// <summary>Once, when the initializer comes alive: the service's set-up object.</summary>
    protected override void OnCreate() =>
        _serviceObject = CreateServiceObject(_keyStorage?.ProgressionAnalyticsTemplate, "progression analytics");

    /// <summary>First frame: the service is initialised and level events start going to it.</summary>
    protected override void OnStart()
    {
        var service = _serviceObject?.GetComponentInChildren<IProgressionAnalyticsService>();
        if (service == null)
        {
            Host.Log.Error($"{InitLogPrefix} no progression-analytics service under '{SceneObject.Path}'; level events are not reported.");
            return;
        }
        Host.Log.Info($"{InitLogPrefix} initialising {service.ServiceName}.");
        service.Initialize();
        EventSender.Service = service;
    }
}
