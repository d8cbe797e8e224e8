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

    // The floor as a level opens: the strip at the bottom of the screen is lit like the floor above it
    // (the wall behind the start, right under the camera, once laid its shadow across it as a dark band).
    [WindowTheory]
    [InlineData("level_01")]
    [InlineData("level_12")]
    public void No_dark_band_lies_across_the_bottom_as_a_level_opens(string level)
    {
        using var s = new WindowSession(640, 360);
        s.Host.LoadScene(level);
        var picture = s.Render(frames: 3);
        float Light(float fy)
        {
            float sum = 0;
            int y = (int)(picture.Height * fy);
            for (int x = picture.Width * 2 / 5; x < picture.Width * 3 / 5; x++)
            {
                var (r, g, b, _) = picture.GetPixel(x, y);
                sum += r + g + b;
            }
            return sum;
        }
        float floor = Light(0.72f), bottom = Light(0.93f);
        Assert.True(bottom > floor * 0.85f, $"the bottom of the screen is {bottom / floor:P0} as bright as the floor above it");
    }
}
