namespace Levels;

/// <summary>
/// The hand-drawn pieces levels are made of, read from a text file of blocks:
/// a line "== name" starts a block, the lines after it are its map rows (far side first),
/// lines starting with "//" are comments. Every row of a block has the same width; blocks differ in
/// width (a road piece is 11 squares with its walls, a yard or a split street wider).
/// </summary>
public sealed class SegmentLibrary
{
    private readonly Dictionary<string, string[]> _segments = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Names => _segments.Keys;

    public static SegmentLibrary Parse(string text, string file)
    {
        var lib = new SegmentLibrary();
        string? name = null;
        var rows = new List<string>();
        var lines = text.Replace("\r", "").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            if (line.StartsWith("//", StringComparison.Ordinal)) continue;
            if (line.StartsWith("==", StringComparison.Ordinal))
            {
                lib.Finish(name, rows, file);
                name = line[2..].Trim();
                if (name.Length == 0) throw new FormatException($"{file}:{i + 1}: a segment needs a name.");
                if (lib._segments.ContainsKey(name)) throw new FormatException($"{file}:{i + 1}: segment '{name}' is defined twice.");
                rows.Clear();
                continue;
            }
            if (line.Trim().Length == 0 && rows.Count == 0) continue;
            if (name == null)
            {
                if (line.Trim().Length == 0) continue;
                throw new FormatException($"{file}:{i + 1}: map rows before the first \"== name\" line.");
            }
            if (line.Trim().Length == 0) continue;
            if (rows.Count > 0 && line.Length != rows[0].Length)
                throw new FormatException($"{file}:{i + 1}: row of segment '{name}' is {line.Length} wide, its first row {rows[0].Length}.");
            for (int c = 0; c < line.Length; c++) MapLegend.Parse(line[c], $"{file}:{i + 1}:{c + 1}");
            rows.Add(line);
        }
        lib.Finish(name, rows, file);
        return lib;
    }

    /// <summary>The rows of a segment, far side first; a name ending in "~" gives its mirror image.</summary>
    public string[] Get(string name, string where)
    {
        bool mirror = name.EndsWith('~');
        string key = mirror ? name[..^1] : name;
        if (!_segments.TryGetValue(key, out var rows))
            throw new FormatException($"{where}: unknown segment '{key}'.");
        if (!mirror) return rows;
        return rows.Select(r => new string(r.Reverse().Select(MapLegend.Mirror).ToArray())).ToArray();
    }

    private void Finish(string? name, List<string> rows, string file)
    {
        if (name == null) return;
        if (rows.Count == 0) throw new FormatException($"{file}: segment '{name}' has no rows.");
        _segments[name] = rows.ToArray();
    }
}
