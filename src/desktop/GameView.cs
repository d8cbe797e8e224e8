using System.Diagnostics;
using Desktop.Audio;
using Desktop.Input;
using Desktop.Rendering;
using Engine.Audio;
using Engine.Core;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// A host shown in the window: each <see cref="Frame"/> reads input into the UI and joystick, steps the
/// host, gathers the scenes into a draw list and draws it. Shaders are warmed up when it is made.
/// </summary>
internal sealed class GameView : IDisposable
{
    private readonly GameHost _host;
    private readonly GameWindow _window;
    private readonly DrawList _list = new();
    private readonly SceneCollector _collector;
    private readonly InputMapper _input = new();
    private readonly RaylibInputReader _reader = new();
    private readonly RaylibSoundBackend? _sound;
    private readonly Stopwatch _renderClock = new();
    private RawInput _raw;

    /// <param name="sound">False leaves the sound device closed (a measurement on a machine whose null device would keep the audio thread busy).</param>
    public GameView(GameHost host, GameWindow window, bool sound = true)
    {
        _host = host;
        _window = window;
        Renderer = new FrameRenderer(host.Options.ContentRoot, host.Log.Warning);
        _collector = new SceneCollector(Renderer.Fonts, host.Log.Warning);
        _sound = sound ? RaylibSoundBackend.TryOpen(host.Log) : null;
        if (_sound != null) AudioSystem.Of(host).Backend = _sound;
        ShaderWarmup.Run(Renderer);
        host.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name == DesktopApp.ShowcaseScene) ShowcaseMotion.Attach(scene);
        };
    }

    public FrameRenderer Renderer { get; }

    /// <summary>CPU seconds the last frame spent gathering and issuing draws (up to the buffer swap).</summary>
    public double LastRenderCpuSeconds { get; private set; }

    /// <summary>Runs right before each frame's host step, after the window's input (the <c>--bot</c> player).</summary>
    public Action? BeforeStep { get; set; }

    /// <summary>Seconds the last frame's host step took (game logic, physics, animation).</summary>
    public double LastStepSeconds { get; private set; }

    /// <summary>Seconds the last frame waited in the buffer swap (the rasteriser finishing the picture, and showing it).</summary>
    public double LastSwapSeconds { get; private set; }

    /// <summary>One frame of <paramref name="dt"/> seconds; returns the drawn picture when <paramref name="capture"/>.</summary>
    public Picture? Frame(float dt, bool capture)
    {
        // A focused text field takes the key queue first; typing does not steer.
        bool typing = TextInputReader.Feed(_host.EventSystem);
        _reader.Read(ref _raw);
        if (typing)
        {
            _raw.Up = _raw.Down = _raw.Left = _raw.Right = false;
            _raw.OtherKeyPressed = false;
            _raw.EscapePressed = false;
        }
        // Esc: the front window's back action, or the pause screen over play.
        if (_raw.EscapePressed) WindowKeys.Escape(_host);
        _collector.SyncScreen(_host, _window.Width, _window.Height);
        _input.Update(_raw, _collector.Pointers(_host), _collector.Joystick());
        // After the window's own input, so a player bot's stick and clicks are what the step sees.
        BeforeStep?.Invoke();
        long stepStart = Stopwatch.GetTimestamp();
        _host.Step(dt);
        LastStepSeconds = Stopwatch.GetElapsedTime(stepStart).TotalSeconds;
        _sound?.Update();
        return Draw(capture);
    }

    /// <summary>One frame of a recording played in the window: its inputs and time instead of the window's (the last frame stays once it is played out).</summary>
    public Picture? ReplayFrame(WindowReplay replay, bool capture)
    {
        if (replay.StepFrame()) _sound?.Update();
        return Draw(capture);
    }

    /// <summary>Draws the scenes as they stand, without input or a step (a paused window that was uncovered).</summary>
    public void Redraw()
    {
        _collector.SyncScreen(_host, _window.Width, _window.Height);
        Draw(capture: false);
    }

    private Picture? Draw(bool capture)
    {
        _renderClock.Restart();
        _collector.Collect(_host, _list);
        Raylib.BeginDrawing();
        Renderer.Render(_list);
        Picture? picture = null;
        if (capture)
        {
            Rlgl.DrawRenderBatchActive();
            picture = ScreenCapture.Grab();
        }
        _renderClock.Stop();
        LastRenderCpuSeconds = _renderClock.Elapsed.TotalSeconds;
        long swapStart = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        LastSwapSeconds = Stopwatch.GetElapsedTime(swapStart).TotalSeconds;
        return picture;
    }

    public void Dispose()
    {
        _reader.Dispose();
        _collector.Dispose();
        Renderer.Dispose();
        _sound?.Dispose();
    }
}
