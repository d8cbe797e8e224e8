using Engine.Core;

namespace Game.Tests.Flow;

/// <summary>Something registered with the time controller by hand, so it can go away without unregistering.</summary>
public sealed class BlockerProbe : Behaviour
{
}

public class TimeControllerTests : IDisposable
{
    private readonly GameFlowFixture _f = new();
    private readonly TimeController _time;
    private readonly Dictionary<char, BlockerProbe> _blockers = new();

    public TimeControllerTests()
    {
        _time = _f.NewObject("time").AddComponent<TimeController>();
        foreach (char name in "AB") _blockers[name] = _f.NewObject(name.ToString()).AddComponent<BlockerProbe>();
    }

    public void Dispose() => _f.Dispose();

    // Each step: +X adds blocker X, -X removes it once, offX deactivates its object, disX disables it,
    // killX destroys it, all of these without telling the controller; "recount" recounts. The expected
    // time scale after each step, in order.
    [Theory]
    [InlineData(1f, "+A +B -A -B", "0 0 0 1")]
    [InlineData(1f, "+A +A -A -A", "0 0 0 1")]                    // added twice: one removal still blocks
    [InlineData(1f, "+A offA recount", "0 0 1")]                   // deactivated: dropped at the next recount
    [InlineData(1f, "+A offA +B -B", "0 0 0 1")]                   // ... or at the next add and remove
    [InlineData(1f, "+A disA -B", "0 0 1")]                        // disabled, dropped by an unrelated removal
    [InlineData(1f, "+A killA recount", "0 0 1")]                  // destroyed without unregistering
    [InlineData(0.5f, "+A -A", "0 0.5")]                           // nothing blocks: the expected scale
    [InlineData(1f, "-A +B", "1 0")]                               // removing one never added is harmless
    public void Game_time_stands_while_a_live_enabled_blocker_is_registered(float expected, string steps, string scales)
    {
        _time.expectedTimeScale = expected;
        var want = scales.Split(' ').Select(s => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        var script = steps.Split(' ');
        for (int i = 0; i < script.Length; i++)
        {
            Run(script[i]);
            Assert.True(want[i] == _f.Host.Time.TimeScale, $"after step {i + 1} \"{script[i]}\" of \"{steps}\": time scale {_f.Host.Time.TimeScale}, expected {want[i]}");
        }
    }

    [Fact]
    public void Blockers_are_removed_by_a_clause_or_all_at_once()
    {
        _time.AddTimeBlocker(_blockers['A']);
        _time.AddTimeBlocker(_blockers['B']);
        _time.AddTimeBlocker(_blockers['A']);
        _time.RemoveAllTimeBlockers(b => b == _blockers['A']);
        Assert.Equal((1, 0f), (_time.BlockerCount, _f.Host.Time.TimeScale));
        _time.ClearTimeBlockers();
        Assert.Equal((0, 1f), (_time.BlockerCount, _f.Host.Time.TimeScale));
    }

    [Fact]
    public void A_controller_that_goes_away_while_blocking_does_not_leave_the_next_scene_frozen()
    {
        _time.AddTimeBlocker(_blockers['A']);
        _f.Host.Scenes.CreateScene("next"); // unloads the scene of the controller and its blocker
        Assert.Equal(1f, _f.Host.Time.TimeScale);
    }

    private void Run(string step)
    {
        if (step == "recount") { _time.RecountTimeBlockers(); return; }
        var blocker = _blockers[step[^1]];
        switch (step[..^1])
        {
            case "+": _time.AddTimeBlocker(blocker); break;
            case "-": _time.RemoveTimeBlocker(blocker); break;
            case "off": blocker.SceneObject.SetActive(false); break;
            case "dis": blocker.Enabled = false; break;
            case "kill": SceneObject.Destroy(blocker.SceneObject); break;
            default: throw new ArgumentException(step);
        }
    }
}
