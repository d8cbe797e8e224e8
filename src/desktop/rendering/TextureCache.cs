using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Textures: the generated soft disc (particles) and ring (decals), and the pictures of content/textures (by name,
/// without the ".png") loaded on first use; "ring", "disc" and "soft" name the generated ones. A missing file is reported once and drawn as the soft disc.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly string _contentRoot;
    private readonly Action<string> _reportMissing;
    private readonly Dictionary<string, Texture2D> _files = new(StringComparer.Ordinal);

    public TextureCache(string contentRoot, Action<string> reportMissing)
    {
        _contentRoot = contentRoot;
        _reportMissing = reportMissing;
        SoftDisc = Generate(64, static (d) => Math.Clamp(1f - d, 0f, 1f) * Math.Clamp(1f - d, 0f, 1f));
        Disc = Generate(64, static (d) => Math.Clamp((1f - d) * 16f, 0f, 1f));
        Ring = Generate(128, static (d) => Math.Clamp(1f - MathF.Abs(d - 0.82f) / 0.12f, 0f, 1f));
        White = Generate(4, static (_) => 1f);
    }

    public Texture2D SoftDisc { get; }
    public Texture2D Disc { get; }
    public Texture2D Ring { get; }
    public Texture2D White { get; }

    public Texture2D Get(string? file, Texture2D fallback)
    {
        if (string.IsNullOrEmpty(file)) return fallback;
        if (_files.TryGetValue(file, out var texture)) return texture.Id == 0 ? fallback : texture;
        switch (file)
        {
            case "ring": return Ring;
            case "disc": return Disc;
            case "soft": return SoftDisc;
        }
        string path = Path.Combine(_contentRoot, "textures", file + ".png");
        if (File.Exists(path))
        {
            texture = Raylib.LoadTexture(path);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }
        else
        {
            _reportMissing($"Texture '{file}' not found at {path}; drawn as a plain disc.");
        }
        _files[file] = texture;
        return texture.Id == 0 ? fallback : texture;
    }

    /// <summary>A white texture whose alpha is <paramref name="alpha"/>(distance from the centre, 0..1 at the edge).</summary>
    private static Texture2D Generate(int size, Func<float, float> alpha)
    {
        var image = Raylib.GenImageColor(size, size, new Color(255, 255, 255, 0));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                Raylib.ImageDrawPixel(ref image, x, y, new Color(255, 255, 255, (int)(alpha(d) * 255f)));
            }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(SoftDisc);
        Raylib.UnloadTexture(Disc);
        Raylib.UnloadTexture(Ring);
        Raylib.UnloadTexture(White);
        foreach (var t in _files.Values) if (t.Id != 0) Raylib.UnloadTexture(t);
    }
}
