using System.Text;
using System.Text.RegularExpressions;
using System.Text.Json.Nodes;

namespace Engine.Replay;

/// <summary>
/// Compares the data files a recording ended with against a replay's. Files are compared byte for byte,
/// except the JSON-lines files named in <see cref="ClockFields"/>, whose lines are compared field for
/// field without the wall-clock field (the analytics events carry the real time they were sent at). The
/// copies of a damaged save or settings file kept aside are named by the clock ("SData.json.unreadable-
/// 20261226-001632"): their names are compared without the stamp, their bytes in full.
/// </summary>
public static class DataFileComparison
{
    /// <summary>JSON-lines files with a wall-clock field, and that field's name.</summary>
    public static readonly IReadOnlyDictionary<string, string> ClockFields = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["analytics.jsonl"] = "time",
    };

    private static readonly Regex AsideStamp = new(@"(\.(?:unreadable|before-repair)-)\d{8}-?\d{6}", RegexOptions.CultureInvariant);

    /// <summary>The name with a kept-aside copy's clock stamp taken out.</summary>
    public static string WithoutStamp(string name) => AsideStamp.Replace(name, "${1}(time)");

    /// <summary>One line per difference; empty when the files agree.</summary>
    public static List<string> Differences(IReadOnlyDictionary<string, byte[]> recordedFiles, IReadOnlyDictionary<string, byte[]> replayedFiles)
    {
        var recorded = Unstamped(recordedFiles);
        var replayed = Unstamped(replayedFiles);
        var found = new List<string>();
        foreach (var name in recorded.Keys.Union(replayed.Keys).OrderBy(k => k, StringComparer.Ordinal))
        {
            bool hadIt = recorded.TryGetValue(name, out var a), hasIt = replayed.TryGetValue(name, out var b);
            if (!hadIt) found.Add($"{name}: written by the replay only");
            else if (!hasIt) found.Add($"{name}: missing after the replay");
            else if (ClockFields.TryGetValue(name, out var clock)) CompareLines(name, a!, b!, clock, found);
            else if (FirstDifference(a!, b!) is int at)
                found.Add($"{name}: differs from byte {at} (recorded {a!.Length} bytes, replayed {b!.Length})");
        }
        return found;
    }

    // Two copies kept aside in the same second get "-2", "-3"... after the stamp, so names stay apart.
    private static Dictionary<string, byte[]> Unstamped(IReadOnlyDictionary<string, byte[]> files)
    {
        var result = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var (name, bytes) in files.OrderBy(f => f.Key, StringComparer.Ordinal)) result[WithoutStamp(name)] = bytes;
        return result;
    }

    private static int? FirstDifference(byte[] a, byte[] b)
    {
        int n = Math.Min(a.Length, b.Length);
        for (int i = 0; i < n; i++)
            if (a[i] != b[i]) return i;
        return a.Length == b.Length ? null : n;
    }

    private static void CompareLines(string name, byte[] a, byte[] b, string clock, List<string> found)
    {
        var recorded = Lines(a);
        var replayed = Lines(b);
        if (recorded.Length != replayed.Length) found.Add($"{name}: {recorded.Length} lines recorded, {replayed.Length} replayed");
        for (int i = 0; i < Math.Min(recorded.Length, replayed.Length); i++)
        {
            if (WithoutClock(recorded[i], clock) == WithoutClock(replayed[i], clock)) continue;
            found.Add($"{name}, line {i + 1}: recorded {recorded[i]}, replayed {replayed[i]} ('{clock}' not compared)");
            return;
        }
    }

    // The analytics file begins with a byte-order mark.
    private static string[] Lines(byte[] bytes) => Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF').Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private static string WithoutClock(string line, string clock)
    {
        try
        {
            if (JsonNode.Parse(line) is not JsonObject o) return line;
            o.Remove(clock);
            return o.ToJsonString();
        }
        catch (System.Text.Json.JsonException)
        {
            return line;
        }
    }
}
