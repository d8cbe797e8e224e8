using System.Numerics;
using Engine.Navigation;
using Game.Tests.Player;

namespace Game.Tests.LevelObjects;

/// <summary>
/// Food on the way in the real levels: what a cell can eat from the start (props and placed fleeters), each
/// piece reachable on foot from the road, most of it a step off the road, and enough of it for the band.
/// </summary>
public class FoodInLevelsTests
{
    /// <summary>How far from the road food still counts as on the way (a yard's far corner; the bot looks 24 u out when hungry).</summary>
    private const float OnTheWay = 12f;

    // The least health a level's own food gives back, by band: it grows with what the band takes from the cell.
    [Theory]
    [InlineData(1, 40)]
    [InlineData(2, 40)]
    [InlineData(3, 50)]
    [InlineData(5, 50)]
    [InlineData(6, 80)]
    [InlineData(7, 80)]
    [InlineData(8, 80)]
    [InlineData(9, 60)]
    [InlineData(11, 60)]
    [InlineData(12, 70)]
    [InlineData(14, 70)]
    [InlineData(15, 150)]
    [InlineData(17, 150)]
    [InlineData(20, 150)]
    [InlineData(21, 130)]
    [InlineData(22, 130)]
    [InlineData(25, 130)]
    [InlineData(26, 170)]
    [InlineData(28, 170)]
    [InlineData(30, 170)]
    public void The_food_of_a_level_is_reachable_from_the_road_and_mostly_a_step_off_it(int level, int leastHeal)
    {
        using var fixture = new GameFlowFixture();
        var host = fixture.Host;
        host.LoadScene($"level_{level:00}");
        var road = host.FindObjectOfType<LevelRoute>()!;
        var fleeters = host.FindObjectsOfType<EnemyFleeterUpgradeModule>().Select(m => m.SceneObject).ToHashSet();
        var food = host.FindObjectsOfType<Eatable>()
            .Where(e => e is not EatableUnit || fleeters.Contains(e.SceneObject))
            .ToList();
        Assert.NotEmpty(food);

        var path = new NavPath();
        int heal = 0, besideRoad = 0;
        var faults = new List<string>();
        foreach (var e in food)
        {
            var at = e.Transform.Position;
            var (_, along) = road.Nearest(at);
            var from = road.PointAt(along);
            float off = Vector2.Distance(new(at.X, at.Z), new(from.X, from.Z));
            bool walked = host.Navigation.CalculatePath(from, at, path) && path.Status == NavPathStatus.Complete && Vector3.Distance(path.End, at) < 1.5f;
            if (off > OnTheWay) faults.Add($"{e.SceneObject.Name} at {at} is {off:0.0} u off the road");
            else if (!walked) faults.Add($"{e.SceneObject.Name} at {at} cannot be walked to from the road at {from}");
            else heal += e.HealAmount;
            if (off >= 1.5f) besideRoad++;
        }
        Assert.True(faults.Count == 0, string.Join("; ", faults));
        Assert.True(heal >= leastHeal, $"level {level:00}: its food gives back {heal} health, the band wants {leastHeal}");
        Assert.True(besideRoad * 3 >= food.Count * 2, $"level {level:00}: only {besideRoad} of {food.Count} foods lie a step off the road; the rest is eaten in passing, no choice");
    }
}
