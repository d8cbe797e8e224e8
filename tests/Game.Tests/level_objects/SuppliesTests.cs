using System.Numerics;
using Game.Tests.Player;

namespace Game.Tests.LevelObjects;

/// <summary>The supplies placed as food are struck, dragged in and eaten by the real cell like a morsel, healing by their own amount.</summary>
public class SuppliesTests
{
    [Theory]
    [InlineData("prop_supply_sack", 15)]
    [InlineData("prop_ration_tins", 12)]
    public void Supplies_by_the_road_are_dragged_in_and_eaten_once_healing_the_cell(string template, int heal)
    {
        using var rig = new HuntRig();
        rig.FoldOnly(3);
        rig.Health.ForcedSetHealth(50f, true);
        var food = rig.Place(template, 2.5f, 0);
        var eaten = new List<Eatable>();
        rig.Eater.OnEat += eaten.Add;
        float farthest = 0f;
        for (int f = 0; f < 90 && !food.IsDestroyed; f++)
        {
            rig.Step();
            farthest = MathF.Max(farthest, Vector3.Distance(food.Transform.Position, new Vector3(2.5f, 0, 0)));
        }
        rig.Step(30);

        Assert.True(food.IsDestroyed, "eaten and gone");
        Assert.True(farthest > 1.2f, "it rode the leg towards the body before it was eaten");
        Assert.Single(eaten);
        Assert.InRange(rig.Health.CurrentHealth, 50f + heal - 1.5f, 50f + heal); // less a second and a half of hunger
        Assert.Empty(rig.Errors);
    }
}
