using System.Globalization;

namespace Desktop;

/// <summary>
/// Command line of the executable: <c>--scene &lt;name&gt;</c> loads that scene instead of the start-up one;
/// <c>--screenshot &lt;path&gt; --frames N</c> saves the N-th frame as PNG and exits; <c>--size WxH</c>;
/// <c>--no-shadows</c>; <c>--bot</c> (the player bot plays); <c>--hidden</c> (no visible window); <c>--measure</c> runs uncapped and prints
/// frame figures at exit; <c>--data &lt;folder&gt;</c> keeps saves, settings and the log there instead of the
/// per-user data folder; <c>--record &lt;file&gt;</c> records the run for replay, <c>--replay &lt;file&gt;</c> plays a
/// recording in the window (in a throwaway data folder holding the recording's starting save).
/// </summary>
internal sealed class DesktopOptions
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;

    /// <summary>The window's least size, below which the UI cannot be laid out.</summary>
    public const int MinWidth = 320, MinHeight = 240;

    /// <summary>Past this no screen or texture goes; a larger size is a typing error.</summary>
    public const int MaxSide = 16384;

    public string? Scene { get; init; }
    public string? ScreenshotPath { get; init; }
    public int Frames { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;

    /// <summary>True when <c>--size</c> was given: a size that does not fit the screen is then refused, not shrunk.</summary>
    public bool SizeGiven { get; init; }
    public bool Shadows { get; init; } = true;
    public bool Hidden { get; init; }
    public bool Measure { get; init; }
    public string? DataFolder { get; init; }
    public string? RecordPath { get; init; }
    public string? ReplayPath { get; init; }

    /// <summary>
    /// A run for development (a scene by name, a screenshot, a measurement): it keeps its data apart
    /// from the player's, since it may write the save in another form or at another level.
    /// <c>--bot</c> alone is not one: the bot plays the player's own game from the save, and what it
    /// wins is there for the next normal run (with <c>--scene</c> it is a development run as any other).
    /// </summary>
    public bool IsDevelopmentRun => Scene != null || ScreenshotPath != null || Measure || ReplayPath != null;

    /// <summary><c>--bot</c>: the game's player bot plays the window (to watch it, or to measure a played level).</summary>
    public bool Bot { get; init; }

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a readable message on bad input.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        string? scene = null, shot = null, data = null, record = null, replay = null;
        int frames = 0, width = DefaultWidth, height = DefaultHeight;
        bool shadows = true, hidden = false, measure = false, sizeGiven = false, bot = false;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--scene": scene = Value(args, ref i, a); break;
                case "--screenshot": shot = Value(args, ref i, a); break;
                case "--data": data = Value(args, ref i, a); break;
                case "--frames": frames = PositiveInt(Value(args, ref i, a), a); break;
                case "--size":
                    string size = Value(args, ref i, a);
                    var parts = size.Split('x', 'X');
                    if (parts.Length != 2) throw new ArgumentException($"--size expects WIDTHxHEIGHT, got '{size}'.");
                    width = PositiveInt(parts[0], a);
                    height = PositiveInt(parts[1], a);
                    if (width < MinWidth || height < MinHeight || width > MaxSide || height > MaxSide)
                        throw new ArgumentException($"--size {size} is out of range: the window is at least {MinWidth}x{MinHeight} and at most {MaxSide}x{MaxSide}.");
                    sizeGiven = true;
                    break;
                case "--no-shadows": shadows = false; break;
                case "--hidden": hidden = true; break;
                case "--measure": measure = true; break;
                case "--bot": bot = true; break;
                case "--record": record = Value(args, ref i, a); break;
                case "--replay": replay = Value(args, ref i, a); break;
                default: throw new ArgumentException($"Unknown option '{a}'. Options: --scene <name>, --screenshot <path>, --frames N, --size WxH, --no-shadows, --hidden, --measure, --data <folder>, --record <file>, --replay <file>, --bot.");
            }
        }
        if (shot != null && frames == 0) frames = 10;
        if (replay != null && bot) throw new ArgumentException("--replay plays the recorded input; it cannot go with --bot.");
        if (replay != null && (record != null || scene != null)) throw new ArgumentException("--replay plays a recording from its own start; it cannot go with --record or --scene.");
        return new DesktopOptions
        {
            Scene = scene, ScreenshotPath = shot, Frames = frames, Width = width, Height = height, SizeGiven = sizeGiven,
            Shadows = shadows, Hidden = hidden, Measure = measure, DataFolder = data, RecordPath = record, ReplayPath = replay, Bot = bot,
        };
    }

    private static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new ArgumentException($"{option} needs a value.");
        // An empty value (an unset shell variable, a stray pair of quotes) names no scene, file or folder.
        if (string.IsNullOrWhiteSpace(args[i + 1])) throw new ArgumentException($"{option} needs a value, got an empty one.");
        return args[++i];
    }

    private static int PositiveInt(string text, string option)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
            throw new ArgumentException($"{option} expects a positive whole number, got '{text}'.");
        return n;
    }
}
