using System.Numerics;

namespace Levels;

/// <summary>
/// The world geometry of a level map: merged boxes for columns, ramps, the outer ground, the start,
/// the win zone, the anchors for later content and the planned route from start to win.
/// </summary>
public sealed class LevelLayout
{
    /// <summary>Edge of one map square in world units.</summary>
    public const float CellSize = 2f;

    /// <summary>How far the outer ground reaches past the map on every side.</summary>
    public const float GroundMargin = 12f;

    public const float WinZoneHeight = 3f;

    /// <summary>How far a boundary wall rises above the highest surface near it: more than the cell's hover, so it is never climbed over.</summary>
    public const float EdgeWallRise = 3f;

    /// <summary>How far past the outer ground the kill volume under the level reaches, and how deep it is.</summary>
    public const float KillVolumeMargin = 40f;
    public const float KillVolumeDepth = 20f;

    /// <summary>The kill volume's top: below the outer ground's underside, so only a fall off the world meets it.</summary>
    public const float KillVolumeTop = MapLegend.GroundTop - 2f;

    private LevelLayout(LevelMap map)
    {
        Map = map;
    }

    public LevelMap Map { get; }
    public string Name => Map.Name;
    public List<LevelBlock> Blocks { get; } = new();
    public List<LevelAnchor> Anchors { get; } = new();

    /// <summary>The kill zones of the deadly drops ('!'), merged into boxes from the outer ground up to <see cref="MapLegend.KillPitTop"/>.</summary>
    public List<(Vector3 Center, Vector3 Size)> KillPits { get; } = new();

    /// <summary>The box under the whole level that ends any fall off it.</summary>
    public Vector3 KillVolumeCenter => new(Map.Width * CellSize / 2f, KillVolumeTop - KillVolumeDepth / 2f, Map.Depth * CellSize / 2f);
    public Vector3 KillVolumeSize => new(Map.Width * CellSize + 2 * (GroundMargin + KillVolumeMargin), KillVolumeDepth,
        Map.Depth * CellSize + 2 * (GroundMargin + KillVolumeMargin));

    /// <summary>The surface point of the start square (the cell hovers above it).</summary>
    public Vector3 Start { get; private set; }

    /// <summary>The win zone's box (zero size in the hub, which has none).</summary>
    public Vector3 WinCenter { get; private set; }
    public Vector3 WinSize { get; private set; }

    /// <summary>Surface points from the start to the win zone, one per square of the planned road.</summary>
    public IReadOnlyList<Vector3> Route { get; private set; } = Array.Empty<Vector3>();

    /// <summary>Length of the route along the ground plane, the part the crawl speed has to cover.</summary>
    public float RouteLength
    {
        get
        {
            float sum = 0;
            for (int i = 1; i < Route.Count; i++)
                sum += Vector2.Distance(new(Route[i].X, Route[i].Z), new(Route[i - 1].X, Route[i - 1].Z));
            return sum;
        }
    }

    public static Vector3 CellCenter(int x, int z, float height) => new((x + 0.5f) * CellSize, height, (z + 0.5f) * CellSize);

    public static LevelLayout Build(LevelMap map)
    {
        var layout = new LevelLayout(map);
        layout.AddGround();
        layout.AddColumns();
        layout.AddRamps();
        layout.AddKillPits();
        layout.AddMarkers();
        if (map.IsLevel) layout.Route = RoutePlanner.Plan(map).Select(c => CellCenter(c.X, c.Z, SurfaceTop(map, c.X, c.Z))).ToArray();
        FoodPlacement.Plan(layout);
        return layout;
    }

    /// <summary>The height the cell crawls on over a square: its column top, a ramp's middle, or the outer ground.</summary>
    public static float SurfaceTop(LevelMap map, int x, int z)
    {
        var cell = map[x, z];
        if (!cell.IsSolid) return MapLegend.GroundTop;
        if (cell.IsBuilding) return BuildingTop(map, x, z);
        if (!cell.IsRamp) return cell.Top!.Value;
        var (lo, hi) = RampEnds(map, x, z);
        return (lo + hi) / 2f;
    }

