namespace Engine.Replay;

/// <summary>A recording file that cannot be read: names the file, the line (0 for the whole file) and what is wrong.</summary>
public sealed class RecordingFileException : Exception
{
    public RecordingFileException(string file, int line, string problem, Exception? inner = null)
        : base(line > 0 ? $"Recording '{file}', line {line}: {problem}" : $"Recording '{file}': {problem}", inner)
    {
        File = file;
        Line = line;
        Problem = problem;
    }

    public string File { get; }
    public int Line { get; }
    public string Problem { get; }
}
