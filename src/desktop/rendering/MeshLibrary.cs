/*
 * Builds one mesh per PrimitiveShape at construction, uploads it to the GPU and hands it out by
 * enum value until Dispose. The cube and plane come from raylib; the other shapes are assembled in
 * a MeshBuilder, whose Build does the upload. The round shapes lay out rows of vertices and join
 * neighbouring rows with triangles, leaving the winding to AddTriangleFacing, which reads it from
 * the vertex normals. The window's OpenGL context must exist before construction.
 */
using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>The uploaded primitive meshes, each of unit size and centred (raylib space).</summary>
internal sealed class MeshLibrary : IDisposable
{
    /// <summary>
    /// Indexed by the numeric value of PrimitiveShape, so the enum has to run from 0 without gaps.
    /// </summary>
    private readonly Mesh[] _meshes;

    public MeshLibrary()
    {
        // A new enum member gets a slot here by itself, but the slot holds an empty mesh until a
        // line below fills it.
        _meshes = new Mesh[Enum.GetValues<PrimitiveShape>().Length];
        _meshes[(int)PrimitiveShape.Cube] = Raylib.GenMeshCube(1, 1, 1);
        _meshes[(int)PrimitiveShape.Sphere] = Sphere(8, 12);
        _meshes[(int)PrimitiveShape.Capsule] = Capsule(12, 4);
        _meshes[(int)PrimitiveShape.Cylinder] = CenteredCylinder();
        _meshes[(int)PrimitiveShape.Plane] = Raylib.GenMeshPlane(1, 1, 1, 1);
        _meshes[(int)PrimitiveShape.Ramp] = Ramp();
        _meshes[(int)PrimitiveShape.SmoothSphere] = Sphere(24, 32);
        _meshes[(int)PrimitiveShape.CoarseSphere] = Sphere(4, 7);
        _meshes[(int)PrimitiveShape.CoarseCapsule] = Capsule(6, 2);
    }

    /// <summary>
    /// A reference into the array, which spares copying the Mesh struct on each lookup.
    /// </summary>
    public ref Mesh this[PrimitiveShape shape] => ref _meshes[(int)shape];

