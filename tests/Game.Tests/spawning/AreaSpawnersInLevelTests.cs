using System.Numerics;
using Engine.Core;
using Game.Tests.Player;

namespace Game.Tests.Spawning;

/// <summary>The hatches and nests the level tool puts in levels 15 to 20, met by the cell in level 15.</summary>
public class AreaSpawnersInLevelTests
{
    private static readonly IReadOnlyList<Vector3> Road = Levels.LevelSources.Load(AppContext.BaseDirectory).Layout("level_15").Route;

    [Fact]
    public void Levels_15_to_20_hold_hatches_and_a_nest_and_in_level_15_each_wakes_as_the_cell_passes()
    {
        using var fixture = new GameFlowFixture();
        var host = fixture.Host;
        for (int n = 16; n <= 20; n++)
        {
            host.LoadScene($"level_{n}");
            host.RunFrames(1, CellTestRig.Dt);
            var all = host.FindObjectsOfType<Spawner>().Where(s => s.activatable != null).ToList();
            Assert.True(all.Count(s => s is not EggSpawner) >= 3, $"level_{n}");
            Assert.Single(all.OfType<EggSpawner>());
        }

        host.LoadScene("level_15");
        host.RunFrames(2, CellTestRig.Dt);
        host.FindObjectOfType<GlobalSpawner>()!.Enabled = false; // only the area spawners bring soldiers here
        var cell = host.FindObjectOfType<PlayerEntity>()!;
        cell.GetComponent<PlayerMovementComponent>()!.Enabled = false;
        cell.GetComponent<CellAttacker>()!.Enabled = false;
        cell.GetComponent<Hunger>()!.Enabled = false;
        cell.Health!.SetMaxHealth(1e6f, true);
        host.FindObjectOfType<PreGameWindowLogic>()!.TapHappened();
        host.RunFrames(10, CellTestRig.Dt);
        var spawners = host.FindObjectsOfType<Spawner>().Where(s => s.activatable != null).OrderBy(s => s.Transform.Position.Z).ToList();
        Assert.Equal(7, spawners.Count);
        Assert.All(spawners, s => Assert.Empty(s.SpawnedObjects)); // asleep until the cell comes

        foreach (var spawner in spawners)
        {
            // The cell just past it on the road: the road's last point within its wake sphere (the spawner may stand
            // in a side room, off the road), behind the follow camera, short of the win zone.
            var at = spawner.Transform.Position;
            float reach = spawner is EggSpawner ? 12.3f : 16f; // the wake spheres (12, 16) meet the cell's body a little further
            cell.Transform.Position = Road.SkipLast(3).Where(p => p.Z > at.Z && Vector2.Distance(new(p.X, p.Z), new(at.X, at.Z)) < reach).MaxBy(p => p.Z) + new Vector3(0f, 1.2f, 0f);
            host.RunSeconds(1f, CellTestRig.Dt);
            Assert.True(spawner.IsActive, $"{spawner.SceneObject.Name} at {at}, the cell at {cell.Transform.Position}");
            if (spawner is EggSpawner nest)
            {
                Assert.NotNull(nest.CurrentEgg);
                Assert.Equal(3, nest._activateOnEggSpawned.Sum(b => b.SpawnedObjects.Count));
            }
            else
            {
                Assert.Equal(2, spawner.SpawnedObjects.Count);
                Assert.All(spawner.SpawnedObjects, o => Assert.Equal(spawner.spawnsThis!.Template, o.GetComponent<ToolsAndMechanics.ObjectPool.PoolInformation>()!.Data!.Template));
                Assert.All(spawner.SpawnedObjects, o => Assert.Same(cell.Health, o.GetComponent<EnemyLogic>()!.Target));
                // Projectile shooters never chase; the others come for the cell at once.
                foreach (var o in spawner.SpawnedObjects.Where(o => o.GetComponent<EnemyShooterProjLogic>() == null))
                    Assert.True(o.GetComponent<EnemyLogic>()!.MoveHandler!.IsMoving, $"{o.Name} waits instead of coming for the cell");
            }
        }
        Assert.Contains(spawners, s => s.spawnsThis?.Name == "EnemyShooter");
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
