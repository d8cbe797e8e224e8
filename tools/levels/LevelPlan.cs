namespace Levels;

/// <summary>
/// One level as written in levels.txt: "level_07: start flat*2 climb4 ... end | what it brings".
/// The segments run from the start (bottom of the map) to the win zone (top); "name*3" repeats one.
/// </summary>
public sealed record LevelPlan(string Name, IReadOnlyList<string> Segments, string Title)
{
    public static IReadOnlyList<LevelPlan> ParseAll(string text, string file)
    {
        var plans = new List<LevelPlan>();
        var lines = text.Replace("\r", "").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal)) continue;
            string where = $"{file}:{i + 1}";
            int colon = line.IndexOf(':');
            if (colon <= 0) throw new FormatException($"{where}: expected \"level_NN: segments | title\".");
            string name = line[..colon].Trim();
            string rest = line[(colon + 1)..];
            string title = "";
            int bar = rest.IndexOf('|');
            if (bar >= 0)
            {
                title = rest[(bar + 1)..].Trim();
                rest = rest[..bar];
            }
            var segments = new List<string>();
            foreach (var word in rest.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                int star = word.IndexOf('*');
                if (star < 0) { segments.Add(word); continue; }
                if (!int.TryParse(word[(star + 1)..], out int count) || count < 1)
                    throw new FormatException($"{where}: bad repeat count in '{word}'.");
                for (int k = 0; k < count; k++) segments.Add(word[..star]);
            }
            if (segments.Count == 0) throw new FormatException($"{where}: level '{name}' has no segments.");
            if (plans.Any(p => p.Name == name)) throw new FormatException($"{where}: level '{name}' is planned twice.");
            plans.Add(new LevelPlan(name, segments, title));
        }
        return plans;
    }
}
