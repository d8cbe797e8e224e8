using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A baked navigation mesh: a grid of standing places (at most a few per column, one per floor level),
/// each joined to the places it can walk to in the four neighbouring columns, grouped into rectangular
/// regions with portals between them. Read-only once baked; the queries allocate nothing.
/// </summary>
public sealed class NavMesh
{
    internal readonly Vector3 Origin;
    internal readonly float CellSize;
    internal readonly int Width, Depth;
    internal readonly int[] ColumnStart;
    internal readonly float[] Y;
    internal readonly int[] Links;
    internal readonly int[] NodeColumn;
    internal readonly int[] NodeRegion;
    internal readonly NavRegion[] Regions;
    internal readonly NavPortal[] Portals;

    private readonly float _invCell;

    internal NavMesh(Vector3 origin, float cellSize, int width, int depth, int[] columnStart, float[] y, int[] links,
        int[] nodeColumn, int[] nodeRegion, NavRegion[] regions, NavPortal[] portals)
    {
        Origin = origin;
        CellSize = cellSize;
        _invCell = 1f / cellSize;
        Width = width;
        Depth = depth;
        ColumnStart = columnStart;
        Y = y;
        Links = links;
        NodeColumn = nodeColumn;
        NodeRegion = nodeRegion;
        Regions = regions;
        Portals = portals;
    }

    internal static NavMesh Empty(float cellSize) =>
        new(Vector3.Zero, cellSize, 0, 0, new int[1], Array.Empty<float>(), Array.Empty<int>(), Array.Empty<int>(),
            Array.Empty<int>(), Array.Empty<NavRegion>(), Array.Empty<NavPortal>());

    /// <summary>Number of walkable cells.</summary>
    public int CellCount => Y.Length;

    /// <summary>Number of rectangular regions paths are searched over.</summary>
    public int RegionCount => Regions.Length;

    public bool IsEmpty => Y.Length == 0;

    /// <summary>Walkable area in square units.</summary>
    public float Area => Y.Length * CellSize * CellSize;

    /// <summary>The place under or nearest in height to <paramref name="p"/> in its column, within <paramref name="tolerance"/> vertically.</summary>
    internal int Locate(Vector3 p, float tolerance)
    {
        int cx = (int)MathF.Floor((p.X - Origin.X) * _invCell);
        int cz = (int)MathF.Floor((p.Z - Origin.Z) * _invCell);
        if (cx < 0 || cz < 0 || cx >= Width || cz >= Depth) return -1;
        int c = cz * Width + cx;
        int best = -1;
        float bestDy = tolerance;
        for (int n = ColumnStart[c]; n < ColumnStart[c + 1]; n++)
        {
            float dy = MathF.Abs(Y[n] - p.Y);
            if (dy <= bestDy)
            {
                bestDy = dy;
                best = n;
            }
        }
        return best;
    }

    /// <summary>
    /// The nearest point of the mesh to <paramref name="p"/> within <paramref name="maxDistance"/> (3D),
    /// searching the columns around it ring by ring.
    /// </summary>
    public bool SamplePosition(Vector3 p, float maxDistance, out NavHit hit) => SamplePosition(p, maxDistance, out hit, out _);

    internal bool SamplePosition(Vector3 p, float maxDistance, out NavHit hit, out int node) => SamplePosition(p, maxDistance, -1, out hit, out node);

