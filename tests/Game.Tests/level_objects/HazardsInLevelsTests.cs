/*
 * Loads levels from a table, runs each for four seconds and checks that the listed hazard
 * components are present and that nothing was logged at warning level or above. Loading is covered
 * by the log check too, since the log is read only at the end.
 */
using Engine.Core;
using Game.Tests.Player;

namespace Game.Tests.LevelObjects;

/// <summary>The hazards of the level plan stand in the real levels, built by tools/levels, and run there cleanly.</summary>
public class HazardsInLevelsTests
{
    /// <summary>
    /// Kinds are compared with the exact runtime type name, so a subclass of a listed hazard would
    /// not count. A level may hold more kinds than its row names.
    /// </summary>
    public static TheoryData<string, string[]> Levels => new()
    {
        { "level_04", new[] { nameof(ThrowableBarrel) } },
        { "level_05", new[] { nameof(ThrowableBarrel) } },
        { "level_06", new[] { nameof(BoosterZoneSpeed) } },
        { "level_07", new[] { nameof(HazardZoneSimple) } },
        { "level_08", new[] { nameof(HazardZoneSimple) } },
        { "level_14", new[] { nameof(FireTrapVisual), nameof(SpikeTrapVisual), nameof(ConveyorCarrier) } },
        { "level_30", new[] { nameof(FireTrapVisual), nameof(SpikeTrapVisual), nameof(ConveyorCarrier), nameof(HazardZoneSimple), nameof(ThrowableBarrel) } },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_holds_its_hazards_and_plays_them_for_a_while_without_errors(string level, string[] kinds)
    {
        using var fixture = new GameFlowFixture();
        var host = fixture.Host;
        host.LoadScene(level);
        host.RunSeconds(4f, CellTestRig.Dt);
        var found = host.FindObjectsOfType<Behaviour>(true).Select(b => b.GetType().Name).ToHashSet();
        foreach (var kind in kinds) Assert.Contains(kind, found);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning);
    }
}
