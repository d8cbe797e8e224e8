using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>Flat triangles and quads whose winding is chosen from their outward normal (raylib space).</summary>
internal static class Geometry
{
    public static void Triangle(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 normal, Color color)
    {
        int a = b.AddVertex(p0, normal, color), c1 = b.AddVertex(p1, normal, color), c2 = b.AddVertex(p2, normal, color);
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), normal) >= 0) b.AddTriangle(a, c1, c2);
        else b.AddTriangle(a, c2, c1);
    }

    /// <summary>A planar quad with corners in order around its edge.</summary>
    public static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Color color)
    {
        int i0 = b.AddVertex(p0, normal, color), i1 = b.AddVertex(p1, normal, color);
        int i2 = b.AddVertex(p2, normal, color), i3 = b.AddVertex(p3, normal, color);
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), normal) >= 0)
        {
            b.AddTriangle(i0, i1, i2);
            b.AddTriangle(i0, i2, i3);
        }
        else
        {
            b.AddTriangle(i0, i2, i1);
            b.AddTriangle(i0, i3, i2);
        }
    }
}