    /// <summary>As <see cref="SamplePosition(Vector3, float, out NavHit)"/>, only over the regions of <paramref name="island"/> (-1: all).</summary>
    internal bool SamplePosition(Vector3 p, float maxDistance, int island, out NavHit hit, out int node)
    {
        hit = default;
        node = -1;
        if (IsEmpty || !(maxDistance >= 0f) || !float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return false;
        float fx = (p.X - Origin.X) * _invCell, fz = (p.Z - Origin.Z) * _invCell;
        int cx = (int)MathF.Floor(fx), cz = (int)MathF.Floor(fz);
        int rings = (int)MathF.Ceiling(maxDistance * _invCell) + 1;
        float bestSq = maxDistance * maxDistance;
        Vector3 bestPoint = default;
        for (int ring = 0; ring <= rings; ring++)
        {
            // Every column of this ring is at least (ring - 1) cells away on the ground.
            float nearest = (ring - 1) * CellSize;
            if (ring > 1 && nearest * nearest > bestSq) break;
            for (int dz = -ring; dz <= ring; dz++)
            {
                int z = cz + dz;
                if (z < 0 || z >= Depth) continue;
                bool edgeRow = dz == -ring || dz == ring;
                for (int dx = -ring; dx <= ring; dx += edgeRow ? 1 : 2 * ring)
                {
                    int x = cx + dx;
                    if (x >= 0 && x < Width) TestColumn(p, x, z, island, ref bestSq, ref bestPoint, ref node);
                    if (ring == 0) break;
                }
            }
        }
        if (node < 0) return false;
        hit = new NavHit { Position = bestPoint, Distance = MathF.Sqrt(bestSq), Hit = true, Mask = 1 };
        return true;
    }

    private void TestColumn(Vector3 p, int x, int z, int island, ref float bestSq, ref Vector3 bestPoint, ref int bestNode)
    {
        int c = z * Width + x;
        int end = ColumnStart[c + 1];
        int first = ColumnStart[c];
        if (first == end) return;
        float x0 = Origin.X + x * CellSize, z0 = Origin.Z + z * CellSize;
        float qx = Math.Clamp(p.X, x0, x0 + CellSize), qz = Math.Clamp(p.Z, z0, z0 + CellSize);
        float ground = (qx - p.X) * (qx - p.X) + (qz - p.Z) * (qz - p.Z);
        if (ground > bestSq) return;
        for (int n = first; n < end; n++)
        {
            float dy = Y[n] - p.Y;
            float d = ground + dy * dy;
            if (d > bestSq || (d == bestSq && bestNode >= 0)) continue;
            if (island >= 0 && Regions[NodeRegion[n]].Island != island) continue;
            bestSq = d;
            bestNode = n;
            bestPoint = new Vector3(qx, HeightAt(n, qx, qz), qz);
        }
    }

    /// <summary>Ground height at (x, z) near place <paramref name="n"/>, blended with its joined neighbours.</summary>
    internal float HeightAt(int n, float x, float z)
    {
        int c = NodeColumn[n];
        float cxc = Origin.X + (c % Width + 0.5f) * CellSize;
        float czc = Origin.Z + (c / Width + 0.5f) * CellSize;
        float fx = (x - cxc) * _invCell, fz = (z - czc) * _invCell;
        int nx = Links[n * 4 + (fx >= 0 ? 2 : 0)];
        int nz = Links[n * 4 + (fz >= 0 ? 1 : 3)];
        float y0 = Y[n];
        float yx = nx >= 0 ? Y[nx] : y0;
        float yz = nz >= 0 ? Y[nz] : y0;
        int diag = nx >= 0 ? Links[nx * 4 + (fz >= 0 ? 1 : 3)] : -1;
        float yd = diag >= 0 ? Y[diag] : yx + yz - y0;
        float ax = MathF.Min(MathF.Abs(fx), 1f), az = MathF.Min(MathF.Abs(fz), 1f);
        float a = y0 + (yx - y0) * ax;
        float b = yz + (yd - yz) * ax;
        return a + (b - a) * az;
    }

    /// <summary>
    /// Walks the straight line from <paramref name="from"/> (on place <paramref name="node"/>) towards
    /// <paramref name="to"/> across joined cells. Stops at the first edge of the mesh (returns true) or at
    /// the end; <paramref name="reached"/> is where it stopped and <paramref name="node"/> the place there.
    /// With <paramref name="slide"/> a blocked move keeps its motion along the edge instead of stopping.
    /// </summary>
    internal bool Walk(ref int node, Vector3 from, Vector3 to, bool slide, out Vector3 reached, out Vector3 edgeNormal)
    {
        float px = from.X, pz = from.Z, tx = to.X, tz = to.Z;
        edgeNormal = Vector3.Zero;
        bool blocked = false;
        int n = node;
        int cameFromSide = -1;
        int guard = 8 + 4 * (int)((MathF.Abs(tx - px) + MathF.Abs(tz - pz)) * _invCell);
        while (guard-- > 0)
        {
            int c = NodeColumn[n];
            float x0 = Origin.X + (c % Width) * CellSize, z0 = Origin.Z + (c / Width) * CellSize;
            float x1 = x0 + CellSize, z1 = z0 + CellSize;
            if (px < x0) px = x0; else if (px > x1) px = x1;
            if (pz < z0) pz = z0; else if (pz > z1) pz = z1;
            if (tx >= x0 && tx <= x1 && tz >= z0 && tz <= z1)
            {
                px = tx;
                pz = tz;
                break;
            }
            float dx = tx - px, dz = tz - pz;
            float sx = dx > 0 ? (x1 - px) / dx : dx < 0 ? (x0 - px) / dx : float.PositiveInfinity;
            float sz = dz > 0 ? (z1 - pz) / dz : dz < 0 ? (z0 - pz) / dz : float.PositiveInfinity;
            bool acrossX = sx <= sz;
            float s = MathF.Max(0f, MathF.Min(1f, acrossX ? sx : sz));
            int dir = acrossX ? (dx > 0 ? 2 : 0) : (dz > 0 ? 1 : 3);
            px += dx * s;
            pz += dz * s;
            if (acrossX) px = dx > 0 ? x1 : x0; else pz = dz > 0 ? z1 : z0;
            int m = Links[n * 4 + dir];
            if (m >= 0)
            {
                n = m;
                cameFromSide = -1;
                continue;
            }
            // Running exactly along (or into) the line between two cells, the way on may lie through the other one.
            int side = -1;
            const float onLine = 1e-5f;
            if (acrossX) side = MathF.Abs(pz - z1) < onLine && dz >= 0f ? 1 : MathF.Abs(pz - z0) < onLine && dz <= 0f ? 3 : -1;
            else side = MathF.Abs(px - x1) < onLine && dx >= 0f ? 2 : MathF.Abs(px - x0) < onLine && dx <= 0f ? 0 : -1;
            int other = side >= 0 ? Links[n * 4 + side] : -1;
            if (other >= 0 && other != cameFromSide)
            {
                cameFromSide = n;
                n = other;
                continue;
            }
            blocked = true;
            edgeNormal = new Vector3(-StandingPlaces.DirX[dir], 0f, -StandingPlaces.DirZ[dir]);
            if (!slide) break;
            // Keep the motion along the edge: drop the blocked axis and carry on.
            if (acrossX) tx = px; else tz = pz;
        }
        node = n;
        reached = new Vector3(px, HeightAt(n, px, pz), pz);
        return blocked;
    }

    /// <summary>
    /// Casts along the mesh from the point nearest <paramref name="from"/> towards <paramref name="to"/>
    /// on the ground plane. True when an edge of the mesh is in the way; <paramref name="hit"/> holds
    /// where the ray stopped (or its end).
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavHit hit)
    {
        hit = default;
        if (!SamplePosition(from, 2f * CellSize, out var start, out int node))
        {
            hit.Position = from;
            hit.Hit = true;
            return true;
        }
        bool blocked = Walk(ref node, start.Position, to, false, out var end, out var normal);
        hit = new NavHit
        {
            Position = end,
            Normal = normal,
            Distance = new Vector2(end.X - start.Position.X, end.Z - start.Position.Z).Length(),
            Hit = blocked,
            Mask = 1,
        };
        return blocked;
    }

