namespace Levels;

/// <summary>
/// The road a player would take from the start to the win zone over the map's squares: cheapest by
/// length plus climbing. Every square but a wall, a building or a deadly drop can be crossed, since the
/// cell climbs any column side and crawls out of gaps; the costs only make the road a sensible one.
/// </summary>
public static class RoutePlanner
{
    public static List<(int X, int Z)> Plan(LevelMap map)
    {
        var start = map.CellsMarked(LevelMarker.Start).Single();
        var cost = new float[map.Width, map.Depth];
        var from = new (int X, int Z)?[map.Width, map.Depth];
        for (int z = 0; z < map.Depth; z++)
            for (int x = 0; x < map.Width; x++) cost[x, z] = float.PositiveInfinity;
        cost[start.X, start.Z] = 0;
        var open = new PriorityQueue<(int X, int Z), float>();
        open.Enqueue(start, 0);
        (int X, int Z)? goal = null;
        while (open.TryDequeue(out var c, out float prio))
        {
            if (prio > cost[c.X, c.Z]) continue;
            if (map[c.X, c.Z].Marker == LevelMarker.Win) { goal = c; break; }
            foreach (var (dx, dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                int nx = c.X + dx, nz = c.Z + dz;
                if (!map.Contains(nx, nz) || map[nx, nz].IsBarrier || map.IsEdge(nx, nz) && map[nx, nz].IsEdgeWall) continue;
                float climb = MathF.Abs(LevelLayout.SurfaceTop(map, nx, nz) - LevelLayout.SurfaceTop(map, c.X, c.Z));
                float step = 1f + climb / LevelLayout.CellSize + PropPlacement.RoadCost(map, nx, nz);
                float next = cost[c.X, c.Z] + step;
                if (next >= cost[nx, nz]) continue;
                cost[nx, nz] = next;
                from[nx, nz] = c;
                open.Enqueue((nx, nz), next);
            }
        }
        if (goal == null) throw new InvalidOperationException($"{map.Name}: no road from the start to the win zone.");
        var road = new List<(int X, int Z)>();
        for ((int X, int Z)? c = goal; c != null; c = from[c.Value.X, c.Value.Z]) road.Add(c.Value);
        road.Reverse();
        return road;
    }
}
