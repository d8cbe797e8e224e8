using System.Globalization;

namespace Levels;

/// <summary>
/// One level as written in levels.txt: "level_07: width=25 start flat*2 yard@4 street@2+shed@16 ... end | what it brings".
/// The words run from the start (bottom of the map) to the win zone (top); each word is one band of rows:
/// a piece ("name", "name~" for its mirror image), placed with its left edge at a map column ("name@6")
/// or centred, several pieces side by side in the same rows ("a@2+b@16"), a band repeated ("name*3").
/// "width=N" sets the map's width in squares (else the widest piece's); squares no piece covers are
/// buildings ('H').
/// </summary>
public sealed record LevelPlan(string Name, int? Width, IReadOnlyList<IReadOnlyList<PiecePlacement>> Bands, string Title)
{
    /// <summary>Every segment the plan uses, band by band.</summary>
    public IEnumerable<string> Segments => Bands.SelectMany(b => b.Select(p => p.Segment));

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
            int? width = null;
            var bands = new List<IReadOnlyList<PiecePlacement>>();
            foreach (var word in rest.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (word.StartsWith("width=", StringComparison.Ordinal))
                {
                    if (!int.TryParse(word["width=".Length..], NumberStyles.None, CultureInfo.InvariantCulture, out int w) || w < 3)
                        throw new FormatException($"{where}: bad map width in '{word}'.");
                    width = w;
                    continue;
                }
                string band = word;
                int count = 1;
                int star = word.LastIndexOf('*');
                if (star >= 0)
                {
                    if (!int.TryParse(word[(star + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out count) || count < 1)
                        throw new FormatException($"{where}: bad repeat count in '{word}'.");
                    band = word[..star];
                }
                var pieces = band.Split('+').Select(p => Piece(p, word, where)).ToList();
                for (int k = 0; k < count; k++) bands.Add(pieces);
            }
            if (bands.Count == 0) throw new FormatException($"{where}: level '{name}' has no segments.");
            if (plans.Any(p => p.Name == name)) throw new FormatException($"{where}: level '{name}' is planned twice.");
            plans.Add(new LevelPlan(name, width, bands, title));
        }
        return plans;
    }

    private static PiecePlacement Piece(string text, string word, string where)
    {
        int at = text.IndexOf('@');
        string segment = at < 0 ? text : text[..at];
        if (segment.Length == 0 || segment == "~") throw new FormatException($"{where}: a piece without a name in '{word}'.");
        if (at < 0) return new PiecePlacement(segment, null);
        if (!int.TryParse(text[(at + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int column))
            throw new FormatException($"{where}: bad column in '{word}' (expected \"name@column\", the column a whole number from 0).");
        return new PiecePlacement(segment, column);
    }
}
