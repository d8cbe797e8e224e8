/*
 * Turns an InputRecording into checksummed text and back. Write passes through ToText; Read passes
 * through Parse, which reads header, body and tail in that order with one shared LineReader, so
 * each stage starts at the line where the last one stopped. Events are not stored with frame
 * numbers: their place among the frame lines gives the number back. The words, field order and
 * quoting in the writing methods must match those in the reading methods, so a change to one side
 * needs the same change to the other. Bad content surfaces as a RecordingFileException.
 */
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Engine.Replay;

/// <summary>
/// The recording file: UTF-8 text, one item a line. The first line names the format and its version;
/// then the run's start (content, code, seed, development, physics step, the data folder's files in
/// base 64), the frames and inputs in order ("f DT" is one frame, "f DT xN" N frames of the same time
/// without input between them; an input line applies before the next frame), then "end", the digests,
/// outcomes and end files, and last a SHA-256 of everything above it, so a damaged file is told from a
/// good one. Floats are written so they read back to the same bits; texts are JSON string literals.
/// </summary>
public static class RecordingFile
{
    /// <summary>
    /// ReadHeader compares this by exact characters, so another value here makes existing
    /// recordings unreadable.
    /// </summary>
    public const string Magic = "duskmite-recording";
    public const string Extension = ".rec";

    /// <summary>
    /// Numbers go through this on both sides, so a machine whose culture uses a decimal comma
    /// writes and reads the same text.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void Write(InputRecording r, string path)
    {
        // The full path is taken first so that a bare file name still yields a folder; the folder
        // is null only for a root path.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        // No byte order mark is written, so the file's first bytes are the magic word itself.
        File.WriteAllText(path, ToText(r), new UTF8Encoding(false));
    }

    public static InputRecording Read(string path)
    {
        string text;
        try
        {
            // Invalid bytes throw here instead of turning silently into replacement characters,
            // which would change the text before it is checked.
            text = File.ReadAllText(path, new UTF8Encoding(false, throwOnInvalidBytes: true));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            throw new RecordingFileException(path, 0, $"cannot be read: {e.Message}", e);
        }
        return Parse(text, path);
    }

    public static string ToText(InputRecording r)
    {
        var b = new StringBuilder();
        b.Append(Magic).Append(' ').Append(InputRecording.FormatVersion).Append('\n');
        // Content and code are written bare, unlike names and texts, so they must hold no line
        // break: ReadHeader takes the rest of one line as the value.
        b.Append("content ").Append(r.Content).Append('\n');
        b.Append("code ").Append(r.Code).Append('\n');
        b.Append("seed ").Append(r.Seed.ToString(Inv)).Append('\n');
        b.Append("development ").Append(r.DevelopmentBuild ? "true" : "false").Append('\n');
        b.Append("fixed ").Append(F(r.FixedDelta)).Append('\n');
        foreach (var (name, bytes) in r.StartFiles) b.Append("start-file ").Append(Quote(name)).Append(' ').Append(Convert.ToBase64String(bytes)).Append('\n');
        WriteFrames(r, b);
        b.Append("end\n");
        foreach (var (frame, digest) in r.Digests) b.Append("digest ").Append(frame.ToString(Inv)).Append(' ').Append(digest.ToString("x16", Inv)).Append('\n');
        foreach (var (frame, text) in r.Outcomes) b.Append("outcome ").Append(frame.ToString(Inv)).Append(' ').Append(Quote(text)).Append('\n');
        foreach (var (name, bytes) in r.EndFiles) b.Append("end-file ").Append(Quote(name)).Append(' ').Append(Convert.ToBase64String(bytes)).Append('\n');
        // The checksum covers the text up to and including the line break before the 'check' line.
        // CheckWhole cuts at the same place, so nothing may be appended between these two steps.
        string check = Check(b.ToString());
        b.Append("check ").Append(check).Append('\n');
        return b.ToString();
    }

