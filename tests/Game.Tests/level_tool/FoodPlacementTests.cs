using Levels;

namespace Game.Tests.LevelTool;

/// <summary>Which food places of a level hold food: a step off the road, spread along it, the band's count and its fleeters.</summary>
public class FoodPlacementTests
{
    // A straight street 44 u long: food places on its middle line (on the road) every 8 u, and others 6-8 u
    // off it by the walls, alternating sides.
    private static LevelLayout Street(string name)
    {
        var rows = new List<string> { "###########", "#...WWW...#" };
        for (int r = 0; r < 20; r++)
            rows.Add(r % 4 == 0 ? "#....f....#" : r % 4 == 2 ? (r % 8 == 2 ? "#.f.......#" : "#.......f.#") : r % 4 == 1 ? "#f........#" : "#.........#");
        rows.Add("#....S....#");
        rows.Add("###########");
        return LevelLayout.Build(LevelMap.FromRows(name, rows.ToArray()));
    }

    [Theory]
    [InlineData("level_03", 4, 0)]
    [InlineData("level_16", 9, 3)]
    [InlineData("level_27", 14, 5)]
    public void The_chosen_places_lie_off_the_road_spread_along_it_with_the_bands_fleeters(string level, int places, int fleeters)
    {
        var layout = Street(level);
        var chosen = layout.Anchors.Where(a => FoodPlacement.TemplateAt(a) != null)
            .Select(a => (Template: FoodPlacement.TemplateAt(a)!, Road: FoodPlacement.RoadPlace(layout.Route, a.Position))).ToList();
        int beside = layout.Anchors.Count(a => a.Marker == LevelMarker.Food && FoodPlacement.RoadPlace(layout.Route, a.Position).Off >= FoodPlacement.NearRoad);

        Assert.Equal(places, chosen.Count);
        Assert.Equal(fleeters, chosen.Count(c => c.Template == "enemy_fleeter"));
        // Off the road first; places on it only where the street has too few beside it.
        Assert.Equal(Math.Min(places, beside), chosen.Count(c => c.Road.Off >= FoodPlacement.NearRoad));
        // Spread: every stretch of the road as long as its share holds one.
        float share = layout.RouteLength / places;
        var along = chosen.Select(c => c.Road.Along).OrderBy(a => a).ToList();
        Assert.True(along.Zip(along.Skip(1)).All(p => p.Second - p.First <= 2 * share + 4f), $"gaps along the road: {string.Join(", ", along.Select(a => a.ToString("0")))}");
    }

    [Fact]
    public void The_tutorial_and_maps_outside_the_campaign_get_no_food_and_two_layouts_of_one_level_keep_their_own()
    {
        Assert.DoesNotContain(Street("level_00").Anchors, a => FoodPlacement.TemplateAt(a) != null);
        Assert.DoesNotContain(Street("level_probe").Anchors, a => FoodPlacement.TemplateAt(a) != null);

        var first = Street("level_07");
        var chosen = first.Anchors.Where(a => FoodPlacement.TemplateAt(a) != null).Select(a => a.Name).ToList();
        var other = LevelLayout.Build(LevelMap.FromRows("level_07", "###########", "#...WWW...#", "#.........#", "#f.......f#", "#....S....#", "###########"));
        Assert.Equal(chosen, first.Anchors.Where(a => FoodPlacement.TemplateAt(a) != null).Select(a => a.Name));
        Assert.All(other.Anchors.Where(a => a.Marker == LevelMarker.Food), a => Assert.Equal(FoodPlacement.Tins, FoodPlacement.TemplateAt(a)));
    }
}
