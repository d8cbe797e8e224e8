using Engine.Core;

namespace Engine.Tests.Core;

public class LogFileTests
{
    // /dev/full opens like a file and refuses every write, as a full disk does.
    [Fact]
    public void A_log_file_that_can_no_longer_be_written_is_let_go_and_the_log_goes_on()
    {
        if (!File.Exists("/dev/full")) return; // a Linux device; elsewhere there is no such file to write to
        using var log = new Log(() => 0, "/dev/full", toConsole: false);

        for (int i = 0; i < 3; i++) log.Info($"line {i}"); // buffered lines reach the device at the latest on its flush

        Assert.Equal(new[] { "line 0", "line 1", "line 2" }, log.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Text));
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("The log file can no longer be written", warning.Text);
        log.Error("after");
        Assert.True(log.Contains(LogLevel.Error, "after"));
    }
}
