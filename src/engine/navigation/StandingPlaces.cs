namespace Engine.Navigation;

/// <summary>
/// The places to stand found while baking: one per walkable span top with head room, grouped by grid
/// column, each joined to at most one place in each of the four neighbouring columns.
/// </summary>
internal sealed class StandingPlaces
{
    /// <summary>Neighbour steps by direction: 0 = -x, 1 = +z, 2 = +x, 3 = -z.</summary>
    public static readonly int[] DirX = { -1, 0, 1, 0 };
    public static readonly int[] DirZ = { 0, 1, 0, -1 };

    private StandingPlaces(int[] columnStart, float[] y, float[] ceiling, int[] links)
    {
        ColumnStart = columnStart;
        Y = y;
        Ceiling = ceiling;
        Links = links;
    }

    public int[] ColumnStart { get; }
    public float[] Y { get; }
    public float[] Ceiling { get; }

    /// <summary>Four per place, -1 where there is no neighbour to walk to.</summary>
    public int[] Links { get; }

    public int Count => Y.Length;

    public static StandingPlaces Build(SpanColumns spans, int width, int depth, NavBakeSettings settings)
    {
        int columns = width * depth;
        var columnStart = new int[columns + 1];
        var ys = new List<float>(columns);
        var ceilings = new List<float>(columns);
        for (int c = 0; c < columns; c++)
        {
            columnStart[c] = ys.Count;
            for (int s = spans.Head[c]; s != -1; s = spans.Next(s))
            {
                if (!spans.Walkable(s)) continue;
                int above = spans.Next(s);
                float ceiling = above == -1 ? float.PositiveInfinity : spans.Min(above);
                float top = spans.Max(s);
                if (ceiling - top < settings.AgentHeight) continue;
                ys.Add(top);
                ceilings.Add(ceiling);
            }
        }
        columnStart[columns] = ys.Count;
        var places = new StandingPlaces(columnStart, ys.ToArray(), ceilings.ToArray(), new int[ys.Count * 4]);
        places.Join(width, depth, settings.StepHeight + 1e-4f, settings.AgentHeight);
        return places;
    }

    private void Join(int width, int depth, float step, float height)
    {
        Array.Fill(Links, -1);
        for (int z = 0; z < depth; z++)
            for (int x = 0; x < width; x++)
            {
                int c = z * width + x;
                for (int n = ColumnStart[c]; n < ColumnStart[c + 1]; n++)
                    for (int d = 0; d < 4; d++)
                    {
                        int nx = x + DirX[d], nz = z + DirZ[d];
                        if (nx < 0 || nz < 0 || nx >= width || nz >= depth) continue;
                        Links[n * 4 + d] = Best(n, nz * width + nx, step, height);
                    }
            }
        // Keep only joins both sides agree on, so walking there and back always works.
        for (int n = 0; n < Count; n++)
            for (int d = 0; d < 4; d++)
            {
                int m = Links[n * 4 + d];
                if (m >= 0 && Links[m * 4 + ((d + 2) & 3)] != n) Links[n * 4 + d] = -1;
            }
    }

    private int Best(int n, int column, float step, float height)
    {
        int best = -1;
        float bestDy = float.MaxValue;
        for (int m = ColumnStart[column]; m < ColumnStart[column + 1]; m++)
        {
            float dy = MathF.Abs(Y[m] - Y[n]);
            if (dy > step) continue;
            if (MathF.Min(Ceiling[m], Ceiling[n]) - MathF.Max(Y[m], Y[n]) < height) continue;
            if (dy < bestDy)
            {
                bestDy = dy;
                best = m;
            }
        }
        return best;
    }

    /// <summary>
    /// Which places stay once the mesh is shrunk by the agent radius: a chamfer distance (2 per straight
    /// step, 3 per diagonal, so in half cells) from the nearest place that misses a neighbour.
    /// </summary>
    public bool[] ErodedKeepMask(float radius, float cellSize)
    {
        var keep = new bool[Count];
        int cells = (int)MathF.Ceiling(radius / cellSize - 1e-4f);
        if (cells <= 0)
        {
            Array.Fill(keep, true);
            return keep;
        }
        var dist = new int[Count];
        for (int n = 0; n < Count; n++)
        {
            bool border = false;
            for (int d = 0; d < 4; d++) border |= Links[n * 4 + d] < 0;
            dist[n] = border ? 0 : int.MaxValue / 2;
        }
        // Forward pass visits -x, -x-z, -z, -z+x; the backward pass the mirror set. Places are stored
        // column by column in row order, so index order is the scan order.
        for (int n = 0; n < Count; n++)
        {
            Relax(dist, n, 0, 3);
            Relax(dist, n, 3, 2);
        }
        for (int n = Count - 1; n >= 0; n--)
        {
            Relax(dist, n, 2, 1);
            Relax(dist, n, 1, 0);
        }
        int limit = cells * 2;
        for (int n = 0; n < Count; n++) keep[n] = dist[n] >= limit;
        return keep;
    }

    /// <summary>Distance through the straight neighbour in <paramref name="d"/> and the diagonal beyond it (turning to <paramref name="turn"/>).</summary>
    private void Relax(int[] dist, int n, int d, int turn)
    {
        int a = Links[n * 4 + d];
        if (a < 0) return;
        if (dist[a] + 2 < dist[n]) dist[n] = dist[a] + 2;
        int b = Links[a * 4 + turn];
        if (b >= 0 && dist[b] + 3 < dist[n]) dist[n] = dist[b] + 3;
    }
}
