/*
 * Here the spawner runs under the level's own logic and configuration instead of rules written by
 * a test. Load brings up a level and hooks the spawn list in while the pre-game window still holds
 * play; the tap on that window then starts the flow, and the level's start calm has to pass before
 * enemies appear. The first test checks where the soldiers land and that the melee ones close in.
 * The second plays one level twice from the same random seed and compares the two runs as text.
 */
using System.Numerics;
using Engine.Core;
using Game.Tests.Player;

namespace Game.Tests.Spawning;

public class SpawnerInLevelTests
{
    private static (LevelLogic logic, GlobalSpawner spawner, List<SceneObject> spawned) Load(GameHost host, string level)
    {
        host.LoadScene(level);
        host.RunFrames(2, CellTestRig.Dt);
        var logic = host.FindObjectOfType<LevelLogic>()!;
        var spawner = logic.Spawner!;
        var spawned = new List<SceneObject>();
        // This assignment replaces whatever handler was set before. It is made before the tap, so
        // the list catches the level's spawns from the first one on.
        spawner.OnSpawn = spawned.Add;
        return (logic, spawner, spawned);
    }

    [Fact]
    public void Spawning_begins_with_play_and_the_soldiers_placed_on_the_mesh_around_the_cell_go_for_it()
    {
        using var fixture = new GameFlowFixture();
        var host = fixture.Host;
        var (logic, spawner, spawned) = Load(host, "level_02");
        var cell = host.FindObjectOfType<PlayerEntity>()!;
        // The cell is held still and given huge health, so that changes in distance come from the
        // soldiers alone and the cell outlives them.
        cell.GetComponent<PlayerMovementComponent>()!.Enabled = false;
        cell.Health!.SetMaxHealth(1e6f, true);
        host.RunFrames(60, CellTestRig.Dt);
        Assert.Empty(spawned); // the pre-game window holds play
        Assert.False(spawner.IsSpawnerEnabled);

        host.FindObjectOfType<PreGameWindowLogic>()!.TapHappened();
        host.RunFrames(10, CellTestRig.Dt);
        Assert.True(spawner.IsSpawnerEnabled);
        Assert.Same(spawner.LevelConfig, spawner.CurrentSpawnConfig);
        float calm = spawner.LevelConfig!.StartCalm;
        Assert.True(calm > 0f, "the level gives a new player no calm at the start");
        // Ten frames have already run since the tap, so for a calm of N frames this stops at 10 +
        // N - 20 = N - 10, still inside it. The next 20 frames end at N + 10, just past it.
        host.RunFrames(CalmFrames(calm) - 20, CellTestRig.Dt);
        Assert.Empty(spawned); // the start calm
        host.RunFrames(20, CellTestRig.Dt);
        int planned = spawner.LevelConfig!.EnemySpawnDatas.Sum(r => r.SpawnCount);
        Assert.True(planned > 0);
        Assert.Equal(planned, spawned.Count);

        var start = cell.Transform.Position;
        var path = new Engine.Navigation.NavPath();
        // Distances are matched to soldiers by index further down, which relies on no more
        // soldiers being added to the list during the 3 s run.
        var before = spawned.Select(s => Flat(s.Transform.Position - start)).ToList();
        foreach (var s in spawned)
        {
            var p = s.Transform.Position;
            Assert.True(host.Navigation.SamplePosition(p, 0.1f, out _), $"{s.Name} at {p} stands on the mesh");
            Assert.True(Flat(p - start) >= spawner.RadiusMin - 1.01f, $"{s.Name} at {p} is in the ring, not on the cell");
            Assert.Same(cell.Health, s.GetComponent<EnemyLogic>()!.Target);
            host.Navigation.CalculatePath(p, start, path);
            Assert.Equal(Engine.Navigation.NavPathStatus.Complete, path.Status);
        }
        // Without a melee soldier the loop below would check nothing and still pass.
        Assert.Contains(spawned, s => s.GetComponent<EnemyMeleeLogic>() != null);
        host.RunSeconds(3f, CellTestRig.Dt);
        for (int i = 0; i < spawned.Count; i++)
            if (spawned[i].GetComponent<EnemyMeleeLogic>() != null) // fleeters, food, keep away
                Assert.True(Flat(spawned[i].Transform.Position - start) < before[i] - 3f, $"{spawned[i].Name} ran at the cell");
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Two_levels_in_a_row_spawn_alike_and_a_defeat_switches_spawning_off()
    {
        using var fixture = new GameFlowFixture();
        var host = fixture.Host;
        var runs = new List<string>();
        for (int run = 0; run < 2; run++)
        {
            // Reseeding comes before the load, so that whatever the level draws while loading and
            // while spawning starts from the same point in both runs.
            host.Random.Reseed(7);
            var (logic, spawner, spawned) = Load(host, "level_09");
            var cell = host.FindObjectOfType<PlayerEntity>()!;
            cell.GetComponent<PlayerMovementComponent>()!.Enabled = false;
            cell.GetComponent<CellAttacker>()!.Enabled = false;
            cell.GetComponent<Hunger>()!.Enabled = false;
            cell.Health!.SetMaxHealth(1e6f, true);
            host.FindObjectOfType<PreGameWindowLogic>()!.TapHappened();
            host.RunFrames(30 + CalmFrames(spawner.LevelConfig!.StartCalm), CellTestRig.Dt);
            // Single makes this a condition on the level: exactly one of its rules may carry extra
            // limits.
            var perKill = spawner.LevelConfig!.EnemySpawnDatas.Single(r => r.ExtraLimits.Count > 0);
            var record = new List<string> { $"start {spawned.Count} per-kill {spawner.AliveCount(perKill)}" };
            for (int eat = 0; eat < 3; eat++)
            {
                var morsel = host.Content.Instantiate("prop_morsel");
                morsel.GetComponent<Eatable>()!.isTasty = true;
                morsel.Transform.Position = cell.Transform.Position - new Vector3(0, cell.MovementComponent!.distToSurfMin, 0);
                host.RunFrames(10, CellTestRig.Dt);
            }
            host.RunFrames(60, CellTestRig.Dt);
            // This must stay the second entry of the record, because the check after the loop
            // picks it out by splitting the text at line breaks and reading index 1.
            record.Add($"after 3 eats {spawned.Count} per-kill {spawner.AliveCount(perKill)}");
            // These are the positions at this moment, not the spawn points, so differences in how
            // the soldiers moved would show up too.
            record.AddRange(spawned.Select(s => $"{s.Transform.Position.X:0.00} {s.Transform.Position.Z:0.00}"));

            logic.OnDefeat();
            Assert.False(spawner.IsSpawnerEnabled);
            // Returning one soldier opens a gap that a running spawner would fill, which gives the
            // 120 frames after the defeat something to reveal.
            spawned[0].GetComponent<ToolsAndMechanics.ObjectPool.PoolInformation>()!.ReturnToPool();
            host.RunFrames(120, CellTestRig.Dt);
            record.Add($"after the defeat {spawned.Count}");
            runs.Add(string.Join("\n", record));
        }
        Assert.Contains("per-kill 1", runs[0].Split('\n')[1]);
        Assert.Equal(runs[0], runs[1]);
    }

    /// <summary>
    /// Rounded up so that the frames cover the whole calm: one lasting 2.5 frames gives 3.
    /// </summary>
    private static int CalmFrames(float calm) => (int)MathF.Ceiling(calm / CellTestRig.Dt);

    /// <summary>
    /// Length on the ground plane; height is dropped.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
