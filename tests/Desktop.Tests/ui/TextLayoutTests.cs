/*
 * Checks line breaking, alignment, colour tags and repeated updates of a text layout without
 * loading a font. A layout is built around a measuring function, Update takes the text and its
 * rectangle, and the result is read from Runs, pieces of text with an offset and an optional
 * colour. As the fake measure depends only on the character count, expected offsets can be worked
 * out by counting.
 */
using System.Numerics;
using Desktop.UI;
using Engine.Core;
using Engine.UI;

namespace Desktop.Tests.UI;

/// <summary>Label layout with a fake font: every character is 10 px wide, lines are the size high.</summary>
public class TextLayoutTests
{
    private static TextLayout Layout() => new((text, size) => new Vector2(text.Length * 10f, size));

    /// <summary>
    /// Rebuilds the lines from the runs: those with the same Y offset form one line, and a bar
    /// separates the lines. Nothing is sorted, so the runs must already be in reading order.
    /// </summary>
    private static string Lines(TextLayout layout) =>
        string.Join("|", layout.Runs.GroupBy(r => r.Offset.Y).Select(g => string.Concat(g.Select(r => r.Text))));

    /// <summary>
    /// At 80 px "one two" takes 70 and fits, but with " three" it would need 130, so the line
    /// breaks there.
    /// </summary>
    [Theory]
    [InlineData("one two three", 80f, "one two|three")]          // breaks between words, no space carried over
    [InlineData("one two three", 200f, "one two three")]
    [InlineData("a\nb c", 200f, "a|b c")]                          // newlines always break
    [InlineData("longwordthatdoesnotfit x", 50f, "longwordthatdoesnotfit|x")] // a word longer than the line stays whole
    public void WrapsAtTheRectangleWidth(string text, float width, string expected)
    {
        var layout = Layout();
        layout.Update(text, 20f, width, 100f, wrap: true, rich: false, TextAlignment.UpperLeft);
        Assert.Equal(expected, Lines(layout));
    }

    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0f, 0f)]
    [InlineData(TextAlignment.MiddleCenter, 70f, 40f)]     // 60 px of text in 200: (200-60)/2; 20 px high in 100
    [InlineData(TextAlignment.LowerRight, 140f, 80f)]
    public void AlignsTheBlockInItsRectangle(TextAlignment alignment, float x, float y)
    {
        // LowerRight puts all the free space before the text: 200 - 60 = 140 across and 100 - 20 =
        // 80 down.
        var layout = Layout();
        layout.Update("abcdef", 20f, 200f, 100f, wrap: true, rich: false, alignment);
        var run = Assert.Single(layout.Runs);
        Assert.Equal(new Vector2(x, y), run.Offset);
    }

    [Fact]
    public void ColourTagsSplitRunsAndAreNotDrawn()
    {
        var layout = Layout();
        layout.Update("Score: <color=#FF0000>12</color> left", 20f, 400f, 40f, wrap: true, rich: true, TextAlignment.UpperLeft);
        var runs = layout.Runs;
        Assert.Equal(new[] { "Score: ", "12", " left" }, runs.Select(r => r.Text));
        Assert.Null(runs[0].Color);
        Assert.Equal(new Color(1, 0, 0), runs[1].Color);
        // Tags take up no width: "Score: " has 7 characters, so "12" starts at 70, and its own 20
        // px put " left" at 90.
        Assert.Equal(new[] { 0f, 70f, 90f }, runs.Select(r => r.Offset.X)); // placed after the text before them
    }

    [Fact]
    public void WithoutRichTextTagsAreShownAsWritten()
    {
        var layout = Layout();
        layout.Update("<color=#FF0000>x</color>", 20f, 400f, 40f, wrap: false, rich: false, TextAlignment.UpperLeft);
        Assert.Equal("<color=#FF0000>x</color>", string.Concat(layout.Runs.Select(r => r.Text)));
    }

    [Fact]
    public void LaysOutAgainOnlyWhenSomethingChanges()
    {
        // Counts calls of the measuring function; a count that stands still shows that the second
        // Update reused the earlier layout.
        int measured = 0;
        var layout = new TextLayout((text, size) => { measured++; return new Vector2(text.Length * 10f, size); });
        string content = "same text";
        layout.Update(content, 20f, 200f, 40f, true, true, TextAlignment.UpperLeft);
        int first = measured;
        layout.Update(content, 20f, 200f, 40f, true, true, TextAlignment.UpperLeft);
        Assert.Equal(first, measured);
        // The 90 px text fitted on one line at 200; at 50 there is room for only one 40 px word
        // per line.
        layout.Update(content, 20f, 50f, 40f, true, true, TextAlignment.UpperLeft);
        Assert.True(measured > first);
        Assert.Equal("same|text", Lines(layout));
    }
}