    /// <summary>Lots of the street: a building's height is its lot's, so the houses make a skyline.</summary>
    public const int LotWidth = 4, LotDepth = 5;

    /// <summary>
    /// A building's top: its lot's height (5 to 8), and never less than <see cref="EdgeWallRise"/> above
    /// the highest surface within two squares that is no building, so the cell never steps onto a roof.
    /// </summary>
    public static float BuildingTop(LevelMap map, int x, int z)
    {
        int lot = unchecked((x / LotWidth * 73856093) ^ (z / LotDepth * 19349663)) & 0x7fffffff;
        float top = MapLegend.BuildingLowTop + lot % 4;
        for (int cz = z - 2; cz <= z + 2; cz++)
            for (int cx = x - 2; cx <= x + 2; cx++)
            {
                if (!map.Contains(cx, cz) || map[cx, cz].IsBuilding) continue;
                var cell = map[cx, cz];
                float near = !cell.IsSolid ? MapLegend.GroundTop : cell.IsRamp ? RampEnds(map, cx, cz).Hi : cell.Top!.Value;
                top = MathF.Max(top, near + EdgeWallRise);
            }
        return top;
    }

    private void AddGround()
    {
        float w = Map.Width * CellSize + 2 * GroundMargin, d = Map.Depth * CellSize + 2 * GroundMargin;
        Blocks.Add(new LevelBlock(BlockKind.Ground,
            new Vector3(Map.Width * CellSize / 2f, MapLegend.GroundTop - 0.5f, Map.Depth * CellSize / 2f),
            new Vector3(w, 1f, d), Quaternion.Identity));
    }

    /// <summary>Columns of equal top and kind are merged into as few boxes as a greedy cover gives.</summary>
    private void AddColumns()
    {
        var used = new bool[Map.Width, Map.Depth];
        var tops = new float[Map.Width, Map.Depth];
        var kinds = new BlockKind[Map.Width, Map.Depth];
        for (int z = 0; z < Map.Depth; z++)
            for (int x = 0; x < Map.Width; x++)
                if (Map[x, z].IsSolid && !Map[x, z].IsRamp) (tops[x, z], kinds[x, z]) = (ColumnTop(x, z), ColumnKind(x, z));
        for (int z = 0; z < Map.Depth; z++)
            for (int x = 0; x < Map.Width; x++)
            {
                if (used[x, z] || !Map[x, z].IsSolid || Map[x, z].IsRamp) continue;
                float top = tops[x, z];
                var kind = kinds[x, z];
                bool Same(int cx, int cz) => Map.Contains(cx, cz) && !used[cx, cz] && Map[cx, cz].IsSolid &&
                    !Map[cx, cz].IsRamp && tops[cx, cz] == top && kinds[cx, cz] == kind;
                int x1 = x;
                while (Same(x1 + 1, z)) x1++;
                int z1 = z;
                while (Enumerable.Range(x, x1 - x + 1).All(cx => Same(cx, z1 + 1))) z1++;
                for (int cz = z; cz <= z1; cz++)
                    for (int cx = x; cx <= x1; cx++) used[cx, cz] = true;
                AddColumn(kind, x, z, x1, z1, top);
            }
    }

    private bool IsBoundaryWall(int x, int z) => Map.IsEdge(x, z) && Map[x, z].IsEdgeWall;

    /// <summary>How many squares round a boundary wall its height looks for boxes and towers: a cell walking
    /// off a 12-high tower three squares in drifts over a wall that only minds the squares next to it.</summary>
    public const int EdgeWallReach = 4;

