using Engine.Replay;

/// <summary>What a headless replay gave next to what was recorded: outcomes with their frames, the data files, the first drift.</summary>
public sealed class ReplayResult
{
    public required InputRecording Recording { get; init; }

    /// <summary>Frames the replay played.</summary>
    public int Frames { get; init; }

    /// <summary>Levels won and lost in the replay, with their frames.</summary>
    public required IReadOnlyList<(long Frame, string Text)> Outcomes { get; init; }

    /// <summary>One line per data file that differs (see <see cref="DataFileComparison"/>).</summary>
    public required IReadOnlyList<string> FileDifferences { get; init; }

    /// <summary>The first state digest that differed, if any.</summary>
    public (int Frame, ulong Recorded, ulong Replayed)? FirstDrift { get; init; }

    /// <summary>Inputs that found nothing to go to (a joystick that was not there).</summary>
    public required IReadOnlyList<string> Misses { get; init; }

    /// <summary>The recording was made by another build of the code.</summary>
    public bool OtherCode { get; init; }

    public bool OutcomesMatch => Outcomes.SequenceEqual(Recording.Outcomes);
    public bool FilesMatch => FileDifferences.Count == 0;
    public bool Same => OutcomesMatch && FilesMatch && FirstDrift == null && Frames == Recording.Frames.Count;

    public void Print(TextWriter o)
    {
        o.WriteLine($"Replayed {Frames} of {Recording.Frames.Count} frames (seed {Recording.Seed}, content {Recording.Content}).");
        if (OtherCode) o.WriteLine($"Note: recorded by code build {Recording.Code}; this is another build.");
        int n = Math.Max(Outcomes.Count, Recording.Outcomes.Count);
        if (n == 0) o.WriteLine("Outcome: no level won or lost (recorded: none either).");
        for (int i = 0; i < n; i++)
        {
            string replayed = i < Outcomes.Count ? $"{Outcomes[i].Text} at frame {Outcomes[i].Frame}" : "nothing";
            string recorded = i < Recording.Outcomes.Count ? $"{Recording.Outcomes[i].Text} at frame {Recording.Outcomes[i].Frame}" : "nothing";
            o.WriteLine(replayed == recorded ? $"Outcome: {replayed} (as recorded)" : $"Outcome: {replayed}; RECORDED: {recorded}");
        }
        if (FirstDrift is var (frame, a, b)) o.WriteLine($"State drifted first at frame {frame} (digest recorded {a:x16}, replayed {b:x16}).");
        foreach (var m in Misses.Take(5)) o.WriteLine($"Input not played: {m}");
        if (FilesMatch) o.WriteLine($"Save: the same ({Recording.EndFiles.Count} files: {string.Join(", ", Recording.EndFiles.Keys)}; saves byte for byte, the analytics' wall-clock 'time' not compared).");
        else foreach (var d in FileDifferences) o.WriteLine($"Save DIFFERS: {d}");
        o.WriteLine(Same ? "Replay: SAME" : "Replay: DIFFERENT");
    }
}
