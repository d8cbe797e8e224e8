namespace Engine.Replay;

/// <summary>A recording made over other content than the one at hand: a replay of it would play other levels.</summary>
public sealed class ReplayContentException : Exception
{
    public ReplayContentException(string recorded, string present, string contentRoot)
        : base($"The recording was made with content version {recorded}; the content at '{contentRoot}' is version {present}. A replay needs the content it was recorded with (the same levels and templates).")
    {
        Recorded = recorded;
        Present = present;
    }

    public string Recorded { get; }
    public string Present { get; }
}
