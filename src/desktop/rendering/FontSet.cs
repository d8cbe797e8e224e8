using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The UI fonts (Noto Sans regular and bold from content/fonts), rasterised once at a large size with
/// Latin, Latin-1 and Cyrillic glyphs and mipmapped, so every text size down to small labels stays smooth.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const int BaseSize = 64;

    public FontSet(string fontsFolder)
    {
        var codepoints = Codepoints();
        Regular = Load(Path.Combine(fontsFolder, "NotoSans-Regular.ttf"), codepoints);
        Bold = Load(Path.Combine(fontsFolder, "NotoSans-Bold.ttf"), codepoints);
    }

    public Font Regular { get; }
    public Font Bold { get; }

    public Font Get(bool bold) => bold ? Bold : Regular;

    public Vector2 Measure(string text, float size, bool bold) => Raylib.MeasureTextEx(Get(bold), text, size, Spacing(size));

    public void Draw(string text, Vector2 position, float size, Color color, bool bold) =>
        Raylib.DrawTextEx(Get(bold), text, position, size, Spacing(size), color);

    public static float Spacing(float size) => size * 0.02f;

    /// <summary>Printable ASCII, Latin-1, general punctuation (dashes, quotes, ellipsis), Cyrillic and the numero sign.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        for (int c = 0x400; c <= 0x45F; c++) list.Add(c);
        for (int c = 0x2010; c <= 0x2026; c++) list.Add(c);
        list.Add(0x2116);
        return list.ToArray();
    }

    private static Font Load(string path, int[] codepoints)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"Font file missing: {path}", path);
        var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0) throw new InvalidOperationException($"Font file could not be read: {path}");
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        font.Texture = texture;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    public void Dispose()
    {
        Raylib.UnloadFont(Regular);
        Raylib.UnloadFont(Bold);
    }
}
