/*
 * Plays the egg defence of level_03 with a recording sound device and counts the sounds it asked
 * for: one laying, one start per configured wave, one opening.
 */
using Engine.Audio;
using Game.Tests.Eggs;

namespace Game.Tests.Audio;

public class EggSoundsTests
{
    [Fact]
    public void An_egg_defence_sounds_the_laying_every_wave_and_the_opening()
    {
        using var fixture = new GameFlowFixture();
        var host = fixture.Host;
        var device = new RecordingSoundBackend();
        // Set before the level run is built, so that its sounds go to the recorder.
        AudioSystem.Of(host).Backend = device;
        var run = new EggLevelRun(host, "level_03");
        var location = Assert.Single(run.Locations);

        run.MoveCellTo(location.Transform.Position);
        Assert.Contains("egg_laid", device.Played);
        run.StartDefence(location, EggAbilities.EggAbilityType.Healer);
        run.ClearWaves(location);
        host.RunSeconds(1f, Player.CellTestRig.Dt);

        Assert.Equal(location.WavesController!.WavesConfig!.WavesData.Count, device.Played.Count(p => p == "wave_start"));
        Assert.Equal(1, device.Played.Count(p => p == "egg_opened"));
    }
}
