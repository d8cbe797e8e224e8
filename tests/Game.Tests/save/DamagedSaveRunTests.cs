using System.Diagnostics;
using Xunit.Abstractions;

namespace Game.Tests.Save;

/// <summary>
/// Seeded runs of generated damaged saves: none escapes the reader, none hangs it, every one the
/// reader reports is kept aside byte for byte, the record in play is sane, and the game started on
/// one lands on a level of the queue where a win still moves it on.
/// </summary>
public class DamagedSaveRunTests
{
    private readonly ITestOutputHelper _output;

    public DamagedSaveRunTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public async Task Thousands_of_damaged_saves_neither_escape_nor_hang_and_each_reported_one_is_kept_aside()
    {
        const int cases = 3000;
        using var f = new GameFlowFixture(developmentBuild: false);
        var generator = new DamagedSaveGenerator(seed: 20261225);
        var failures = new List<string>();
        int reported = 0, keptAside = 0;
        var byKind = new SortedDictionary<string, (int Cases, int Reported, int Kept)>();
        string current = "";
        var clock = Stopwatch.StartNew();

        // The game is single-threaded; the run goes on another thread only so that a hang fails the test.
        var run = Task.Run(() =>
        {
            for (int i = 0; i < cases; i++)
            {
                var damaged = generator.Next();
                current = $"#{i} {damaged.Kind}: {damaged.What}";
                var outcome = DamagedSaveCheck.Run(f, damaged);
                if (outcome.Failure != null) failures.Add($"{current}: {outcome.Failure}");
                if (outcome.Reported) reported++;
                if (outcome.KeptAside) keptAside++;
                var (n, r, k) = byKind.GetValueOrDefault(damaged.Kind);
                byKind[damaged.Kind] = (n + 1, r + (outcome.Reported ? 1 : 0), k + (outcome.KeptAside ? 1 : 0));
            }
        });
        var first = await Task.WhenAny(run, Task.Delay(TimeSpan.FromMinutes(5)));
        Assert.True(first == run, $"The reader hung on {current}.");
        await run;

        _output.WriteLine($"{cases} damaged saves in {clock.Elapsed.TotalSeconds:F1} s: {reported} reported, {keptAside} kept aside.");
        foreach (var (kind, (n, r, k)) in byKind) _output.WriteLine($"  {kind}: {n} saves, {r} reported, {k} kept aside");
        Assert.True(failures.Count == 0, $"{failures.Count} of {cases} damaged saves went wrong:\n" + string.Join("\n", failures.Take(20)));
        Assert.True(reported > cases / 2, $"Only {reported} of {cases} damaged saves were reported: the generator lost its teeth.");
    }

    [Fact]
    public void On_damaged_saves_the_game_starts_at_a_level_of_the_queue_and_a_win_moves_it_on()
    {
        var generator = new DamagedSaveGenerator(seed: 31);
        var failures = new List<string>();
        int started = 0;
        for (int i = 0; started < 40; i++)
        {
            var damaged = generator.Next();
            if (damaged.Fault != DamageFault.None) continue; // a fault cannot be put in before the start-up reads the save
            started++;
            string? failure = DamagedSaveCheck.StartAndWin(damaged);
            if (failure != null) failures.Add($"#{i} {damaged.Kind}: {damaged.What}: {failure}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
