/*
 * Starts the built program as a separate process and judges it only by exit code, console output
 * and the files it leaves. Run launches it and collects both streams, and AssertOneLine holds an
 * error to a single readable line. The tests go from faults found before a window opens, through
 * displays that cannot serve, to faults of the folder and window, and end with whole runs that
 * take a screenshot or record and replay. Each test works in its own temporary folder, and tests
 * that need a screen carry WindowFact or WindowTheory so they are skipped without one.
 */
using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>
/// The executable itself, run as a child process: faults of the machine end in one line and an exit code.
/// Some runs open a window, so they take their turn with the window tests (two windows opening at once on
/// the virtual screen under load were seen to fail).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ProgramTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dm-program-" + Guid.NewGuid());

    public ProgramTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>Runs the program; <paramref name="display"/> null leaves DISPLAY as it is, "" removes it.</summary>
    private static (int Code, string Output, string Error) Run(string arguments, string? display = null)
    {
        // The assembly holding Program is passed to the dotnet command, so the tests run the same
        // build they were compiled against. Arguments go in as one string, so callers quote paths
        // themselves.
        var start = new ProcessStartInfo("dotnet", $"\"{typeof(Program).Assembly.Location}\" {arguments}")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        // The child starts with a copy of this process's environment, so the change to DISPLAY
        // does not reach other tests.
        if (display == "") start.Environment.Remove("DISPLAY");
        else if (display != null) start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        // Both pipes must be drained at once: if standard output were read only after standard
        // error had ended, a child that filled the output pipe would block and neither side would
        // finish.
        var output = process.StandardOutput.ReadToEndAsync();
        string error = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "the executable did not end");
        return (process.ExitCode, output.Result, error);
    }

    private static void AssertOneLine(string error, string fragment)
    {
        Assert.Contains(fragment, error);
        // TrimEnd drops the closing line break, which would otherwise count as a second, empty
        // line.
        Assert.Single(error.TrimEnd().Split('\n'));
        Assert.DoesNotContain("   at ", error); // no stack trace
        Assert.DoesNotContain("Unhandled", error);
    }

    // Faults found before any window opens: these run without a display too.
    [Theory]
    [InlineData("--frames zero", ExitCode.BadOption, "--frames expects a positive whole number")]
    [InlineData("--size 1x1", ExitCode.BadOption, "--size 1x1 is out of range")]
    [InlineData("--screenshot {dir}/missing/a.png", ExitCode.ScreenshotPathUnusable, "does not exist")]
    [InlineData("--screenshot {dir}", ExitCode.ScreenshotPathUnusable, "it is a folder")]
    [InlineData("--frames 1", ExitCode.NoDisplay, "needs a graphical display")]
    [InlineData("--replay {dir}/missing.rec", ExitCode.RecordingUnusable, "missing.rec': cannot be read")]
    [InlineData("--replay {dir}", ExitCode.RecordingUnusable, "cannot be read")]
    public void Faults_before_the_window_are_one_line_and_an_exit_code(string arguments, int code, string message)
    {
        // Attribute arguments must be constants, so {dir} stands for the folder made for this
        // test. With DISPLAY removed, any code other than NoDisplay shows that the fault was found
        // before the display was asked for.
        var (exit, _, error) = Run(arguments.Replace("{dir}", _dir), display: "");
        Assert.Equal(code, exit);
        AssertOneLine(error, message);
    }

    [Fact]
    public void A_display_with_no_X_server_behind_it_is_told_not_crashed_on()
    {
        // The number comes from the process id, to lie far above usual displays and differ between
        // parallel test processes: id 12345 gives :4345.
        var (exit, _, error) = Run($"--data \"{_dir}\" --frames 1", display: ":" + (4000 + Environment.ProcessId % 1000));
        Assert.Equal(ExitCode.NoDisplay, exit);
        AssertOneLine(error, "no X server answers");
    }

    [Fact]
    public void An_X_server_without_OpenGL_is_told_not_crashed_on()
    {
        // Starts at 5000 to 5999, apart from the 4000 range used for the dead display, and moves
        // up past any number whose socket file exists.
        int number = 5000 + Environment.ProcessId % 1000;
        while (File.Exists($"/tmp/.X11-unix/X{number}")) number++;
        using var server = Process.Start(new ProcessStartInfo("Xvfb", $":{number} -extension GLX -nolisten tcp -screen 0 640x480x24")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        try
        {
            // The socket file is the sign that the server is up. Starting the program earlier
            // would give the fault of a missing server instead of a missing GLX.
            var waited = Stopwatch.StartNew();
            while (!File.Exists($"/tmp/.X11-unix/X{number}") && waited.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(50);
            Assert.True(File.Exists($"/tmp/.X11-unix/X{number}"), "the virtual screen without GLX did not come up");
            var (exit, _, error) = Run($"--data \"{_dir}\" --frames 1", display: $":{number}");
            Assert.Equal(ExitCode.NoDisplay, exit);
            AssertOneLine(error, "has no OpenGL (GLX) support");
        }
        finally
        {
            // Ended politely, so the server removes its socket and lock file.
            Process.Start("kill", $"-TERM {server.Id}")!.WaitForExit();
            // A server that ignores the request for five seconds is killed, so it cannot outlive
            // the test.
            if (!server.WaitForExit(5000)) server.Kill();
        }
    }

    /// <summary>
    /// These runs keep the caller's DISPLAY, since the program must get past the display check to
    /// meet the later faults. 16000x16000 is accepted as an option, unlike 1x1, and refused only
    /// against the real screen.
    /// </summary>
    [WindowTheory]
    [InlineData("--data {dir}/a-file --frames 1", ExitCode.DataFolderUnusable, "it is a file, not a folder")]
    [InlineData("--data /proc/duskmite --frames 1", ExitCode.DataFolderUnusable, "data folder")]
    [InlineData("--data {dir} --size 16000x16000 --frames 1", ExitCode.WindowTooLarge, "is larger than the screen")]
    [InlineData("--data {dir} --scene no_such_scene --hidden --frames 1", ExitCode.FirstSceneFailed, "could not load its first scene")]
    public void Faults_of_the_data_folder_and_the_window_are_one_line_and_an_exit_code(string arguments, int code, string message)
    {
        // Written for every row, though only the first uses it.
        File.WriteAllText(Path.Combine(_dir, "a-file"), "");
        var (exit, _, error) = Run(arguments.Replace("{dir}", _dir));
        Assert.Equal(code, exit);
        AssertOneLine(error, message);
    }

    [WindowFact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_exits()
    {
        // The test process itself plays the first copy: it holds the lock until the method ends,
        // while the child tries the same folder.
        using var first = DataFolderLock.Acquire(_dir);
        var (exit, _, error) = Run($"--data \"{_dir}\" --hidden --frames 1");
        Assert.Equal(ExitCode.AlreadyRunning, exit);
        AssertOneLine(error, "already running");
    }

    [WindowFact]
    public void ScreenshotOptionWritesThePictureAndQuitsAndTheConsoleHasNoColourTags()
    {
        string path = Path.Combine(_dir, "shot.png");
        var (code, output, error) = Run($"--data \"{_dir}\" --scene showcase --hidden --size 320x240 --screenshot \"{path}\" --frames 3");
        Assert.True(code == 0, error);
        var picture = Engine.Core.Png.Load(path);
        Assert.Equal((320, 240), (picture.Width, picture.Height));
        // The analytics lines carry colour tags: kept in the log file, dropped on the console.
        Assert.Contains("Analytics Init:", output);
        Assert.DoesNotContain("<color=", output);
        // Naming a scene makes this a development run, so its log lies in the dev subfolder and
        // not in the folder passed with --data.
        Assert.Contains("<color=", File.ReadAllText(Path.Combine(_dir, DataFolder.DevelopmentSubfolder, "log.txt")));
    }

    [WindowFact]
    public void A_recorded_window_run_replays_the_same_headless_and_in_the_window()
    {
        string file = Path.Combine(_dir, "run.rec");
        var (code, output, error) = Run($"--data \"{_dir}\" --scene level_01 --hidden --size 640x360 --frames 90 --record \"{file}\"");
        Assert.True(code == 0, error);
        Assert.Contains($"Replay headless: dotnet run --project tools/replay -- {file}", output);
        var recording = Engine.Replay.RecordingFile.Read(file);
        Assert.Equal(90, recording.Frames.Count);
        // The window size must be among the recorded events, as a replay is not told it: the
        // replay command below gives no --size.
        Assert.Contains(recording.Events, e => e.Kind == Engine.Replay.InputEventKind.Size && (e.A, e.B) == (640, 360));

        (code, output, error) = Run($"--replay \"{file}\" --hidden --frames 95");
        Assert.True(code == 0, error);
        // The replay is allowed 95 frames for a recording of 90, so it can reach the end and print
        // its verdict.
        Assert.Contains("Replayed 90 of 90 frames", output);
        Assert.Contains("Replay: SAME", output);
    }
}
