using System.Text;
using System.Text.RegularExpressions;
using Engine.Content;
using Engine.Core;
using Xunit.Abstractions;

namespace Game.Tests.Content;

/// <summary>
/// A seeded run of damaged content: each case damages one file of a copy of the game's content, runs the
/// content check, then starts the game over it as a player would and plays a few frames. Nothing may escape
/// but a <see cref="ContentException"/> naming file and JSON path, nothing may hang, and a start either is
/// refused or is whole; a start refused by the loader is a fault the content check found first.
/// </summary>
public sealed class DamagedContentRunTests : IDisposable
{
    private const int Seed = 10;
    private const int Cases = 300;
    private static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(60);
    // Error lines of the game's own rules for a missing part, after which play goes on as designed; the check
    // reports the damage all the same. The save settings fall back to the built-in ones. A health listener
    // takes its health from its object, children or parents, and a template may be placed under the object
    // that has it, so a copy checked alone cannot tell; without one it stays idle. A clip moving a part some
    // figure lacks is logged once and the part left unposed (content/FORMAT.md, animation clips).
    private static readonly string[] DesignedFallbacks = { "Save settings '", "There`s no HealthSystem for ", "Animation controller '" };

    private static readonly Regex FaultShape = new(@"^(?<file>[^:]+\.json): (?<path>\$[^ ]*): .+", RegexOptions.Singleline);

    private readonly ContentCopy _content = new();
    private readonly ITestOutputHelper _output;

    public DamagedContentRunTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public async Task No_damaged_content_file_escapes_hangs_or_starts_a_half_built_game()
    {
        var damage = new ContentDamage(Seed, _content);
        var problems = new List<string>();
        var harmless = new List<string>();
        var byKind = new SortedDictionary<DamageKind, (int Cases, int Found, int Named, int Refused, int Harmless)>();
        for (int i = 0; i < Cases; i++)
        {
            var (kind, file, what) = damage.Next();
            // A stray character inside a text leaves valid JSON with another name in it, found where the name is used.
            if (kind == DamageKind.Syntax && StillParses(file)) kind = DamageKind.DanglingName;
            var run = Task.Run(() => RunCase(file));
            if (await Task.WhenAny(run, Task.Delay(HangLimit)) != run) { problems.Add($"case {i} {kind} {file} ({what}): hung"); break; }
            var (faults, named, start, trouble) = await run;
            // Damage inside a file is reported at that file; a deleted file or a changed name may surface where it is used.
            if (faults > 0 && !named && kind is DamageKind.Syntax or DamageKind.UnknownField or DamageKind.UnknownType or DamageKind.BadGameScene)
                trouble.Add("no fault names the damaged file");
            foreach (var t in trouble) problems.Add($"case {i} {kind} {file} ({what}): {t}");
            if (faults == 0) harmless.Add($"case {i} {kind} {file} ({what})");
            var k = byKind.GetValueOrDefault(kind);
            byKind[kind] = (k.Cases + 1, k.Found + (faults > 0 ? 1 : 0), k.Named + (named ? 1 : 0), k.Refused + (start == "refused" ? 1 : 0), k.Harmless + (faults == 0 ? 1 : 0));
            _content.Restore();
        }

        var report = new StringBuilder($"{Cases} damaged content files, seed {Seed}:\n");
        foreach (var (kind, k) in byKind)
            report.AppendLine($"  {kind,-14} {k.Cases,4} cases: {k.Found,4} found by the check ({k.Named,4} at the damaged file), {k.Refused,4} refused at start, {k.Harmless,4} harmless");
        report.AppendLine($"  problems: {problems.Count}");
        _output.WriteLine(report.ToString());
        _output.WriteLine("Damage the check found nothing wrong with, and the game started whole over:\n  " + string.Join("\n  ", harmless));
        Assert.True(problems.Count == 0, report + string.Join("\n", problems.Take(40)));
    }

    private (int Faults, bool NamesFile, string Start, List<string> Trouble) RunCase(string damagedFile)
    {
        var trouble = new List<string>();
        IReadOnlyList<ContentException> faults;
        try
        {
            faults = _content.Check();
        }
        catch (Exception e)
        {
            trouble.Add($"the content check threw {e.GetType().Name}: {e.Message}");
            return (0, false, "", trouble);
        }
        foreach (var f in faults)
            if (!FaultShape.IsMatch(f.Message) || f.File.Length == 0 || !f.JsonPath.StartsWith('$'))
                trouble.Add($"a fault without file and JSON path: {f.Message}");

        string start;
        using var host = _content.NewHost();
        try
        {
            host.Start();
            host.RunFrames(3);
            var errors = host.Log.Entries.Where(e => e.Level == LogLevel.Error && !DesignedFallbacks.Any(f => e.Text.StartsWith(f, StringComparison.Ordinal)))
                .Select(e => e.Text).ToList();
            start = errors.Count == 0 ? "whole" : "half-built";
            if (errors.Count > 0) trouble.Add($"started half-built: {Shorten(errors[0])}");
        }
        catch (ContentException e)
        {
            start = "refused";
            if (faults.Count == 0) trouble.Add($"the start was refused but the content check found nothing: {e.Message}");
            if (!FaultShape.IsMatch(e.Message)) trouble.Add($"refused without file and JSON path: {e.Message}");
        }
        catch (Exception e)
        {
            start = "escaped";
            trouble.Add($"start escaped as {e.GetType().Name}: {Shorten(e.Message)}");
        }
        return (faults.Count, faults.Any(f => f.File == damagedFile), start, trouble);
    }

    private bool StillParses(string file)
    {
        try
        {
            using var _ = System.Text.Json.JsonDocument.Parse(_content.Read(file),
                new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return true;
        }
        catch (System.Text.Json.JsonException)
        {
            return false;
        }
    }

    private static string Shorten(string s) => s.Length <= 300 ? s : s[..300] + "...";

    public void Dispose() => _content.Dispose();
}
