using System.Text;
using System.Text.Json;

namespace Engine.Content;

/// <summary>
/// Reads one content file as JSON (comments and trailing commas allowed). A file that cannot be read or
/// parsed is a <see cref="ContentException"/> at "$"; a syntax error names one place, line and column
/// counted from 1, the column in characters.
/// </summary>
internal static class ContentJson
{
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
    private static readonly byte[] Bom = { 0xEF, 0xBB, 0xBF };

    public static JsonDocument Read(string path, string file)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "$", $"cannot be read: {e.Message}", e);
        }
        var text = bytes.AsMemory();
        if (text.Span.StartsWith(Bom)) text = text[Bom.Length..];
        try
        {
            return JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            throw new ContentException(file, "$", $"malformed JSON{Place(text.Span, e)}: {Reason(e.Message)}", e);
        }
    }

    // " at line 3, column 14", from the reader's zero-based line and byte-in-line.
    private static string Place(ReadOnlySpan<byte> text, JsonException e)
    {
        if (e.LineNumber is not long line || e.BytePositionInLine is not long bytes) return "";
        int start = 0;
        for (long l = 0; l < line && start < text.Length; l++)
        {
            int next = text[start..].IndexOf((byte)'\n');
            if (next < 0) { start = text.Length; break; }
            start += next + 1;
        }
        int length = (int)Math.Clamp(bytes, 0, text.Length - start);
        int column = Encoding.UTF8.GetCharCount(text.Slice(start, length)) + 1;
        return $" at line {line + 1}, column {column}";
    }

    // The reader's own text repeats the place in its zero-based numbers ("... LineNumber: 2 | BytePositionInLine: 13."): cut it.
    private static string Reason(string message)
    {
        foreach (var marker in new[] { " Path: ", " LineNumber: ", " | LineNumber: " })
        {
            int i = message.IndexOf(marker, StringComparison.Ordinal);
            if (i > 0) message = message[..i];
        }
        return message.TrimEnd(" .|".ToCharArray());
    }
}
