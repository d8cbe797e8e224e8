using Engine.Core;

namespace Desktop.Tests.Rendering;

/// <summary>The game's first level, as the window shows it: it draws, and drawing it reports nothing.</summary>
[Collection(WindowCollection.Name)]
public class LevelRenderTests
{
    [WindowFact]
    public void TheFirstLevelDrawsWithoutErrors()
    {
        using var s = new WindowSession(640, 360);
        s.Host.LoadScene(0);
        var picture = s.Render(frames: 10);
        var distinct = new HashSet<int>();
        for (int y = 0; y < picture.Height; y += 6)
            for (int x = 0; x < picture.Width; x += 6)
            {
                var (r, g, b, _) = picture.GetPixel(x, y);
                distinct.Add(r << 16 | g << 8 | b);
            }
        Assert.True(distinct.Count > 50, $"only {distinct.Count} colours: the level did not draw");
        Assert.DoesNotContain(s.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
