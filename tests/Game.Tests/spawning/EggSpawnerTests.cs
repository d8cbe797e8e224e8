using System.Numerics;
using Engine.Core;
using Game.Tests.Enemies;
using ToolsAndMechanics.ObjectPool;

namespace Game.Tests.Spawning;

/// <summary>The nest template in level 2: hatching as the cell comes near, and a second call clearing the first.</summary>
public class EggSpawnerTests
{
    private static readonly Vector3 Far = new(0f, 0f, -30f);

    private static (SoldierArena arena, EggSpawner nest) Nest()
    {
        var arena = new SoldierArena();
        var o = arena.Host.Content.Instantiate("egg_spawner");
        o.Transform.Position = SoldierArena.Ground + Far;
        arena.PlaceCell(SoldierArena.Ground);
        arena.Step(2);
        return (arena, o.GetComponent<EggSpawner>()!);
    }

    [Fact]
    public void The_cell_coming_near_makes_the_egg_appear_and_the_brood_hatch_around_it_once()
    {
        var (arena, nest) = Nest();
        using var _ = arena;
        var brood = nest.SceneObject.GetComponentsInChildren<Spawner>().Where(s => s != nest).ToList();
        arena.Step(60);
        Assert.Null(nest.CurrentEgg);
        Assert.All(brood, s => Assert.Empty(s.SpawnedObjects));

        arena.PlaceCell(SoldierArena.Ground + Far + new Vector3(0f, 0f, 10f));
        arena.Step(2);
        var egg = nest.CurrentEgg!;
        Assert.NotNull(egg.Health);
        Assert.Null(egg.Transform.Parent); // put at the top of the scene, where the nest's egg point is
        Assert.True(Vector3.Distance(egg.Transform.Position, nest.Transform.Position) < 0.01f);
        var soldiers = brood.SelectMany(s => s.SpawnedObjects).ToList();
        Assert.Equal(3, soldiers.Count);
        Assert.All(soldiers, s => Assert.Same(arena.CellHealth, s.GetComponent<EnemyLogic>()!.Target));
        Assert.All(brood, s => Assert.False(s.IsIgnoringActiveState));

        // Away and back: a nest hatches once, and its brood never spawns on its own.
        arena.PlaceCell(SoldierArena.Ground);
        arena.Seconds(5f);
        arena.PlaceCell(SoldierArena.Ground + Far + new Vector3(0f, 0f, 10f));
        arena.Seconds(5f);
        Assert.Same(egg, nest.CurrentEgg);
        Assert.Equal(3, brood.Sum(s => s.SpawnedObjects.Count));
        Assert.DoesNotContain(arena.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Asked_again_it_destroys_its_egg_and_sends_what_it_took_from_the_pool_back_there()
    {
        var (arena, nest) = Nest();
        using var _ = arena;
        // This nest also spawns on its own (the base behaviour): soldiers from the pool join its list.
        nest._activateOnEggSpawned.Clear(); // no brood here: it would take the returned soldiers again
        nest.spawnsThis = arena.SoldierData;
        nest.isSpawnForbidden = false;
        nest.isRespawnOnly = false;
        nest.amount = 3;
        nest.IsIgnoringActiveState = true;
        arena.Step(2);
        var own = nest.SpawnedObjects.ToList();
        Assert.Equal(3, own.Count);
        nest.IsIgnoringActiveState = false;
        nest.isSpawnForbidden = true;
        // One of them is eaten and reused by someone else meanwhile: no longer the nest's to clear.
        var gone = own[0];
        gone.Despawn(false);
        own.RemoveAt(0);
        var reused = arena.TakeAgain(gone.GetComponent<EnemyMeleeLogic>()!, SoldierArena.Ground);

        var first = nest.Spawn(false)!;
        var firstEgg = nest.CurrentEgg!;
        Assert.Equal(firstEgg.SceneObject, Assert.Single(first));
        Assert.All(own, s => Assert.False(s.IsDestroyed));
        Assert.All(own, s => Assert.Equal(1, arena.QueuedCount(s)));
        Assert.True(reused.SceneObject.ActiveInHierarchy);

        nest.Spawn(true);
        arena.Step();
        Assert.True(firstEgg.SceneObject.IsDestroyed);
        Assert.NotSame(firstEgg, nest.CurrentEgg);
        Assert.Equal(nest.CurrentEgg!.SceneObject, Assert.Single(nest.SpawnedObjects));
    }
}