    /// <summary>
    /// Merges frames and events into one sequence. Events must be in rising Frame order, because
    /// the index e only moves forward.
    /// </summary>
    private static void WriteFrames(InputRecording r, StringBuilder b)
    {
        int e = 0;
        var frames = r.Frames;
        // The loop runs one step past the last frame so that events stamped with Frame equal to
        // the frame count, which came after the last frame, are written too.
        for (int f = 0; f <= frames.Count; f++)
        {
            for (; e < r.Events.Count && r.Events[e].Frame <= f; e++) WriteEvent(r.Events[e], b);
            if (f == frames.Count) break;
            // A run of equal frame times with no input between them is one line.
            int run = 1;
            // Comparing bits rather than values keeps 0 and -0 apart, so the merged line reads
            // back exactly. The run also stops before a frame that has input waiting: with three
            // equal times and an event at frame 2, the output is "f DT x2", the event, then "f
            // DT".
            while (f + run < frames.Count && BitConverter.SingleToUInt32Bits(frames[f + run]) == BitConverter.SingleToUInt32Bits(frames[f])
                   && !(e < r.Events.Count && r.Events[e].Frame <= f + run)) run++;
            b.Append("f ").Append(F(frames[f]));
            if (run > 1) b.Append(" x").Append(run.ToString(Inv));
            b.Append('\n');
            // The loop's own f++ adds the last step, so a run of 2 starting at frame 0 continues
            // at frame 2.
            f += run - 1;
        }
    }

    /// <summary>
    /// Each kind uses only some of the event's values, and only those are written. A new kind needs
    /// a case here and one in ReadEvent; without the first, writing throws.
    /// </summary>
    private static void WriteEvent(in InputEvent e, StringBuilder b)
    {
        switch (e.Kind)
        {
            case InputEventKind.Size: b.Append("size ").Append(e.A.ToString(Inv)).Append(' ').Append(e.B.ToString(Inv)); break;
            case InputEventKind.PointerDown: Pointer(b, "down", e); break;
            case InputEventKind.PointerMove: Pointer(b, "move", e); break;
            case InputEventKind.PointerUp: Pointer(b, "up", e); break;
            // The path goes last because it may contain spaces; ReadEvent splits off only the two
            // numbers before it.
            case InputEventKind.StickPress: b.Append("stick ").Append(F(e.Value.X)).Append(' ').Append(F(e.Value.Y)).Append(' ').Append(Quote(e.Name)); break;
            case InputEventKind.StickRelease: b.Append("unstick ").Append(Quote(e.Name)); break;
            case InputEventKind.Text: b.Append("type ").Append(Quote(e.Name)); break;
            case InputEventKind.Key: b.Append("key ").Append(e.A.ToString(Inv)); break;
            case InputEventKind.Command: b.Append("command ").Append(Quote(e.Name)); break;
            case InputEventKind.Load: b.Append("load ").Append(Quote(e.Name)); break;
            case InputEventKind.Start: b.Append("start"); break;
            default: throw new ArgumentOutOfRangeException(nameof(e), $"No way to write input kind {e.Kind}.");
        }
        b.Append('\n');
    }

    private static void Pointer(StringBuilder b, string word, in InputEvent e) =>
        b.Append(word).Append(' ').Append(e.A.ToString(Inv)).Append(' ').Append(F(e.Value.X)).Append(' ').Append(F(e.Value.Y));

    public static InputRecording Parse(string text, string file)
    {
        var lines = text.Split('\n');
        var r = new InputRecording();
        var reader = new LineReader(lines, file);
        // The header comes before the checksum so that a foreign file or another format version is
        // reported as that, not as damage. Frames and events are read only once the checksum has
        // matched.
        ReadHeader(reader, r);
        CheckWhole(text, file, lines.Length);
        ReadBody(reader, r);
        ReadTail(reader, r);
        return r;
    }

