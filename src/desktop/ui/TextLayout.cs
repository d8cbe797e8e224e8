/*
 * Turns a label's string into positioned, single-colour runs for the UI collector to draw. Update
 * compares its inputs with the stored ones and calls Layout only on a difference. Layout pulls
 * words, spaces and breaks from Words, gathers them into lines, merges neighbours of one colour
 * and places each run by the alignment. Runs then exposes the result, so Update must come before
 * reading it.
 */
using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.UI;

namespace Desktop.UI;

/// <summary>
/// Lays a label out into coloured runs: colour tags (&lt;color=#RRGGBB&gt;…&lt;/color&gt;) when rich text
/// is on, word wrap at the rectangle's width, newlines, and the nine alignments. The result is kept
/// until the text, size or rectangle changes, so a steady label costs no allocation.
/// </summary>
internal sealed class TextLayout
{
    public const float LineSpacing = 1.2f;

    private readonly Func<string, float, Vector2> _measure;
    private readonly List<TextRun> _runs = new();
    private readonly StringBuilder _builder = new();
    /// <summary>
    /// The inputs of the last layout; together they are the key that decides whether the runs still
    /// hold.
    /// </summary>
    private string? _content;
    private float _size, _width, _height;
    private bool _wrap, _rich;
    private TextAlignment _alignment;

    /// <param name="measure">Size in pixels of a text at a pixel size (the font's measure).</param>
    public TextLayout(Func<string, float, Vector2> measure) => _measure = measure;

    /// <summary>
    /// The live list, not a copy: the next layout clears and refills it.
    /// </summary>
    public IReadOnlyList<TextRun> Runs => _runs;

    /// <summary>Lays out again only when something that matters changed.</summary>
    public void Update(string content, float pixelSize, float width, float height, bool wrap, bool rich, TextAlignment alignment)
    {
        // Content is compared by reference, which costs nothing per frame; an equal string in a
        // new instance is laid out again.
        if (ReferenceEquals(content, _content) && pixelSize == _size && width == _width && height == _height &&
            wrap == _wrap && rich == _rich && alignment == _alignment) return;
        _content = content;
        _size = pixelSize;
        _width = width;
        _height = height;
        _wrap = wrap;
        _rich = rich;
        _alignment = alignment;
        Layout();
    }

    private readonly record struct Piece(string Text, Color? Color);

    private void Layout()
    {
        _runs.Clear();
        // Empty text or a size of zero or less leaves the list cleared, so no stale runs remain.
        if (string.IsNullOrEmpty(_content) || _size <= 0) return;
        var lines = new List<List<Piece>>();
        var line = new List<Piece>();
        float lineWidth = 0;
        foreach (var (word, color, newline) in Words(_content, _rich))
        {
            if (newline)
            {
                lines.Add(line);
                line = new List<Piece>();
                lineWidth = 0;
                continue;
            }
            float w = _measure(word, _size).X;
            bool isSpace = word == " ";
            // The half pixel absorbs rounding in the measured sum: at width 100, a line of 60
            // takes a word of 40 but wraps one of 45. A word wider than the rectangle stays whole
            // on its own line, because an empty line never wraps.
            if (_wrap && !isSpace && line.Count > 0 && lineWidth + w > _width + 0.5f)
            {
                // The space before the wrapped word is already in the line and would shift centred
                // or right-aligned text.
                TrimTrailingSpace(line);
                lines.Add(line);
                line = new List<Piece>();
                lineWidth = 0;
            }
            if (isSpace && line.Count == 0 && lines.Count > 0) continue; // no space at the start of a wrapped line
            line.Add(new Piece(word, color));
            lineWidth += w;
        }
        lines.Add(line);

        float lineHeight = _size * LineSpacing;
        // The last line counts without its extra spacing: three lines at size 20 give 24 * 2 + 20
        // = 68.
        float total = lineHeight * (lines.Count - 1) + _size;
        // Relies on the enum running row by row, three columns each: value 5 gives row 1, column
        // 2, the middle right.
        int row = (int)_alignment / 3, column = (int)_alignment % 3;
        // Text taller than the rectangle gives a negative top here, so centred text overflows
        // equally above and below.
        float top = row switch { 0 => 0, 1 => (_height - total) * 0.5f, _ => _height - total };
        for (int i = 0; i < lines.Count; i++)
        {
            var pieces = Merge(lines[i]);
            float width = 0;
            // Measured on the merged text, since a run's width need not equal the sum of its
            // words' widths.
            foreach (var p in pieces) width += _measure(p.Text, _size).X;
            float x = column switch { 0 => 0, 1 => (_width - width) * 0.5f, _ => _width - width };
            float y = top + i * lineHeight;
            foreach (var p in pieces)
            {
                _runs.Add(new TextRun(p.Text, new Vector2(x, y), p.Color));
                x += _measure(p.Text, _size).X;
            }
        }
    }

