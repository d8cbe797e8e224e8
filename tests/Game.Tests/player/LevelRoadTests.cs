using System.Numerics;
using Engine.Physics;
using Levels;

namespace Game.Tests.Player;

public class LevelRoadTests
{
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
            Assert.True(SceneWriter.Write(Sources.Layout(plan.Name)) == File.ReadAllText(file),
                $"{plan.Name}: the scene file is out of date; run \"dotnet run --project tools/levels -- build\"");
        }
    }

    [Fact]
    public void EveryLevelHasOneStartAWinZoneAtTheFarEndAndARoadOfTheRightLength()
    {
        Assert.Equal(Enumerable.Range(0, 31).Select(i => $"level_{i:00}"), Sources.Levels.Select(p => p.Name));
        var seen = new HashSet<string>();
        foreach (var plan in Sources.Levels)
        {
            var layout = Sources.Layout(plan.Name);
            Assert.True(layout.WinCenter.Z > layout.Start.Z + 100f, plan.Name);
            // 60-150 s at 4 u/s counts climbing too; the flat road alone is at least 220 units.
            Assert.InRange(layout.RouteLength, 220f, 600f);
            Assert.True(seen.Add(string.Join("", layout.Map.Rows)), $"{plan.Name} repeats another level's layout");
        }
    }

    [Theory]
    [InlineData("#..S..#\n#.....#", "has no win zone")]
    [InlineData("#..W..#\n#.....#", "needs exactly one start 'S', has 0")]
    [InlineData("#..S..#\n#..S..#", "has 2")]
    [InlineData("#..S..#\n#..x..#", "unknown map character 'x'")]
    public void BadMapsAreRefusedNamingTheFault(string rows, string message)
    {
        var ex = Assert.Throws<FormatException>(() => LevelMap.FromRows("level_probe", rows.Split('\n')));
        Assert.Contains(message, ex.Message);
    }

    [Fact]
    public void ARampSlabRisesFromItsLowerNeighbourToItsHigherOne()
    {
        var map = LevelMap.FromRows("ramp", "WWW", "222", "^^^", "...", ".S.");
        var layout = LevelLayout.Build(map);
        var slab = layout.Blocks.Single(b => b.Kind == BlockKind.Ramp && b.Rotation != Quaternion.Identity && b.Center.X is > 2f and < 4f);
        using var rig = new CellTestRig();
        rig.Box(slab.Center, slab.Size, CellTestRig.WalkableLayer, slab.Rotation);
        float Surface(float z)
        {
            Assert.True(rig.Host.Physics.Raycast(new Vector3(3, 10, z), -Vector3.UnitY, out var hit, 20f, LayerMask.All));
            return hit.Point.Y;
        }
        // The ramp square spans z 4..6 (third row from the start), rising 0 -> 2.
        Assert.Equal(0.5f, Surface(4.5f), 0.05f);
        Assert.Equal(1.5f, Surface(5.5f), 0.05f);
    }
}
