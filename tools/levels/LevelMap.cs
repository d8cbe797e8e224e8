namespace Levels;

/// <summary>
/// A level's squares, composed from its plan: x runs to the right of the map, z from the start
/// (bottom row) to the win zone (top row).
/// </summary>
public sealed class LevelMap
{
    private readonly LevelCell[,] _cells;
    private readonly string[] _rows; // bottom row first

    private LevelMap(string name, string[] rowsBottomFirst)
    {
        Name = name;
        _rows = rowsBottomFirst;
        Width = rowsBottomFirst[0].Length;
        Depth = rowsBottomFirst.Length;
        _cells = new LevelCell[Width, Depth];
        for (int z = 0; z < Depth; z++)
            for (int x = 0; x < Width; x++)
                _cells[x, z] = MapLegend.Parse(_rows[z][x], $"{name} row {z} column {x}");
    }

    public string Name { get; }
    public int Width { get; }
    public int Depth { get; }

    public LevelCell this[int x, int z] => _cells[x, z];

    /// <summary>A level ("level_NN") is won in its win zone; the hub has none.</summary>
    public bool IsLevel => Name.StartsWith("level_", StringComparison.Ordinal);

    public bool Contains(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;

    /// <summary>A square of the map's outer ring, where a level is closed by its boundary walls.</summary>
    public bool IsEdge(int x, int z) => x == 0 || z == 0 || x == Width - 1 || z == Depth - 1;

    /// <summary>The map as text, far side first, as it reads on screen from behind the cell.</summary>
    public IEnumerable<string> Rows => _rows.Reverse();

    /// <summary>
    /// Stacks the plan's bands from the start (bottom) to the win zone (top). A band is as deep as its
    /// deepest piece; each piece stands at its column (or centred in the map) on the band's near row, and
    /// every square no piece covers is a building ('H'), so the road runs between houses.
    /// </summary>
    public static LevelMap Compose(LevelPlan plan, SegmentLibrary library)
    {
        var bands = plan.Bands.Select(b => b.Select(p => (Piece: p, Rows: library.Get(p.Segment, plan.Name))).ToList()).ToList();
        int width = plan.Width ?? bands.SelectMany(b => b).Max(p => p.Rows[0].Length);
        var rows = new List<char[]>();
        for (int n = 0; n < bands.Count; n++)
        {
            var band = bands[n];
            int depth = band.Max(p => p.Rows.Length);
            int bottom = rows.Count;
            for (int k = 0; k < depth; k++) rows.Add(Enumerable.Repeat(MapLegend.Building, width).ToArray());
            var covered = new string?[width, depth];
            foreach (var (piece, block) in band)
            {
                int w = block[0].Length;
                int left = piece.Column ?? (width - w) / 2;
                string what = $"{plan.Name}: piece '{piece.Segment}' (band {n + 1})";
                if (left + w > width)
                    throw new FormatException($"{what} at column {left} is {w} wide and reaches past the map's width of {width}.");
                for (int k = 0; k < block.Length; k++)
                {
                    string row = block[block.Length - 1 - k]; // pieces are written far side first
                    for (int c = 0; c < w; c++)
                    {
                        if (covered[left + c, k] is { } other)
                            throw new FormatException($"{what} overlaps piece '{other}' at column {left + c}.");
                        covered[left + c, k] = piece.Segment;
                        rows[bottom + k][left + c] = row[c];
                    }
                }
            }
        }
        var map = new LevelMap(plan.Name, rows.Select(r => new string(r)).ToArray());
        map.Check();
        return map;
    }

    /// <summary>Builds a map straight from rows written far side first (small test levels).</summary>
    public static LevelMap FromRows(string name, params string[] rowsFarFirst)
    {
        var map = new LevelMap(name, rowsFarFirst.Reverse().ToArray());
        map.Check();
        return map;
    }

    public IEnumerable<(int X, int Z)> CellsMarked(LevelMarker marker)
    {
        for (int z = 0; z < Depth; z++)
            for (int x = 0; x < Width; x++)
                if (_cells[x, z].Marker == marker) yield return (x, z);
    }

    private void Check()
    {
        if (_rows.Any(r => r.Length != Width)) throw new FormatException($"{Name}: map rows differ in width.");
        int starts = CellsMarked(LevelMarker.Start).Count();
        if (starts != 1) throw new FormatException($"{Name}: needs exactly one start 'S', has {starts}.");
        if (IsLevel && !CellsMarked(LevelMarker.Win).Any()) throw new FormatException($"{Name}: has no win zone 'W'.");
        // A real level (and the hub) is closed all round: the cell must not find a way off it.
        if (!IsLevel && Name != "hub") return;
        for (int z = 0; z < Depth; z++)
            for (int x = 0; x < Width; x++)
                if (IsEdge(x, z) && !_cells[x, z].IsEdgeWall)
                    throw new FormatException($"{Name}: row {z} column {x} is '{_cells[x, z].Symbol}' on the map's edge; the edge must be wall ('#', 'T' or 'H').");
    }
}