    private static void TrimTrailingSpace(List<Piece> line)
    {
        while (line.Count > 0 && line[^1].Text == " ") line.RemoveAt(line.Count - 1);
    }

    /// <summary>Joins neighbouring pieces of one colour into a run.</summary>
    private List<Piece> Merge(List<Piece> pieces)
    {
        var result = new List<Piece>();
        int i = 0;
        while (i < pieces.Count)
        {
            var color = pieces[i].Color;
            _builder.Clear();
            while (i < pieces.Count && pieces[i].Color == color) _builder.Append(pieces[i++].Text);
            // ToString copies the characters, so the shared builder can be cleared for the next
            // run.
            result.Add(new Piece(_builder.ToString(), color));
        }
        return result;
    }

    /// <summary>Words, single spaces and line breaks, each with the colour its tags give it (null: the label's).</summary>
    internal static IEnumerable<(string Word, Color? Color, bool Newline)> Words(string text, bool rich)
    {
        // A stack lets tags nest: a closing tag brings back the colour outside it.
        var colors = new Stack<Color>();
        var word = new StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (rich && c == '<' && TryTag(text, i, out int end, out Color? open, out bool close))
            {
                // Flushed before the stack changes, so letters ahead of the tag keep their old
                // colour; a tag inside a word splits it into two pieces.
                if (word.Length > 0) { yield return (word.ToString(), Top(colors), false); word.Clear(); }
                if (open is { } o) colors.Push(o);
                else if (close && colors.Count > 0) colors.Pop();
                i = end;
                continue;
            }
            if (c == '\n' || c == ' ')
            {
                if (word.Length > 0) { yield return (word.ToString(), Top(colors), false); word.Clear(); }
                yield return (c == ' ' ? " " : "", Top(colors), c == '\n');
                i++;
                continue;
            }
            // Carriage returns are dropped, so "\r\n" makes one break.
            if (c != '\r') word.Append(c);
            i++;
        }
        if (word.Length > 0) yield return (word.ToString(), Top(colors), false);
    }

    private static Color? Top(Stack<Color> colors) => colors.Count > 0 ? colors.Peek() : null;

    /// <summary>
    /// On success, end is the index just past '&gt;'. On failure the caller keeps '&lt;' as
    /// ordinary text, so unknown or unclosed tags stay visible.
    /// </summary>
    private static bool TryTag(string text, int start, out int end, out Color? open, out bool close)
    {
        open = null;
        close = false;
        end = text.IndexOf('>', start);
        if (end < 0) return false;
        var tag = text.AsSpan(start + 1, end - start - 1);
        end++;
        if (tag.SequenceEqual("/color")) { close = true; return true; }
        // Quotes around the value are optional. For "<color=#FF0000>" at 0, the tag is the 13
        // characters between the brackets and end is 15.
        if (tag.StartsWith("color=") && Color.TryParseHex(tag[6..].Trim('"').ToString(), out var c)) { open = c; return true; }
        return false;
    }
}
