/*
 * Checks how WindowsController switches windows: which one is active, focused and current, how a
 * closing animation holds back the next window, and what happens with unknown ids and a second
 * manager. Both classes build the controller on an inactive object, configure it and only then
 * activate it, so that it wakes with its windows known. The controller is also reachable through
 * the static Instance, so a test that wants another manager has to destroy the first and step a
 * frame. The second class covers the time-based animation and the button that opens a window.
 */
using Engine.Core;
using ToolsAndMechanics.UserInterfaceManager;

namespace Game.Tests.Ui;

public class WindowsControllerTests : IDisposable
{
    /// <summary>A closing animation that ends after a number of frames (real windows use the animator).</summary>
    private sealed class FramesClosing : Behaviour, IWindowAnimation
    {
        public int Frames = 3;
        public int Opened;
        /// <summary>
        /// Updates left until the close ends; -1 means no close is running.
        /// </summary>
        private int _left = -1;
        private Action? _action;
        public void OpenWindow() => Opened++;
        /// <summary>
        /// A second call replaces the pending action and starts the count again, so only the latest
        /// action is run.
        /// </summary>
        public void CloseWindow(Action? action) { _action = action; _left = Frames; }
        protected override void OnEnable() => OpenWindow();
        protected override void OnUpdate()
        {
            // With Frames at 3 the count goes 2, 1, 0 and the action runs in the third update. A
            // value of 0 ends in the first.
            if (_left < 0 || --_left > 0) return;
            // Reset before the call, so the action runs once and a new close started from inside
            // it keeps its own count.
            _left = -1;
            _action?.Invoke();
        }
    }

    private readonly GameFlowFixture _f = new();
    private readonly WindowsController _wc;

