/*
 * Builds the region graph that NavPathfinder searches, starting from the places the baker's keep
 * mask lets through. Build runs the stages in a fixed order because each reads what the previous
 * one filled: CutRectangles writes nodeRegion, FindPortals reads it and sets the portal range of
 * each region, and NumberIslands walks those ranges. All stages share the links array, four
 * entries per place, where direction 0 leads to -x, 1 to +z, 2 to +x and 3 to -z, and -1 means no
 * neighbour. No state outlives a call.
 */
using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Turns the kept standing places into the final mesh: the places are renumbered, cut greedily into
/// rectangles (grown along +x, then row by row along +z, each at most <c>maxCells</c> a side), and the
/// shared stretches of neighbouring rectangles become portals. Islands of rectangles that reach each
/// other are numbered so an unreachable goal is known without a search.
/// </summary>
internal static class NavMeshRegions
{
    public static NavMesh Build(StandingPlaces places, bool[] keep, Vector3 origin, float cs, int width, int depth, int maxCells)
    {
        int columns = width * depth;
        var remap = new int[places.Count];
        var columnStart = new int[columns + 1];
        int kept = 0;
        for (int c = 0; c < columns; c++)
        {
            // A running total: columns with 2, 0 and 1 kept places give starts 0, 2, 2 and a
            // closing 3, so column c owns the places from columnStart[c] up to but not including
            // columnStart[c + 1], and an empty column has equal bounds.
            columnStart[c] = kept;
            for (int n = places.ColumnStart[c]; n < places.ColumnStart[c + 1]; n++)
                remap[n] = keep[n] ? kept++ : -1;
        }
        columnStart[columns] = kept;

        var y = new float[kept];
        var links = new int[kept * 4];
        var nodeColumn = new int[kept];
        // Needs a second pass, because a link may point to a place in a later column whose new
        // number is not known until remap is complete.
        for (int c = 0; c < columns; c++)
            for (int n = places.ColumnStart[c]; n < places.ColumnStart[c + 1]; n++)
            {
                int k = remap[n];
                if (k < 0) continue;
                y[k] = places.Y[n];
                nodeColumn[k] = c;
                for (int d = 0; d < 4; d++)
                {
                    int m = places.Links[n * 4 + d];
                    // A neighbour that was dropped has remap -1, so the link to it turns into an
                    // ordinary missing link.
                    links[k * 4 + d] = m < 0 ? -1 : remap[m];
                }
            }

        var nodeRegion = new int[kept];
        Array.Fill(nodeRegion, -1);
        var regions = CutRectangles(columnStart, links, nodeColumn, nodeRegion, width, maxCells);
        var portals = FindPortals(regions, links, nodeRegion, y, origin, cs);
        NumberIslands(regions, portals);
        return new NavMesh(origin, cs, width, depth, columnStart, y, links, nodeColumn, nodeRegion, regions, portals);
    }

    /// <summary>
    /// Takes the lowest-numbered free place as the corner of each rectangle, so the result depends
    /// on place order. With maxCells 2, a joined strip of three cells becomes regions of width 2
    /// and 1. maxCells must be at least 1, as the corner is stored before any limit is checked.
    /// </summary>
    private static NavRegion[] CutRectangles(int[] columnStart, int[] links, int[] nodeColumn, int[] nodeRegion, int width, int maxCells)
    {
        var regions = new List<NavRegion>();
        var rowNodes = new int[maxCells];
        var nextRow = new int[maxCells];
        int count = nodeColumn.Length;
        for (int start = 0; start < count; start++)
        {
            if (nodeRegion[start] >= 0) continue;
            int id = regions.Count;
            int w = 1;
            rowNodes[0] = start;
            nodeRegion[start] = id;
            while (w < maxCells)
            {
                int m = links[rowNodes[w - 1] * 4 + 2];
                if (m < 0 || nodeRegion[m] >= 0) break;
                rowNodes[w++] = m;
                nodeRegion[m] = id;
            }
            int h = 1;
            while (h < maxCells && TryNextRow(rowNodes, nextRow, w, links, nodeRegion))
            {
                for (int i = 0; i < w; i++)
                {
                    // Claimed only once the whole row has passed, so a row that fails halfway
                    // leaves its places free for later rectangles.
                    nodeRegion[nextRow[i]] = id;
                    rowNodes[i] = nextRow[i];
                }
                h++;
            }
            int col = nodeColumn[start];
            regions.Add(new NavRegion { X0 = col % width, Z0 = col / width, Width = w, Depth = h, StartNode = start });
        }
        return regions.ToArray();
    }

    /// <summary>The row above, when every cell of it is free and joined both to its left neighbour and to the cell below.</summary>
    private static bool TryNextRow(int[] row, int[] next, int w, int[] links, int[] nodeRegion)
    {
        for (int i = 0; i < w; i++)
        {
            int up = links[row[i] * 4 + 1];
            if (up < 0 || nodeRegion[up] >= 0) return false;
            // Columns can hold places at several heights, so two cells side by side on the grid
            // may still not be joined. Requiring this link lets CollectSide walk any side of the
            // region without meeting -1.
            if (i > 0 && links[next[i - 1] * 4 + 2] != up) return false;
            next[i] = up;
        }
        return true;
    }