    // Before the lines are read one by one: a file cut short or changed anywhere is told as such, not as
    // whatever its first odd line happens to be.
    private static void CheckWhole(string text, string file, int lineCount)
    {
        // One closing line break is optional and left out of the comparison. For "a\ncheck x\n"
        // end is 9, the search back from index 8 finds the break at 1, and at becomes 2: "a\n" is
        // hashed and "x" is compared with the result.
        int end = text.Length > 0 && text[^1] == '\n' ? text.Length - 1 : text.Length;
        int at = text.LastIndexOf('\n', Math.Max(0, end - 1)) + 1;
        if (end == 0 || !text.AsSpan(at, end - at).StartsWith("check ", StringComparison.Ordinal))
            throw new RecordingFileException(file, 0, "the file ends too early: its last line is not the 'check' line that ends a recording (the file is cut short, or text was added after its end)");
        // Splitting text that ends in a line break gives an extra empty item, so it is taken off
        // to name the 'check' line itself.
        if (Check(text[..at]) != text[(at + "check ".Length)..end])
            throw new RecordingFileException(file, lineCount - (text[^1] == '\n' ? 1 : 0), "the file is damaged: its checksum does not match what is written above it");
    }

    /// <summary>
    /// Fields are read by position, so a missing or swapped one fails with the name of the field
    /// expected there.
    /// </summary>
    private static void ReadHeader(LineReader l, InputRecording r)
    {
        var first = l.Next("the format line");
        if (!first.StartsWith(Magic + " ", StringComparison.Ordinal))
            throw l.Fault($"this is not a Duskmite recording: it should begin with '{Magic} {InputRecording.FormatVersion}', not '{Cut(first)}'");
        // NumberStyles.None admits digits only: a sign or a space makes the version a fault.
        if (!int.TryParse(first.AsSpan(Magic.Length + 1), NumberStyles.None, Inv, out int version))
            throw l.Fault($"the format version '{Cut(first[(Magic.Length + 1)..])}' is not a number");
        if (version != InputRecording.FormatVersion)
            throw l.Fault($"the recording has format version {version}; this build reads version {InputRecording.FormatVersion}");
        r.Content = l.Field("content");
        r.Code = l.Field("code");
        r.Seed = l.Int(l.Field("seed"), "seed");
        r.DevelopmentBuild = l.Field("development") switch
        {
            "true" => true,
            "false" => false,
            var other => throw l.Fault($"'development' is true or false, not '{Cut(other)}'"),
        };
        r.FixedDelta = l.Float(l.Field("fixed"), "fixed");
    }

    /// <summary>
    /// Reads start files, frames and inputs until 'end', which it consumes, leaving the reader at
    /// the first line of the tail.
    /// </summary>
    private static void ReadBody(LineReader l, InputRecording r)
    {
        while (true)
        {
            var line = l.Next("the frames and 'end'");
            if (line == "end") return;
            int space = line.IndexOf(' ');
            string word = space < 0 ? line : line[..space];
            string rest = space < 0 ? "" : line[(space + 1)..];
            // The number of frames read so far is the index of the next frame, so an input after
            // "f 0.02 x3" at the start gets Frame 3 and applies before the fourth frame.
            int frame = r.Frames.Count;
            switch (word)
            {
                case "start-file":
                    if (frame > 0 || r.Events.Count > 0) throw l.Fault("a start file comes before the first frame and input");
                    var (name, bytes) = l.FileEntry(rest);
                    r.StartFiles[name] = bytes;
                    break;
                case "f":
                    var parts = rest.Split(' ');
                    float dt = l.Float(parts[0], "frame time");
                    int count = 1;
                    if (parts.Length == 2 && parts[1].StartsWith('x')) count = l.Int(parts[1][1..], "frame count");
                    else if (parts.Length != 1) throw l.Fault($"a frame is 'f TIME' or 'f TIME xCOUNT', not '{Cut(line)}'");
                    // The number parser accepts a sign, so "x0" and "x-2" get this far and are
                    // refused here instead of adding no frames.
                    if (count < 1) throw l.Fault($"a frame count is at least 1, not {count}");
                    for (int i = 0; i < count; i++) r.Frames.Add(dt);
                    break;
                // Words not handled above are taken as input; ReadEvent reports those it does not
                // know.
                default:
                    r.Events.Add(ReadEvent(l, word, rest, frame));
                    break;
            }
        }
    }

