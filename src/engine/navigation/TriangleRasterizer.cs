using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Cuts one triangle into the grid columns it covers and gives, per column, the lowest and highest
/// point of the piece inside it. Sloped and flat triangles count where they really overlap a column;
/// upright ones (walls) count in the columns they pass through. A box side lying exactly on a grid line
/// belongs to the box's own columns only; a lone wall there counts on both sides rather than nowhere.
/// </summary>
internal sealed class TriangleRasterizer
{
    private readonly Vector3 _origin;
    private readonly float _cs, _inv, _minUp;
    private readonly int _width, _depth;
    private int[] _columns = new int[256];
    private float[] _low = new float[256];
    private float[] _high = new float[256];

    public TriangleRasterizer(Vector3 origin, float cellSize, int width, int depth, float maxSlope)
    {
        _origin = origin;
        _cs = cellSize;
        _inv = 1f / cellSize;
        _width = width;
        _depth = depth;
        _minUp = MathF.Cos(maxSlope * (MathF.PI / 180f)) - 1e-5f;
    }

    public int Count { get; private set; }
    public int[] Columns => _columns;
    public float[] Low => _low;
    public float[] High => _high;

    /// <summary>Whether the last triangle is gentle enough to stand on (either winding).</summary>
    public bool Walkable { get; private set; }

    /// <summary>Cuts triangle <paramref name="t"/>; a face of a solid (<paramref name="ofSolid"/>) on a grid line is left to the solid's other faces.</summary>
    public void Rasterize(NavBakeInput input, int t, bool ofSolid)
    {
        var v = input.Vertices;
        Span<Vector3> tri = stackalloc Vector3[3] { v[t * 3], v[t * 3 + 1], v[t * 3 + 2] };
        var normal = Vector3.Cross(tri[1] - tri[0], tri[2] - tri[0]);
        float len = normal.Length();
        float up = len > 1e-12f ? MathF.Abs(normal.Y) / len : 0f;
        Walkable = up >= _minUp && len > 1e-12f;
        bool upright = up < 1e-4f;
        Count = 0;
        if (upright)
        {
            // Shrunk cells first, so a box side on a grid line stays with the box; a lone wall on a grid line then needs the full cells.
            Cut(tri, 1e-4f * _cs, -1f);
            if (Count == 0 && !ofSolid) Cut(tri, -1e-4f * _cs, -1f);
        }
        else
        {
            Cut(tri, 0f, 1e-6f * _cs * _cs);
        }
    }

    private void Cut(ReadOnlySpan<Vector3> tri, float margin, float minArea)
    {
        Span<Vector3> row = stackalloc Vector3[12];
        Span<Vector3> cell = stackalloc Vector3[12];
        Span<Vector3> tmp = stackalloc Vector3[12];
        float minX = MathF.Min(tri[0].X, MathF.Min(tri[1].X, tri[2].X));
        float maxX = MathF.Max(tri[0].X, MathF.Max(tri[1].X, tri[2].X));
        float minZ = MathF.Min(tri[0].Z, MathF.Min(tri[1].Z, tri[2].Z));
        float maxZ = MathF.Max(tri[0].Z, MathF.Max(tri[1].Z, tri[2].Z));
        int z0 = Math.Clamp((int)MathF.Floor((minZ - _origin.Z) * _inv) - 1, 0, _depth - 1);
        int z1 = Math.Clamp((int)MathF.Floor((maxZ - _origin.Z) * _inv) + 1, 0, _depth - 1);
        for (int z = z0; z <= z1; z++)
        {
            float zLow = _origin.Z + z * _cs + margin, zHigh = _origin.Z + (z + 1) * _cs - margin;
            int n = Clip(tri, 3, tmp, false, zLow, true);
            n = Clip(tmp, n, row, false, zHigh, false);
            if (n == 0) continue;
            float rowMinX = float.MaxValue, rowMaxX = float.MinValue;
            for (int i = 0; i < n; i++)
            {
                rowMinX = MathF.Min(rowMinX, row[i].X);
                rowMaxX = MathF.Max(rowMaxX, row[i].X);
            }
            int x0 = Math.Clamp((int)MathF.Floor((rowMinX - _origin.X) * _inv) - 1, 0, _width - 1);
            int x1 = Math.Clamp((int)MathF.Floor((rowMaxX - _origin.X) * _inv) + 1, 0, _width - 1);
            for (int x = x0; x <= x1; x++)
            {
                float xLow = _origin.X + x * _cs + margin, xHigh = _origin.X + (x + 1) * _cs - margin;
                int m = Clip(row, n, tmp, true, xLow, true);
                m = Clip(tmp, m, cell, true, xHigh, false);
                if (m == 0 || (minArea >= 0f && GroundArea(cell, m) <= minArea)) continue;
                float lo = float.MaxValue, hi = float.MinValue;
                for (int i = 0; i < m; i++)
                {
                    lo = MathF.Min(lo, cell[i].Y);
                    hi = MathF.Max(hi, cell[i].Y);
                }
                Append(z * _width + x, lo, hi);
            }
        }
    }

    private void Append(int column, float lo, float hi)
    {
        if (Count == _columns.Length)
        {
            Array.Resize(ref _columns, Count * 2);
            Array.Resize(ref _low, Count * 2);
            Array.Resize(ref _high, Count * 2);
        }
        _columns[Count] = column;
        _low[Count] = lo;
        _high[Count] = hi;
        Count++;
    }

    private static float GroundArea(ReadOnlySpan<Vector3> poly, int count)
    {
        float sum = 0f;
        for (int i = 0; i < count; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % count];
            sum += a.X * b.Z - b.X * a.Z;
        }
        return MathF.Abs(sum) * 0.5f;
    }

    /// <summary>Clips a convex polygon to one side of an axis-aligned upright plane (boundary included).</summary>
    private static int Clip(ReadOnlySpan<Vector3> poly, int count, Span<Vector3> result, bool alongX, float value, bool keepGreater)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % count];
            float da = (alongX ? a.X : a.Z) - value;
            float db = (alongX ? b.X : b.Z) - value;
            if (!keepGreater) { da = -da; db = -db; }
            bool inA = da >= 0f, inB = db >= 0f;
            if (inA) result[n++] = a;
            if (inA != inB)
            {
                float s = da / (da - db);
                var p = a + (b - a) * s;
                if (alongX) p.X = value; else p.Z = value;
                result[n++] = p;
            }
        }
        return n;
    }
}
