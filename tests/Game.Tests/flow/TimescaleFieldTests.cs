/*
 * Checks the text field that shows and sets the time scale in development runs: first its parser
 * alone, then the field in a loaded level, then its absence from other runs. The first two tests
 * switch the current culture, because machines disagree on the decimal mark, and restore it in a
 * finally block so that a failed assertion cannot leak the culture into later tests. The level
 * test works the field through the event system, with pointer and key events, and reads the result
 * from the host's clock.
 */
using System.Globalization;
using Engine.UI;

namespace Game.Tests.Flow;

public class TimescaleFieldTests
{
    [Theory]
    [InlineData("de-DE", "1.5", 1.5f)]
    [InlineData("de-DE", "1,5", 1.5f)]
    [InlineData("en-US", "1,5", 1.5f)]   // read in the machine's own format this would be 15
    [InlineData("en-US", " 0.25 ", 0.25f)]
    [InlineData("fr-FR", "2", 2f)]
    [InlineData("de-DE", "1.000,5", null)] // two separators: not a time scale
    [InlineData("de-DE", "-1", null)]
    [InlineData("de-DE", "fast", null)]
    [InlineData("de-DE", "", null)]
    [InlineData("en-US", "1e3", null)]
    public void The_time_scale_text_reads_a_point_or_a_comma_alike_on_every_culture(string culture, string text, float? expected)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            bool parsed = TimescaleField.TryParseScale(text, out float scale);
            Assert.Equal(expected != null, parsed);
            // A refused text is judged by the return value alone; whatever the out parameter then
            // holds is left open.
            if (expected is { } e) Assert.Equal(e, scale);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void In_a_development_run_the_level_field_shows_the_time_scale_and_sets_what_is_submitted()
    {
        var before = CultureInfo.CurrentCulture;
        // German formatting separates the two directions: 2.5 is typed with a point below but must
        // come back displayed as 2,5.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            using var f = new GameFlowFixture(developmentBuild: true);
            f.Host.LoadScene("level_01");
            f.Host.RunFrames(2);
            var field = f.Host.FindObjectOfType<TimescaleField>()!.inputField!;
            Assert.Equal("0", field.Value); // the pre-game window holds time
            f.Host.FindObjectOfType<PreGameWindowLogic>()!.TapHappened();
            f.Host.RunFrames(1);
            Assert.Equal("1", field.Value);

            var events = f.Host.EventSystem;
            var box = field.RectTransform.ScreenRect;
            events.PointerDown(0, box.Center);
            events.PointerUp(0, box.Center);
            Assert.True(field.IsFocused);
            // The focused field still holds "1"; it is deleted first so that the submitted text is
            // 2.5 alone.
            events.PressKey(TextFieldKey.Backspace);
            events.TypeText("2.5");
            events.PressKey(TextFieldKey.Enter);
            Assert.Equal(2.5f, f.Host.Time.TimeScale);
            Assert.Equal("2,5", field.Value);

            field.Focus();
            events.TypeText("x");
            events.PressKey(TextFieldKey.Enter); // "2,5x" is no number: ignored
            Assert.Equal(2.5f, f.Host.Time.TimeScale);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Outside_development_runs_the_field_is_not_there()
    {
        using var f = new GameFlowFixture(developmentBuild: false);
        f.Host.LoadScene("level_01");
        f.Host.RunFrames(1);
        Assert.Null(f.Host.FindObjectOfType<TimescaleField>());
        // The object is still part of the level, only inactive, so the default search misses it
        // and this one finds it.
        Assert.NotNull(f.Host.FindObjectOfType<TimescaleField>(includeInactive: true));
    }
}
