/*
 * Drives an on-screen joystick through pointer events and from code, and checks its direction, its
 * held state and where its ring and knob are shown. Stick builds the control, and the tests press,
 * move and release by pointer id. The ring jumps to the point of the press, so deflection is
 * measured from there and not from the resting place. Letting go, by whatever route, must zero the
 * direction.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public class JoystickTests
{
    // Screen 1000×1000; the stick's area is the lower half; its ring has a radius of 100 px.
    private static (UiFixture ui, Joystick stick) Stick(float deadZone = 0.1f)
    {
        // The fixture is handed to the caller, who has to dispose it; that is why the tests wrap
        // their work in using (ui).
        var ui = new UiFixture(1000, 1000);
        var canvas = ui.Canvas();
        // The anchor puts the centre at (500, 250), so the area covers y 0 to 500, and the ring
        // rests at that centre.
        var area = ui.Element(canvas, "area", new Vector2(0.5f, 0.25f), Vector2.Zero, new Vector2(1000, 500));
        // The clear image gives the area a graphic for the pointer to hit without showing
        // anything.
        area.AddComponent<Image>().Color = Color.Clear;
        var ring = ui.Element(area.GetComponent<RectTransform>()!, "ring", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        var knob = ui.Element(ring.GetComponent<RectTransform>()!, "knob", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60));
        var stick = area.AddComponent<Joystick>();
        // The ring is 200 px wide, so a pointer offset of 100 px is full deflection.
        stick.Background = ring.GetComponent<RectTransform>();
        stick.Handle = knob.GetComponent<RectTransform>();
        stick.DeadZone = deadZone;
        return (ui, stick);
    }

    /// <summary>
    /// An offset of (300, 400) is 500 px long, or 5 radii, and is cut to (0.6, 0.8). An offset of
    /// (5, 5) is about 0.07 radii, below the dead zone of 0.1.
    /// </summary>
    [Theory]
    [InlineData(50, 0, 0.5f, 0f)]      // half-way right
    [InlineData(0, -100, 0f, -1f)]     // full deflection down
    [InlineData(300, 400, 0.6f, 0.8f)] // far outside the ring: cut to length 1
    [InlineData(5, 5, 0f, 0f)]         // inside the dead zone
    public void Direction_is_the_offset_in_ring_radii_cut_to_one(float dx, float dy, float ex, float ey)
    {
        var (ui, stick) = Stick();
        using (ui)
        {
            // This point is inside the area but away from the ring's rest at (500, 250), so the
            // test can tell whether the ring moved.
            var press = new Vector2(300, 200);
            ui.Host.EventSystem.PointerDown(0, press);
            ui.Host.EventSystem.PointerMove(0, press + new Vector2(dx, dy));
            // Being held does not depend on deflection: a finger inside the dead zone still uses
            // the stick.
            Assert.True(stick.IsUsed);
            Assert.Equal(ex, stick.Direction.X, 4);
            Assert.Equal(ey, stick.Direction.Y, 4);
            Assert.True(stick.Direction.Length() <= 1f + 1e-6f);
            // The ring came to the press; the knob shows the (cut) input.
            Assert.Equal(press, stick.Background!.ScreenPosition);
            var knob = stick.Handle!.ScreenPosition - press;
            // The knob sits at the direction times the radius. It therefore stops at the ring's
            // edge and stays centred inside the dead zone.
            Assert.Equal(ex * 100, knob.X, 3);
            Assert.Equal(ey * 100, knob.Y, 3);
        }
    }

    [Fact]
    public void Pointer_up_releases_and_puts_the_ring_back()
    {
        var (ui, stick) = Stick();
        using (ui)
        {
            // The resting place has to be read before the press, which moves the ring.
            var rest = stick.Background!.ScreenPosition;
            ui.Host.EventSystem.PointerDown(0, new Vector2(300, 200));
            ui.Host.EventSystem.PointerMove(0, new Vector2(400, 200));
            ui.Host.EventSystem.PointerUp(0, new Vector2(400, 200));
            Assert.False(stick.IsUsed);
            Assert.Equal(Vector2.Zero, stick.Direction);
            Assert.Equal(rest, stick.Background.ScreenPosition);
            Assert.Equal(rest, stick.Handle!.ScreenPosition);
        }
    }

    [Fact]
    public void Release_from_code_lets_go_until_the_next_press()
    {
        var (ui, stick) = Stick();
        using (ui)
        {
            ui.Host.EventSystem.PointerDown(0, new Vector2(300, 200));
            ui.Host.EventSystem.PointerMove(0, new Vector2(400, 200));
            // The pointer is still down when the code lets go, so the stick must forget that
            // pointer and not merely zero its direction.
            stick.Release();
            // The same finger keeps moving: the stick stays released.
            ui.Host.EventSystem.PointerMove(0, new Vector2(450, 200));
            Assert.False(stick.IsUsed);
            Assert.Equal(Vector2.Zero, stick.Direction);
            ui.Host.EventSystem.PointerUp(0, new Vector2(450, 200));
            ui.Host.EventSystem.PointerDown(0, new Vector2(600, 200));
            ui.Host.EventSystem.PointerMove(0, new Vector2(600, 300));
            // The new press is at (600, 200), so moving to (600, 300) is one radius straight up.
            // The old press at (300, 200) must not count any more.
            Assert.Equal(new Vector2(0, 1), stick.Direction);
        }
    }

    [Fact]
    public void Second_finger_does_not_take_over_a_held_stick()
    {
        var (ui, stick) = Stick();
        using (ui)
        {
            ui.Host.EventSystem.PointerDown(0, new Vector2(300, 200));
            ui.Host.EventSystem.PointerMove(0, new Vector2(350, 200));
            // The second finger lands within the area too, so it is the stick that has to turn it
            // away.
            ui.Host.EventSystem.PointerDown(1, new Vector2(700, 200));
            ui.Host.EventSystem.PointerMove(1, new Vector2(700, 100));
            ui.Host.EventSystem.PointerUp(1, new Vector2(700, 100));
            Assert.True(stick.IsUsed);
            // The first finger's 50 px still count. Following the second would give (0, -1), and
            // obeying its release would give zero.
            Assert.Equal(new Vector2(0.5f, 0), stick.Direction);
        }
    }

    [Theory]
    [InlineData(0.5f, 0f, 0.5f, 0f)]
    [InlineData(3f, 4f, 0.6f, 0.8f)]
    [InlineData(0.05f, 0f, 0f, 0f)]
    public void Press_from_code_holds_the_stick_deflected(float x, float y, float ex, float ey)
    {
        var (ui, stick) = Stick();
        using (ui)
        {
            // The vector is in radii, not pixels, and goes through the same cut and dead zone: (3,
            // 4) has length 5 and becomes (0.6, 0.8).
            stick.Press(new Vector2(x, y));
            // No pointer is down during these frames, and that alone must not release the stick.
            ui.Host.RunFrames(3);
            Assert.True(stick.IsUsed);
            Assert.Equal(ex, stick.Direction.X, 5);
            Assert.Equal(ey, stick.Direction.Y, 5);
            stick.Release();
            Assert.False(stick.IsUsed);
            Assert.Equal(Vector2.Zero, stick.Direction);
        }
    }

    [Fact]
    public void Disabling_the_stick_releases_it()
    {
        var (ui, stick) = Stick();
        using (ui)
        {
            stick.Press(Vector2.UnitX);
            stick.SceneObject.SetActive(false);
            // No frame is run in between, so switching the object off has to release the stick at
            // once.
            Assert.False(stick.IsUsed);
            Assert.Equal(Vector2.Zero, stick.Direction);
        }
    }
}
