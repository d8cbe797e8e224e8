/*
 * Loads each listed level and checks its egg locations as placed and configured: their number,
 * IDs, wave sizes and spawn points. The egg point and the spawn points are first snapped to the
 * navigation mesh, and a path is then calculated between the snapped positions.
 */
using Engine.Navigation;
using Game.Tests.Player;

namespace Game.Tests.Eggs;

public class EggLocationsInLevelsTests
{
    [Theory]
    [InlineData("level_03", 1, 3)]
    [InlineData("level_09", 1, 4)]
    [InlineData("level_18", 2, 5)]
    [InlineData("level_20", 2, 5)]
    [InlineData("level_26", 2, 5)]
    [InlineData("level_27", 2, 5)]
    [InlineData("level_28", 2, 6)]
    [InlineData("level_29", 2, 6)]
    [InlineData("level_30", 2, 6)]
    public void Each_egg_location_has_its_waves_and_spawn_points_on_the_floor_the_soldiers_can_walk_to_the_egg_from(string level, int locations, int waves)
    {
        using var fixture = new GameFlowFixture();
        var host = fixture.Host;
        host.LoadScene(level);
        host.RunFrames(2, CellTestRig.Dt);
        var found = host.FindObjectsOfType<EggLocation>();
        Assert.Equal(locations, found.Length);
        // The save keeps a location's progress under its ID, so two locations sharing one would
        // overwrite each other.
        Assert.Equal(found.Length, found.Select(l => l.ID).Distinct().Count());
        // One path object is reused, as CalculatePath writes its result into it.
        var path = new NavPath();
        foreach (var location in found)
        {
            Assert.StartsWith(level + "_egg_", location.ID);
            Assert.Equal(waves, location.WavesController!.WavesCount);
            var counts = location.WavesController.WavesConfig!.WavesData.Select(w => w.EnemiesToSpawn.Sum(g => g.SpawnCount)).ToList();
            // Equal neighbours pass as well: 4, 4, 6 is accepted, 4, 6, 5 is not.
            Assert.Equal(counts.OrderBy(c => c), counts); // rising
            var egg = location.EggTargetPlace!.EggPoint!.Position;
            Assert.True(host.Navigation.SamplePosition(egg, 0.5f, out var eggHit), $"{location.ID}: the egg point is on the mesh");
            var points = location.WavesController.Spawner!.SpawnPoints;
            Assert.Equal(4, points.Count);
            foreach (var point in points)
            {
                var p = point.Transform.Position;
                Assert.True(host.Navigation.SamplePosition(p, 0.5f, out var hit), $"{location.ID} {point.Name} at {p} is on the mesh");
                host.Navigation.CalculatePath(hit.Position, eggHit.Position, path);
                // A partial path would stop short of the egg, so only a complete one counts.
                Assert.True(path.Status == NavPathStatus.Complete, $"{location.ID} {point.Name} at {p}: no walk to the egg");
                // This is the straight distance between the placed points, not the length of the
                // walk.
                Assert.InRange(System.Numerics.Vector3.Distance(p, egg), 6f, 16f);
            }
        }
    }
}
