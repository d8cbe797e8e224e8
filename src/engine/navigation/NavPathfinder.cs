using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Paths over one mesh: A* over its regions, entering each region at the point of the portal nearest to
/// where the previous one was entered, then the corridor of portals pulled tight into corners (the
/// funnel method). Buffers are kept between searches, so a search allocates nothing once warmed up.
/// </summary>
internal sealed class NavPathfinder
{
    private readonly NavMesh _mesh;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _via;
    private readonly Vector2[] _entry;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private int _generation;
    private int[] _heapItem;
    private float[] _heapKey;
    private int _heapCount;
    private Vector3[] _left;
    private Vector3[] _right;

    /// <summary>How far around an unreachable destination the nearest reachable point is looked for before the whole reachable part is searched.</summary>
    private const float PartialSearchDistance = 8f;

    public NavPathfinder(NavMesh mesh)
    {
        _mesh = mesh;
        int n = mesh.RegionCount;
        _cost = new float[n];
        _parent = new int[n];
        _via = new int[n];
        _entry = new Vector2[n];
        _seen = new int[n];
        _closed = new int[n];
        // Each push follows one portal, so a search never holds more entries than there are portals.
        _heapItem = new int[mesh.Portals.Length + 1];
        _heapKey = new float[_heapItem.Length];
        _left = new Vector3[n + 2];
        _right = new Vector3[n + 2];
    }

    /// <summary>Number of regions taken off the open list by the last search (for tuning).</summary>
    public int LastExpanded { get; private set; }

    /// <summary>
    /// Fills <paramref name="path"/> from <paramref name="from"/> to <paramref name="to"/>. Both ends are
    /// first moved to the mesh within <paramref name="snap"/>; an end that cannot be, or that lies on a part
    /// of the mesh the start cannot reach, gives a partial path to the nearest reachable point.
    /// </summary>
    public NavPathStatus Find(Vector3 from, Vector3 to, float snap, NavPath path)
    {
        path.Clear();
        if (!_mesh.SamplePosition(from, snap, out var startHit, out int startNode)) return NavPathStatus.Invalid;
        return Find(startHit.Position, startNode, to, snap, path);
    }

    /// <summary>As <see cref="Find(Vector3, Vector3, float, NavPath)"/> from a start already on place <paramref name="startNode"/>.</summary>
    public NavPathStatus Find(Vector3 start, int startNode, Vector3 to, float snap, NavPath path)
    {
        path.Clear();
        var mesh = _mesh;
        int startRegion = mesh.NodeRegion[startNode];
        int island = mesh.Regions[startRegion].Island;
        bool goalOnMesh = mesh.SamplePosition(to, snap, out var goalHit, out int goalNode);
        int goalRegion = goalOnMesh ? mesh.NodeRegion[goalNode] : -1;
        var status = NavPathStatus.Complete;
        if (goalRegion < 0 || mesh.Regions[goalRegion].Island != island)
        {
            // Out of reach: aim for the reachable point nearest to it. Looking near it first is much
            // cheaper than searching the whole of the start's part of the mesh.
            status = NavPathStatus.Partial;
            var target = goalOnMesh ? goalHit.Position : to;
            goalRegion = mesh.SamplePosition(target, PartialSearchDistance, island, out goalHit, out goalNode) ? mesh.NodeRegion[goalNode] : -1;
            if (goalRegion < 0) goalHit.Position = target;
        }
        var target2 = new Vector2(goalHit.Position.X, goalHit.Position.Z);

        int endRegion = goalRegion == startRegion ? startRegion : Search(startRegion, goalRegion, new Vector2(start.X, start.Z), target2);
        Vector3 end;
        if (endRegion == goalRegion)
        {
            end = goalHit.Position;
        }
        else
        {
            var p = mesh.ClampToRegion(endRegion, target2);
            end = new Vector3(p.X, mesh.HeightAt(mesh.NodeInRegion(endRegion, p), p.X, p.Y), p.Y);
        }
        int portals = Corridor(startRegion, endRegion, start, end);
        Funnel(portals, path);
        Shortcut(path);
        path.Status = status;
        return status;
    }

