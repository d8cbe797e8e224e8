/*
 * Checks which cell PlayerEntity.Instance names after spawning and destruction, and that the
 * shocked state cuts off joystick movement until it is lifted.
 */
using System.Numerics;
using Engine.Core;

namespace Game.Tests.Player;

public class PlayerEntityTests
{
    [Fact]
    public void TheLatestCellIsTheInstanceAndItsDestructionIsAnnouncedButNotForgotten()
    {
        using var rig = new CellTestRig();
        rig.Floor();
        var first = rig.SpawnCell(new Vector3(0, 1.01f, 0));
        var second = rig.SpawnCell(new Vector3(5, 1.01f, 0));
        Assert.Same(second, PlayerEntity.Instance);
        int announced = 0;
        second.DestructionCallbacks.AddListener(() => announced++);
        SceneObject.Destroy(second.SceneObject);
        rig.Step();
        Assert.Equal(1, announced);
        // The first cell is still alive, yet Instance must not fall back to it.
        Assert.Same(second, PlayerEntity.Instance);
        _ = first;
    }

    [Fact]
    public void AShockedCellLetsGoOfTheStickAndDoesNotMoveUntilReleased()
    {
        using var rig = new CellTestRig();
        rig.Floor();
        var cell = rig.SpawnCell(new Vector3(0, 1.01f, 0));
        rig.Step(2);
        // Pressed before the shock, so that the shock has a held stick to release.
        rig.Joystick.Press(new Vector2(0, 1));
        cell.SetShockedState(true);
        Assert.False(rig.Joystick.IsUsed);
        var at = rig.Position;
        rig.Hold(new Vector2(0, 1), 30);
        Assert.Equal(at, rig.Position);
        Assert.False(rig.Movement.IsWalking);
        cell.SetShockedState(false);
        rig.Hold(new Vector2(0, 1), 30);
        // Thirty frames are half a second, so passing 1.5 units takes an average above 3 units per
        // second.
        Assert.True(rig.Position.Z > at.Z + 1.5f);
    }
}
