using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A static triangle mesh (level geometry): <see cref="Vertices"/> in local space and three
/// <see cref="Indices"/> per triangle. Triangles are two-sided. Editing the arrays in place needs
/// <see cref="MarkMeshChanged"/>; <see cref="SetMesh"/> takes effect at once, arrays assigned directly at the next step.
/// A bad index is logged with the object's path and the mesh is left empty.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = Array.Empty<Vector3>();

    public Vector3[] Vertices
    {
        get => _vertices;
        set { _vertices = value; ShapeChanged(); }
    }

    private int[] _indices = Array.Empty<int>();

    public int[] Indices
    {
        get => _indices;
        set { _indices = value; ShapeChanged(); }
    }

    private Vector3[]? _builtVertices;
    private int[]? _builtIndices;
    private int _meshVersion, _builtMeshVersion = -1;
    private int _validTriangles;

    public int TriangleCount => _validTriangles;

    public void SetMesh(Vector3[] vertices, int[] indices)
    {
        Vertices = vertices ?? throw new ArgumentNullException(nameof(vertices));
        Indices = indices ?? throw new ArgumentNullException(nameof(indices));
        MarkMeshChanged();
    }

    /// <summary>Takes the triangles of a generated mesh (sharing its arrays; call <see cref="MarkMeshChanged"/> after editing them).</summary>
    public void SetMesh(Rendering.Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        SetMesh(mesh.Vertices, mesh.Indices);
    }

    /// <summary>Call after changing the arrays' contents in place; a mesh in the world is rebuilt now.</summary>
    public void MarkMeshChanged()
    {
        _meshVersion++;
        if (RegistryIndex >= 0) Host.Physics.SyncCollider(this);
    }

    internal override int PrimitiveCount
    {
        get
        {
            if (ShapeFieldsChanged()) _validTriangles = Validate();
            return _validTriangles;
        }
    }

    private int Validate()
    {
        var idx = Indices ?? Array.Empty<int>();
        int vertexCount = Vertices?.Length ?? 0;
        if (idx.Length % 3 != 0)
        {
            Report($"has {idx.Length} indices, not a multiple of 3");
            return 0;
        }
        for (int i = 0; i < idx.Length; i++)
        {
            if ((uint)idx[i] >= (uint)vertexCount)
            {
                Report($"index {i} is {idx[i]}, outside the {vertexCount} vertices");
                return 0;
            }
        }
        return idx.Length / 3;
    }

    private void Report(string what) =>
        Host.Log.Error($"MeshCollider on '{SceneObject.Path}' {what}; the mesh is left empty.");

    internal override void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, Span<WorldShape> shapes)
    {
        var v = Vertices;
        var idx = Indices;
        for (int t = 0; t < shapes.Length; t++)
        {
            shapes[t] = WorldShape.Triangle(
                PosePoint(v[idx[3 * t]], position, rotation, scale),
                PosePoint(v[idx[3 * t + 1]], position, rotation, scale),
                PosePoint(v[idx[3 * t + 2]], position, rotation, scale));
        }
    }

    internal override bool ShapeFieldsChanged() =>
        !ReferenceEquals(Vertices, _builtVertices) || !ReferenceEquals(Indices, _builtIndices) || _meshVersion != _builtMeshVersion;

    internal override void RememberShapeFields()
    {
        _builtVertices = Vertices;
        _builtIndices = Indices;
        _builtMeshVersion = _meshVersion;
    }
}
