/*
 * Covers both ends of a level: the pre-game window that holds time until a touch, and the zone
 * that wins when the cell enters it. Each test builds a flow fixture, adds the level flow and runs
 * a frame before touching anything, since the windows and the zone are looked up in the running
 * scene. Objects are moved by writing their positions, and a few frames follow each move so that
 * the overlap is noticed.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Tests.Flow;

public class WinZoneTests
{
    private static void Tap(LevelFlowFixture f)
    {
        f.Host.FindObjectOfType<PreGameWindowLogic>()!.TapHappened();
        f.Host.RunFrames(1);
    }

    [Fact]
    public void The_first_frame_starts_the_level_and_only_the_cells_first_entry_wins()
    {
        using var f = new LevelFlowFixture(developmentBuild: false);
        Assert.Equal("level_00", f.Host.Scenes.ActiveScene.Name);
        // The level start is already counted and reported here, before the test adds the level
        // flow or runs a frame itself.
        Assert.Equal(1, GameSaverEntity.Save.LevelsCount);
        Assert.Equal("<color=#2AEC3A>Analytics:</color> Sending Level001 STARTED. Attempts count:1.", Assert.Single(f.AnalyticsLines("STARTED")));

        f.AddLevelFlow();
        f.Host.RunFrames(1);
        Tap(f);
        var zone = f.Host.FindObjectOfType<WinZone>()!;
        var cell = f.Host.FindObjectOfType<PlayerEntity>()!;

        // Something that is not the cell passes through: nothing happens.
        var stranger = new SceneObject(f.Host, "Crate");
        stranger.AddComponent<SphereCollider>();
        stranger.Transform.Position = zone.Transform.Position;
        f.Host.RunFrames(3);
        Assert.False(zone.WasWin);

        // Kept so that the cell can be taken out of the zone again for a second entry.
        Vector3 outside = cell.Transform.Position;
        cell.Transform.Position = zone.Transform.Position;
        f.Host.RunFrames(3);
        Assert.True(zone.WasWin);
        Assert.Equal("WinWindow", f.FrontWindowId);
        Assert.Equal((1, 2), (GameSaverEntity.Save.CurrLevelIndex, GameSaverEntity.Save.CurrLevelView));

        // Leaving and returning makes a genuine second entry; the save must stay at (1, 2) and the
        // single COMPLETED line must stay alone.
        cell.Transform.Position = outside;
        f.Host.RunFrames(3);
        cell.Transform.Position = zone.Transform.Position;
        f.Host.RunFrames(3);
        Assert.Equal((1, 2), (GameSaverEntity.Save.CurrLevelIndex, GameSaverEntity.Save.CurrLevelView));
        Assert.Single(f.AnalyticsLines("COMPLETED"));
        Assert.True(zone.TimeFromStartLevel > 0f);
    }

    [Fact]
    public void The_pre_game_window_holds_time_until_the_first_touch_then_gives_the_game_window_the_front()
    {
        using var f = new LevelFlowFixture(developmentBuild: false);
        f.AddLevelFlow();
        f.Host.RunFrames(1);
        Assert.Equal("PreGameWindow", f.FrontWindowId);
        double before = f.Host.Time.Time;
        // Frames run but game time must not move, so the two readings can be compared exactly.
        f.Host.RunFrames(30);
        Assert.Equal(before, f.Host.Time.Time);

        f.Host.EventSystem.PointerDown(0, new Vector2(400, 300));
        f.Host.RunFrames(1);
        Assert.Equal(1f, f.Host.Time.TimeScale);
        var pre = f.Host.FindObjectOfType<PreGameWindowLogic>()!;
        Assert.True(pre.IsHiding);
        f.Host.RunFrames(5); // the touch is still held: no second start
        f.Host.EventSystem.PointerUp(0, new Vector2(400, 300));
        // Time already runs while the window is hiding; this wait lets the hiding finish before
        // the front window is checked.
        f.Host.RunSeconds(0.5f);
        Assert.Equal("GameWindow", f.FrontWindowId);
        Assert.False(f.Windows.GetWindow("PreGameWindow").SceneObject.ActiveSelf);
        Assert.True(f.Host.Time.Time > before);
    }
}
