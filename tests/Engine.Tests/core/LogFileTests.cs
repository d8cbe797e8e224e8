/*
 * Covers how the log copes with a destination that fails or is not an ordinary file. LogFileTests
 * gives a Log a stream that soon refuses writes and checks that its entries in memory carry on.
 * WritableFileTests puts various kinds of entry at the log's path, calls the clearing step
 * directly, and then opens a real Log over a pipe to show that start-up gets through.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class LogFileTests
{
    /// <summary>A disk that fills up after the first few bytes.</summary>
    private sealed class FullDisk : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            if (Length + count > 8) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }

        /// <summary>
        /// Both overloads carry the limit because a writer may use either one; overriding a single
        /// one could let bytes through unchecked.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (Length + buffer.Length > 8) throw new IOException("No space left on device");
            base.Write(buffer);
        }
    }

    [Fact]
    public void A_log_file_that_can_no_longer_be_written_is_let_go_and_the_log_goes_on()
    {
        using var log = new Log(() => 0, new FullDisk(), toConsole: false);

        // Three lines of six characters need at least 18 bytes and the stream holds 8, so the
        // failure has to come within this loop.
        for (int i = 0; i < 3; i++) log.Info($"line {i}");

        Assert.Equal(new[] { "line 0", "line 1", "line 2" }, log.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Text));
        // Exactly one warning, although later lines also find no file: the stream is given up at
        // the first failure and not tried again.
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("The log file can no longer be written", warning.Text);
        log.Error("after");
        Assert.True(log.Contains(LogLevel.Error, "after"));
    }
}

/// <summary>What is cleared before the game writes its own files, and what is left alone.</summary>
public sealed class WritableFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has its own directory and
    /// Dispose removes it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dm-writable-" + Guid.NewGuid().ToString("N"));

    public WritableFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    private string Make(string what)
    {
        string path = Path.Combine(_dir, "log.txt");
        switch (what)
        {
            case "a pipe": System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit(); break;
            case "a link to a device": File.CreateSymbolicLink(path, "/dev/null"); break;
            case "a link to nothing": File.CreateSymbolicLink(path, Path.Combine(_dir, "gone")); break;
            case "an empty file": File.WriteAllText(path, ""); break;
            case "a file with lines": File.WriteAllText(path, "kept\n"); break;
            case "a link to a file with lines":
                File.WriteAllText(Path.Combine(_dir, "real.txt"), "kept\n");
                File.CreateSymbolicLink(path, Path.Combine(_dir, "real.txt"));
                break;
        }
        return path;
    }

    [Theory]
    [InlineData("a pipe", true)]
    [InlineData("a link to a device", true)]
    [InlineData("a link to nothing", true)]
    [InlineData("an empty file", true)]
    [InlineData("a file with lines", false)]
    [InlineData("a link to a file with lines", false)]
    public void Only_entries_without_content_are_cleared(string what, bool cleared)
    {
        string path = Make(what);
        WritableFile.ClearOddEntry(path);
        // LinkTarget reads the link itself, so a link left behind counts as present whatever the
        // state of its target.
        Assert.Equal(!cleared, File.Exists(path) || new FileInfo(path).LinkTarget != null);
        if (!cleared) Assert.Equal("kept\n", File.ReadAllText(path));
    }

    // Opening a pipe for writing waits for a reader that never comes: the game hung before its first frame.
    [Fact]
    public async Task A_pipe_in_the_logs_place_does_not_hold_the_start()
    {
        string path = Make("a pipe");
        // Opened on another thread, so that a constructor stuck on the pipe loses to the delay and
        // fails the test instead of hanging it.
        var opening = Task.Run(() => new Log(() => 0, path, toConsole: false));
        Assert.Same(opening, await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(30))));
        using (var log = await opening) log.Info("first line");
        // Reading the line back after disposal shows that an ordinary file has taken the pipe's
        // place.
        Assert.Equal("first line\n", File.ReadAllText(path).Replace("\r\n", "\n"));
    }
}