    /// <summary>
    /// The counterpart of WriteEvent: the word picks the kind and the split of the rest. The frame
    /// comes from the caller, as the line does not carry it.
    /// </summary>
    private static InputEvent ReadEvent(LineReader l, string word, string rest, int frame)
    {
        switch (word)
        {
            case "size":
                var s = l.Numbers(rest, 2, "size WIDTH HEIGHT");
                int w = l.Int(s[0], "width"), h = l.Int(s[1], "height");
                if (w <= 0 || h <= 0) throw l.Fault($"a screen size is positive, not {w}x{h}");
                return new InputEvent(frame, InputEventKind.Size, w, h);
            case "down" or "move" or "up":
                var p = l.Numbers(rest, 3, $"{word} POINTER X Y");
                var kind = word == "down" ? InputEventKind.PointerDown : word == "move" ? InputEventKind.PointerMove : InputEventKind.PointerUp;
                return new InputEvent(frame, kind, l.Int(p[0], "pointer id"), 0, new Vector2(l.Float(p[1], "x"), l.Float(p[2], "y")));
            case "stick":
                // At most three parts, so spaces inside the quoted path stay in the third.
                var parts = rest.Split(' ', 3);
                if (parts.Length != 3) throw l.Fault($"'stick X Y \"PATH\"' expected, not 'stick {Cut(rest)}'");
                return new InputEvent(frame, InputEventKind.StickPress, 0, 0, new Vector2(l.Float(parts[0], "x"), l.Float(parts[1], "y")), l.Text(parts[2]));
            case "unstick": return new InputEvent(frame, InputEventKind.StickRelease, Name: l.Text(rest));
            case "type": return new InputEvent(frame, InputEventKind.Text, Name: l.Text(rest));
            case "key": return new InputEvent(frame, InputEventKind.Key, l.Int(rest, "key"));
            case "command": return new InputEvent(frame, InputEventKind.Command, Name: l.Text(rest));
            case "load": return new InputEvent(frame, InputEventKind.Load, Name: l.Text(rest));
            case "start":
                if (rest.Length > 0) throw l.Fault($"'start' takes nothing after it, not '{Cut(rest)}'");
                return new InputEvent(frame, InputEventKind.Start);
            default:
                throw l.Fault($"'{Cut(word)}' is no frame or input (known: f, size, down, move, up, stick, unstick, type, key, command, load, start)");
        }
    }

    /// <summary>
    /// Digest, outcome and end-file lines may come in any order and number; only 'check' ends the
    /// loop. Its value is not compared here, as CheckWhole has done that.
    /// </summary>
    private static void ReadTail(LineReader l, InputRecording r)
    {
        while (true)
        {
            var line = l.Next("the 'check' line");
            int space = line.IndexOf(' ');
            string word = space < 0 ? line : line[..space];
            string rest = space < 0 ? "" : line[(space + 1)..];
            switch (word)
            {
                case "digest":
                    var d = rest.Split(' ');
                    // More than 16 significant hex digits overflow 64 bits and fail the parse, so
                    // they are reported as a fault.
                    if (d.Length != 2 || !ulong.TryParse(d[1], NumberStyles.AllowHexSpecifier, Inv, out ulong digest))
                        throw l.Fault($"'digest FRAME HEX' expected, not '{Cut(line)}'");
                    r.Digests.Add((l.Int(d[0], "digest frame"), digest));
                    break;
                case "outcome":
                    var o = rest.Split(' ', 2);
                    if (o.Length != 2) throw l.Fault($"'outcome FRAME \"TEXT\"' expected, not '{Cut(line)}'");
                    r.Outcomes.Add((l.Int(o[0], "outcome frame"), l.Text(o[1])));
                    break;
                case "end-file":
                    var (name, bytes) = l.FileEntry(rest);
                    r.EndFiles[name] = bytes;
                    break;
                case "check":
                    // CheckWhole looks only at the last line; this catches an earlier 'check' line
                    // with more text below it.
                    if (l.HasMore) throw new RecordingFileException(l.File, l.Number + 1, "text follows the 'check' line, which ends a recording");
                    return;
                default:
                    throw l.Fault($"'{Cut(word)}' does not belong after 'end' (known: digest, outcome, end-file, check)");
            }
        }
    }

