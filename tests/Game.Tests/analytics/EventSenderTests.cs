/*
 * Drives EventSender through starts, failures, restarts and wins, and checks both the events
 * handed to the progression service and the lines written to the host log. Each test gets its own
 * fixture and recorder; the constructor puts the recorder in the static EventSender.Service, so
 * the sends that follow end up in its list. The last test puts the local service there instead and
 * reads its file back.
 */
using System.Text.Json;
using AnalyticsInitializer.Events;
using AnalyticsInitializer.Misc;

namespace Game.Tests.Analytics;

public class EventSenderTests : IDisposable
{
    private sealed class RecordingService : IProgressionAnalyticsService
    {
        public readonly List<string> Events = new();
        public string ServiceName => "recording";
        public void Initialize() { }
        /// <summary>
        /// Status name, a space, then the level name, so a test can compare whole strings such as
        /// "Start Level001".
        /// </summary>
        public void NewProgressionEvent(ProgressionStatus status, string progression) => Events.Add(status + " " + progression);
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the
    /// recorder becomes the service.
    /// </summary>
    private readonly GameFlowFixture _f = new();
    private readonly RecordingService _service = new();

    public EventSenderTests() => EventSender.Service = _service;

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Keeps the lines that carry the analytics prefix and cuts it off, so an index into the result
    /// counts analytics lines alone, in log order.
    /// </summary>
    private List<string> AnalyticsLines() =>
        _f.Host.Log.Entries.Where(e => e.Text.StartsWith(EventSender.LogPrefix)).Select(e => e.Text[EventSender.LogPrefix.Length..]).ToList();

    /// <summary>
    /// A null or empty name falls back to the number, padded to three digits: 7 gives Level007,
    /// 1000 stays whole, and the minus of -3 is not counted as a digit. A given name replaces the
    /// number altogether.
    /// </summary>
    [Theory]
    [InlineData(1, null, "Level001")]
    [InlineData(7, "", "Level007")]
    [InlineData(125, null, "Level125")]
    [InlineData(1000, null, "Level1000")]
    [InlineData(-3, null, "Level-003")]
    [InlineData(4, "Boss", "Boss")]
    public void Level_names_are_three_digits_at_least(int number, string? name, string expected)
    {
        Assert.Equal(expected, EventSender.GetLevelName(number, name));
    }

    /// <summary>
    /// The failure and the restart each add one attempt, but the FAILED line still shows the count
    /// before its own: 1, 1, 3, 3. The restart gives the service no event of its own.
    /// </summary>
    [Fact]
    public void Defeat_then_try_again_counts_the_failure_and_the_restart()
    {
        EventSender.SendLevelStartedEvent(1, "");
        EventSender.SendLevelFailedEvent(1, "");
        EventSender.SendLevelRestartedEvent(1, "");
        EventSender.SendLevelStartedEvent(1, "");

        Assert.Equal(new[] { "Start Level001", "Fail Level001", "Start Level001" }, _service.Events);
        Assert.Equal(new[]
        {
            "Sending Level001 STARTED. Attempts count:1.",
            "Sending Level001 FAILED. Attempts count:1.",
            "Sending Level001 RESTARTED. Attempts count:3.",
            "Sending Level001 STARTED. Attempts count:3.",
        }, AnalyticsLines());
    }

    [Fact]
    public void A_restart_without_an_end_does_not_start_the_level_again()
    {
        EventSender.SendLevelStartedEvent(2, null);
        EventSender.SendLevelRestartedEvent(2, null);
        EventSender.SendLevelStartedEvent(2, null);
        // With no failure or win in between, the level still counts as started, so the second
        // start does not reach the service.
        Assert.Equal(new[] { "Start Level002" }, _service.Events);
        Assert.Equal("Sending Level002 RESTARTED. Attempts count:2.", AnalyticsLines()[1]);
        Assert.True(EventSender.LevelStartedEventSended);
    }

    [Fact]
    public void A_win_sets_the_attempts_back_to_one()
    {
        EventSender.SendLevelStartedEvent(3, null);
        EventSender.SendLevelFailedEvent(3, null);
        EventSender.SendLevelStartedEvent(3, null);
        EventSender.SendLevelCompletedEvent(3, null);
        EventSender.SendLevelStartedEvent(4, null);
        // Lines run start, fail, start, complete, so index 3 is the win. It still shows the 2
        // attempts it took; the next level's start shows 1.
        Assert.Equal("Sending Level003 COMPLETED. Attempts count:2.", AnalyticsLines()[3]);
        Assert.Equal("Sending Level004 STARTED. Attempts count:1.", AnalyticsLines()[4]);
        Assert.Equal(1, AttemptsCounter.AttemptsCount);
    }

    [Fact]
    public void Events_before_the_service_is_ready_go_out_when_it_is()
    {
        // Clears the recorder set by the constructor. Events sent now are held, and assigning a
        // service passes them on in the order they were sent.
        EventSender.Service = null;
        EventSender.SendLevelStartedEvent(1, null);
        EventSender.SendLevelCompletedEvent(1, null);
        Assert.Empty(_service.Events);
        EventSender.Service = _service;
        Assert.Equal(new[] { "Start Level001", "Complete Level001" }, _service.Events);
    }

    [Fact]
    public void The_local_service_appends_one_json_line_per_event()
    {
        var service = _f.NewObject("analytics").AddComponent<LocalProgressionAnalytics>();
        service.Initialize();
        EventSender.Service = service;
        EventSender.SendLevelStartedEvent(1, null);
        EventSender.SendLevelCompletedEvent(1, null);

        var lines = File.ReadAllLines(Path.Combine(_f.DataDirectory, LocalProgressionAnalytics.FileName));
        Assert.Equal(2, lines.Length);
        // Parsing every line by itself shows that each is a complete JSON document, not a piece of
        // one array.
        var rows = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(new[] { "start", "complete" }, rows.Select(r => r.GetProperty("status").GetString()));
        Assert.All(rows, r => Assert.Equal("Level001", r.GetProperty("progression").GetString()));
        Assert.All(rows, r => Assert.True(DateTime.UtcNow - r.GetProperty("time").GetDateTime().ToUniversalTime() < TimeSpan.FromMinutes(5)));
    }
}
