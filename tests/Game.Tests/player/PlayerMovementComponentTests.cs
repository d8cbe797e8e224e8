using System.Numerics;

namespace Game.Tests.Player;

public class PlayerMovementComponentTests
{
    private static CellTestRig FlatRig(out PlayerMovementComponent movement)
    {
        var rig = new CellTestRig();
        rig.Floor();
        rig.SpawnCell(new Vector3(0, 0.8f, 0)); // too near: lifted to the hover distance
        rig.Step(30); // settle at the hover distance
        movement = rig.Movement;
        return rig;
    }

    [Fact]
    public void AtRestTheCellHoversStillAndHasNoWalkDirection()
    {
        using var rig = FlatRig(out var movement);
        var before = rig.Position;
        rig.Step(20);
        Assert.False(movement.IsWalking);
        Assert.Equal(Vector3.Zero, movement.WalkDirection);
        Assert.True(movement.IsGrounded);
        Assert.Equal(before, rig.Position);
        Assert.InRange(rig.HoverError, 0f, 0.011f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void ADeflectionMovesAwayFromTheCameraInProportionToItsLength(float length)
    {
        using var rig = FlatRig(out var movement);
        var start = rig.Position;
        rig.Hold(new Vector2(0, length), 60);
        var moved = rig.Position - start;
        // One second of crawling at 4 u/s, scaled by the deflection; the camera looks along +z.
        Assert.Equal(4f * length, moved.Z, 0.05f);
        Assert.Equal(0f, moved.X, 0.01f);
        Assert.True(movement.IsWalking);
        Assert.Equal(4f * length / 60f, movement.WalkDirection.Length(), 0.01f);
    }

    [Fact]
    public void AnUnwalkableBlockAheadStopsTheStepButTheCellStillWalks()
    {
        using var rig = FlatRig(out var movement);
        rig.Box(new Vector3(0, 1, 2f), new Vector3(4, 2, 1), CellTestRig.BlockingLayer);
        rig.Hold(new Vector2(0, 1), 60);
        float stoppedAt = rig.Position.Z;
        var wanted = movement.wantedPosition;
        rig.Step(10);
        Assert.True(stoppedAt < 1.5f - 1f + 0.1f, $"stopped at z = {stoppedAt}");
        Assert.Equal(stoppedAt, rig.Position.Z);
        Assert.True(movement.IsWalking);
        Assert.Equal(wanted, movement.wantedPosition);
    }

    [Fact]
    public void WalkingIntoAWallClimbsItAndCarriesOnOverTheTop()
    {
        using var rig = FlatRig(out var movement);
        // A wall 3 high, 2 deep, 3 units ahead.
        rig.Box(new Vector3(0, 1.5f, 4f), new Vector3(10, 3, 2), CellTestRig.WalkableLayer);
        float highest = 0;
        bool climbedAtTheFace = false;
        rig.Joystick.Press(new Vector2(0, 1));
        // 2.5 units to the face, 3 up, 2 across the top: about two seconds at 4 u/s.
        for (int i = 0; i < 150; i++)
        {
            rig.Step();
            highest = MathF.Max(highest, rig.Position.Y);
            if (rig.Position.Y > 2f && rig.Position.Z < 3f) climbedAtTheFace = true;
        }
        Assert.True(climbedAtTheFace, "the body did not rise up the wall's face");
        Assert.True(highest > 3f + 0.9f, $"never got over the top: highest {highest}");
        Assert.True(rig.Position.Z > 5f, $"did not carry on past the wall: z = {rig.Position.Z}");
        rig.Joystick.Release();
        rig.Step(120);
        Assert.True(movement.IsGrounded);
        Assert.InRange(rig.HoverError, -0.001f, 0.5f);
    }

    [Fact]
    public void WalkingOffABoxBendsRoundTheEdgeThenFallsAndLandsWithinReachOfTheFloor()
    {
        using var rig = new CellTestRig();
        rig.Floor();
        rig.Box(new Vector3(0, 1, 0), new Vector3(6, 2, 6)); // a box top at y = 2, edge at z = 3
        rig.SpawnCell(new Vector3(0, 2.9f, 0));
        rig.Step(30);
        Assert.Equal(3.01f, rig.Position.Y, 0.005f);
        rig.Joystick.Press(new Vector2(0, 1));
        float lowestWhileOverBox = float.MaxValue;
        bool fell = false;
        for (int i = 0; i < 150; i++)
        {
            var before = rig.Position;
            rig.Step();
            if (rig.Position.Z < 3f) lowestWhileOverBox = MathF.Min(lowestWhileOverBox, rig.Position.Y);
            if (!rig.Movement.IsGrounded) fell = true;
            // With input the bent step is horizontal: the body never rises, and only the fall lowers it.
            Assert.True(rig.Position.Y <= before.Y + 1e-5f);
            Assert.True(rig.Movement.IsGrounded || rig.Position.Z > 4f);
        }
        Assert.True(lowestWhileOverBox > 3f, "sank while on the box top");
        Assert.True(fell);
        // Past the edge and down the side onto the floor, hovering again.
        Assert.True(rig.Position.Z > 4f, $"z = {rig.Position.Z}");
        rig.Joystick.Release();
        rig.Step(120);
        // Back within reach of the floor: between the hover distance and the reach distance.
        Assert.InRange(rig.HoverError, -0.001f, 0.5f);
        Assert.True(rig.Movement.IsGrounded);
    }

    [Fact]
    public void AFallStartsAtRestGathersSpeedAndStopsAtTheHoverDistance()
    {
        using var rig = new CellTestRig();
        rig.Floor();
        rig.SpawnCell(new Vector3(0, 8f, 0));
        var movement = rig.Movement;
        rig.Step(); // start frame: the fall speed is still 0
        Assert.Equal(8f, rig.Position.Y, 1e-4f);
        Assert.False(movement.IsGrounded);
        Assert.Equal(4f / 60f, movement.speedFall, 1e-4f);
        rig.Step();
        Assert.Equal(8f - 4f / 60f / 60f, rig.Position.Y, 1e-4f);
        float limitSeen = 0;
        for (int i = 0; i < 400 && !movement.IsGrounded; i++)
        {
            rig.Step();
            limitSeen = MathF.Max(limitSeen, movement.speedFall);
        }
        Assert.True(movement.IsGrounded);
        Assert.True(limitSeen <= movement.speedFallLimit);
        // It stops as soon as the floor is within reach, and stays there.
        Assert.Equal(0f, movement.speedFall);
        float landed = rig.Position.Y;
        Assert.InRange(rig.HoverError, 0.4f, 0.5f);
        rig.Step(30);
        Assert.Equal(landed, rig.Position.Y);
    }

    [Fact]
    public void AFallStepThatWouldPassTheGroundEndsExactlyAtTheHoverDistance()
    {
        using var rig = new CellTestRig();
        rig.Floor();
        rig.SpawnCell(new Vector3(0, 9f, 0));
        var movement = rig.Movement;
        // So fast that one frame's step reaches from out of reach to below the floor.
        movement.gravity = 60000f;
        movement.speedFallLimit = 60000f;
        rig.Step(); // gathers speed
        rig.Step();
        Assert.Equal(1f, rig.Position.Y, 1e-3f);
        Assert.False(movement.IsGrounded);
        rig.Step(2); // touching: lifted by the margin, then within reach, where the fall speed is dropped
        Assert.True(movement.IsGrounded);
        Assert.Equal(0f, movement.speedFall);
        Assert.Equal(1.01f, rig.Position.Y, 1e-3f);
    }

    [Fact]
    public void AutorunRunsAlongTheWorldsZOnlyWhileTheStickIsHeld()
    {
        using var rig = FlatRig(out var movement);
        movement.isAutorun = true;
        // Turn the camera rig to look along +x: autorun ignores it.
        rig.Rig.Body!.FollowOffset = new Vector3(-8, 10, 0);
        rig.Step(5);
        var start = rig.Position;
        rig.Hold(new Vector2(0, 0), 60);
        Assert.Equal(4f, rig.Position.Z - start.Z, 0.1f);
        Assert.Equal(0f, rig.Position.X - start.X, 0.01f);
        rig.Joystick.Release();
        var stopped = rig.Position;
        rig.Step(30);
        Assert.Equal(stopped.Z, rig.Position.Z, 1e-4f);
        Assert.False(movement.IsWalking);
    }

    [Fact]
    public void ACellBesideAWallsTopEdgeSteeringAwayIsNotHeldInTheAir()
    {
        using var rig = new CellTestRig();
        rig.Floor();
        rig.Box(new Vector3(0, 1.5f, 0), new Vector3(4, 3, 20)); // top at 3, side face at x = 2
        rig.SpawnCell(new Vector3(3f, 4.1f, 0)); // just within reach of the top edge, away from every other surface
        rig.Step(2);
        var start = rig.Position;
        rig.Hold(new Vector2(1, 0), 120);
        // The step away bends straight down round the edge; levelled it would be nothing at all.
        Assert.True(rig.Position.X > start.X + 1f, $"held still at {rig.Position}");
        rig.Joystick.Release();
        rig.Step(240);
        Assert.True(rig.Movement.IsGrounded);
        Assert.InRange(rig.HoverError, -0.001f, 0.5f);
    }
}