    /// <summary>
    /// Keeps the first 16 of the hash's 32 bytes, as 32 lower-case hex digits. The comparison is
    /// case-sensitive, so the lower case is part of the format.
    /// </summary>
    internal static string Check(string text) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)), 0, 16).ToLowerInvariant();

    private static string F(float v) => v.ToString("R", Inv);

    /// <summary>
    /// JSON escapes line breaks, which keeps an item on one line. Null is written as an empty text
    /// and reads back as one.
    /// </summary>
    private static string Quote(string? s) => JsonSerializer.Serialize(s ?? "");

    /// <summary>
    /// Limits quoted file content in a message to 40 characters and an ellipsis.
    /// </summary>
    internal static string Cut(string s) => s.Length <= 40 ? s : s[..40] + "…";

    /// <summary>Reads the lines in turn and words the faults with the line number.</summary>
    private sealed class LineReader
    {
        private readonly string[] _lines;
        /// <summary>
        /// Index of the next line to read, which is also the 1-based number of the line last
        /// returned; faults therefore name the line just read.
        /// </summary>
        private int _next;

        public LineReader(string[] lines, string file)
        {
            _lines = lines;
            File = file;
        }

        public string File { get; }
        public int Number => _next;
        /// <summary>
        /// The empty item after a closing line break does not count as a line.
        /// </summary>
        public bool HasMore => _next < _lines.Length - 1 || (_next == _lines.Length - 1 && _lines[_next].Length > 0);

        public string Next(string expected)
        {
            if (!HasMore) throw new RecordingFileException(File, _next, $"the file ends too early: {expected} should follow (the file is cut short)");
            return _lines[_next++];
        }

        /// <summary>
        /// Returns the exception rather than throwing it, so callers can write 'throw' inside an
        /// expression and the compiler sees that the path ends.
        /// </summary>
        public RecordingFileException Fault(string problem) => new(File, _next, problem);

        public string Field(string name)
        {
            var line = Next($"'{name}'");
            if (!line.StartsWith(name + " ", StringComparison.Ordinal)) throw Fault($"'{name} …' expected here, not '{Cut(line)}'");
            return line[(name.Length + 1)..];
        }

        /// <summary>
        /// Takes a leading sign but no spaces; a value outside the int range is a fault too.
        /// </summary>
        public int Int(string s, string what) =>
            int.TryParse(s, NumberStyles.AllowLeadingSign, Inv, out int v) ? v : throw Fault($"the {what} '{Cut(s)}' is not a whole number");

        /// <summary>
        /// Text such as "NaN" or "1e40" can parse without giving a finite number, so finiteness is
        /// tested separately.
        /// </summary>
        public float Float(string s, string what) =>
            float.TryParse(s, NumberStyles.Float, Inv, out float v) && float.IsFinite(v) ? v : throw Fault($"the {what} '{Cut(s)}' is not a finite number");

        public string[] Numbers(string rest, int count, string form)
        {
            var parts = rest.Split(' ');
            if (parts.Length != count) throw Fault($"'{form}' expected, not '{Cut(rest)}'");
            return parts;
        }

        public string Text(string s)
        {
            try
            {
                // A JSON null becomes a fault here. That fault is not a JsonException, so the
                // catch below lets it through with its own message.
                return JsonSerializer.Deserialize<string>(s) ?? throw Fault("a quoted text expected, not null");
            }
            catch (JsonException)
            {
                throw Fault($"a quoted text expected, not '{Cut(s)}'");
            }
        }

        public (string Name, byte[] Bytes) FileEntry(string rest)
        {
            // Base 64 has no spaces but a name may, so the last space is the divider: "a b.txt"
            // AQI= gives the name a b.txt and the bytes 1 and 2. An empty file leaves nothing
            // after that space and gives zero bytes.
            int split = rest.LastIndexOf(' ');
            if (split < 0) throw Fault($"'\"PATH\" BASE64' expected, not '{Cut(rest)}'");
            string name = Text(rest[..split]);
            try
            {
                return (name, Convert.FromBase64String(rest[(split + 1)..]));
            }
            catch (FormatException)
            {
                throw Fault($"the bytes of file '{name}' are not base 64");
            }
        }
    }
}
