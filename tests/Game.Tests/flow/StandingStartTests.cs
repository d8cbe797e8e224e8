using Engine.Core;
using Engine.UI;
using HealthSystemLogic;

namespace Game.Tests.Flow;

/// <summary>
/// A new player presses a key on the pre-game screen and then looks for the stick: the cell stands
/// where the level put it. Nothing in the first seconds may kill it there: no hazard, trap or mine at
/// the start, no soldier spawned or placed in reach before the spawner's calm is over.
/// </summary>
public class StandingStartTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Every level with the game seconds a cell left alone at the start must live through: 15, and 11 in
    /// the finals, whose first egg place is met about 9 s in: a longer calm there starts the first defence
    /// with nobody about and sends the spawner's whole band in at once when it is won.
    /// </summary>
    public static TheoryData<int, float> AllLevels()
    {
        var data = new TheoryData<int, float>();
        for (int level = 1; level <= 30; level++) data.Add(level, level >= 26 ? 11f : 15f);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_start_yard_holds_no_harm_and_a_cell_left_standing_after_the_start_key_lives_through_the_first_seconds(int level, float mustSurvive)
    {
        using var fixture = new GameFlowFixture();
        var host = fixture.Host;
        host.LoadScene($"level_{level:00}");
        var start = host.FindObjectOfType<PlayerEntity>()!.Transform.Position;
        var harmful = new List<Behaviour>();
        foreach (var h in host.FindObjectsOfType<HazardZoneSimple>()) harmful.Add(h);
        foreach (var m in host.FindObjectsOfType<MineLogic>()) harmful.Add(m);
        foreach (var c in host.FindObjectsOfType<ConveyorCarrier>()) harmful.Add(c);
        foreach (var thing in harmful)
        {
            var p = thing.Transform.Position;
            float d = new System.Numerics.Vector2(p.X - start.X, p.Z - start.Z).Length();
            Assert.True(d >= Levels.StartYard.Clearance - 1.5f, $"level_{level:00}: '{thing.SceneObject.Path}' stands {d:0.0} m from the start");
        }

        var (survived, harm) = StandStill(host, mustSurvive);
        Assert.True(survived >= mustSurvive,
            $"level_{level:00}: a standing cell died {survived:0.0} s after the start key; harm by source: {harm}");
    }

    /// <summary>
    /// In the level just loaded: presses a key that is no direction for one frame (as the desktop does for any
    /// key) and lets the cell stand. Game seconds from the press to its death (or <paramref name="limit"/>),
    /// and what hurt it, by dealer ("quiet" for hunger, hazards and mines).
    /// </summary>
    public static (float Seconds, string Harm) StandStill(GameHost host, float limit)
    {
        string scene = host.Scenes.ActiveScene.Name;
        host.RunFrames(2, Dt);
        var cell = host.FindObjectOfType<PlayerEntity>() ?? throw new InvalidOperationException($"{scene} has no player cell");
        var joystick = host.FindObjectOfType<Joystick>() ?? throw new InvalidOperationException($"{scene} has no stick");
        var harm = new Dictionary<string, float>();
        cell.Health!.OnDamaged += info =>
        {
            string who = info.AffectDealer?.Name ?? QuietDealer();
            harm[who] = harm.GetValueOrDefault(who) + info.Amount;
        };
        joystick.Press(System.Numerics.Vector2.Zero);
        host.RunFrames(1, Dt);
        joystick.Release();
        var logic = host.FindObjectOfType<LevelLogic>()!;
        for (int f = 0; f < 30 && !logic.IsPlaying; f++) host.RunFrames(1, Dt);
        if (!logic.IsPlaying) throw new InvalidOperationException($"{scene}: the start key did not begin play");
        double start = host.Time.Time;
        while (host.Time.Time - start < limit && !cell.Health.IsDead) host.RunFrames(1, Dt);
        float seconds = (float)(host.Time.Time - start);
        string text = string.Join(", ", harm.OrderByDescending(h => h.Value).Select(h => $"{h.Key} {h.Value:0}"));
        return (cell.Health.IsDead ? seconds : limit, text);
    }

    // A quiet hit names no dealer: the first caller outside the health classes tells what it was (hazard, blast, hunger).
    private static string QuietDealer()
    {
        foreach (var frame in new System.Diagnostics.StackTrace().GetFrames())
        {
            var type = frame.GetMethod()?.DeclaringType;
            if (type == null || type.Namespace == "Game.Tests.Flow" || type.Name.Contains("Health")) continue;
            return type.Name.Split('+', '<')[0];
        }
        return "quiet";
    }
}
