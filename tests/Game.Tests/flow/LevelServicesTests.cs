/*
 * Checks the services that each scene binds in its own injection container, and the hold on time
 * before a level's first touch. The pre-game window adds a blocker to the TimeController, which
 * keeps the time scale at 0 until a tap removes it. Scenes are loaded one after another to show
 * that neither blockers nor the bound player carry over. The last two tests call the installers by
 * hand, to reach a scene without a cell and a faulty batch.
 */
using System.Numerics;
using Engine.Core;
using Engine.Injection;
using ToolsAndMechanics.ObjectPool;
using ToolsAndMechanics.UserInterfaceManager;

namespace Game.Tests.Flow;

public class LevelServicesTests
{
    /// <summary>
    /// Resolves from the container of whichever scene is active, so the same call gives another
    /// object after a load.
    /// </summary>
    private static T Bound<T>(GameHost host) where T : class => host.Scenes.ActiveScene.Container!.Resolve<T>();

    [Fact]
    public void Two_levels_in_a_row_bind_their_services_and_hold_time_until_the_first_touch()
    {
        using var f = new GameFlowFixture();
        var host = f.Host;
        var announced = new List<PlayerEntity?>();
        // Subscribed before the first load, so the binding of each level's cell is heard.
        PlayerInstaller.OnPlayerBound += announced.Add;
        TimeController? previous = null;
        foreach (var level in new[] { "level_01", "level_02" })
        {
            host.LoadScene(level);
            host.RunFrames(2);

            var time = Bound<TimeController>(host);
            // Every level must bring its own TimeController; in the first round previous is null
            // and the check passes by itself.
            Assert.NotSame(previous, time);
            previous = time;
            var pool = Bound<ObjectPoolController>(host);
            Assert.Same(host.Scenes.ActiveScene.Container, pool.diContainer);
            Assert.True(pool.IsInited);
            Assert.Same(Scenebinder.LastInitialized, Bound<Scenebinder>(host));
            Assert.Same(host.FindObjectOfType<PickedEggIndexHandler>(), Bound<PickedEggIndexHandler>(host));
            var cell = Bound<PlayerEntity>(host);
            Assert.Same(cell, PlayerInstaller.Player);
            // The newest announcement must be the cell of the level just loaded, not the one
            // before.
            Assert.Same(cell, announced[^1]);
            Assert.Equal(60, host.Time.TargetFrameRate);

            // The pre-game window holds time at 0 through its blocker until the first touch.
            Assert.Equal("PreGameWindow", WindowsController.Instance!.FrontWindow!.SceneObject.Name);
            Assert.Equal((1, 0f), (time.BlockerCount, host.Time.TimeScale));
            double before = host.Time.Time;
            host.RunFrames(30);
            // Frames still run, but at scale 0 the game clock must not move at all, hence the
            // exact comparison.
            Assert.Equal(before, host.Time.Time);
            host.EventSystem.PointerDown(0, new Vector2(500, 300));
            host.RunFrames(1);
            host.EventSystem.PointerUp(0, new Vector2(500, 300));
            Assert.Equal((0, 1f), (time.BlockerCount, host.Time.TimeScale));
            // Time runs from the touch on, but the pre-game window needs a moment to close before
            // the game window is in front.
            host.RunSeconds(0.5f);
            Assert.Equal("GameWindow", WindowsController.Instance!.FrontWindow!.SceneObject.Name);
            Assert.True(host.Time.Time > before);
        }
        Assert.Equal(2, announced.Count);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Leaving_a_level_while_its_pre_game_window_holds_time_starts_the_next_one_held_and_quiet()
    {
        using var f = new GameFlowFixture();
        f.Host.LoadScene("level_00");
        f.Host.RunFrames(2);
        // The level is left without a touch, so its blocker is still in force when the next scene
        // loads.
        Assert.Equal(0f, f.Host.Time.TimeScale);

        f.Host.LoadScene("level_01");
        f.Host.RunFrames(2);

        // A count of 2 would mean the old blocker came along, and a single tap could then not
        // start time.
        Assert.Equal((1, 0f), (Bound<TimeController>(f.Host).BlockerCount, f.Host.Time.TimeScale));
        Assert.DoesNotContain(f.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_pre_game_window_shown_again_stops_time_again()
    {
        using var f = new GameFlowFixture();
        f.Host.LoadScene("level_00");
        f.Host.RunFrames(2);
        var pre = f.Host.FindObjectOfType<PreGameWindowLogic>()!;
        pre.TapHappened();
        f.Host.RunSeconds(0.5f);
        Assert.Equal(1f, f.Host.Time.TimeScale);

        WindowsController.Instance!.SetWindow(LevelLogic.PreGameWindowId, false);
        Assert.Equal(0f, f.Host.Time.TimeScale);
        // The closing begun by the first tap must be over, since the window is in use again and
        // has to accept a second one.
        Assert.False(pre.IsHiding);
        pre.TapHappened();
        Assert.Equal(1f, f.Host.Time.TimeScale);
    }

    [Fact]
    public void The_hub_binds_the_same_services()
    {
        using var f = new GameFlowFixture();
        f.Host.LoadScene("hub");
        f.Host.RunFrames(1);
        // The player is not among these types; only the shared services are checked.
        foreach (var type in new[] { typeof(TimeController), typeof(Scenebinder), typeof(ObjectPoolController), typeof(PickedEggIndexHandler) })
            Assert.True(f.Host.Scenes.ActiveScene.Container!.HasBinding(type), type.Name);
        Assert.DoesNotContain(f.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_scene_without_a_cell_leaves_no_player_of_the_last_scene_behind()
    {
        using var f = new GameFlowFixture();
        f.Host.LoadScene("level_00");
        // The player is held statically, so level_00's cell would remain known unless the next
        // installer clears it.
        Assert.NotNull(PlayerInstaller.Player);
        var scene = f.Host.Scenes.CreateScene("no cell");
        var installer = f.NewObject("services").AddComponent<PlayerInstaller>();
        // Starts as the old cell and not as null, so the null found later proves that the event
        // was raised with null.
        PlayerEntity? announced = PlayerInstaller.Player;
        PlayerInstaller.OnPlayerBound += p => announced = p;

        installer.InstallBindings(f.Host.Injection.ContainerFor(scene));

        Assert.Null(PlayerInstaller.Player);
        Assert.Null(announced);
        Assert.False(scene.Container!.HasBinding(typeof(PlayerEntity)));
    }

    [Fact]
    public void A_batch_entry_that_is_missing_or_bound_twice_is_reported_and_the_others_are_still_bound()
    {
        using var f = new GameFlowFixture();
        var services = f.NewObject("services");
        services.SetActive(false);
        var time = services.AddComponent<TimeController>();
        var batch = services.AddComponent<BatchInstaller>();
        // Entry 0 is empty and entry 2 repeats entry 1. The good Scenebinder comes after both, so
        // it is bound only if the installer carries on past a bad entry.
        batch.toBeInstalled = new Component?[] { null, time, time, services.AddComponent<Scenebinder>() };
        var container = f.Host.Injection.ContainerFor(f.Host.Scenes.ActiveScene);

        batch.InstallBindings(container);

        // The first binding stands; the repeat is reported and does not replace or remove it.
        Assert.Same(time, container.Resolve<TimeController>());
        Assert.True(container.HasBinding(typeof(Scenebinder)));
        var errors = f.Host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList();
        // One error for each bad entry, in array order: the empty one first, then the repeat at 2.
        // Entry 1 was bound properly and is not blamed.
        Assert.Equal(2, errors.Count);
        Assert.Contains("entry 0 of toBeInstalled is empty", errors[0]);
        Assert.Contains("entry 2", errors[1]);
        Assert.Contains("bound twice", errors[1]);
    }
}
