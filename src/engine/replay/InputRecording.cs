namespace Engine.Replay;

/// <summary>
/// A recorded run: what it started from (seed, content, the data folder's files, development build, physics
/// step), every frame's time in order, the inputs that came between frames, and what the run ended with
/// (state digests along the way, the game's outcome lines, the data folder's files at the end).
/// </summary>
public sealed class InputRecording
{
    /// <summary>The format written now; files of another version are refused.</summary>
    public const int FormatVersion = 1;

    /// <summary>Frames between two state digests.</summary>
    public const int DigestEvery = 30;

    /// <summary>Digest of the content folder the run played (<see cref="ContentVersion"/>).</summary>
    public string Content { get; set; } = "";

    /// <summary>The build of the engine and game code (a replay on other code may still agree, or not).</summary>
    public string Code { get; set; } = "";

    public int Seed { get; set; }
    public bool DevelopmentBuild { get; set; }
    public float FixedDelta { get; set; } = 0.02f;

    /// <summary>The data folder's files when the run began, by path relative to the folder ('/' separated).</summary>
    public SortedDictionary<string, byte[]> StartFiles { get; } = new(StringComparer.Ordinal);

    /// <summary>The time of each frame, as given to <c>GameHost.Step</c>.</summary>
    public List<float> Frames { get; } = new();

    /// <summary>Inputs in the order they came; each knows how many frames were stepped before it.</summary>
    public List<InputEvent> Events { get; } = new();

    /// <summary>Digest of the scene state after frame N (<see cref="StateDigest"/>), every <see cref="DigestEvery"/> frames.</summary>
    public List<(int Frame, ulong Digest)> Digests { get; } = new();

    /// <summary>What the game reported on the way (a level won or lost), with the frame it happened in.</summary>
    public List<(long Frame, string Text)> Outcomes { get; } = new();

    /// <summary>The data folder's files when the recording was saved.</summary>
    public SortedDictionary<string, byte[]> EndFiles { get; } = new(StringComparer.Ordinal);
}
