namespace Desktop;

/// <summary>
/// The executable: reads the options, checks what the run needs (content, screenshot path, display,
/// window size, data folder and its lock), then runs the game. A fault of the machine ends in one line
/// on the error output and an exit code of <see cref="ExitCode"/>, never a stack trace.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return ExitCode.BadOption;
        }
        try
        {
            string content = Path.Combine(AppContext.BaseDirectory, "content");
            StartupChecks.ContentFolder(content);
            // A player's start checks all of the content; development runs skip it, so a file being
            // edited elsewhere does not keep a developer from opening a scene.
            if (!options.IsDevelopmentRun) StartupChecks.ContentWhole(content);
            string? shot = options.ScreenshotPath != null ? StartupChecks.ScreenshotPath(options.ScreenshotPath) : null;
            var replay = options.ReplayPath != null ? StartupChecks.Recording(options.ReplayPath, content) : null;
            var (width, height) = WindowSize.Fit(options, DisplayCheck.Probe());
            // A replay is watched at the size it was played at (its first screen size).
            if (replay != null && !options.SizeGiven && replay.Events.FirstOrDefault(e => e.Kind == Engine.Replay.InputEventKind.Size) is { A: > 0 } size)
                (width, height) = (size.A, size.B);
            string data = DataFolder.For(options);
            try
            {
                using var folderLock = DataFolderLock.Acquire(data);
                return new DesktopApp(options, new RunPlace(content, data, shot, width, height, replay)).Run();
            }
            finally
            {
                if (DataFolder.IsThrowaway(options)) DataFolder.Remove(data);
            }
        }
        catch (StartupFault fault)
        {
            Console.Error.WriteLine(fault.Message);
            return fault.ExitCode;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Duskmite stopped on an unexpected error: {e.GetType().Name}: {e.Message}");
            return ExitCode.Unexpected;
        }
    }
}