    /// <summary>True when the straight line between two places stays on the mesh.</summary>
    internal bool IsClear(int node, Vector3 from, Vector3 to) => !Walk(ref node, from, to, false, out _, out _);

    /// <summary>The nearest point of a region's rectangle to <paramref name="p"/> on the ground plane.</summary>
    internal Vector2 ClampToRegion(int region, Vector2 p)
    {
        ref readonly var r = ref Regions[region];
        float x0 = Origin.X + r.X0 * CellSize, z0 = Origin.Z + r.Z0 * CellSize;
        return new Vector2(Math.Clamp(p.X, x0, x0 + r.Width * CellSize), Math.Clamp(p.Y, z0, z0 + r.Depth * CellSize));
    }

    /// <summary>The place of a region under ground point <paramref name="p"/> (which must lie in its rectangle).</summary>
    internal int NodeInRegion(int region, Vector2 p)
    {
        ref readonly var r = ref Regions[region];
        int cx = Math.Clamp((int)MathF.Floor((p.X - Origin.X) * _invCell), r.X0, r.X0 + r.Width - 1);
        int cz = Math.Clamp((int)MathF.Floor((p.Y - Origin.Z) * _invCell), r.Z0, r.Z0 + r.Depth - 1);
        int c = cz * Width + cx;
        for (int n = ColumnStart[c]; n < ColumnStart[c + 1]; n++)
            if (NodeRegion[n] == region) return n;
        return r.StartNode;
    }
}
