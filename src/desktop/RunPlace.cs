namespace Desktop;

/// <summary>What the start-up checks settled for a run: the content and data folders, the checked screenshot path, the window size, the recording to replay.</summary>
internal sealed record RunPlace(string ContentRoot, string DataFolder, string? ScreenshotPath, int Width, int Height, Engine.Replay.InputRecording? Replay = null);
