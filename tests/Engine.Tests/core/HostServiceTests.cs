/*
 * Checks the services a host carries (settings, log, clock) together with the picture codec and
 * the random source, which need no host. The tests on stored data work in a fresh temporary
 * directory: a host writes there and is disposed, and then a second host or a plain file read
 * shows what reached the disk. The tests that plant a bad settings file do so before the host is
 * constructed, since construction is when the file is read.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class HostServiceTests
{
    /// <summary>
    /// Gives a unique path but creates nothing; a test that plants a file must create the directory
    /// first, while the others leave that to the host.
    /// </summary>
    private static string NewDirectory() => Path.Combine(Path.GetTempPath(), "dm-services-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Settings_survive_a_restart_of_the_host()
    {
        var dir = NewDirectory();
        using (var host = CoreHosts.New(dir))
        {
            host.Settings.SetInt("IsLoadOnStart", 1);
            host.Settings.SetFloat("volume", 0.25f);
            host.Settings.SetString("name", "cell");
            // Set and then deleted, so the second host shows that the removal is stored too and
            // that the caller's fallback is used for the missing key.
            host.Settings.SetInt("gone", 5);
            host.Settings.DeleteKey("gone");
        }
        using var again = CoreHosts.New(dir);
        Assert.Equal(1, again.Settings.GetInt("IsLoadOnStart"));
        Assert.Equal(0.25f, again.Settings.GetFloat("volume"));
        Assert.Equal("cell", again.Settings.GetString("name"));
        Assert.False(again.Settings.HasKey("gone"));
        Assert.Equal(7, again.Settings.GetInt("gone", 7));
        Assert.Equal(3, again.Settings.GetInt("name", 3)); // text that is no number reads as the fallback
    }

    [Fact]
    public void An_unreadable_settings_file_is_kept_aside_and_logged()
    {
        var dir = NewDirectory();
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "settings.json");
        File.WriteAllText(file, "{ this is not json");

        using var host = CoreHosts.New(dir);

        Assert.False(host.Settings.HasKey("IsLoadOnStart"));
        var aside = Directory.GetFiles(dir, "settings.json.unreadable-*");
        Assert.Single(aside);
        // The damaged text must survive byte for byte under the new name, so a user could still
        // recover settings from it.
        Assert.Equal("{ this is not json", File.ReadAllText(aside[0]));
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains($"Settings file '{file}' cannot be read") && e.Text.Contains("kept aside as"));
        host.Settings.SetInt("IsLoadOnStart", 0); // a fresh file is written beside the kept one
        Assert.True(File.Exists(file));
    }

    // Things that open like a file but never end or never answer: reading one held the start-up until memory ran out.
    [Theory]
    [InlineData("a link to a device")]
    [InlineData("a pipe")]
    public async Task A_settings_file_that_is_no_file_is_kept_aside_unread(string what)
    {
        var dir = NewDirectory();
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "settings.json");
        // mkfifo is a Unix command, and waiting for its exit makes sure the pipe exists before the
        // host looks for it. The device link opens normally but supplies zero bytes without end.
        if (what == "a pipe") System.Diagnostics.Process.Start("mkfifo", file)!.WaitForExit();
        else File.CreateSymbolicLink(file, "/dev/zero");

        // Construction runs on another thread so that a start-up that hangs loses the race against
        // the 30 second delay and fails the test, instead of blocking the whole run.
        var starting = Task.Run(() => CoreHosts.New(dir));
        Assert.Same(starting, await Task.WhenAny(starting, Task.Delay(TimeSpan.FromSeconds(30))));
        using (var host = await starting)
        {
            Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains($"Settings file '{file}' cannot be read") && e.Text.Contains("kept aside as"));
            Assert.Single(Directory.GetFiles(dir, "settings.json.unreadable-*"));
            host.Settings.SetInt("IsLoadOnStart", 1);
        }
        // The second start proves that saving went to an ordinary file in the old place and not
        // into the pipe or device.
        using var again = CoreHosts.New(dir);
        Assert.Equal(1, again.Settings.GetInt("IsLoadOnStart"));
    }

    [Fact]
    public void Log_captures_levels_and_writes_the_log_file_in_the_data_directory()
    {
        var dir = NewDirectory();
        using (var host = new GameHost(new HostOptions { DataDirectory = dir, ContentRoot = dir }))
        {
            host.Log.Info("plain");
            host.Log.Warning("careful");
            host.Log.Error("<color=#2AEC3A>Analytics:</color> fail");
            Assert.Equal(new[] { LogLevel.Info, LogLevel.Warning, LogLevel.Error }, host.Log.Entries.Select(e => e.Level));
            Assert.True(host.Log.Contains(LogLevel.Error, "<color=#2AEC3A>Analytics:</color> fail"));
            Assert.False(host.Log.Contains(LogLevel.Info, "careful"));
        }
        // Read after the host is disposed, when the file is complete. Info lines carry no prefix
        // while the other two levels do, and the markup in the text is written unchanged.
        Assert.Equal(new[] { "plain", "[warning] careful", "[error] <color=#2AEC3A>Analytics:</color> fail" }, File.ReadAllLines(Path.Combine(dir, "log.txt")));
    }

    [Fact]
    public void Png_round_trips_every_pixel_with_alpha()
    {
        var p = new Picture(3, 2);
        p.SetPixel(0, 0, 255, 0, 0);
        // Small, distinct channels with alpha 4 expose a codec that multiplies colour by alpha: 3
        // * 4 / 255 rounds to 0 and could not be restored.
        p.SetPixel(2, 0, 1, 2, 3, 4);
        p.SetPixel(1, 1, 0, 0, 0, 0);
        var bytes = Png.Encode(p);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        var back = Png.Decode(bytes);
        Assert.Equal((3, 2), (back.Width, back.Height));
        Assert.Equal(p.Pixels, back.Pixels);
    }

    [Fact]
    public void Random_source_is_seedable_and_keeps_to_its_ranges()
    {
        var a = new RandomSource(5);
        var b = new RandomSource(5);
        for (int i = 0; i < 20; i++) Assert.Equal(a.Value, b.Value);

        var r = new RandomSource(11);
        bool sawLowInt = false, sawHighInt = false;
        for (int i = 0; i < 5000; i++)
        {
            Assert.InRange(r.Value, 0f, 1f);
            Assert.InRange(r.Range(-2f, 3f), -2f, 3f);
            int n = r.Range(2, 5);
            Assert.InRange(n, 2, 4); // max excluded
            sawLowInt |= n == 2;
            sawHighInt |= n == 4;
            // The small allowance covers float rounding for points that lie on the rim.
            Assert.True(r.InsideUnitCircle.LengthSquared() <= 1f + 1e-6f);
            Assert.True(r.InsideUnitSphere.LengthSquared() <= 1f + 1e-6f);
            Assert.Equal(1f, r.OnUnitSphere.Length(), 4);
        }
        Assert.True(sawLowInt && sawHighInt);
        // An empty range returns its single bound, although the upper bound of an int range is
        // otherwise excluded.
        Assert.Equal(7, r.Range(7, 7));
        Assert.Equal(3f, r.Range(3f, 3f));
    }

    [Fact]
    public void Points_inside_the_unit_circle_are_spread_evenly_by_area()
    {
        var r = new RandomSource(2);
        int inner = 0;
        // With this many fair draws the inner share has a standard deviation of about 0.0035, so
        // the band of 0.03 either side leaves ample room. A radius drawn evenly from 0 to 1 would
        // give about 0.71 and fail.
        const int n = 20000;
        for (int i = 0; i < n; i++)
            if (r.InsideUnitCircle.Length() < MathF.Sqrt(0.5f)) inner++;
        // Half the area lies within radius sqrt(1/2); a draw biased to the centre would put far more there.
        Assert.InRange(inner / (float)n, 0.47f, 0.53f);
    }

    [Fact]
    public void Frame_time_scales_clamps_and_counts()
    {
        using var host = CoreHosts.New();
        host.Time.TimeScale = 0.5f;
        host.Step(0.1f);
        Assert.Equal((0.05f, 0.1f, 1L), (host.Time.Delta, host.Time.UnscaledDelta, host.Time.FrameCount));
        host.Step(5f); // a stall is cut to the longest simulated frame
        Assert.Equal(FrameTime.MaximumDelta, host.Time.UnscaledDelta);
        // The scale of 0.5 is applied after the cut: the first frame gave 0.1 * 0.5 = 0.05, and
        // the stall adds half the maximum rather than half of 5.
        Assert.Equal(0.05 + FrameTime.MaximumDelta * 0.5, host.Time.Time, 5);
        host.Time.TimeScale = -1f;
        Assert.Equal(0f, host.Time.TimeScale);
    }

    [Fact]
    public void A_hook_failing_every_frame_does_not_grow_the_captured_log_without_end()
    {
        using var host = CoreHosts.New();
        var o = new SceneObject(host, "Broken");
        // Each failing frame logs at least one entry, so ten frames more than the limit are enough
        // to force trimming. The frame number in the message tells which entries survived.
        o.AddComponent(new CallRecorder { OnUpdateDo = r => throw new InvalidOperationException("frame " + r.Host.Time.FrameCount) });

        host.RunFrames(Log.MaxEntries + 10);

        // The lower bound leaves the log free to drop old entries in a block of up to half its
        // capacity.
        Assert.InRange(host.Log.Entries.Count, Log.MaxEntries / 2, Log.MaxEntries);
        Assert.Contains($"frame {Log.MaxEntries + 10}", host.Log.Entries[^1].Text); // the newest are kept
    }
}
