/*
 * Calls the startup checks directly, without the program around them, and expects each fault as a
 * StartupFault whose exit code and message name the cause. The cases cover the data folder and its
 * lock, the screenshot path, the content folder and the window size. Each test gets a fresh
 * temporary folder holding one ordinary file, a-file, which serves as the obstacle where a folder
 * is needed and as the old file that must survive. Checks that should pass have no assertion of
 * their own: an exception would fail the test.
 */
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

    /// <summary>
    /// Rows starting with a slash name real system paths and are left alone; the rest fall inside
    /// the test's folder.
    /// </summary>
    private string At(string relative) => relative.StartsWith('/') ? relative : Path.Combine(_dir, relative);

    /// <summary>
    /// In the second row the parent is an ordinary file, so the folder below it cannot be created.
    /// </summary>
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
        // Neither folder level exists yet, so this also shows that Acquire creates the whole path.
        string folder = At("fresh/data");
        using (DataFolderLock.Acquire(folder))
        {
            // The second attempt comes from the same process and is still refused, so the lock
            // belongs to the object returned by Acquire, not to the process.
            var fault = Assert.Throws<StartupFault>(() => DataFolderLock.Acquire(folder));
            Assert.Equal(ExitCode.AlreadyRunning, fault.ExitCode);
            Assert.Contains("already running", fault.Message);
            // Another folder (a development run's) is free meanwhile.
            using (DataFolderLock.Acquire(Path.Combine(folder, DataFolder.DevelopmentSubfolder))) { }
        }
        // Succeeds only if disposing the first lock freed the folder; a lock file left behind must
        // not count as a running copy.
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
        // An existing file is a valid target and is accepted; its text must still be the "x"
        // written by the constructor, so the check may not truncate it.
        StartupChecks.ScreenshotPath(At("a-file"));
        Assert.Equal("x", File.ReadAllText(At("a-file")));
    }

    [Fact]
    public void A_pipe_in_the_place_of_the_lock_file_is_named()
    {
        string folder = At("piped");
        Directory.CreateDirectory(folder);
        // Makes a named pipe where the lock file would go. It must be told apart from a regular
        // file, and reported as an unusable folder, not as a second running copy.
        System.Diagnostics.Process.Start("mkfifo", Path.Combine(folder, DataFolderLock.FileName))!.WaitForExit();
        var fault = Assert.Throws<StartupFault>(() => DataFolderLock.Acquire(folder));
        Assert.Equal(ExitCode.DataFolderUnusable, fault.ExitCode);
        Assert.Contains("is not an ordinary file", fault.Message);
    }

    [Fact]
    public void A_missing_content_folder_or_project_file_is_named()
    {
        Assert.Equal(ExitCode.ContentMissing, Assert.Throws<StartupFault>(() => StartupChecks.ContentFolder(At("no-content"))).ExitCode);
        // The test folder exists but holds only a-file, so this reaches the second fault: a folder
        // without its project file.
        var fault = Assert.Throws<StartupFault>(() => StartupChecks.ContentFolder(_dir));
        Assert.Contains("has no project.json", fault.Message);
        StartupChecks.ContentFolder(Path.Combine(AppContext.BaseDirectory, "content"));
    }

    // Damage the game's own start does not read (it loads the first level only), met later in play.
    [Theory]
    [InlineData("scenes/level_01.json", "\"name\"", "\"\"name\"", "malformed JSON at line")]
    [InlineData("scenes/level_12.json", "\"template\"", "\"colour\": 1, \"template\"", "unknown field 'colour'")]
    public void Damaged_content_past_the_first_level_refuses_a_players_start(string file, string text, string replacement, string message)
    {
        string content = Path.Combine(_dir, "content");
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), content);
        // The untouched copy must pass first, so that the later fault can come only from the edit.
        StartupChecks.ContentWhole(content);
        string path = Path.Combine(content, file);
        string original = File.ReadAllText(path);
        // The search starts at character 1000, which puts the damage well inside the file. If the
        // text were missing, the index of -1 would make the slicing below throw, so a row that no
        // longer fits the content fails instead of passing unnoticed.
        int at = original.IndexOf(text, 1000, StringComparison.Ordinal);
        // The first row turns "name" into ""name", which is no longer JSON; the second stays valid
        // JSON but gains a field the loader does not know.
        File.WriteAllText(path, original[..at] + replacement + original[(at + text.Length)..]);

        // A normal start on the damaged copy still reaches level_00, which shows why ContentWhole
        // is needed as a separate check.
        using (var host = new Engine.Core.GameHost(new Engine.Core.HostOptions { ContentRoot = content, DataDirectory = At("data"), LogToFile = false }))
        {
            host.Start();
            Assert.Equal("level_00", host.Scenes.ActiveScene.Name);
        }
        var fault = Assert.Throws<StartupFault>(() => StartupChecks.ContentWhole(content));
        Assert.Equal(ExitCode.ContentDamaged, fault.ExitCode);
        // The last dollar sign is literal text: the message gives the file and then a place in it
        // that begins with $.
        Assert.Contains($"damaged: {file}: $", fault.Message);
        Assert.Contains(message, fault.Message);
        Assert.DoesNotContain('\n', fault.Message);
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            // Keeps each file's place relative to the source and makes its folder when needed.
            // File.Copy refuses to overwrite, so the target must not hold these files already.
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>
    /// An expected width of 0 marks a refusal, and a screen width of 0 an unknown screen. In the
    /// second row 921x518 is nine tenths of the 1024 width at the same 16:9 shape, 921.6 by 518.4,
    /// cut to whole pixels. In the third the width fits, but the height of 1280 exceeds 720.
    /// </summary>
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