    /// <summary>
    /// A column's top; a boundary wall stands <see cref="EdgeWallRise"/> above the highest surface within
    /// <see cref="EdgeWallReach"/> squares of it (and never below a side wall), so neither a box top nor a
    /// tower near it lets the cell step or fall over.
    /// </summary>
    private float ColumnTop(int x, int z)
    {
        if (!IsBoundaryWall(x, z)) return Map[x, z].IsBuilding ? BuildingTop(Map, x, z) : Map[x, z].Top!.Value;
        float highest = MapLegend.GroundTop;
        for (int cz = z - EdgeWallReach; cz <= z + EdgeWallReach; cz++)
            for (int cx = x - EdgeWallReach; cx <= x + EdgeWallReach; cx++)
            {
                if (!Map.Contains(cx, cz) || IsBoundaryWall(cx, cz)) continue;
                var cell = Map[cx, cz];
                // Past the next two squares only what the cell climbs counts (a box, a tower; no wall, no roof).
                if (Math.Max(Math.Abs(cx - x), Math.Abs(cz - z)) > 2 && (!cell.IsSolid || cell.IsBarrier)) continue;
                float top = !cell.IsSolid ? MapLegend.GroundTop : cell.IsRamp ? RampEnds(Map, cx, cz).Hi : SurfaceTop(Map, cx, cz);
                highest = MathF.Max(highest, top);
            }
        return MathF.Max(MapLegend.SideWallTop, highest + EdgeWallRise);
    }

    // The boundary's first row is the near edge of the map, behind the start, under the camera as a level opens.
    private BlockKind ColumnKind(int x, int z) =>
        IsBoundaryWall(x, z) ? (z == 0 ? BlockKind.BackWall : BlockKind.SideWall) : KindOf(Map[x, z]);

    /// <summary>Deadly drops merged greedily into boxes, like the columns.</summary>
    private void AddKillPits()
    {
        var used = new bool[Map.Width, Map.Depth];
        bool Free(int cx, int cz) => Map.Contains(cx, cz) && !used[cx, cz] && Map[cx, cz].IsKillPit;
        for (int z = 0; z < Map.Depth; z++)
            for (int x = 0; x < Map.Width; x++)
            {
                if (!Free(x, z)) continue;
                int x1 = x;
                while (Free(x1 + 1, z)) x1++;
                int z1 = z;
                while (Enumerable.Range(x, x1 - x + 1).All(cx => Free(cx, z1 + 1))) z1++;
                for (int cz = z; cz <= z1; cz++)
                    for (int cx = x; cx <= x1; cx++) used[cx, cz] = true;
                float height = MapLegend.KillPitTop - MapLegend.GroundTop;
                KillPits.Add((new Vector3((x + x1 + 1) * CellSize / 2f, MapLegend.GroundTop + height / 2f, (z + z1 + 1) * CellSize / 2f),
                    new Vector3((x1 - x + 1) * CellSize, height, (z1 - z + 1) * CellSize)));
            }
    }

    private void AddColumn(BlockKind kind, int x0, int z0, int x1, int z1, float top)
    {
        float height = top - MapLegend.GroundTop;
        var center = new Vector3((x0 + x1 + 1) * CellSize / 2f, MapLegend.GroundTop + height / 2f, (z0 + z1 + 1) * CellSize / 2f);
        Blocks.Add(new LevelBlock(kind, center, new Vector3((x1 - x0 + 1) * CellSize, height, (z1 - z0 + 1) * CellSize), Quaternion.Identity));
    }

