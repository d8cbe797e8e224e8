namespace Levels;

/// <summary>
/// A 3 x 5 pixel font for the labels of the level maps: capitals, digits and a few signs; lower case
/// is drawn as capitals and an unknown character as a blank.
/// </summary>
public static class PixelFont
{
    public const int GlyphWidth = 3, GlyphHeight = 5, Advance = 4;

    // Five rows of three pixels per glyph, top row first.
    private static readonly Dictionary<char, string> Glyphs = new()
    {
        ['A'] = "010 101 111 101 101", ['B'] = "110 101 110 101 110", ['C'] = "011 100 100 100 011", ['D'] = "110 101 101 101 110",
        ['E'] = "111 100 110 100 111", ['F'] = "111 100 110 100 100", ['G'] = "011 100 101 101 011", ['H'] = "101 101 111 101 101",
        ['I'] = "111 010 010 010 111", ['J'] = "001 001 001 101 010", ['K'] = "101 101 110 101 101", ['L'] = "100 100 100 100 111",
        ['M'] = "101 111 111 101 101", ['N'] = "110 101 101 101 101", ['O'] = "010 101 101 101 010", ['P'] = "110 101 110 100 100",
        ['Q'] = "010 101 101 110 011", ['R'] = "110 101 110 101 101", ['S'] = "011 100 010 001 110", ['T'] = "111 010 010 010 010",
        ['U'] = "101 101 101 101 111", ['V'] = "101 101 101 101 010", ['W'] = "101 101 111 111 101", ['X'] = "101 101 010 101 101",
        ['Y'] = "101 101 010 010 010", ['Z'] = "111 001 010 100 111",
        ['0'] = "111 101 101 101 111", ['1'] = "010 110 010 010 111", ['2'] = "110 001 010 100 111", ['3'] = "110 001 010 001 110",
        ['4'] = "101 101 111 001 001", ['5'] = "111 100 110 001 110", ['6'] = "011 100 111 101 111", ['7'] = "111 001 010 010 010",
        ['8'] = "111 101 111 101 111", ['9'] = "111 101 111 001 110",
        ['-'] = "000 000 111 000 000", ['+'] = "000 010 111 010 000", [':'] = "000 010 000 010 000", ['.'] = "000 000 000 000 010",
        [','] = "000 000 000 010 100", ['/'] = "001 001 010 100 100", ['('] = "010 100 100 100 010", [')'] = "010 001 001 001 010",
        ['%'] = "101 001 010 100 101", ['~'] = "000 011 110 000 000", ['&'] = "010 101 010 101 011", ['\''] = "010 010 000 000 000",
    };

    /// <summary>Whether the glyph of <paramref name="c"/> has its pixel at (x, y), y from the top.</summary>
    public static bool Lit(char c, int x, int y) =>
        Glyphs.TryGetValue(char.ToUpperInvariant(c), out var rows) && rows[y * (GlyphWidth + 1) + x] == '1';

    /// <summary>The width in pixels of a line of text.</summary>
    public static int Width(string text) => text.Length == 0 ? 0 : text.Length * Advance - 1;
}