    public void Dispose()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
    }

    // raylib's own sphere and cylinder come unindexed (three vertices per triangle); the software
    // renderer runs the vertex shader per vertex and per instance, so ours share their vertices.

    /// <summary>A sphere of diameter 1 with shared vertices: <paramref name="rings"/> bands of <paramref name="slices"/>.</summary>
    private static Mesh Sphere(int rings, int slices)
    {
        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            // Latitude runs from -pi/2 at the bottom pole (r = 0) to +pi/2 at the top (r = rings).
            float lat = -MathF.PI / 2f + MathF.PI * r / rings;
            // One vertex more than there are slices: the last lies on the first and closes the
            // seam. Sphere(8, 12) has 9 rows of 13, 117 vertices.
            for (int s = 0; s <= slices; s++)
            {
                float lon = MathF.PI * 2f * s / slices;
                var n = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
                b.AddVertex(n * 0.5f, n, Color.White);
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < slices; s++)
            {
                // a is a vertex in row r and c the one above it in the next row. With 12 slices, r
                // = 1 and s = 2 give a = 15 and c = 28.
                int a = r * (slices + 1) + s, c = a + slices + 1;
                // At a pole a whole row sits on one point, so one triangle of each square there
                // would have no area and is left out: the lower row's edge in the first band, the
                // upper row's in the last.
                if (r != 0) b.AddTriangleFacing(a, a + 1, c + 1);
                if (r != rings - 1) b.AddTriangleFacing(a, c + 1, c);
            }
        return b.Build();
    }

    /// <summary>A cylinder of diameter 1 and height 2 around the origin, with caps.</summary>
    private static Mesh CenteredCylinder()
    {
        const int slices = 14;
        var b = new MeshBuilder();
        // The side is two rows of 15 vertices, indices 0 to 14 at the bottom and 15 to 29 at the
        // top.
        for (int side = 0; side < 2; side++)
        {
            for (int s = 0; s <= slices; s++)
            {
                float lon = MathF.PI * 2f * s / slices;
                var n = new Vector3(MathF.Cos(lon), 0, MathF.Sin(lon));
                b.AddVertex(new Vector3(n.X * 0.5f, side == 0 ? -1f : 1f, n.Z * 0.5f), n, Color.White);
            }
        }
        for (int s = 0; s < slices; s++)
        {
            int a = s, c = s + slices + 1;
            b.AddTriangleFacing(a, a + 1, c + 1);
            b.AddTriangleFacing(a, c + 1, c);
        }
        // The caps need vertices of their own, because their normals point up or down while those
        // of the side point outwards.
        foreach (float y in new[] { -1f, 1f })
        {
            var up = new Vector3(0, MathF.Sign(y), 0);
            int centre = b.AddVertex(new Vector3(0, y, 0), up, Color.White);
            // Read after the centre is added, so it is the index of the first rim vertex: 31 for
            // the bottom cap, whose centre is 30.
            int first = b.VertexCount;
            for (int s = 0; s <= slices; s++)
            {
                float lon = MathF.PI * 2f * s / slices;
                b.AddVertex(new Vector3(MathF.Cos(lon) * 0.5f, y, MathF.Sin(lon) * 0.5f), up, Color.White);
            }
            for (int s = 0; s < slices; s++) b.AddTriangleFacing(centre, first + s, first + s + 1);
        }
        return b.Build();
    }

    /// <summary>Two half spheres of radius 0.5 joined by a cylinder: 2 tall in all.</summary>
    private static Mesh Capsule(int slices, int halfRings)
    {
        var b = new MeshBuilder();
        // Each half sphere has halfRings + 1 rows, and the equator appears twice, once per half.
        // With halfRings = 4 that makes 10 rows: 0 to 4 below, 5 to 9 above.
        int rings = 2 * (halfRings + 1);
        for (int r = 0; r < rings; r++)
        {
            bool top = r > halfRings;
            // With halfRings = 4, row 4 gives latitude 0 at y = -0.5 and row 5 latitude 0 at y =
            // +0.5; the band between them is the straight cylinder wall.
            float lat = (top ? r - halfRings - 1 : r - halfRings) * (MathF.PI / 2f / halfRings); // -pi/2..0, 0..pi/2
            float y = MathF.Sin(lat) * 0.5f + (top ? 0.5f : -0.5f);
            for (int s = 0; s <= slices; s++)
            {
                float lon = s * (MathF.PI * 2f / slices);
                var n = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
                b.AddVertex(new Vector3(n.X * 0.5f, y, n.Z * 0.5f), n, Color.White);
            }
        }
        for (int r = 0; r < rings - 1; r++)
            for (int s = 0; s < slices; s++)
            {
                int a = r * (slices + 1) + s, c = a + slices + 1;
                if (r < halfRings || r > halfRings) // the poles' rings collapse to a point on one side
                {
                    // Band 0 starts at the bottom pole and band rings - 2 ends at the top one, so
                    // each drops its triangle without area, as in Sphere.
                    if (r != 0) b.AddTriangleFacing(a, a + 1, c + 1);
                    if (r != rings - 2) b.AddTriangleFacing(a, c + 1, c);
                }
                else
                {
                    b.AddTriangleFacing(a, a + 1, c + 1);
                    b.AddTriangleFacing(a, c + 1, c);
                }
            }
        return b.Build();
    }

    /// <summary>A wedge on the unit box: floor at y = -0.5, slope rising from z = -0.5 to the top at z = +0.5.</summary>
    private static Mesh Ramp()
    {
        var b = new MeshBuilder();
        // Corners are written in the engine's space and mapped to raylib's; Geometry picks the
        // winding from the normal, so the mapping cannot turn a face inside out.
        Vector3 P(float x, float y, float z) => CoordinateMap.ToRaylib(new Vector3(x, y, z));
        var l0 = P(-0.5f, -0.5f, -0.5f); var r0 = P(0.5f, -0.5f, -0.5f);
        var l1 = P(-0.5f, -0.5f, 0.5f); var r1 = P(0.5f, -0.5f, 0.5f);
        var lt = P(-0.5f, 0.5f, 0.5f); var rt = P(0.5f, 0.5f, 0.5f);
        // Perpendicular to the slope's direction (0, 1, 1). This normal and those of the back wall
        // and floor are not mapped, so they rely on ToRaylib leaving y and z as they are; the side
        // normals along x are mapped.
        var slope = Vector3.Normalize(new Vector3(0, 1, -1));
        Geometry.Quad(b, l0, r0, rt, lt, slope, Color.White);             // slope
        Geometry.Quad(b, l1, r1, rt, lt, Vector3.UnitZ, Color.White);     // back wall
        Geometry.Quad(b, l0, r0, r1, l1, -Vector3.UnitY, Color.White);    // floor
        Geometry.Triangle(b, l0, l1, lt, CoordinateMap.ToRaylib(-Vector3.UnitX), Color.White);
        Geometry.Triangle(b, r0, r1, rt, CoordinateMap.ToRaylib(Vector3.UnitX), Color.White);
        return b.Build();
    }
}
