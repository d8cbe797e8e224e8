/*
 * Starts a host with its start-up objects, then checks through the log and the static service
 * references that analytics, attribution and social services were set up. A last event is followed
 * into the local analytics file.
 */
using AnalyticsInitializer;
using AnalyticsInitializer.Events;

namespace Game.Tests.Analytics;

public class ServiceStartUpTests
{
    [Fact]
    public void The_start_up_objects_set_up_the_three_services_and_reports_reach_the_local_file()
    {
        using var f = new GameFlowFixture(developmentBuild: true, withStartupObjects: true);
        f.Host.RunFrames(1);
        var init = f.Host.Log.Entries.Select(e => e.Text).Where(t => t.StartsWith(InitializerBase.InitLogPrefix)).ToList();

        Assert.Contains(init, t => t.Contains("progression analytics object 'ProgressionAnalyticsService'"));
        Assert.Contains(init, t => t.Contains("initialising local progression analytics"));
        Assert.Contains(init, t => t.Contains("attribution object 'AttributionService'"));
        Assert.Contains(init, t => t.Contains("social service"));
        Assert.True(LocalSocialService.IsInitialized);
        var service = Assert.IsType<LocalProgressionAnalytics>(EventSender.Service);
        // The service object sits in the persistent scene, not in a level's scene.
        Assert.Same(f.Host.Scenes.PersistentScene, service.SceneObject.Scene);

        // Four digits need no padding. The file is read straight after the send, with no frame run
        // between.
        EventSender.SendLevelStartedEvent(1000, null);
        Assert.Contains("\"progression\":\"Level1000\"", File.ReadAllText(service.FilePath!));
    }
}
