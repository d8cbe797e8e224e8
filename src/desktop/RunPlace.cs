namespace Desktop;

/// <summary>What the start-up checks settled for a run: the content and data folders, the checked screenshot path, the window size.</summary>
internal sealed record RunPlace(string ContentRoot, string DataFolder, string? ScreenshotPath, int Width, int Height);
