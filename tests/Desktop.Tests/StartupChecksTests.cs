namespace Desktop.Tests;

/// <summary>The machine's faults found before the window opens: each is one <see cref="StartupFault"/> with its exit code.</summary>
public sealed class StartupChecksTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dm-checks-" + Guid.NewGuid());

    public StartupChecksTests()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "a-file"), "x");
    }

    public void Dispose() => Directory.Delete(_dir, true);

    private string At(string relative) => relative.StartsWith('/') ? relative : Path.Combine(_dir, relative);

    [Theory]
    [InlineData("a-file", ExitCode.DataFolderUnusable, "it is a file, not a folder")]
    [InlineData("a-file/below", ExitCode.DataFolderUnusable, "cannot create its data folder")]
    [InlineData("/proc/duskmite", ExitCode.DataFolderUnusable, "cannot")] // not writable, even by root
    public void An_unusable_data_folder_is_named(string folder, int code, string message)
    {
        var fault = Assert.Throws<StartupFault>(() => DataFolderLock.Acquire(At(folder)));
        Assert.Equal(code, fault.ExitCode);
        Assert.Contains(message, fault.Message);
        Assert.Contains("--data", fault.Message);
        Assert.DoesNotContain('\n', fault.Message);
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_is_turned_away_until_the_first_ends()
    {
        string folder = At("fresh/data");
        using (DataFolderLock.Acquire(folder))
        {
            var fault = Assert.Throws<StartupFault>(() => DataFolderLock.Acquire(folder));
            Assert.Equal(ExitCode.AlreadyRunning, fault.ExitCode);
            Assert.Contains("already running", fault.Message);
            // Another folder (a development run's) is free meanwhile.
            using (DataFolderLock.Acquire(Path.Combine(folder, DataFolder.DevelopmentSubfolder))) { }
        }
        using (DataFolderLock.Acquire(folder)) { }
    }

    [Theory]
    [InlineData("missing/shot.png", "does not exist")]
    [InlineData("a-file/shot.png", "does not exist")]
    [InlineData(".", "it is a folder")]
    [InlineData("/proc/shot.png", "cannot be written")]
    public void A_screenshot_path_that_cannot_be_written_is_refused_before_the_run(string path, string message)
    {
        var fault = Assert.Throws<StartupFault>(() => StartupChecks.ScreenshotPath(At(path)));
        Assert.Equal(ExitCode.ScreenshotPathUnusable, fault.ExitCode);
        Assert.Contains(message, fault.Message);
    }

    [Fact]
    public void Checking_a_screenshot_path_leaves_no_file_behind_and_keeps_an_old_one()
    {
        string fresh = At("shot.png");
        Assert.Equal(fresh, StartupChecks.ScreenshotPath(fresh));
        Assert.False(File.Exists(fresh));
        StartupChecks.ScreenshotPath(At("a-file"));
        Assert.Equal("x", File.ReadAllText(At("a-file")));
    }

    [Fact]
    public void A_missing_content_folder_or_project_file_is_named()
    {
        Assert.Equal(ExitCode.ContentMissing, Assert.Throws<StartupFault>(() => StartupChecks.ContentFolder(At("no-content"))).ExitCode);
        var fault = Assert.Throws<StartupFault>(() => StartupChecks.ContentFolder(_dir));
        Assert.Contains("has no project.json", fault.Message);
        StartupChecks.ContentFolder(Path.Combine(AppContext.BaseDirectory, "content"));
    }

    [Theory]
    [InlineData(1280, 720, false, false, 1920, 1080, 1280, 720)]
    [InlineData(1280, 720, false, false, 1024, 600, 921, 518)] // the default shrinks onto a small screen
    [InlineData(720, 1280, true, false, 1280, 720, 0, 0)] // a size asked for that does not fit is refused
    [InlineData(2560, 1440, true, true, 1280, 720, 2560, 1440)] // a hidden window is never on the screen
    [InlineData(720, 1280, true, false, 0, 0, 720, 1280)] // screen unknown
    public void The_window_fits_the_screen(int w, int h, bool given, bool hidden, int sw, int sh, int ew, int eh)
    {
        var options = new DesktopOptions { Width = w, Height = h, SizeGiven = given, Hidden = hidden };
        (int, int)? screen = sw > 0 ? (sw, sh) : null;
        if (ew == 0)
        {
            var fault = Assert.Throws<StartupFault>(() => WindowSize.Fit(options, screen));
            Assert.Equal(ExitCode.WindowTooLarge, fault.ExitCode);
            Assert.Contains($"{w}x{h} is larger than the screen ({sw}x{sh})", fault.Message);
        }
        else Assert.Equal((ew, eh), WindowSize.Fit(options, screen));
    }
}
