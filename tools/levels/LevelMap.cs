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

    public static LevelMap Compose(LevelPlan plan, SegmentLibrary library)
    {
        var rows = new List<string>();
        foreach (var segment in plan.Segments)
        {
            var block = library.Get(segment, plan.Name);
            for (int i = block.Length - 1; i >= 0; i--) rows.Add(block[i]);
        }
        var map = new LevelMap(plan.Name, rows.ToArray());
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
                    throw new FormatException($"{Name}: row {z} column {x} is '{_cells[x, z].Symbol}' on the map's edge; the edge must be wall ('#' or 'T').");
    }
}