    private static NavPortal[] FindPortals(NavRegion[] regions, int[] links, int[] nodeRegion, float[] y, Vector3 origin, float cs)
    {
        var portals = new List<NavPortal>();
        var side = new List<int>();
        for (int r = 0; r < regions.Length; r++)
        {
            // Taken by reference so that the portal range is written into the array element.
            ref var reg = ref regions[r];
            reg.PortalStart = portals.Count;
            for (int d = 0; d < 4; d++)
            {
                CollectSide(reg, d, links, side);
                int i = 0;
                while (i < side.Count)
                {
                    int n = side[i];
                    int m = links[n * 4 + d];
                    int target = m < 0 ? -1 : nodeRegion[m];
                    // Extends the run while the target stays the same. Targets 5, 5, -1, 7 along a
                    // side give one portal to 5 over cells 0 to 1 and one to 7 over cell 3; the -1
                    // run gives none.
                    int j = i + 1;
                    while (j < side.Count)
                    {
                        int mm = links[side[j] * 4 + d];
                        if ((mm < 0 ? -1 : nodeRegion[mm]) != target) break;
                        j++;
                    }
                    if (target >= 0) portals.Add(MakePortal(reg, d, i, j, side, links, y, origin, cs, target));
                    i = j;
                }
            }
            reg.PortalCount = portals.Count - reg.PortalStart;
        }
        return portals.ToArray();
    }

    /// <summary>The places along side <paramref name="d"/> of a region, in increasing x or z.</summary>
    private static void CollectSide(in NavRegion reg, int d, int[] links, List<int> side)
    {
        side.Clear();
        int n = reg.StartNode;
        bool alongX = d == 1 || d == 3;
        // StartNode is the corner with the lowest x and z, so the far sides are reached by first
        // crossing the region.
        if (d == 2) for (int i = 1; i < reg.Width; i++) n = links[n * 4 + 2];
        if (d == 1) for (int i = 1; i < reg.Depth; i++) n = links[n * 4 + 1];
        int length = alongX ? reg.Width : reg.Depth;
        for (int i = 0; i < length; i++)
        {
            side.Add(n);
            if (i + 1 < length) n = links[n * 4 + (alongX ? 2 : 1)];
        }
    }

    /// <summary>
    /// The stretch covers side cells from up to but not including to. With X0 10, Width 4, Z0 5,
    /// cell size 0.25, direction 2 and cells 1 to 3, x lies 3.5 from the origin and z runs from 1.5
    /// to 2.
    /// </summary>
    private static NavPortal MakePortal(in NavRegion reg, int d, int from, int to, List<int> side, int[] links, float[] y,
        Vector3 origin, float cs, int target)
    {
        int first = side[from], last = side[to - 1];
        // Joined places may differ in height by a step, so each end takes the midpoint of the two
        // sides.
        float yFirst = 0.5f * (y[first] + y[links[first * 4 + d]]);
        float yLast = 0.5f * (y[last] + y[links[last * 4 + d]]);
        Vector3 low, high; // ends at the lower and the higher coordinate along the side
        if (d == 0 || d == 2)
        {
            float x = origin.X + (d == 0 ? reg.X0 : reg.X0 + reg.Width) * cs;
            low = new Vector3(x, yFirst, origin.Z + (reg.Z0 + from) * cs);
            high = new Vector3(x, yLast, origin.Z + (reg.Z0 + to) * cs);
        }
        else
        {
            float z = origin.Z + (d == 3 ? reg.Z0 : reg.Z0 + reg.Depth) * cs;
            low = new Vector3(origin.X + (reg.X0 + from) * cs, yFirst, z);
            high = new Vector3(origin.X + (reg.X0 + to) * cs, yLast, z);
        }
        // Right of the walking direction (dx, dz) is (dz, -dx) on the ground plane.
        float rx = StandingPlaces.DirZ[d], rz = -StandingPlaces.DirX[d];
        // Heading +z, right is +x and the higher end is Right; heading +x, right is -z and the
        // lower end is. The funnel relies on this order.
        bool highIsRight = (high.X - low.X) * rx + (high.Z - low.Z) * rz > 0f;
        return new NavPortal { Target = target, Left = highIsRight ? low : high, Right = highIsRight ? high : low };
    }

    /// <summary>
    /// Flood fill along portals. The pathfinder compares island numbers to detect an unreachable
    /// goal before searching.
    /// </summary>
    private static void NumberIslands(NavRegion[] regions, NavPortal[] portals)
    {
        // Zero is a real island number, so unvisited regions need -1.
        for (int r = 0; r < regions.Length; r++) regions[r].Island = -1;
        var stack = new Stack<int>();
        int island = 0;
        for (int r = 0; r < regions.Length; r++)
        {
            if (regions[r].Island >= 0) continue;
            regions[r].Island = island;
            stack.Push(r);
            while (stack.Count > 0)
            {
                int a = stack.Pop();
                for (int p = regions[a].PortalStart; p < regions[a].PortalStart + regions[a].PortalCount; p++)
                {
                    int b = portals[p].Target;
                    if (regions[b].Island >= 0) continue;
                    // Numbered when pushed, not when popped, so no region enters the stack twice.
                    regions[b].Island = island;
                    stack.Push(b);
                }
            }
            island++;
        }
    }
}
