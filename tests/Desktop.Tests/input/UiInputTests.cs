/*
 * Drives a stick and a button on an 800 by 600 screen with window input, and checks what the UI
 * makes of it. The constructor builds the canvas, and since xUnit creates a new instance for each
 * test, every test gets its own host, mapper and click count. Feed is one frame: the mapper turns
 * the raw state into pointer and joystick calls, then the host steps. A click or drag therefore
 * takes several Feed calls in order.
 */
using System.Numerics;
using Desktop.Input;
using Engine.Core;
using Engine.UI;

namespace Desktop.Tests.Input;

/// <summary>Raw window input through the mapper into a real UI: the window's y runs down, the UI's up.</summary>
public class UiInputTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dm-input-" + Guid.NewGuid());
    private readonly GameHost _host;
    private readonly Joystick _stick;
    private readonly Button _button;
    private readonly InputMapper _mapper = new();
    private readonly EventSystemPointers _pointers = new();
    private readonly JoystickControl _joystick = new();
    private int _clicks;

    public UiInputTests()
    {
        _host = new GameHost(new HostOptions { DataDirectory = _dir, LogToFile = false });
        _host.Screen.SetSize(800, 600);
        var canvas = new SceneObject(_host, "Canvas");
        RectTransform.Of(canvas);
        canvas.AddComponent<Canvas>();

        // The stick takes the left half of the screen; its ring is 200 px wide.
        var area = new SceneObject(_host, "Stick");
        area.Transform.SetParent(canvas.Transform, false);
        var areaRect = RectTransform.Of(area);
        // Anchors from 0,0 to 0.5,1 with a zero SizeDelta stretch the area with its parent: 400 by
        // 600 px here.
        areaRect.AnchorMin = Vector2.Zero;
        areaRect.AnchorMax = new Vector2(0.5f, 1f);
        areaRect.SizeDelta = Vector2.Zero;
        area.AddComponent<Image>().Color = Color.Clear;
        var ring = new SceneObject(_host, "Ring");
        ring.Transform.SetParent(area.Transform, false);
        RectTransform.Of(ring).SizeDelta = new Vector2(200, 200);
        _stick = area.AddComponent<Joystick>();
        _stick.Background = RectTransform.Of(ring);

        // A button in the top-right corner of the screen.
        var buttonObject = new SceneObject(_host, "Button");
        buttonObject.Transform.SetParent(canvas.Transform, false);
        var br = RectTransform.Of(buttonObject);
        // Anchors and pivot share the corner, so the button grows inwards from it: x 700 to 800
        // and, in window pixels, y 0 to 50.
        br.AnchorMin = br.AnchorMax = br.Pivot = Vector2.One;
        br.SizeDelta = new Vector2(100, 50);
        buttonObject.AddComponent<Image>();
        _button = buttonObject.AddComponent<Button>();
        _button.OnClick.AddListener(() => _clicks++);
        _host.Step(1 / 60f);
    }

    public void Dispose()
    {
        _host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private void Feed(RawInput raw)
    {
        // Targets and height are set before Update because the mapper delivers its calls during
        // it. The height is needed to flip y: window y 20 is UI y 580 on this screen.
        _pointers.Target = _host.EventSystem;
        _pointers.ScreenHeight = _host.Screen.Height;
        _joystick.Target = _stick;
        _mapper.Update(raw, _pointers, _joystick);
        _host.Step(1 / 60f);
    }

    [Fact]
    public void DraggingTheMouseUpTheWindowPushesTheStickForward()
    {
        Feed(new RawInput { Mouse = new Vector2(200, 400), MouseDown = true });
        Assert.True(_stick.IsUsed);
        Feed(new RawInput { Mouse = new Vector2(200, 300), MouseDown = true }); // 100 px up = one ring radius
        Assert.Equal(0f, _stick.Direction.X, 3);
        Assert.Equal(1f, _stick.Direction.Y, 3);
        // The release also moves 50 px sideways; the direction must still end at zero, not at the
        // last drag.
        Feed(new RawInput { Mouse = new Vector2(250, 300), MouseDown = false });
        Assert.False(_stick.IsUsed);
        Assert.Equal(Vector2.Zero, _stick.Direction);
    }

    [Fact]
    public void AClickInTheTopRightCornerOfTheWindowPressesTheButton()
    {
        Feed(new RawInput { Mouse = new Vector2(760, 20), MouseDown = true });
        // The click needs this second frame: the button goes up while still over it.
        Feed(new RawInput { Mouse = new Vector2(760, 20) });
        Assert.Equal(1, _clicks);
        Feed(new RawInput { Mouse = new Vector2(760, 580), MouseDown = true }); // bottom-right: not the button
        Feed(new RawInput { Mouse = new Vector2(760, 580) });
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void KeysDriveTheSameStickUntilAPointerTakesIt()
    {
        Feed(new RawInput { Down = true, Left = true });
        Assert.Equal(-0.7071f, _stick.Direction.X, 3);
        Assert.Equal(-0.7071f, _stick.Direction.Y, 3);
        Feed(new RawInput());
        Assert.False(_stick.IsUsed);

        Feed(new RawInput { Mouse = new Vector2(200, 400), MouseDown = true });
        // The drag is 100 px to the right, a full ring radius, so the direction is 1,0. If the Up
        // key were mixed in, Y would not be zero.
        Feed(new RawInput { Mouse = new Vector2(300, 400), MouseDown = true, Up = true }); // the pointer holds it: keys wait
        Assert.Equal(1f, _stick.Direction.X, 3);
        Assert.Equal(0f, _stick.Direction.Y, 3);
    }
}
