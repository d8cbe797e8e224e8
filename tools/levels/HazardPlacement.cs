using System.Globalization;
using System.Numerics;

namespace Levels;

/// <summary>
/// Which hazard stands on a level's hazard ('h') and barrel ('b') places, from hazards.txt next to the
/// tool: each listed level's places of a marker take its templates in turn, in map order. Fire jets
/// and spikes start their cycles a little later one after another, so a row of them does not beat as one.
/// </summary>
public static class HazardPlacement
{
    public const string FileName = "hazards.txt";

    /// <summary>Seconds between the start of one timed trap and the next of its level.</summary>
    public const float StartStagger = 0.7f;

    private static readonly Lazy<Dictionary<(string Level, LevelMarker Marker), string[]>> Table =
        new(() => Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, FileName)), FileName));

    /// <summary>The template (with "~" when turned round) at an anchor, or null when the level leaves the place empty.</summary>
    public static string? TemplateAt(LevelAnchor anchor, string levelName)
    {
        if (!Table.Value.TryGetValue((levelName, anchor.Marker), out var templates)) return null;
        return templates[(Index(anchor) - 1) % templates.Length];
    }

    /// <summary>
    /// The scene entry for a hazard template at an anchor: turned round for "~", and a timed trap given
    /// its staggered start.
    /// </summary>
    public static string Instance(string template, LevelAnchor anchor, Func<Vector3, string> vec)
    {
        bool turned = template.EndsWith('~');
        string name = turned ? template[..^1] : template;
        var sb = new System.Text.StringBuilder();
        sb.Append("{ \"template\": \"").Append(name).Append("\", \"name\": \"").Append(anchor.Name).Append("\", \"position\": ").Append(vec(anchor.Position));
        if (turned) sb.Append(", \"rotation\": [0, 1, 0, 0]");
        string? trap = name switch { "trap_fire_jet" => "FireTrapVisual", "trap_spikes" => "SpikeTrapVisual", _ => null };
        if (trap != null)
        {
            float delay = (Index(anchor) - 1) % 4 * StartStagger;
            sb.Append(", \"overrides\": [ { \"path\": \".\", \"component\": \"").Append(trap).Append("\", \"fields\": { \"startDelay\": ")
                .Append(delay.ToString("0.###", CultureInfo.InvariantCulture)).Append(" } } ]");
        }
        return sb.Append(" }").ToString();
    }

    /// <summary>"level_NN: marker template ...", one per line; "//" comments and blank lines skipped.</summary>
    public static Dictionary<(string Level, LevelMarker Marker), string[]> Parse(string text, string file)
    {
        var table = new Dictionary<(string, LevelMarker), string[]>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal)) continue;
            string where = $"{file}:{i + 1}";
            int colon = line.IndexOf(':');
            if (colon <= 0) throw new FormatException($"{where}: expected \"level_NN: marker template ...\".");
            string level = line[..colon].Trim();
            var words = line[(colon + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length < 2) throw new FormatException($"{where}: {level} names a marker and no template.");
            if (!Enum.TryParse<LevelMarker>(words[0], true, out var marker) || marker is not (LevelMarker.Hazard or LevelMarker.Barrel))
                throw new FormatException($"{where}: '{words[0]}' is not a hazard or barrel marker (hazard, barrel).");
            if (!table.TryAdd((level, marker), words[1..])) throw new FormatException($"{where}: {level} lists its {words[0]} places twice.");
        }
        return table;
    }

    private static int Index(LevelAnchor anchor) =>
        int.Parse(anchor.Name[(anchor.Name.LastIndexOf('_') + 1)..], CultureInfo.InvariantCulture);
}
