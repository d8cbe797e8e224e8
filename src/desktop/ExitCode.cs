namespace Desktop;

/// <summary>The executable's exit codes: 0 a normal end, each start-up fault its own number (scripts tell them apart).</summary>
internal static class ExitCode
{
    public const int Unexpected = 1;
    public const int BadOption = 2;
    public const int NoDisplay = 3;
    public const int FirstSceneFailed = 4;
    public const int DataFolderUnusable = 5;
    public const int AlreadyRunning = 6;
    public const int ScreenshotPathUnusable = 7;
    public const int ContentMissing = 8;
    public const int WindowTooLarge = 9;
    public const int ContentDamaged = 10;
    public const int RecordingUnusable = 11;
}
