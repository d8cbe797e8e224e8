/*
 * Checks the level pipeline from text to playable geometry: map rows or composed pieces become a
 * LevelMap, LevelLayout.Build turns that into blocks, anchors and a route, and SceneWriter turns a
 * layout into scene text. The first tests run over the shipped levels and their files, the rest
 * over tiny maps written inline, where each square can be checked by hand. Rows are listed from
 * the far end, so the last row of a map is z = 0 and the start stands near the bottom.
 */
using System.Numerics;
using Engine.Physics;
using Levels;

namespace Game.Tests.Player;

public class LevelRoadTests
{
    /// <summary>
    /// Loaded once and shared by the tests of this class, which only read from it.
    /// </summary>
    private static readonly LevelSources Sources = LevelSources.Load(AppContext.BaseDirectory);

    [Fact]
    public void EveryLevelSceneAndTemplateLoadsWithoutFault()
    {
        using var fixture = new GameFlowFixture();
        var faults = fixture.Host.Content.CheckAllFiles();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void TheSceneFilesAreWhatTheLevelToolWritesFromTheLevelSources()
    {
        foreach (var plan in Sources.Plans)
        {
            string file = Path.Combine(AppContext.BaseDirectory, "content", "scenes", plan.Name + ".json");
            Assert.True(File.Exists(file), $"{plan.Name}: no scene file");
            // The whole text is compared, so a difference in formatting or line endings fails just
            // as a difference in content does.
            Assert.True(SceneWriter.Write(Sources.Layout(plan.Name)) == File.ReadAllText(file),
                $"{plan.Name}: the scene file is out of date; run \"dotnet run --project tools/levels -- build\"");
        }
    }

    [Fact]
    public void EveryLevelHasOneStartAWinZoneAtTheFarEndAndARoadOfTheRightLength()
    {
        // Names must run from level_00 to level_30 in this order, with no gap or extra level.
        Assert.Equal(Enumerable.Range(0, 31).Select(i => $"level_{i:00}"), Sources.Levels.Select(p => p.Name));
        var seen = new HashSet<string>();
        foreach (var plan in Sources.Levels)
        {
            var layout = Sources.Layout(plan.Name);
            Assert.True(layout.WinCenter.Z > layout.Start.Z + 100f, plan.Name);
            // 60-150 s at 4 u/s counts climbing too; the flat road alone is at least 220 units.
            Assert.InRange(layout.RouteLength, 220f, 600f);
            // Add returns false when the same joined rows were already seen, which is how a copied
            // level is caught.
            Assert.True(seen.Add(string.Join("", layout.Map.Rows)), $"{plan.Name} repeats another level's layout");
            // A place, not a corridor: somewhere the floor opens wider than the 9-square road, and a landmark of its own.
            Assert.True(layout.Map.Rows.Max(WidestFloor) >= 15, $"{plan.Name} has no yard, court or hall wider than the road");
            Assert.Contains(layout.Anchors, a => a.Marker == LevelMarker.Landmark && PropPlacement.TemplateAt(a, plan.Name) != null);
        }
    }

    /// <summary>
    /// Walls, buildings and 'T' squares cut the row into runs, and the longest run counts:
    /// "#...##.....#" gives 5.
    /// </summary>
    private static int WidestFloor(string row) =>
        row.Split('#', MapLegend.Building, 'T').Max(run => run.Length);

    [Theory]
    [InlineData("#..S..#\n#.....#", "has no win zone")]
    [InlineData("#..W..#\n#.....#", "needs exactly one start 'S', has 0")]
    [InlineData("#..S..#\n#..S..#", "has 2")]
    [InlineData("#..S..#\n#..z..#", "unknown map character 'z'")]
    public void BadMapsAreRefusedNamingTheFault(string rows, string message)
    {
        var ex = Assert.Throws<FormatException>(() => LevelMap.FromRows("level_probe", rows.Split('\n')));
        Assert.Contains(message, ex.Message);
    }

    /// <summary>
    /// The column sums in the tests below rest on these widths: road, start and end are 5 columns
    /// wide, the yard 9.
    /// </summary>
    private static readonly SegmentLibrary Pieces = SegmentLibrary.Parse("""
        == road
        #...#
        #...#
        == start
        #.S.#
        #####
        == yard
        #.......#
        #..k....#
        == end
        #####
        #WWW#
        #...#
        """.Replace("        ", ""), "probe.txt");

    private static LevelMap Compose(string line) => LevelMap.Compose(LevelPlan.ParseAll("level_probe: " + line, "probe.txt").Single(), Pieces);

    [Fact]
    public void PiecesStandAtTheirColumnsOrCentredSideBySideAndBuildingsFillTheRest()
    {
        // Read the expected rows from the bottom up: start is centred at column (14 - 5) / 2 = 4,
        // road@3*2 gives four rows at column 3, the yard fills columns 0 to 8 beside a road at 9
        // to 13, then come road@4 and the end. That makes 2 + 4 + 2 + 2 + 3 = 13 rows.
        var map = Compose("width=14 start road@3*2 yard@0+road@9 road@4 end~");
        Assert.Equal(new[]
        {
            "HHHH#####HHHHH",
            "HHHH#WWW#HHHHH",
            "HHHH#...#HHHHH",
            "HHHH#...#HHHHH",
            "HHHH#...#HHHHH",
            "#.......##...#",
            "#..k....##...#",
            "HHH#...#HHHHHH",
            "HHH#...#HHHHHH",
            "HHH#...#HHHHHH",
            "HHH#...#HHHHHH",
            "HHHH#.S.#HHHHH",
            "HHHH#####HHHHH",
        }, map.Rows);
        // The road jogs from the start's column to the yard's and back; the yard's crate stack is a prop, kept off the road.
        var layout = LevelLayout.Build(map);
        // The 'S' is in column 6 of the second row from the bottom, hence square (6, 1).
        Assert.Equal(LevelLayout.CellCenter(6, 1, 0), layout.Route[0]);
        Assert.Equal('W', PointSymbol(map, layout.Route[^1]));
        Assert.DoesNotContain(layout.Route, p => PointSymbol(map, p) is 'k' or 'H' or '#');
        Assert.Contains(layout.Anchors, a => a.Marker == LevelMarker.Stack);
    }

    [Fact]
    public void BuildingsStandHigherThanAnythingBesideThemAndTheRoadNeverCrossesWallsOrBuildings()
    {
        var map = LevelMap.FromRows("level_probe", "HHHHHH", "HH#WW#", "HH#..#", "H#999#", "H#...#", "H#.S.#", "HHHHHH");
        var layout = LevelLayout.Build(map);
        // Beside the 9-high box a building rises 3 above it; far from anything it keeps its lot's height (5 to 8).
        Assert.Equal(12f, LevelLayout.BuildingTop(map, 0, 3));
        // Square (1, 0) is in the bottom row, three rows below the 9s, so they must not raise it.
        Assert.InRange(LevelLayout.BuildingTop(map, 1, 0), 5f, 8f);
        Assert.Contains(layout.Blocks, b => b.Kind == BlockKind.Building);
        Assert.DoesNotContain(layout.Route, p => PointSymbol(map, p) is 'H' or '#');

        // The full row of '#' between start and win zone leaves no way through, so the map itself
        // parses but building its layout must throw.
        var walled = LevelMap.FromRows("level_probe", "####", "#WW#", "####", "#.S#", "####");
        var ex = Assert.Throws<InvalidOperationException>(() => LevelLayout.Build(walled));
        Assert.Contains("no road from the start to the win zone", ex.Message);
    }

    /// <summary>
    /// The cast truncates, which finds the right square because map coordinates start at 0: with
    /// squares of 2 units, x = 13 gives column 6.
    /// </summary>
    private static char PointSymbol(LevelMap map, Vector3 p) => map[(int)(p.X / LevelLayout.CellSize), (int)(p.Z / LevelLayout.CellSize)].Symbol;

    /// <summary>
    /// Bands count from 1 with the start as the first. In the first case the road takes columns 3
    /// to 7 and the yard 0 to 8, so they meet at column 3; in the second the yard would need
    /// columns 1 to 9 of a map 8 wide.
    /// </summary>
    [Theory]
    [InlineData("start road@3+yard@0 end", "piece 'yard' (band 2) overlaps piece 'road' at column 3")]
    [InlineData("width=8 start yard@1 end", "piece 'yard' (band 2) at column 1 is 9 wide and reaches past the map's width of 8")]
    [InlineData("start road@x end", "bad column in 'road@x'")]
    [InlineData("start road@-2 end", "bad column in 'road@-2'")]
    [InlineData("width=two start end", "bad map width in 'width=two'")]
    [InlineData("start @4 end", "a piece without a name in '@4'")]
    [InlineData("start lane@2 end", "unknown segment 'lane'")]
    public void BadLevelLinesAreRefusedNamingThePieceAndTheFault(string line, string message)
    {
        var ex = Assert.Throws<FormatException>(() => Compose(line));
        Assert.Contains(message, ex.Message);
    }

    [Fact]
    public void ARampSlabRisesFromItsLowerNeighbourToItsHigherOne()
    {
        var map = LevelMap.FromRows("ramp", "WWW", "222", "^^^", "...", ".S.");
        var layout = LevelLayout.Build(map);
        // Picks the tilted slab over the middle column, x from 2 to 4; Single fails the test if
        // there is none or more than one.
        var slab = layout.Blocks.Single(b => b.Kind == BlockKind.Ramp && b.Rotation != Quaternion.Identity && b.Center.X is > 2f and < 4f);
        using var rig = new CellTestRig();
        // The slab is rebuilt as a box collider in an otherwise floorless world, so the rays below
        // measure its real tilted top and nothing else.
        rig.Box(slab.Center, slab.Size, CellTestRig.WalkableLayer, slab.Rotation);
        float Surface(float z)
        {
            Assert.True(rig.Host.Physics.Raycast(new Vector3(3, 10, z), -Vector3.UnitY, out var hit, 20f, LayerMask.All));
            return hit.Point.Y;
        }
        // The ramp square spans z 4..6 (third row from the start), rising 0 -> 2.
        Assert.Equal(0.5f, Surface(4.5f), 0.05f);
        // The top climbs one unit per unit of z from z = 4, so 5.5 gives 1.5; a slab tilted the
        // other way would give 0.5 here.
        Assert.Equal(1.5f, Surface(5.5f), 0.05f);
    }
}