    public WindowsControllerTests()
    {
        var content = _f.Host.Content;
        // Assets are loaded by names ending in Data, while the tests ask for windows by their ids,
        // such as GameWindow. The loading is lazy and happens when Configure reads the sequence.
        var windows = new[] { "GameWindowData", "PreGameWindowData", "WinWindowData", "DefeatWindowData" }
            .Select(n => content.LoadAsset<WindowData>(n));
        var obj = _f.NewObject("Windows");
        // On an active object the component would wake inside AddComponent, before Configure had
        // given it any windows.
        obj.SetActive(false);
        _wc = obj.AddComponent<WindowsController>();
        _wc.Configure(content.FindTemplate("windows_canvas_w"), content.FindTemplate("windows_canvas_h"), windows);
        obj.SetActive(true);
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each test and disposes it afterwards, so no host
    /// is shared between tests.
    /// </summary>
    public void Dispose() => _f.Dispose();

    private WindowData Data(string name) => _f.Host.Content.LoadAsset<WindowData>(name);

    [Fact]
    public void Pre_game_opens_on_top_of_the_game_window()
    {
        _wc.SetWindow("GameWindow", true);
        // The false leaves the current window open beneath; true would close it first.
        _wc.SetWindow("PreGameWindow", false);
        var game = _wc.GetWindow("GameWindow");
        var pre = _wc.GetWindow("PreGameWindow");
        Assert.True(game.SceneObject.ActiveSelf);
        Assert.True(pre.SceneObject.ActiveSelf);
        Assert.True(pre.IsFocus);
        Assert.False(game.IsFocus);
        Assert.Same(pre, _wc.CurrentWindow);
        Assert.IsType<GameWindow>(_wc.GetWindow<GameWindow>("GameWindow"));
        // An existing window of another type gives null in the generic form, whereas an unknown id
        // in the plain form throws.
        Assert.Null(_wc.GetWindow<GameWindow>("PreGameWindow"));
    }

    [Fact]
    public void Closing_waits_for_the_animation_and_going_back_is_immediate()
    {
        _wc.SetWindow("GameWindow", true);
        var game = _wc.GetWindow("GameWindow");
        game.SceneObject.AddComponent<FramesClosing>();
        var defeat = Data("DefeatWindowData");

        _wc.SetWindow(defeat, true);
        var defeatWindow = _wc.GetWindow(defeat.Id);
        // Until the animation reports its end the old window stays visible and the new one is not
        // yet shown.
        Assert.True(game.SceneObject.ActiveSelf);
        Assert.False(defeatWindow.SceneObject.ActiveSelf);
        // Matches the default of three frames in FramesClosing.
        _f.Host.RunFrames(3);
        Assert.False(game.SceneObject.ActiveSelf);
        Assert.True(defeatWindow.SceneObject.ActiveSelf && defeatWindow.IsFocus);

        // No frame is run between this call and the checks, so going back has to be complete when
        // it returns.
        _wc.SetPreviousWindow(true);
        Assert.True(game.SceneObject.ActiveSelf && game.IsFocus);
        Assert.False(defeatWindow.SceneObject.ActiveSelf);
        // The previous window is now the defeat one, so this goes forward again; with false the
        // game window stays active under it.
        _wc.SetPreviousWindow(false);
        Assert.Same(defeatWindow, _wc.CurrentWindow);
        Assert.True(game.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Switches_asked_for_during_a_closing_go_to_the_latest_once()
    {
        _wc.SetWindow("GameWindow", true);
        var game = _wc.GetWindow("GameWindow");
        game.SceneObject.AddComponent<FramesClosing>().Frames = 2;
        _wc.SetWindow(Data("WinWindowData"), true);
        // Arrives while the game window is still closing for the win window, and replaces that
        // request.
        _wc.SetWindow(Data("DefeatWindowData"), true);
        _f.Host.RunFrames(5);
        var defeat = _wc.CurrentWindow!;
        Assert.Equal("DefeatWindow", defeat.SceneObject.Name);
        Assert.True(defeat.IsFocus);
        Assert.False(_wc.GetWindow("WinWindow").SceneObject.ActiveSelf);
        // The win window was never shown, so it must not be in the history: back from defeat leads
        // straight to the game window.
        _wc.SetPreviousWindow(true);
        Assert.Same(game, _wc.CurrentWindow);
    }

    [Fact]
    public void A_window_without_animation_switches_in_the_same_frame()
    {
        _wc.SetWindow("GameWindow", true);
        _wc.SetWindow("WinWindow", true);
        Assert.False(_wc.GetWindow("GameWindow").SceneObject.ActiveSelf);
        Assert.True(_wc.GetWindow("WinWindow").SceneObject.ActiveSelf);
    }

    [Fact]
    public void Unknown_ids_are_logged_or_raised_by_the_form_used()
    {
        // The string form throws for an unknown id; the form taking WindowData, tried further
        // down, logs an error and leaves no current window.
        var e = Assert.Throws<KeyNotFoundException>(() => _wc.SetWindow("NoSuchWindow", true));
        Assert.Equal("Не найдено окно с Id 'NoSuchWindow'", e.Message);
        Assert.Throws<KeyNotFoundException>(() => _wc.GetWindow("NoSuchWindow"));

        var obj = _f.NewObject("Only game");
        obj.SetActive(false);
        var small = obj.AddComponent<WindowsController>();
        // The first manager has to be gone before the small one wakes, or the small one would
        // remove itself. The step lets the destruction take effect.
        SceneObject.Destroy(_wc.SceneObject);
        _f.Host.Step(1 / 60f);
        small.Configure(null, null, new[] { Data("GameWindowData") });
        obj.SetActive(true);
        small.SetWindow(Data("WinWindowData"), true);
        Assert.True(_f.Host.Log.Contains(LogLevel.Error, "Не найдено окно с Id 'WinWindow'"));
        Assert.Null(small.CurrentWindow);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_windows_are_made_once()
    {
        // This object is active, so the component wakes during AddComponent and is already
        // destroyed when the call returns.
        var second = _f.NewObject("Second").AddComponent<WindowsController>();
        Assert.True(second.IsDestroyed);
        Assert.Same(_wc, WindowsController.Instance);

        var obj = _f.NewObject("Third");
        obj.SetActive(false);
        SceneObject.Destroy(_wc.SceneObject);
        _f.Host.Step(1 / 60f);
        Assert.Null(WindowsController.Instance);

        var all = obj.AddComponent<WindowsController>();
        var game = Data("GameWindowData");
        // The same asset is given in the list and as the first window. The repeated id must be
        // logged, and the window must still open with focus.
        all.Configure(null, null, new[] { game }, first: game, createAll: true);
        obj.SetActive(true);
        Assert.True(_f.Host.Log.Contains(LogLevel.Error, "Повторяющийся Id 'GameWindow' в объекте 'GameWindowData'"));
        Assert.True(all.GetWindow("GameWindow").IsFocus);
    }
}

public class WindowAnimationAndButtonTests : IDisposable
{
    private readonly GameFlowFixture _f = new();
    private readonly WindowsController _wc;

    public WindowAnimationAndButtonTests()
    {
        var content = _f.Host.Content;
        var obj = _f.NewObject("Windows");
        obj.SetActive(false);
        _wc = obj.AddComponent<WindowsController>();
        _wc.Configure(null, null, new[] { "GameWindowData", "WinWindowData" }.Select(n => content.LoadAsset<WindowData>(n)));
        obj.SetActive(true);
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void An_animated_window_closes_on_real_time_even_while_game_time_stands_still()
    {
        _wc.SetWindow("GameWindow", true);
        var game = _wc.GetWindow("GameWindow");
        var anim = game.SceneObject.AddComponent<AnimationWindow>();
        anim.closeAnimTime = 0.5f;
        // A close counted in game time would never end at this scale.
        _f.Host.Time.TimeScale = 0f;

        _wc.SetWindow("WinWindow", true);
        // 0.4 s is short of the 0.5 s closing time; the further 0.2 s makes 0.6 and passes it.
        _f.Host.RunSeconds(0.4f, 0.1f);
        Assert.True(game.SceneObject.ActiveSelf);
        _f.Host.RunSeconds(0.2f, 0.1f);
        Assert.False(game.SceneObject.ActiveSelf);
        Assert.True(_wc.GetWindow("WinWindow").IsFocus);
    }

    [Fact]
    public void A_closing_open_window_button_cannot_be_pressed_twice()
    {
        _wc.SetWindow("GameWindow", true);
        var obj = _f.NewObject("Open win");
        obj.SetActive(false);
        var button = obj.AddComponent<Engine.UI.Button>();
        var opener = obj.AddComponent<OpenWindowButton>();
        opener.Configure(_f.Host.Content.LoadAsset<WindowData>("WinWindowData"), closeCurrent: true);
        obj.SetActive(true);

        Assert.True(button.Click());
        // Click returns false when the button does not take the press, which shows that the first
        // one switched it off.
        Assert.False(button.Click());
        Assert.True(_wc.GetWindow("WinWindow").IsFocus);
        Assert.False(_wc.GetWindow("GameWindow").SceneObject.ActiveSelf);
        // Enabling the object again must make the button pressable, or a reopened window would
        // keep a dead one.
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.True(button.Interactable);
    }
}
