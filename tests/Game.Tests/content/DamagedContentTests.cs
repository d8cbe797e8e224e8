/*
 * Writes one fault into a fresh content copy and looks for it twice: the content check must list
 * it, and a new host over the same copy must refuse to start at the same file and path. The table
 * of replacements feeds that theory, a second test shows that the untouched copy has no fault, and
 * a third covers a missing folder or project file. xUnit builds a new instance of the class for
 * each case, so no two cases share a copy and none has to be restored.
 */
using Engine.Content;

namespace Game.Tests.Content;

/// <summary>
/// Damaged copies of the game's own content, one fault each: names checked at run time (a level's scene,
/// window ids, the windows the end of a level opens, the analytics service, the start-up templates) are
/// faults of the content check at their file and JSON path, and the same fault refuses the game's start
/// instead of letting it run half-built.
/// </summary>
public sealed class DamagedContentTests : IDisposable
{
    private readonly ContentCopy _content = new();

    /// <summary>
    /// Each text must stand in its file character for character, spaces included. The fault file
    /// may differ from the damaged one: a changed id in player_hp.json is reported at
    /// level_services.json, where the ladder is then missed. Indexes in the paths count from zero.
    /// Taking Level_30 out of the level list leaves 30 entries, while levels 0 to 30 need 31.
    /// </summary>
    public static TheoryData<string, string, string, string, string, string> Damage => new()
    {
        // file, text, replaced by, fault file, fault path, problem
        { "assets/levels/Level_05.json", "\"level_05\"", "\"level_99\"", "assets/levels/Level_05.json", "$.fields.gameScene", "scene 'level_99' is not in the scenes of project.json" },
        { "assets/levels/Level_30.json", "\"level_30\"", "\"\"", "assets/levels/Level_30.json", "$.fields.gameScene", "a level needs the name of its scene" },
        { "templates/windows/defend_egg_window.json", "\"Panel/Cards/HealCard\",", "\"Panel/Cards/TurretCard\",", "templates/windows/defend_egg_window.json", "$.components[2].fields._buttons", "needs exactly one card of 'Healer', found 0" },
        { "templates/flow/LevelManager.json", ", \"Level_30\"", "", "templates/flow/LevelManager.json", "$.components[0].fields.levelDatas", "30 levels; the level queue plays levels 0 to 30" },
        { "assets/windows/PreGameWindowData.json", "\"PreGameWindow\"", "\"PreGame\"", "templates/flow/level_flow.json", "$.children[1].components[0]", "describes no window 'PreGameWindow', which the level logic opens by id" },
        { "assets/windows/GameWindowData.json", "\"game_window\"", "\"pre_game_window\"", "templates/flow/level_flow.json", "$.children[1].components[0]", "which is no GameWindow" },
        { "assets/windows/WinWindowData.json", "\"win_window\"", "\"windows_canvas_w\"", "assets/windows/WinWindowData.json", "$.fields.windowPrefab", "has no Window component at its root" },
        { "templates/flow/level_flow.json", "\"DefeatWindowData\", \"UpgradeWindowData\"", "\"UpgradeWindowData\"", "templates/flow/level_flow.json", "$.children[2].components[0].fields.defeatWindow", "does not list 'DefeatWindowData'" },
        { "templates/flow/level_flow.json", "\"PauseWindowData\", \"DefendEggWindowData\" ]", "\"PauseWindowData\", \"DefendEggWindowData\", \"GameWindowData\" ]", "templates/flow/level_flow.json", "$.children[0].components[0].fields.windowsData[8]", "window id 'GameWindow' of 'GameWindowData' is used twice" },
        { "assets/flow/AnalyticsKeyStorage.json", "\"ProgressionAnalyticsService\"", "\"AttributionService\"", "assets/flow/AnalyticsKeyStorage.json", "$.fields.ProgressionAnalyticsTemplate", "holds no progression-analytics service" },
        { "templates/analytics/ProgressionAnalyticsService.json", "\"LocalProgressionAnalytics\" }", "\"LocalProgressionAnalytics\", \"fields\": { \"_retries\": 3 } }", "templates/analytics/ProgressionAnalyticsService.json", "$.components[0].fields._retries", "unknown field '_retries'" },
        { "templates/windows/pre_game_window.json", "\"name\": \"pre_game_window\",", "\"name\": \"pre_game_window\", \"colour\": \"red\",", "templates/windows/pre_game_window.json", "$.colour", "unknown field 'colour' of an object" },
        { "assets/upgrades/player_hp.json", "\"id\": \"player_hp\"", "\"id\": \"player_health\"", "templates/flow/level_services.json", "$.children[6].components[0].fields.possibleUpgrades", "no ladder for upgrade \"player_hp\", which the player cell applies by id" },
        { "project.json", "\"ServiceInitializers\"", "\"ServiceInitialisers\"", "project.json", "$.startupObjects[0]", "no template 'ServiceInitialisers'" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_name_that_points_nowhere_is_found_by_the_check_and_refuses_the_start(
        string file, string text, string replacement, string faultFile, string faultPath, string problem)
    {
        var original = _content.Read(file);
        // Guards the row itself: if the content has moved on and the text is gone, the case fails
        // here with a clear message, and ReplaceFirst can count on a match.
        Assert.Contains(text, original);
        _content.Write(file, ReplaceFirst(original, text, replacement));

        // Exactly one fault may lie in the expected file; faults in other files are let through,
        // since one wrong name can also surface elsewhere.
        var fault = Assert.Single(_content.Check(), f => f.File == faultFile);
        Assert.Equal(faultPath, fault.JsonPath);
        Assert.Contains(problem, fault.Message);

        // Check has already disposed its own host, and this one gets the next numbered data
        // folder, so nothing saved is carried over.
        using var host = _content.NewHost();
        // ThrowsAny also accepts types derived from ContentException, where Throws would insist on
        // the exact type.
        var refused = Assert.ThrowsAny<ContentException>(() => host.Start());
        Assert.Equal((faultFile, faultPath), (refused.File, refused.JsonPath));
        // A refused start stays refused: the half-made game never plays a frame.
        Assert.Same(refused, Assert.ThrowsAny<ContentException>(() => host.Step(1 / 60f)));
    }

    [Fact]
    public void The_undamaged_copy_starts_whole_so_the_table_above_tests_one_fault_each()
    {
        // Any fault here would also turn up in the rows of the table and blur which damage caused
        // it.
        Assert.Empty(_content.Check());
        using var host = _content.NewHost();
        host.Start();
        host.RunFrames(3);
        Assert.Equal("level_00", host.Scenes.ActiveScene.Name);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == Engine.Core.LogLevel.Error);
    }

    /// <summary>
    /// The first row deletes project.json from the copy; the second deletes nothing and points the
    /// host at a folder that was never made.
    /// </summary>
    [Theory]
    [InlineData("project.json", "there is no project.json in the content folder")]
    [InlineData("", "does not exist")]
    public void A_missing_content_folder_or_project_file_is_its_own_error(string removed, string problem)
    {
        string root = _content.Root;
        if (removed.Length > 0) _content.Delete(removed);
        else root = Path.Combine(_content.Root, "nowhere");

        using var host = _content.NewHost(root);
        // Throws demands this exact type, so a plain ContentException would not pass.
        var e = Assert.Throws<MissingContentException>(() => host.Start());
        Assert.Contains(problem, e.Message);
        Assert.Contains(root, e.Message);
        Assert.Equal(root, e.Root);
        // The check reports the same condition as its only fault, even after the failed start,
        // instead of throwing.
        var fault = Assert.Single(host.Content.CheckAllFiles());
        Assert.IsType<MissingContentException>(fault);
    }

    /// <summary>
    /// Changes the first match only, so that a text found several times still gives one fault: "a b
    /// b" with b replaced by c becomes "a c b". The text must occur, because an index of -1 makes
    /// the slice throw.
    /// </summary>
    private static string ReplaceFirst(string s, string text, string replacement)
    {
        int i = s.IndexOf(text, StringComparison.Ordinal);
        return s[..i] + replacement + s[(i + text.Length)..];
    }

    /// <summary>
    /// Runs after each case and deletes the copy together with the data folders of its hosts.
    /// </summary>
    public void Dispose() => _content.Dispose();
}
