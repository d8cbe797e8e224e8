/*
 * Checks the hub scene: where the cell appears, when the menu pad opens its window, that hunger
 * rests there, and that the camera has a clear view. The tutorial state is written to the save
 * before the scene loads, because the starting place is chosen from it. Tests that need the cell
 * walking about then bring the game window to the front.
 */
using Engine.Core;
using Quillon.Duskmite.Hub;
using ToolsAndMechanics.UserInterfaceManager;

namespace Game.Tests.Flow;

public class HubRoomTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Step 0 starts at the way in, and steps 1 and 5 at the start point. The tutorial is marked
    /// finished only from step 5, so step 1 shows that having begun is enough.
    /// </summary>
    [Theory]
    [InlineData(0, "WayIn")]
    [InlineData(1, "StartPoint")]
    [InlineData(5, "StartPoint")]
    public void The_cell_starts_by_the_way_in_until_the_tutorial_has_begun(int tutorialStep, string point)
    {
        using var f = new GameFlowFixture();
        GameSaverEntity.Save.Tutorial = new TutorialInfo(tutorialStep, tutorialStep >= 5);
        f.Host.LoadScene("hub");
        f.Host.RunFrames(1, Dt);
        var roots = f.Host.Scenes.ActiveScene.RootObjects;
        // The way in is a child of the room object, while the start point is a root of the scene.
        // Single throws if either root is missing or doubled.
        var expected = point == "WayIn" ? roots.Single(o => o.Name == "HubRoom").Transform.Find("WayIn")! : roots.Single(o => o.Name == point).Transform;
        var cell = PlayerEntity.Instance!;
        // The distance includes height, so the 0.6 must also cover how far the cell stands above
        // the marker.
        Assert.True(System.Numerics.Vector3.Distance(expected.Position, cell.Transform.Position) < 0.6f, $"{cell.Transform.Position} near {expected.Position}");
    }

    [Fact]
    public void The_menu_pad_opens_the_hub_window_once_per_visit()
    {
        using var f = new GameFlowFixture();
        GameSaverEntity.Save.Tutorial = new TutorialInfo(5, true);
        var host = f.Host;
        host.LoadScene("hub");
        host.RunFrames(3, Dt);
        var windows = WindowsController.Instance!;
        windows.SetWindow("GameWindow", true); // walking around the room
        host.RunFrames(2, Dt);
        var pad = host.FindObjectOfType<HubWindowCaller>()!;
        var cell = PlayerEntity.Instance!;
        // A place off the pad, kept for stepping away later.
        var away = cell.Transform.Position;

        cell.Transform.Position = pad.Transform.Position + new System.Numerics.Vector3(0, 1, 0);
        host.RunFrames(3, Dt);
        Assert.Equal("HubWindow", windows.FrontWindow!.SceneObject.Name);

        windows.SetWindow("GameWindow", true);
        // The cell has not moved, so a pad that reacted to presence and not to arrival would
        // reopen its window within these frames.
        host.RunFrames(5, Dt);
        Assert.Equal("GameWindow", windows.FrontWindow!.SceneObject.Name); // still on the pad: not again

        // Leaving for a few frames readies the pad again; the next arrival must open the window a
        // second time.
        cell.Transform.Position = away;
        host.RunFrames(3, Dt);
        cell.Transform.Position = pad.Transform.Position + new System.Numerics.Vector3(0, 1, 0);
        host.RunFrames(3, Dt);
        Assert.Equal("HubWindow", windows.FrontWindow!.SceneObject.Name);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_cell_does_not_starve_in_the_hub_room_and_hungers_again_in_the_level_after_it()
    {
        // The hub has no end-game screen: a cell starving there lay dead with no way on.
        using var f = new GameFlowFixture();
        GameSaverEntity.Save.Tutorial = new TutorialInfo(5, true);
        var host = f.Host;
        host.LoadScene("hub");
        host.RunFrames(3, Dt);
        WindowsController.Instance!.SetWindow("GameWindow", true); // walking around the room
        var health = PlayerEntity.Instance!.Health!;
        float full = health.CurrentHealth;
        host.RunSeconds(30f, Dt);
        // Exact equality is meant: even a small loss over the 30 seconds would show that hunger
        // was running.
        Assert.Equal(full, health.CurrentHealth);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);

        host.LoadScene("level_01");
        host.RunFrames(2, Dt);
        // The tap releases the time held by the pre-game window; without it no game time would
        // pass and hunger could not show.
        host.FindObjectOfType<PreGameWindowLogic>()!.TapHappened();
        host.RunFrames(3, Dt);
        // The level has its own cell, so its health is fetched anew.
        var levelHealth = PlayerEntity.Instance!.Health!;
        float before = levelHealth.CurrentHealth;
        host.RunSeconds(5f, Dt);
        Assert.True(levelHealth.CurrentHealth < before, $"the level's cell kept {levelHealth.CurrentHealth} of {before}");
    }
    [Theory]
    [InlineData(0)] // by the way in
    [InlineData(5)] // on the room's start square
    public void Walking_around_the_room_the_camera_sees_the_floor_between_it_and_the_cell(int tutorialStep)
    {
        // With the start square one row from the near wall, the camera stood behind that wall and it
        // filled the lower half of the view.
        using var f = new GameFlowFixture();
        GameSaverEntity.Save.Tutorial = new TutorialInfo(tutorialStep, tutorialStep >= 5);
        var host = f.Host;
        host.LoadScene("hub");
        host.RunFrames(3, Dt);
        WindowsController.Instance!.SetWindow("GameWindow", true);
        // Gives the camera time to settle behind the cell before its position is read.
        host.RunSeconds(2f, Dt);
        var camera = host.FindObjectOfType<Engine.Rendering.Camera>()!.Transform.Position;
        var cell = PlayerEntity.Instance!.Transform.Position;
        var back = new System.Numerics.Vector3(camera.X - cell.X, 0, camera.Z - cell.Z);
        // The checked point lies 2.5 from the cell towards the camera, just above the floor. For a
        // cell at X 0, Z 0 and a camera at X 0, Z -6 it is (0, 0.05, -2.5).
        var floorNear = new System.Numerics.Vector3(cell.X, 0.05f, cell.Z) + System.Numerics.Vector3.Normalize(back) * 2.5f;
        var d = floorNear - camera;
        // The ray ends 0.2 short of the point so that the floor itself is not taken for an
        // obstacle: at a distance of 8 it runs 7.8. Triggers are ignored, as they hide nothing.
        bool hidden = host.Physics.Raycast(camera, System.Numerics.Vector3.Normalize(d), out var hit, d.Length() - 0.2f,
            Engine.Physics.LayerMask.Of(3, 6, 7), Engine.Physics.QueryTriggers.Ignore);
        Assert.False(hidden, $"camera {camera}, cell {cell}: the floor 2.5 behind the cell is hidden by {(hidden ? hit.Collider!.SceneObject.Name : "")}");
    }
}
