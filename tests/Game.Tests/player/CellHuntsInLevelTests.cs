/*
 * Lets the bot play level_01 to a win and judges the cell's hunting by what it left behind: tags
 * of things eaten, strikes received by crates, and health. The listeners are attached before the
 * bot starts, so strikes and meals during its run are counted.
 */
namespace Game.Tests.Player;

public class CellHuntsInLevelTests
{
    [Fact]
    public void Crossing_level_1_on_the_joystick_alone_the_cell_strikes_crates_and_eats_morsels_and_its_health_shows_it()
    {
        using var fixture = new GameFlowFixture();
        var host = fixture.Host;
        host.LoadScene("level_01");
        host.RunFrames(2, CellTestRig.Dt);
        var cell = host.FindObjectOfType<PlayerEntity>()!;
        var health = cell.Health!;
        float dps = cell.GetComponent<Hunger>()!.dps;
        var eaten = new List<string>();
        cell.Eater!.OnEat += e => eaten.Add(e.EatableTag);
        int crateStrikes = 0;
        foreach (var recoil in host.FindObjectsOfType<StrikeRecoil>())
            recoil.GetComponent<Attackable>()!.OnAttackRecieved.AddListener(() => crateStrikes++);
        double start = host.Time.Time;

        var run = Bot.BotDriver.PlayLevel(host);
        Assert.True(run.Won, run.ToString());

        Assert.Contains("morsel", eaten);
        Assert.True(crateStrikes > 0, "the legs struck the crates by the road");
        // Health if nothing had been eaten: at a dps of 1, thirty seconds would leave 30 below the
        // maximum. Ending above that figure means health was given back.
        float starvedOnly = health.MaxHealth - dps * (float)(host.Time.Time - start);
        Assert.True(health.CurrentHealth > starvedOnly + 0.5f,
            $"eating gave health back: {health.CurrentHealth:0.0} at the end, {starvedOnly:0.0} from hunger alone");
        Assert.False(health.IsDead);
    }
}
