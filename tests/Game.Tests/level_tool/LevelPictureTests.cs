/*
 * Compares the drawn level maps with the levels they are drawn from. One test counts things per
 * template against the written scene text, another reads single pixels where the start, the win
 * zone, the things and the deadly drops stand, and the last writes all the pictures to a temporary
 * folder and checks their names and sizes. Sources is loaded once and shared by the tests.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Engine.Core;
using Levels;

namespace Game.Tests.LevelTool;

/// <summary>The level maps show what the scenes hold, where it stands.</summary>
public class LevelPictureTests
{
    private static readonly LevelSources Sources = LevelSources.Load(AppContext.BaseDirectory);

    [Fact]
    public void The_things_a_map_draws_are_the_ones_the_scene_holds()
    {
        foreach (var plan in Sources.Plans)
        {
            var layout = Sources.Layout(plan.Name);
            string scene = SceneWriter.Write(layout);
            foreach (var group in LevelContents.Of(layout).GroupBy(t => t.Template))
            {
                // The closing quote in the pattern keeps a template from also counting longer
                // names that begin with it. The check runs from map to scene only: a template the
                // map does not draw at all is not reported.
                int inScene = Regex.Matches(scene, $"\"template\": \"{Regex.Escape(group.Key)}\"").Count;
                Assert.True(group.Count() == inScene, $"{plan.Name}: the map draws {group.Count()} {group.Key}, the scene holds {inScene}");
            }
        }
    }

    [Theory]
    [InlineData("level_00"), InlineData("level_07"), InlineData("level_10"), InlineData("level_12"), InlineData("level_14"), InlineData("level_18"), InlineData("level_21")]
    public void Every_thing_the_start_and_the_win_zone_are_drawn_where_they_stand(string level)
    {
        var layout = Sources.Layout(level);
        var map = LevelPicture.Map(layout, MapSheets.LevelScale);
        // Here s is pixels per world unit, and depth is the map's length in world units, needed to
        // turn Z round.
        float s = MapSheets.LevelScale / LevelLayout.CellSize, depth = layout.Map.Depth * LevelLayout.CellSize;
        Vector3 At(Vector3 world)
        {
            // Picture rows count downwards while Z grows upwards on the map: Z = depth lands on
            // the row at Margin, Z = 0 lies depth * s rows below it.
            var (r, g, b, _) = map.Picture.GetPixel((int)(LevelPicture.Margin + world.X * s), (int)(LevelPicture.Margin + (depth - world.Z) * s));
            return new Vector3(r, g, b) / 255f;
        }
        // The tolerance is about 5 steps of 255 in a single channel, room for rounding.
        static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 0.02f;

        Assert.True(Near(At(layout.Start), MapKey.Start), $"{level}: no start at {layout.Start}");
        Assert.True(Near(At(layout.WinCenter), MapKey.Win), $"{level}: no win zone at {layout.WinCenter}");
        var things = LevelContents.Of(layout);
        Assert.NotEmpty(things);
        foreach (var thing in things)
        {
            var entry = MapKey.Of(thing.Template);
            var seen = At(thing.Position);
            // The pixel read may belong to a mark's edge instead of its fill, so either colour
            // passes where the key has an edge.
            Assert.True(Near(seen, entry.Colour) || entry.Edge is { } e && Near(seen, e), $"{level}: {thing.Template} at {thing.Place} is not drawn ({seen})");
        }
        foreach (var (center, _) in layout.KillPits)
            Assert.True(Near(At(center), MapKey.KillPit) || Near(At(center), MapKey.Ink), $"{level}: the deadly drop at {center} is not drawn");
    }

    [Fact]
    public void The_maps_command_writes_a_picture_per_level_and_the_campaign_at_a_small_scale()
    {
        string folder = Path.Combine(Path.GetTempPath(), "duskmite-maps-" + Guid.NewGuid().ToString("N"));
        try
        {
            var written = MapSheets.WriteAll(Sources, folder);
            // The order counts too: one picture per plan in the plans' order, then the campaign.
            Assert.Equal(Sources.Plans.Select(p => p.Name + ".png").Append("campaign.png"), written.Select(Path.GetFileName));
            foreach (var plan in Sources.Plans)
            {
                var picture = Png.Load(Path.Combine(folder, plan.Name + ".png"));
                var layout = Sources.Layout(plan.Name);
                // The map keeps its scale: 4 pixels a square, the key strip beside it.
                Assert.True(picture.Height >= layout.Map.Depth * MapSheets.LevelScale && picture.Height <= layout.Map.Depth * MapSheets.LevelScale + 200, $"{plan.Name}: {picture.Height} rows");
                Assert.True(picture.Width > layout.Map.Width * MapSheets.LevelScale, $"{plan.Name}: no key strip");
            }
            var campaign = Png.Load(Path.Combine(folder, "campaign.png"));
            int levelsWidth = Sources.Levels.Sum(p => Sources.Layout(p.Name).Map.Width * MapSheets.CampaignScale);
            // Beyond the maps' summed widths, fewer than 31 * 12 = 372 pixels may go to gaps and
            // margins.
            Assert.True(campaign.Width >= levelsWidth && campaign.Width < levelsWidth + 31 * 12, $"campaign is {campaign.Width} wide for {levelsWidth} of maps");
        }
        finally
        {
            // Without the check, a failure before the folder exists would be hidden by the
            // exception from Delete.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
