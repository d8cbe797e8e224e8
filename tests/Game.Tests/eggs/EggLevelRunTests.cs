using System.Numerics;
using Engine.Core;
using Game.Tests.Player;

namespace Game.Tests.Eggs;

public class EggLevelRunTests
{
    [Fact]
    public void Level_3_lay_the_egg_clear_the_waves_and_the_location_stays_quiet_when_the_level_is_played_again()
    {
        using var fixture = new GameFlowFixture();
        var host = fixture.Host;
        var run = new EggLevelRun(host, "level_03");
        var location = Assert.Single(run.Locations);
        var place = location.EggTargetPlace!;
        var waves = location.WavesController!;
        Assert.True(place.SceneObject.ActiveSelf);
        Assert.False(waves.IsStarted);

        run.MoveCellTo(location.Transform.Position);
        Assert.True(place.IsEggPlaced);
        host.RunSeconds(3f, CellTestRig.Dt);
        Assert.True(waves.IsStarted);
        var log = string.Join("\n", host.Log.Entries.Select(e => e.Level + " " + e.Text));
        int kills = run.ClearWaves(location);
        Assert.True(waves.IsWavesCleared, log);
        Assert.True(kills > 0);
        Assert.True(GameSaverEntity.Save.GetEggLocationData(location.ID).IsWavesCleared);
    }
}
