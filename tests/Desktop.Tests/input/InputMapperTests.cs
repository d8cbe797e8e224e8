/*
 * Feeds hand-made RawInput frames to InputMapper and checks the pointer and joystick calls that
 * come out. A mapper compares each frame with what it remembers of earlier ones, so an event test
 * keeps one mapper and the order of its Update calls is part of the case. Recorder plays both
 * targets and writes each call down as text, so comparing one list checks order, positions and the
 * absence of extra calls. The direction tests bypass this and call the static DirectionOf on a
 * single frame.
 */
using System.Numerics;
using Desktop.Input;

namespace Desktop.Tests.Input;

public class InputMapperTests
{
    private sealed class Recorder : IPointerTarget, IJoystickTarget
    {
        public readonly List<string> Events = new();
        public bool HeldByPointer;
        /// <summary>
        /// Nullable because a press with direction 0,0 still holds the joystick; a plain zero
        /// vector could not be told from no press.
        /// </summary>
        public Vector2? Pressed;

        /// <summary>
        /// True for a hold by a pointer, which a test sets by hand, and for the mapper's own Press.
        /// The mapper has to tell the two apart: it may change or release its own press but must
        /// leave a pointer's alone.
        /// </summary>
        public bool IsUsed => HeldByPointer || Pressed != null;
        public void PointerDown(int id, Vector2 p) => Events.Add($"down {id} {p.X},{p.Y}");
        public void PointerMove(int id, Vector2 p) => Events.Add($"move {id} {p.X},{p.Y}");
        public void PointerUp(int id, Vector2 p) => Events.Add($"up {id} {p.X},{p.Y}");
        /// <summary>
        /// Rounding to three decimals turns 0.70710677 into 0.707, so the expected strings stay
        /// short.
        /// </summary>
        public void Press(Vector2 d) { Pressed = d; Events.Add($"press {d.X:0.###},{d.Y:0.###}"); }
        public void Release() { Pressed = null; Events.Add("release"); }
    }

    private static RawInput Mouse(float x, float y, bool down) => new() { Mouse = new Vector2(x, y), MouseDown = down };

    [Fact]
    public void MousePressDragAndReleaseBecomePointerEventsOfPointerZero()
    {
        var mapper = new InputMapper();
        var r = new Recorder();
        // Only changes give events: the repeated 10,20 adds no move, and the release at 40,25
        // gives one up at that new position with no move before it. The button-up frames at either
        // end give nothing.
        foreach (var raw in new[] { Mouse(5, 5, false), Mouse(10, 20, true), Mouse(10, 20, true), Mouse(30, 25, true), Mouse(40, 25, false), Mouse(50, 50, false) })
            mapper.Update(raw, r, null);
        Assert.Equal(new[] { "down 0 10,20", "move 0 30,25", "up 0 40,25" }, r.Events);
    }

    [Fact]
    public void TouchPointsAreSeparatePointersAndTakeOverFromTheMouse()
    {
        var mapper = new InputMapper();
        var r = new Recorder();
        // The mouse button is down as well, yet no pointer event at the mouse's 0,0 is expected:
        // touches replace the mouse for the frame.
        var two = new RawInput { TouchCount = 2, MouseDown = true };
        two.TouchPoints[0] = new Vector2(1, 1);
        two.TouchPoints[1] = new Vector2(100, 50);
        mapper.Update(two, r, null);
        var one = new RawInput { TouchCount = 1 };
        one.TouchPoints[0] = new Vector2(2, 1);
        mapper.Update(one, r, null);
        // A finger that is gone has no position in the new frame, so its up event repeats the last
        // known one: 100,50 for pointer 1, then 2,1 for pointer 0.
        mapper.Update(new RawInput(), r, null);
        Assert.Equal(new[] { "down 0 1,1", "down 1 100,50", "move 0 2,1", "up 1 100,50", "up 0 2,1" }, r.Events);
    }