    /// <summary>
    /// A ramp square is a column up to its lower end and a tilted slab whose top runs from the lower
    /// neighbour's height to the higher one's.
    /// </summary>
    private void AddRamps()
    {
        const float slab = 0.5f;
        for (int z = 0; z < Map.Depth; z++)
            for (int x = 0; x < Map.Width; x++)
            {
                var cell = Map[x, z];
                if (!cell.IsRamp) continue;
                var (lo, hi) = RampEnds(Map, x, z);
                if (lo > MapLegend.GroundTop) AddColumn(BlockKind.Ramp, x, z, x, z, lo);
                float rise = hi - lo;
                float length = MathF.Sqrt(CellSize * CellSize + rise * rise);
                float angle = MathF.Atan2(rise, CellSize);
                Vector3 along = RampAxis(cell.Ramp);
                // Tilt about the horizontal axis across the ramp so that "along" climbs by the rise.
                Vector3 axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, along));
                var rotation = Quaternion.CreateFromAxisAngle(axis, -angle);
                bool alongX = cell.Ramp is RampDirection.East or RampDirection.West;
                var local = alongX ? new Vector3(length, slab, CellSize) : new Vector3(CellSize, slab, length);
                Vector3 normal = Vector3.Transform(Vector3.UnitY, rotation);
                var topMiddle = CellCenter(x, z, (lo + hi) / 2f);
                Blocks.Add(new LevelBlock(BlockKind.Ramp, topMiddle - normal * (slab / 2f), local, rotation));
            }
    }

    private static Vector3 RampAxis(RampDirection dir) => dir switch
    {
        RampDirection.North => Vector3.UnitZ,
        RampDirection.South => -Vector3.UnitZ,
        RampDirection.East => Vector3.UnitX,
        _ => -Vector3.UnitX,
    };

    /// <summary>Heights of the square behind the ramp (lower end) and ahead of it (higher end).</summary>
    public static (float Lo, float Hi) RampEnds(LevelMap map, int x, int z)
    {
        var (dx, dz) = map[x, z].Ramp switch
        {
            RampDirection.North => (0, 1),
            RampDirection.South => (0, -1),
            RampDirection.East => (1, 0),
            _ => (-1, 0),
        };
        float Height(int cx, int cz) => map.Contains(cx, cz) && map[cx, cz].IsSolid && !map[cx, cz].IsRamp ? map[cx, cz].Top!.Value : MapLegend.FloorTop;
        float a = Height(x - dx, z - dz), b = Height(x + dx, z + dz);
        return (MathF.Min(a, b), MathF.Max(a, b));
    }

    private void AddMarkers()
    {
        var (sx, sz) = Map.CellsMarked(LevelMarker.Start).Single();
        Start = CellCenter(sx, sz, SurfaceTop(Map, sx, sz));
        var counts = new Dictionary<LevelMarker, int>();
        for (int z = 0; z < Map.Depth; z++)
            for (int x = 0; x < Map.Width; x++)
            {
                var marker = Map[x, z].Marker;
                if (marker is LevelMarker.None or LevelMarker.Start or LevelMarker.Win) continue;
                counts[marker] = counts.GetValueOrDefault(marker) + 1;
                var at = CellCenter(x, z, SurfaceTop(Map, x, z));
                Anchors.Add(new LevelAnchor($"{marker.ToString().ToLowerInvariant()}_{counts[marker]:00}", marker, at) { FromStart = Vector2.Distance(new(at.X, at.Z), new(Start.X, Start.Z)) });
            }
        var win = Map.CellsMarked(LevelMarker.Win).ToList();
        if (win.Count == 0) return;
        int wx0 = win.Min(c => c.X), wx1 = win.Max(c => c.X), wz0 = win.Min(c => c.Z), wz1 = win.Max(c => c.Z);
        float floor = win.Max(c => SurfaceTop(Map, c.X, c.Z));
        WinSize = new Vector3((wx1 - wx0 + 1) * CellSize, WinZoneHeight, (wz1 - wz0 + 1) * CellSize);
        WinCenter = new Vector3((wx0 + wx1 + 1) * CellSize / 2f, floor + WinZoneHeight / 2f, (wz0 + wz1 + 1) * CellSize / 2f);
    }

    private static BlockKind KindOf(LevelCell cell) => cell.Symbol switch
    {
        '#' => BlockKind.SideWall,
        'T' => BlockKind.Tower,
        MapLegend.Building => BlockKind.Building,
        '_' => BlockKind.Pit,
        >= '1' and <= '9' => BlockKind.Box,
        _ => BlockKind.Floor,
    };
}
