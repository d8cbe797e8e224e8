/*
 * Checks how a location comes back from the save and how a new egg gets onto its egg point. The
 * first test seeds the save and then loads the level, while the others start without an egg and
 * lay one by bringing the cell close. An egg travels with a folded leg if there is one and
 * otherwise lands at once, so these tests control the legs' state and the number of frames they
 * run.
 */
using System.Numerics;
using Engine.Core;
using Game.Tests.Player;

namespace Game.Tests.Eggs;

public class EggLocationTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_location_comes_back_as_the_save_left_it(bool placed, bool cleared)
    {
        using var fixture = new GameFlowFixture();
        var host = fixture.Host;
        // Must be set before EggLevelRun loads the scene, because the location takes its state
        // from the save on loading. The key has to equal the location's ID.
        GameSaverEntity.Save.EggLocationsData["level_03_egg_01"] = new EggLocationData(placed, cleared);
        var run = new EggLevelRun(host, "level_03");
        var location = Assert.Single(run.Locations);
        var place = location.EggTargetPlace!;
        var waves = location.WavesController!;
        var egg = place.CurrentEgg;

        Assert.Equal(placed, egg != null);
        Assert.Equal(!cleared, place.SceneObject.ActiveSelf);     // the level switches on an uncleared place only
        Assert.Equal(!cleared, waves.SceneObject.ActiveSelf);
        Assert.Equal(cleared, waves.IsWavesCleared);
        Assert.Equal(cleared, host.FindObjectOfType<WinZoneGate>()!.IsShut == false);
        if (egg != null)
        {
            // Gives the egg of a cleared location time to open before its state is read.
            host.RunFrames(60, CellTestRig.Dt);
            Assert.Equal(cleared, egg.IsOpened);
            Assert.Equal(!cleared, egg.Health!.SceneObject.ActiveInHierarchy);
            Assert.True(Vector3.Distance(egg.Transform.Position, place.EggPoint!.Position) < 0.01f);
        }

        // Coming to it: an empty place takes an egg, a laid uncleared one is defended, a cleared one stays quiet.
        run.MoveCellTo(location.Transform.Position);
        // StartDefence itself waits 1.5 s for the window and throws if the waves do not start. The
        // cleared case waits a little longer, so a window opening by mistake would be seen.
        if (cleared) host.RunSeconds(2f, CellTestRig.Dt);
        else run.StartDefence(location);
        Assert.Equal(!cleared, waves.IsStarted);
        // The search includes inactive objects, since the window may be closed once start is
        // pressed. With no window the left side is null and the comparison gives false, as a
        // cleared location needs.
        Assert.Equal(!cleared, host.FindObjectOfType<ToolsAndMechanics.UserInterfaceManager.DefendEggWindow>(true)?.Location == location);
        // An egg restored from the save must not be joined by a second one when the cell arrives.
        Assert.Single(host.FindObjectsOfType<Egg>());
        Assert.Equal(cleared, place.CurrentEgg!.IsOpened);
    }

    [Fact]
    public void A_free_leg_carries_the_new_egg_from_the_cell_to_the_egg_point_and_the_egg_is_saved_at_once()
    {
        using var fixture = new GameFlowFixture();
        var host = fixture.Host;
        var run = new EggLevelRun(host, "level_03");
        var location = run.Locations[0];
        var place = location.EggTargetPlace!;
        var point = place.EggPoint!.Position;
        // The offset is about 1.7 along the floor (1.2 on both axes), so an egg still at the cell
        // is well beyond the 0.5 checked below.
        var cellAt = point + new Vector3(1.2f, 0, -1.2f);
        host.RunSeconds(1f, CellTestRig.Dt); // the legs settle and fold
        // Only two frames, to catch the egg while it is still being carried.
        run.MoveCellTo(cellAt, frames: 2);

        Assert.True(place.IsEggPlaced);
        Assert.True(place.IsEggPlacementInProgress, "a folded leg is carrying the egg");
        Assert.True(GameSaverEntity.Save.GetEggLocationData(location.ID).IsEggPlaced);
        Assert.False(place.Marker!.ActiveSelf);
        var egg = place.CurrentEgg!;
        Assert.True(Vector3.Distance(egg.Transform.Position, point) > 0.5f, "the egg starts at the cell");
        host.RunSeconds(1.5f, CellTestRig.Dt);
        Assert.False(place.IsEggPlacementInProgress);
        Assert.Same(place.EggPoint, egg.Transform.Parent);
        Assert.True(Vector3.Distance(egg.Transform.Position, point) < 0.01f);

        run.MoveCellAway(location);
        // A second arrival at a place that has its egg must lay nothing and keep the same egg
        // object.
        run.MoveCellTo(cellAt);
        Assert.Single(host.FindObjectsOfType<Egg>());
        Assert.Same(egg, place.CurrentEgg);
    }

    [Fact]
    public void Without_a_folded_leg_the_egg_goes_onto_the_egg_point_in_the_same_call()
    {
        using var fixture = new GameFlowFixture();
        var host = fixture.Host;
        var run = new EggLevelRun(host, "level_03");
        var place = run.Locations[0].EggTargetPlace!;
        // With each leg busy none is folded and free to carry the egg.
        foreach (var leg in run.Cell.Legs!.Legs) leg.SetState(PseudopodState.Busy);
        // Set directly, because MoveCellTo runs three frames by default and the legs could leave
        // the busy state in that time.
        run.Cell.Transform.Position = place.EggPoint!.Position + new Vector3(1f, 1f, 0f);
        host.RunFrames(1, 0.021f); // one physics step, before the legs update their states
        Assert.True(place.IsEggPlaced);
        Assert.False(place.IsEggPlacementInProgress);
        Assert.True(Vector3.Distance(place.CurrentEgg!.Transform.Position, place.EggPoint.Position) < 0.01f);
    }

    [Fact]
    public void Switching_a_place_with_an_egg_on_or_off_revives_the_egg()
    {
        using var fixture = new GameFlowFixture();
        var host = fixture.Host;
        var run = new EggLevelRun(host, "level_03");
        var place = run.Locations[0].EggTargetPlace!;
        run.MoveCellTo(place.EggPoint!.Position);
        host.RunFrames(2, CellTestRig.Dt);
        var health = place.CurrentEgg!.Health!;
        foreach (bool on in new[] { false, true })
        {
            // Damage equal to the full health kills the egg in both rounds, as the round before
            // has filled its health again.
            health.TakeDamage(new HealthSystemLogic.HealthAffectInfo(health.MaxHealth));
            Assert.True(health.IsDead);
            // No frame runs before the checks, so the revival has to happen inside this call, for
            // off as well as on.
            place.SetActiveState(on);
            Assert.False(health.IsDead);
            Assert.Equal(health.MaxHealth, health.CurrentHealth);
        }
    }
}