    public static TheoryData<bool, bool, bool, bool, float, float> Keys => new()
    {
        // up, down, left, right -> direction (y up on screen is forward)
        { true, false, false, false, 0f, 1f },
        { false, true, false, false, 0f, -1f },
        { false, false, true, false, -1f, 0f },
        { false, false, false, true, 1f, 0f },
        { true, false, false, true, 0.70710677f, 0.70710677f },  // diagonals are not longer than 1
        { true, true, false, false, 0f, 0f },                    // opposite keys cancel
    };

    [Theory, MemberData(nameof(Keys))]
    public void KeysGiveAUnitDirection(bool up, bool down, bool left, bool right, float x, float y)
    {
        var d = InputMapper.DirectionOf(new RawInput { Up = up, Down = down, Left = left, Right = right });
        Assert.Equal(x, d.X, 4);
        Assert.Equal(y, d.Y, 4);
    }

    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f)]          // inside the dead zone
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, 1f)]           // the device's y points down: pushing up is forward
    [InlineData(0.6f, 0f, 0.5f, 0f)]        // travel past the dead zone is rescaled to 0..1
    [InlineData(1f, 1f, 0.70710677f, -0.70710677f)] // corners of a square stick stay at length 1
    public void StickHasADeadZoneAndIsRescaled(float sx, float sy, float x, float y)
    {
        // The 0.6 case fits a dead zone of 0.2: (0.6 - 0.2) / (1 - 0.2) = 0.5. The corner 1,1 has
        // length 1.414 and is cut to 1, with its y flipped.
        var d = InputMapper.DirectionOf(new RawInput { Stick = new Vector2(sx, sy) });
        Assert.Equal(x, d.X, 4);
        Assert.Equal(y, d.Y, 4);
    }

    [Fact]
    public void KeysHoldTheJoystickWhileDownAndReleaseItOnce()
    {
        var mapper = new InputMapper();
        var r = new Recorder();
        mapper.Update(new RawInput { Up = true }, null, r);
        mapper.Update(new RawInput { Up = true }, null, r);           // same direction: no new press
        mapper.Update(new RawInput { Up = true, Right = true }, null, r);
        mapper.Update(new RawInput(), null, r);
        mapper.Update(new RawInput(), null, r);                       // nothing held: no second release
        Assert.Equal(new[] { "press 0,1", "press 0.707,0.707", "release" }, r.Events);
    }

    [Fact]
    public void KeysLeaveAJoystickHeldByAPointerAlone()
    {
        var mapper = new InputMapper();
        var r = new Recorder { HeldByPointer = true };
        // With a pointer on the stick the key must cause no press, and letting go of it no
        // release, which would end the pointer's drag.
        mapper.Update(new RawInput { Left = true }, null, r);
        mapper.Update(new RawInput(), null, r);
        Assert.Empty(r.Events);
    }

    [Fact]
    public void StickDrivesTheJoystickWhenNoKeyIsDown()
    {
        var mapper = new InputMapper();
        var r = new Recorder();
        mapper.Update(new RawInput { Stick = new Vector2(1, 0) }, null, r);
        mapper.Update(new RawInput { Stick = new Vector2(1, 0), Left = true }, null, r); // keys win
        // 0.05 lies inside the dead zone, so it counts as letting go and ends the press.
        mapper.Update(new RawInput { Stick = new Vector2(0.05f, 0) }, null, r);
        Assert.Equal(new[] { "press 1,0", "press -1,0", "release" }, r.Events);
    }

    [Fact]
    public void AnotherKeyHoldsTheStickForOneFrameWithoutDirectionUnlessAPointerHasIt()
    {
        var mapper = new InputMapper();
        var r = new Recorder();
        mapper.Update(new RawInput { OtherKeyPressed = true }, null, r);
        mapper.Update(new RawInput(), null, r);
        mapper.Update(new RawInput { Up = true, OtherKeyPressed = true }, null, r); // a direction wins
        mapper.Update(new RawInput(), null, r);
        Assert.Equal(new[] { "press 0,0", "release", "press 0,1", "release" }, r.Events);

        // The mapper has released its last press by now, so the fresh recorder starts with nothing
        // held by keys.
        var held = new Recorder { HeldByPointer = true };
        mapper.Update(new RawInput { OtherKeyPressed = true }, null, held);
        Assert.Empty(held.Events);
    }
}