    /// <summary>A* over regions; returns the goal region, or when it is -1 or unreachable the searched region nearest to the target.</summary>
    private int Search(int startRegion, int goalRegion, Vector2 start, Vector2 target)
    {
        var mesh = _mesh;
        int gen = ++_generation;
        if (gen == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            gen = _generation = 1;
        }
        _heapCount = 0;
        _seen[startRegion] = gen;
        _cost[startRegion] = 0f;
        _parent[startRegion] = -1;
        _entry[startRegion] = start;
        Push(startRegion, Vector2.Distance(start, target));
        int nearest = startRegion;
        float nearestSq = float.MaxValue;
        int expanded = 0;
        while (_heapCount > 0)
        {
            int a = Pop();
            if (_closed[a] == gen) continue;
            _closed[a] = gen;
            expanded++;
            if (a == goalRegion) { nearest = a; break; }
            if (goalRegion < 0)
            {
                float dSq = Vector2.DistanceSquared(mesh.ClampToRegion(a, target), target);
                if (dSq < nearestSq) { nearestSq = dSq; nearest = a; }
            }
            ref readonly var reg = ref mesh.Regions[a];
            var from = _entry[a];
            float baseCost = _cost[a];
            for (int p = reg.PortalStart, pe = reg.PortalStart + reg.PortalCount; p < pe; p++)
            {
                ref readonly var portal = ref mesh.Portals[p];
                int b = portal.Target;
                if (_closed[b] == gen) continue;
                var e = ClosestOnSegment(from, new Vector2(portal.Left.X, portal.Left.Z), new Vector2(portal.Right.X, portal.Right.Z));
                float cost = baseCost + Vector2.Distance(from, e);
                if (_seen[b] == gen && cost >= _cost[b]) continue;
                _seen[b] = gen;
                _cost[b] = cost;
                _parent[b] = a;
                _via[b] = p;
                _entry[b] = e;
                Push(b, cost + Vector2.Distance(e, target));
            }
        }
        LastExpanded = expanded;
        return nearest;
    }

    /// <summary>Fills the portal lists from start to end region; the first and last entries are the end points themselves.</summary>
    private int Corridor(int startRegion, int endRegion, Vector3 start, Vector3 end)
    {
        int count = 2;
        for (int r = endRegion; r != startRegion; r = _parent[r]) count++;
        if (_left.Length < count)
        {
            _left = new Vector3[count * 2];
            _right = new Vector3[count * 2];
        }
        _left[0] = _right[0] = start;
        _left[count - 1] = _right[count - 1] = end;
        int i = count - 2;
        for (int r = endRegion; r != startRegion; r = _parent[r], i--)
        {
            ref readonly var portal = ref _mesh.Portals[_via[r]];
            _left[i] = portal.Left;
            _right[i] = portal.Right;
        }
        return count;
    }

    private void Funnel(int count, NavPath path)
    {
        var apex = _left[0];
        var left = _left[0];
        var right = _right[0];
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        path.Add(apex);
        for (int i = 1; i < count; i++)
        {
            var l = _left[i];
            var r = _right[i];
            if (Area2(apex, right, r) <= 0f)
            {
                if (Same(apex, right) || Area2(apex, left, r) > 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    apex = left;
                    apexIndex = leftIndex;
                    path.Add(apex);
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
            if (Area2(apex, left, l) >= 0f)
            {
                if (Same(apex, left) || Area2(apex, right, l) < 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    apexIndex = rightIndex;
                    path.Add(apex);
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }
        path.Add(_left[count - 1]);
    }

    /// <summary>
    /// Drops corners that the legs on either side can skip in a straight line. The region search may
    /// pick a corridor that touches a region corner next to the straight way; this straightens it.
    /// </summary>
    private void Shortcut(NavPath path)
    {
        int i = 1;
        while (i < path.CornerCount - 1)
        {
            var from = path[i - 1];
            if (_mesh.SamplePosition(from, _mesh.CellSize, out _, out int node) && _mesh.IsClear(node, from, path[i + 1]))
                path.RemoveAt(i);
            else
                i++;
        }
    }

    /// <summary>Twice the signed area of the ground-plane triangle (a, b, c); positive when c lies left of a→b.</summary>
    private static float Area2(Vector3 a, Vector3 b, Vector3 c)
    {
        float ax = b.X - a.X, az = b.Z - a.Z;
        float bx = c.X - a.X, bz = c.Z - a.Z;
        return bx * az - ax * bz;
    }

    private static bool Same(Vector3 a, Vector3 b) => (a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z) < 1e-12f;

    private static Vector2 ClosestOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        if (len <= 0f) return a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return a + ab * t;
    }

    private void Push(int item, float key)
    {
        if (_heapCount == _heapItem.Length)
        {
            Array.Resize(ref _heapItem, _heapCount * 2);
            Array.Resize(ref _heapKey, _heapCount * 2);
        }
        int i = _heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_heapKey[parent] <= key) break;
            _heapItem[i] = _heapItem[parent];
            _heapKey[i] = _heapKey[parent];
            i = parent;
        }
        _heapItem[i] = item;
        _heapKey[i] = key;
    }

    private int Pop()
    {
        int top = _heapItem[0];
        int last = --_heapCount;
        if (last > 0)
        {
            int item = _heapItem[last];
            float key = _heapKey[last];
            int i = 0;
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= last) break;
                if (child + 1 < last && _heapKey[child + 1] < _heapKey[child]) child++;
                if (_heapKey[child] >= key) break;
                _heapItem[i] = _heapItem[child];
                _heapKey[i] = _heapKey[child];
                i = child;
            }
            _heapItem[i] = item;
            _heapKey[i] = key;
        }
        return top;
    }
}
