using System.Numerics;
using Desktop.Input;
using Engine.Core;
using Engine.UI;

namespace Desktop.Tests.Input;

/// <summary>The mouse over a real level, with its windows: a press anywhere off the buttons brings up the stick.</summary>
[Collection(WindowCollection.Name)]
public sealed class LevelInputTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dm-levelinput-" + Guid.NewGuid());
    private readonly GameHost _host;
    private readonly InputMapper _mapper = new();
    private readonly EventSystemPointers _pointers = new();
    private readonly JoystickControl _joystick = new();

    public LevelInputTests()
    {
        _host = new GameHost(new HostOptions { DataDirectory = _dir, LogToFile = false, IsDevelopmentBuild = true, RandomSeed = 1 });
        _host.Screen.SetSize(1280, 720);
        _host.LoadScene("level_01");
        _host.RunFrames(30);
    }

    public void Dispose()
    {
        _host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private Joystick Stick => _host.FindObjectOfType<Joystick>()!;

    private void Feed(RawInput raw)
    {
        _pointers.Target = _host.EventSystem;
        _pointers.ScreenHeight = _host.Screen.Height;
        _joystick.Target = Stick;
        _mapper.Update(raw, _pointers, _joystick);
        _host.Step(1 / 60f);
    }

    // Window pixels, y down: corners, the top band and the right half, which once took no press.
    [Theory]
    [InlineData(0.05f, 0.05f)]
    [InlineData(0.95f, 0.2f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(0.5f, 0.2f)]
    [InlineData(0.9f, 0.95f)]
    [InlineData(0.2f, 0.8f)]
    public void A_press_and_drag_anywhere_steers_the_stick(float x, float y)
    {
        // The first press starts the level (the pre-game screen lets it through); the second steers.
        var at = new Vector2(1280 * x, 720 * y);
        Feed(new RawInput { Mouse = at, MouseDown = true });
        Feed(new RawInput { Mouse = at });
        _host.RunFrames(30);
        Feed(new RawInput { Mouse = at, MouseDown = true });
        Assert.True(Stick.IsUsed, $"no stick at {at}");
        var towards = at + new Vector2(x < 0.5f ? 60 : -60, y < 0.5f ? 60 : -60);
        Feed(new RawInput { Mouse = towards, MouseDown = true });
        Assert.True(Stick.Direction.Length() > 0.3f, $"the stick did not follow the drag from {at}");
        Feed(new RawInput { Mouse = towards });
        Assert.False(Stick.IsUsed);
    }
}
