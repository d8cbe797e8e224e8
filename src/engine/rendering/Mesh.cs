using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A triangle mesh built by code (tubes, generated level pieces). Arrays are used as a whole: vertex i has
/// <see cref="Vertices"/>[i], <see cref="Normals"/>[i] and, when present, <see cref="Colors"/>[i];
/// <see cref="Indices"/> holds three vertex indices per triangle, wound clockwise seen from the front
/// (y up, x right, z forward). Whoever changes the arrays in place calls <see cref="MarkChanged"/>:
/// <see cref="Version"/> tells the renderer to upload again, <see cref="LayoutVersion"/> that the sizes
/// changed and its buffers must be made anew.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }
    public Vector3[] Vertices { get; private set; } = Array.Empty<Vector3>();
    public Vector3[] Normals { get; private set; } = Array.Empty<Vector3>();
    public Color[]? Colors { get; private set; }
    public int[] Indices { get; private set; } = Array.Empty<int>();

    public int VertexCount => Vertices.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Grows on every change of the contents.</summary>
    public int Version { get; private set; }

    /// <summary>Grows when the array sizes change (or colours are added or removed).</summary>
    public int LayoutVersion { get; private set; }

    /// <summary>Makes the arrays the given sizes (reusing them when they already are) and marks the mesh changed.</summary>
    public void Allocate(int vertexCount, int indexCount, bool withColors = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(vertexCount);
        ArgumentOutOfRangeException.ThrowIfNegative(indexCount);
        if (indexCount % 3 != 0) throw new ArgumentException($"Mesh '{Name}': index count {indexCount} is not a multiple of 3.", nameof(indexCount));
        bool layout = false;
        if (Vertices.Length != vertexCount)
        {
            Vertices = new Vector3[vertexCount];
            Normals = new Vector3[vertexCount];
            layout = true;
        }
        if (withColors != (Colors != null) || (Colors != null && Colors.Length != vertexCount))
        {
            Colors = withColors ? new Color[vertexCount] : null;
            layout = true;
        }
        if (Indices.Length != indexCount)
        {
            Indices = new int[indexCount];
            layout = true;
        }
        if (layout) LayoutVersion++;
        Version++;
    }

    /// <summary>Copies whole arrays in (a mesh made once); checks that they fit together.</summary>
    public void Set(Vector3[] vertices, Vector3[] normals, int[] indices, Color[]? colors = null)
    {
        if (normals.Length != vertices.Length) throw new ArgumentException($"Mesh '{Name}': {normals.Length} normals for {vertices.Length} vertices.");
        if (colors != null && colors.Length != vertices.Length) throw new ArgumentException($"Mesh '{Name}': {colors.Length} colours for {vertices.Length} vertices.");
        foreach (int i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Mesh '{Name}': index {i} is outside the {vertices.Length} vertices.");
        Allocate(vertices.Length, indices.Length, colors != null);
        vertices.CopyTo(Vertices, 0);
        normals.CopyTo(Normals, 0);
        indices.CopyTo(Indices, 0);
        colors?.CopyTo(Colors!, 0);
    }

    /// <summary>Call after changing array contents in place.</summary>
    public void MarkChanged() => Version++;
}
