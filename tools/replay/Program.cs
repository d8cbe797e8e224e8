using Engine.Replay;

namespace ReplayTool;

/// <summary>
/// Plays a recorded run headless and says whether it came out the same:
/// <c>dotnet run --project tools/replay -- &lt;file.rec&gt; [--content &lt;folder&gt;] [--data &lt;empty folder&gt;]</c>.
/// Prints the outcome frames next to the recorded ones, the first frame the state drifted at, and whether
/// the data files (the save) match. Exit 0 the same, 1 different, 2 the file or content cannot be replayed.
/// </summary>
public static class Program
{
    public const int Same = 0, Different = 1, Refused = 2;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(IReadOnlyList<string> args, TextWriter o, TextWriter err)
    {
        string? file = null, data = null;
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--content" when i + 1 < args.Count: content = args[++i]; break;
                case "--data" when i + 1 < args.Count: data = args[++i]; break;
                default:
                    if (args[i].StartsWith("--", StringComparison.Ordinal) || file != null) return Usage(err, $"Unknown or incomplete option '{args[i]}'.");
                    file = args[i];
                    break;
            }
        }
        if (file == null) return Usage(err, "No recording given.");
        try
        {
            var recording = RecordingFile.Read(file);
            o.WriteLine($"Replaying {Path.GetFullPath(file)}");
            var result = HeadlessReplay.Run(recording, content, data);
            result.Print(o);
            return result.Same ? Same : Different;
        }
        catch (Exception e) when (e is RecordingFileException or ReplayContentException or IOException)
        {
            err.WriteLine(e.Message);
            return Refused;
        }
    }

    private static int Usage(TextWriter err, string problem)
    {
        err.WriteLine(problem);
        err.WriteLine("Usage: replay <file.rec> [--content <folder>] [--data <empty folder>]");
        return Refused;
    }
}
