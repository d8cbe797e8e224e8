using System.Globalization;

namespace Desktop;

/// <summary>
/// Command line of the executable: <c>--scene &lt;name&gt;</c> loads that scene instead of the start-up one;
/// <c>--screenshot &lt;path&gt; --frames N</c> saves the N-th frame as PNG and exits; <c>--size WxH</c>;
/// <c>--no-shadows</c>; <c>--hidden</c> (no visible window); <c>--measure</c> runs uncapped and prints
/// frame figures at exit.
/// </summary>
internal sealed class DesktopOptions
{
    public string? Scene { get; init; }
    public string? ScreenshotPath { get; init; }
    public int Frames { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Shadows { get; init; } = true;
    public bool Hidden { get; init; }
    public bool Measure { get; init; }

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a readable message on bad input.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        string? scene = null, shot = null;
        int frames = 0, width = 1280, height = 720;
        bool shadows = true, hidden = false, measure = false;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--scene": scene = Value(args, ref i, a); break;
                case "--screenshot": shot = Value(args, ref i, a); break;
                case "--frames": frames = PositiveInt(Value(args, ref i, a), a); break;
                case "--size":
                    var parts = Value(args, ref i, a).Split('x', 'X');
                    if (parts.Length != 2) throw new ArgumentException($"--size expects WIDTHxHEIGHT, got '{args[i]}'.");
                    width = PositiveInt(parts[0], a);
                    height = PositiveInt(parts[1], a);
                    break;
                case "--no-shadows": shadows = false; break;
                case "--hidden": hidden = true; break;
                case "--measure": measure = true; break;
                default: throw new ArgumentException($"Unknown option '{a}'. Options: --scene <name>, --screenshot <path>, --frames N, --size WxH, --no-shadows, --hidden, --measure.");
            }
        }
        if (shot != null && frames == 0) frames = 10;
        return new DesktopOptions { Scene = scene, ScreenshotPath = shot, Frames = frames, Width = width, Height = height, Shadows = shadows, Hidden = hidden, Measure = measure };
    }

    private static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new ArgumentException($"{option} needs a value.");
        return args[++i];
    }

    private static int PositiveInt(string text, string option)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
            throw new ArgumentException($"{option} expects a positive whole number, got '{text}'.");
        return n;
    }
}
