/*
 * Plays one hunt from start to finish in a real level: the cell is steered by joystick after the
 * nearest placed fleeter until it is caught and eaten. Event handlers record the flight, the
 * catch, the meal, the healing and any other dna on the way, and the assertions after the loop
 * read those records. A small helper supplies the level layout that the steering needs.
 */
using System.Numerics;
using Engine.Core;
using Game.Tests.Player;

namespace Game.Tests.Enemies;

public class FleeterEatenTests
{
    // Level 0 is the level that starts with fleeters in place (its food groups); later levels' fleeters come from the spawner.
    [Theory]
    [InlineData("level_00")]
    public void The_cell_steered_by_the_joystick_runs_down_a_fleeter_placed_in_the_level_catches_it_and_eats_it_for_health_and_dna(string level)
    {
        using var fixture = new GameFlowFixture();
        var host = fixture.Host;
        host.LoadScene(level);
        host.RunFrames(2, CellTestRig.Dt);
        host.FindObjectOfType<GlobalSpawner>()!.Enabled = false; // the placed fleeters alone: spawned ones would be eaten too
        host.FindObjectOfType<PreGameWindowLogic>()!.TapHappened();
        host.RunFrames(2, CellTestRig.Dt);
        var cell = host.FindObjectOfType<PlayerEntity>()!;
        var fleeters = host.FindObjectsOfType<EnemyFleeterLogic>();
        Assert.NotEmpty(fleeters);
        var fleeter = fleeters.OrderBy(f => Vector3.Distance(f.Transform.Position, cell.Transform.Position)).First();
        var resources = host.FindObjectOfType<PlayerResourcesManager>()!;
        int dnaBefore = resources.GetValuePers(ResourceKeys.DNA);
        cell.Health!.TakeDamage(new HealthSystemLogic.HealthAffectInfo(40f)); // room to heal
        bool fled = false;
        // Latched with an or, so a later move that is not a flight cannot clear it.
        fleeter.MoveHandler!.OnStartMoving += () => fled |= fleeter.IsFleeing;
        var log = new List<string>();
        fleeter.OnGetCaught += () => log.Add("caught");
        var healed = new List<float>();
        cell.Health.OnHealed += h => healed.Add(h.Amount);
        int otherDna = 0; // morsels by the road on the way
        // Dna from other food is summed apart, so the final total can be checked exactly: with 4
        // from morsels it must rise by 3 + 4 = 7.
        cell.Eater!.OnEat += e =>
        {
            if (e == fleeter.Eatable) log.Add("eaten");
            else otherDna += e.DnaPoints;
        };

        var steer = new RoadSteering(host, SoldierInLevelTestsSources.Layout(level));
        // Sixty seconds of game time bound the hunt; if they run out, the log comparison below
        // fails.
        for (float t = 0f; t < 60f && !log.Contains("eaten"); t += CellTestRig.Dt)
        {
            if (fleeter.IsCaught) steer.Release(); // the legs drag it in
            else steer.Towards(fleeter.Transform.Position);
            host.Step(CellTestRig.Dt);
        }
        steer.Release();

        Assert.True(fled, "it ran from the cell");
        // Comparing the whole list fixes the order and also that each event came once.
        Assert.Equal(new[] { "caught", "eaten" }, log);
        Assert.Contains(fleeter.Eatable!.HealAmount, healed.Select(h => (int)MathF.Round(h)));
        Assert.Equal(12, fleeter.Eatable.HealAmount);
        Assert.Equal(dnaBefore + 3 + otherDna, resources.GetValuePers(ResourceKeys.DNA)); // the fleeter's first upgrade level pays 3
        // The frames let the eaten fleeter's removal finish before it is checked.
        host.RunFrames(2, CellTestRig.Dt);
        Assert.True(fleeter.SceneObject.IsDestroyed, "a placed fleeter eaten is gone");
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }
}

internal static class SoldierInLevelTestsSources
{
    /// <summary>
    /// Loaded once from the test's output folder and shared by all callers of Layout.
    /// </summary>
    private static readonly Levels.LevelSources Sources = Levels.LevelSources.Load(AppContext.BaseDirectory);

    public static Levels.LevelLayout Layout(string level) => Sources.Layout(level);
}
