using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Bakes a <see cref="NavMesh"/> from level triangles. The level is sampled on a square grid seen from
/// above: every triangle is clipped to the grid columns and leaves a solid height span in each; the top
/// of a span is a place to stand when it came from a gentle enough surface and there is head room above.
/// Neighbouring places join when the height step between them is small enough. Places closer to a wall
/// or a drop than the agent radius are removed, and what remains is cut into rectangles of cells, the
/// regions that paths are searched over.
/// </summary>
internal static class NavMeshBaker
{
    private const int MaxColumns = 16 * 1024 * 1024;

    public static NavMesh Bake(NavBakeInput input, NavBakeSettings settings)
    {
        settings.Validate();
        float cs = settings.CellSize;
        if (!TryBounds(input, settings.WalkableLayers, out var min, out var max))
            return NavMesh.Empty(cs);

        var origin = new Vector3(MathF.Floor(min.X / cs) * cs - cs, 0f, MathF.Floor(min.Z / cs) * cs - cs);
        int width = (int)MathF.Ceiling((max.X - origin.X) / cs) + 1;
        int depth = (int)MathF.Ceiling((max.Z - origin.Z) / cs) + 1;
        if ((long)width * depth > MaxColumns)
            throw new ArgumentException($"The level ({max.X - min.X:0.#} x {max.Z - min.Z:0.#}) is too large for cell size {cs}: {(long)width * depth} grid columns, at most {MaxColumns}.");

        var spans = new SpanColumns(width * depth, Math.Max(settings.StepHeight, 1e-3f));
        Rasterize(input, settings, spans, origin, width, depth);
        var grid = StandingPlaces.Build(spans, width, depth, settings);
        var keep = grid.ErodedKeepMask(settings.AgentRadius, cs);
        return NavMeshRegions.Build(grid, keep, origin, cs, width, depth, settings.MaxRegionCells);
    }

    private static bool TryBounds(NavBakeInput input, int layers, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        var v = input.Vertices;
        bool any = false;
        for (int t = 0; t < input.TriangleCount; t++)
        {
            if ((layers & (1 << input.LayerOf(t))) == 0) continue;
            any = true;
            for (int k = 0; k < 3; k++)
            {
                min = Vector3.Min(min, v[t * 3 + k]);
                max = Vector3.Max(max, v[t * 3 + k]);
            }
        }
        return any;
    }

    private static void Rasterize(NavBakeInput input, NavBakeSettings settings, SpanColumns spans, Vector3 origin, int width, int depth)
    {
        var grid = new TriangleRasterizer(origin, settings.CellSize, width, depth, settings.MaxSlope);
        var layers = settings.WalkableLayers;
        var solids = input.Solids;
        int nextSolid = 0;
        var solid = new SolidColumns(width * depth);
        for (int t = 0; t < input.TriangleCount;)
        {
            if (nextSolid < solids.Count && solids[nextSolid].FirstTriangle == t)
            {
                var box = solids[nextSolid++];
                int first = box.FirstTriangle, count = box.TriangleCount;
                if ((layers & (1 << input.LayerOf(first))) != 0)
                {
                    if (box.IsAxisAligned)
                    {
                        AddAlignedBox(box, spans, origin, settings.CellSize, width, depth);
                    }
                    else
                    {
                        solid.Clear();
                        for (int k = first; k < first + count; k++)
                        {
                            grid.Rasterize(input, k, true);
                            for (int i = 0; i < grid.Count; i++) solid.Add(grid.Columns[i], grid.Low[i], grid.High[i], grid.Walkable, settings.StepHeight);
                        }
                        for (int i = 0; i < solid.Count; i++) spans.Add(solid.Column(i), solid.Low(i), solid.High(i), solid.Walkable(i));
                    }
                }
                t = first + count;
                continue;
            }
            if ((layers & (1 << input.LayerOf(t))) != 0)
            {
                grid.Rasterize(input, t, false);
                for (int i = 0; i < grid.Count; i++) spans.Add(grid.Columns[i], grid.Low[i], grid.High[i], grid.Walkable);
            }
            t++;
        }
    }

    /// <summary>
    /// A box aligned with the grid: one span from its bottom to its flat (so walkable) top in every column
    /// it really overlaps; a box thinner than a cell still takes the column it stands in.
    /// </summary>
    private static void AddAlignedBox(in NavBakeSolid box, SpanColumns spans, Vector3 origin, float cs, int width, int depth)
    {
        const float edge = 1e-4f;
        float inv = 1f / cs;
        int x0 = (int)MathF.Floor((box.Min.X - origin.X) * inv + edge);
        int x1 = (int)MathF.Ceiling((box.Max.X - origin.X) * inv - edge) - 1;
        int z0 = (int)MathF.Floor((box.Min.Z - origin.Z) * inv + edge);
        int z1 = (int)MathF.Ceiling((box.Max.Z - origin.Z) * inv - edge) - 1;
        if (x1 < x0) x1 = x0 = (int)MathF.Floor((0.5f * (box.Min.X + box.Max.X) - origin.X) * inv);
        if (z1 < z0) z1 = z0 = (int)MathF.Floor((0.5f * (box.Min.Z + box.Max.Z) - origin.Z) * inv);
        x0 = Math.Max(x0, 0);
        z0 = Math.Max(z0, 0);
        x1 = Math.Min(x1, width - 1);
        z1 = Math.Min(z1, depth - 1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                spans.Add(z * width + x, box.Min.Y, box.Max.Y, true);
    }
}
