/*
 * Loads real levels and checks what the game screen's HUD shows: level number, DNA and eaten
 * counters, and the ten-segment road meter. StartPlay gives the first touch that starts a level,
 * and Find then gathers the HUD's components from the active window. One test goes through all
 * levels in their opening state; the other moves the cell, feeds it a morsel and changes level to
 * see what is kept and what starts again.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Tests.Player;
using ToolsAndMechanics.UserInterfaceManager;

namespace Game.Tests.UI;

/// <summary>The game screen's HUD as the player meets it in the real levels.</summary>
public class HudTests
{
    /// <summary>
    /// Holds the live components rather than copies of their text, so Content can be read again
    /// after each step. After a scene load the set must be fetched anew with Find.
    /// </summary>
    private sealed record Hud(Text Level, Text Dna, Text Eaten, Text Percent, LevelProgressBar Bar, RectTransform Segments);

    private static Hud Find(GameHost host)
    {
        var window = WindowsController.Instance!.GetWindow("GameWindow").SceneObject;
        Assert.True(window.ActiveInHierarchy, "the game screen is shown");
        // Paths follow the window's object tree; a renamed or moved child makes the lookup fail
        // here instead of in an assertion.
        Text Label(string path) => window.Transform.Find(path)!.SceneObject.GetComponent<Text>()!;
        var bar = window.GetComponentInChildren<LevelProgressBar>()!;
        return new Hud(Label("LevelBadge/LevelNumber"), Label("Counters/DnaBadge/DnaValue"), Label("Counters/EatenBadge/EatenValue"),
            Label("Progress/Percent"), bar, bar.segments!);
    }

    /// <summary>
    /// Runs a few frames before the touch so the scene has set itself up, holds the touch for two
    /// frames so it is noticed, and lets five more pass before the HUD is read.
    /// </summary>
    private static void StartPlay(GameHost host)
    {
        host.RunFrames(2, CellTestRig.Dt);
        var joystick = host.FindObjectOfType<Joystick>()!;
        joystick.Press(Vector2.Zero); // the first touch starts the level
        host.RunFrames(2, CellTestRig.Dt);
        joystick.Release();
        host.RunFrames(5, CellTestRig.Dt);
    }

    [Fact]
    public void Every_level_shows_its_number_the_counters_and_an_empty_road_meter()
    {
        // Faults are collected instead of asserted one by one, so a single run names every level
        // that is wrong.
        var faults = new List<string>();
        for (int i = 0; i <= 30; i++)
        {
            // Declared inside the loop, so each level gets a new host and the previous one is
            // disposed before the next begins.
            using var f = new GameFlowFixture();
            // The shown number is one above the scene's: level_00 shows "LEVEL 1" and level_30
            // shows "LEVEL 31".
            GameSaverEntity.Save.CurrLevelView = i + 1;
            string name = $"level_{i:00}";
            f.Host.LoadScene(name);
            StartPlay(f.Host);
            var hud = Find(f.Host);
            if (hud.Level.Content != $"LEVEL {i + 1}") faults.Add($"{name}: level label '{hud.Level.Content}'");
            if (hud.Eaten.Content != "0" || hud.Dna.Content != "0") faults.Add($"{name}: counters '{hud.Dna.Content}', '{hud.Eaten.Content}'");
            if (hud.Percent.Content != "0%" || hud.Bar.LitSegments != 0) faults.Add($"{name}: road meter at {hud.Percent.Content} before the cell moved");
            // Ten segments side by side inside the row, none overlapping.
            var row = hud.Segments.ScreenRect;
            var cells = Enumerable.Range(0, hud.Segments.Transform.ChildCount).Select(k => hud.Segments.Transform.GetChild(k).SceneObject.GetComponent<RectTransform>()!.ScreenRect).ToList();
            // The 0.01 allows for rounding at the right edge. Zipping the list with itself shifted
            // by one compares the nine neighbouring pairs; each segment must start strictly after
            // the previous one ends, so touching segments fail too.
            bool placed = cells.Count == 10 && cells.All(c => c.Width > 1 && c.X >= row.X && c.Max.X <= row.Max.X + 0.01f)
                && cells.Zip(cells.Skip(1)).All(p => p.Second.X > p.First.Max.X);
            if (!placed) faults.Add($"{name}: road meter segments not laid out in their row");
            // Only the first error of a level is reported, to keep the list readable.
            if (f.Host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).FirstOrDefault() is { } error) faults.Add($"{name}: {error}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // The meter fills with the best share of the road so far and pops its percentage at each new segment;
    // the counters count what is eaten; the next level starts its meter and eaten count afresh while dna stays.
    [Fact]
    public void The_meter_and_the_counters_follow_play_and_start_again_in_the_next_level()
    {
        using var f = new GameFlowFixture();
        var host = f.Host;
        host.LoadScene("level_01");
        StartPlay(host);
        var hud = Find(host);
        var cell = host.FindObjectOfType<PlayerMovementComponent>()!.transform;
        var goal = host.FindObjectOfType<WinZone>()!.Transform.Position;
        var start = cell.Position;

        // 0.55 lies between two segments: five full tenths are lit and the label reads 50%, not
        // 55%, as it moves in whole segments.
        cell.Position = Vector3.Lerp(start, goal, 0.55f);
        host.RunFrames(2, CellTestRig.Dt);
        Assert.Equal(5, hud.Bar.LitSegments);
        Assert.Equal("50%", hud.Percent.Content);
        Assert.True(hud.Percent.Transform.LocalScale.X > 1.01f, "the percentage pops");
        cell.Position = start;
        // Time for the pop to settle back to scale 1, as well as for the meter to react to the
        // cell being back at the start.
        host.RunFrames(30, CellTestRig.Dt);
        Assert.Equal(5, hud.Bar.LitSegments); // turning back takes nothing away
        Assert.Equal(1f, hud.Percent.Transform.LocalScale.X, 3);

        host.FindObjectOfType<PlayerEntity>()!.GetComponent<EnemyDetectorBase>()!.Enabled = false;
        var mouth = cell.Position - new Vector3(0, host.FindObjectOfType<PlayerMovementComponent>()!.distToSurfMin, 0);
        // Placed straight below the cell, lowered by distToSurfMin, so it is eaten within a few
        // frames without steering.
        host.Content.Instantiate("prop_morsel").Transform.Position = mouth;
        host.RunFrames(3, CellTestRig.Dt);
        Assert.Equal("1", hud.Eaten.Content);
        Assert.Equal("1", hud.Dna.Content);
        Assert.True(hud.Eaten.Transform.LocalScale.X > 1.01f, "the eaten counter pops");

        host.LoadScene("level_02");
        StartPlay(host);
        // The earlier HUD belongs to the level just left, so it is found again. The eaten count is
        // back at 0 and the meter at 0%, while the 1 DNA carries over.
        hud = Find(host);
        Assert.Equal(("0", "1", "0%"), (hud.Eaten.Content, hud.Dna.Content, hud.Percent.Content));
    }
}
