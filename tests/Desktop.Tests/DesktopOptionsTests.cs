/*
 * Pins down how a command line becomes a DesktopOptions and how those options choose the data
 * folder. The tests parse literal argument arrays and open neither a window nor a game host, so no
 * case depends on another. Values, defaults and refused input come first; the last two tables
 * follow the parsed options into IsDevelopmentRun and DataFolder. Those two belong together: with
 * --data given, a development run lands in the dev subfolder and a normal run in the named folder
 * itself.
 */
namespace Desktop.Tests;

public class DesktopOptionsTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        // The scene, size, frame count and shadows given here all differ from the defaults pinned
        // below, so an option that was read but not stored would fail its check.
        var o = DesktopOptions.Parse(new[] { "--scene", "level_03", "--screenshot", "/tmp/a.png", "--frames", "30", "--size", "720x1280", "--no-shadows", "--hidden", "--measure", "--data", "/tmp/dm" });
        Assert.Equal("level_03", o.Scene);
        Assert.Equal("/tmp/a.png", o.ScreenshotPath);
        Assert.Equal(30, o.Frames);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.False(o.Shadows);
        Assert.True(o.Hidden && o.Measure && o.SizeGiven);
        Assert.Equal("/tmp/dm", o.DataFolder);
    }

    [Fact]
    public void The_bot_plays_any_run_but_a_replay()
    {
        Assert.True(DesktopOptions.Parse(new[] { "--bot", "--scene", "level_05", "--measure" }).Bot);
        Assert.False(DesktopOptions.Parse(Array.Empty<string>()).Bot);
        // The clash is reported by Parse itself, so run.rec does not have to exist.
        var e = Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(new[] { "--replay", "run.rec", "--bot" }));
        Assert.Contains("cannot go with --bot", e.Message);
    }

    [Fact]
    public void DefaultsAreTheNormalWindowAndAScreenshotWithoutFramesTakesTheTenth()
    {
        var o = DesktopOptions.Parse(Array.Empty<string>());
        Assert.Equal((1280, 720, true, 0), (o.Width, o.Height, o.Shadows, o.Frames));
        Assert.Null(o.Scene);
        Assert.Equal(10, DesktopOptions.Parse(new[] { "--screenshot", "x.png" }).Frames);
    }

    /// <summary>
    /// Each row expects a fragment of the message, not all of it. A following option is not taken
    /// as a value, so --scene --hidden counts as a missing one. 100x100 is well formed but out of
    /// range, while 99999999999 does not fit an int and is reported as not being a whole number.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0", "--frames expects a positive whole number")]
    [InlineData("--frames", "-3", "--frames expects a positive whole number")]
    [InlineData("--size", "1280", "--size expects WIDTHxHEIGHT")]
    [InlineData("--scene", "--hidden", "--scene needs a value")]
    [InlineData("--bogus", null, "Unknown option '--bogus'")]
    [InlineData("--size", "100x100", "--size 100x100 is out of range")]
    [InlineData("--size", "20000x1000", "--size 20000x1000 is out of range")]
    [InlineData("--size", "1280x99999999999", "--size expects a positive whole number")]
    [InlineData("--data", null, "--data needs a value")]
    [InlineData("--data", "", "--data needs a value, got an empty one")]
    [InlineData("--screenshot", " ", "--screenshot needs a value, got an empty one")]
    [InlineData("--scene", "", "--scene needs a value, got an empty one")]
    public void BadArgumentsAreNamed(string option, string? value, string message)
    {
        // A null value leaves the option as the last argument, with nothing after it; an empty
        // string is passed on as a real, empty argument. The two have different messages.
        var args = value == null ? new[] { option } : new[] { option, value };
        var e = Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(args));
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// A scene, a screenshot or a measurement is enough to make a development run; frame count,
    /// size, shadows, hiding and the bot are not, alone or together with each other as listed.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--frames", "30", "--hidden", "--size", "800x600", "--no-shadows" }, false)]
    [InlineData(new[] { "--scene", "level_02" }, true)]
    [InlineData(new[] { "--screenshot", "a.png" }, true)]
    [InlineData(new[] { "--measure" }, true)]
    [InlineData(new[] { "--bot" }, false)] // the bot plays the player's game: a normal run after it goes on from there
    [InlineData(new[] { "--bot", "--scene", "level_02" }, true)]
    public void SceneScreenshotAndMeasureRunsAreDevelopmentRuns(string[] args, bool development) =>
        Assert.Equal(development, DesktopOptions.Parse(args).IsDevelopmentRun);

    [Theory]
    [InlineData(new[] { "--data", "/d" }, "/d", false)]
    [InlineData(new[] { "--data", "/d", "--scene", "level_02" }, "/d/dev", false)]
    [InlineData(new[] { "--data", "/d", "--screenshot", "a.png" }, "/d/dev", false)] // a folder named is kept
    [InlineData(new[] { "--scene", "level_02", "--frames", "5" }, null, true)]       // a one-off run: a folder of its own
    [InlineData(new[] { "--measure" }, "dev", false)]                               // runs until closed: the dev folder
    [InlineData(new[] { "--data", "/d", "--bot" }, "/d", false)]                    // the bot shares the player's save
    public void Each_kind_of_run_has_its_data_folder(string[] args, string? expected, bool throwaway)
    {
        // The expected paths are written with forward slashes, and Path.Combine would join with a
        // backslash on Windows.
        if (OperatingSystem.IsWindows()) return;
        var options = DesktopOptions.Parse(args);
        string folder = DataFolder.For(options);
        Assert.Equal(throwaway, DataFolder.IsThrowaway(options));
        // A throwaway folder has no fixed name to compare, so only its place under the temp folder
        // is checked. The expected value "dev" is a marker for the dev folder under the default
        // data directory, which differs per machine; other values are compared as they stand.
        if (throwaway) Assert.StartsWith(Path.GetTempPath(), folder);
        else if (expected == "dev") Assert.Equal(Path.Combine(Engine.Core.HostOptions.DefaultDataDirectory(), "dev"), folder);
        else Assert.Equal(expected, folder);
    }
}
