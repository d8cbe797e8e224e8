/*
 * Checks that a ranged soldier in range of the cell fires from where it stands when nothing is
 * between them, and walks to a clear line first when a wall is. The theory runs both soldier
 * templates with and without the wall, which is placed and baked into the mesh before the soldier
 * leaves the pool. Frames are then stepped one at a time up to the first shot, and what happened
 * on the way is compared with the wall flag.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;

namespace Game.Tests.Enemies;

/// <summary>Riflemen and grenadiers of the real templates in range of the cell, with and without a real wall block between.</summary>
public class ShooterLineOfSightTests
{
    private static readonly Vector3 CellGround = SoldierArena.Ground + new Vector3(0f, 0f, 6f);

    /// <summary>A real side-wall block across the line, 3 m tall, and the level's mesh baked again round it.</summary>
    private static SceneObject WallAcross(SoldierArena arena, float width)
    {
        var wall = arena.Host.Content.Instantiate("block_side_wall");
        wall.Transform.Position = (SoldierArena.Ground + CellGround) / 2f + new Vector3(0f, 1.5f, 0f);
        wall.Transform.LocalScale = new Vector3(width, 3f, 0.6f);
        // Without a new bake the soldier would plan its path on a mesh that still runs through the
        // wall.
        arena.Host.FindObjectOfType<NavMeshSurface>()!.Bake();
        return wall;
    }

    [Theory]
    [InlineData("EnemyShooter", false)]
    [InlineData("EnemyShooter", true)]
    [InlineData("EnemyShooterProj", false)]
    [InlineData("EnemyShooterProj", true)]
    public void In_range_a_soldier_stands_and_fires_in_the_open_and_walks_round_a_wall_to_fire(string data, bool wall)
    {
        using var arena = new SoldierArena();
        arena.PlaceCell(CellGround);
        if (wall) WallAcross(arena, 4f);
        var soldier = ShooterInLevelTests.TakeFromPool<RangedEnemyLogic>(arena, data, SoldierArena.Ground);
        var gun = soldier is EnemyShooterLogic r ? (ShooterAttackHandlerBase)r.AttackHandler! : ((EnemyShooterProjLogic)soldier).AttackHandler!;
        // Asked before any frame has run with the soldier, so the answer depends on the placing
        // alone.
        Assert.Equal(!wall, gun.HasClearLine());
        var start = soldier.Transform.Position;
        bool sought = false;
        double firstShot = -1;
        for (int i = 0; i < 8 * 60 && firstShot < 0; i++)
        {
            arena.Step();
            // Latched over the frames, because the search may be over by the frame in which the
            // shot is counted.
            sought |= soldier.IsSeekingLine;
            if (gun.ShotsFired > 0) firstShot = arena.Host.Time.Time;
        }
        Assert.True(soldier.IsReacting);
        Assert.True(firstShot >= 0, $"{data} fired within 8 s (wall: {wall}); now at {soldier.Transform.Position}, seeking: {soldier.IsSeekingLine}");
        Assert.Equal(wall, sought);
        float moved = Vector3.Distance(start, soldier.Transform.Position);
        if (wall) Assert.True(moved > 1f, $"it walked round the wall: {moved}");
        else Assert.True(moved < 0.05f, $"in the open it stands: {moved}");
        // Once it has its line it stands and keeps firing.
        arena.Seconds(3f);
        Assert.False(soldier.IsSeekingLine);
        Assert.False(soldier.MoveHandler!.IsMoving);
        Assert.True(gun.ShotsFired >= 2, $"shots: {gun.ShotsFired}");
    }
}
