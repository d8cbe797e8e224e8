using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Turns a <see cref="Spline"/> into a closed tube mesh drawn by the <see cref="MeshRenderer"/> next to it.
/// The tube has <see cref="SegmentsPerCurve"/> rings per curve plus one, each of <see cref="Sides"/>
/// vertices, and a centre vertex closing each end: <c>rings × sides + 2</c> vertices. At a node the
/// tube's radius is the node's scale times <see cref="Radius"/> (x across the tube, y along its up side),
/// blended between nodes. The mesh is rebuilt in place, without allocating, whenever the spline's
/// <see cref="Spline.Version"/> moved on; <see cref="RenderRegistry.PrepareFrame"/> does that for every
/// live tube right before drawing, so nodes may change at any time in the frame.
/// </summary>
public class SplineTubeMesh : RenderComponent
{
    private readonly Mesh _mesh = new("SplineTube");
    private Vector3[] _ringCentres = Array.Empty<Vector3>();
    private Vector3[] _ringTangents = Array.Empty<Vector3>();
    private Vector2[] _ringScales = Array.Empty<Vector2>();
    private float[] _cos = Array.Empty<float>();
    private float[] _sin = Array.Empty<float>();
    private int _builtSplineVersion = -1;
    private int _builtSettings;
    private int _indicesLayout = -1;

    /// <summary>The spline to follow; the one on this object when left empty.</summary>
    public Spline? Spline;

    public int Sides = 8;
    public int SegmentsPerCurve = 6;

    /// <summary>Radius of a node scale of 1; 0.5 makes the scale the tube's thickness.</summary>
    public float Radius = 0.5f;

    public Mesh Mesh => _mesh;

    public int RingCount => Spline is { CurveCount: > 0 } s ? s.CurveCount * Math.Max(1, SegmentsPerCurve) + 1 : 0;

    /// <summary>Once, on first activation: finds the spline and hands the mesh to the renderer (adding one if missing).</summary>
    protected internal override void OnCreate() => Bind();

    /// <summary>Rebuilds when the spline or the settings changed since the last build.</summary>
    public void RefreshIfChanged()
    {
        Bind();
        if (Spline == null) return;
        if (Spline.Version == _builtSplineVersion && Settings() == _builtSettings) return;
        Rebuild();
    }

    /// <summary>Rebuilds the mesh from the spline now.</summary>
    public void Rebuild()
    {
        Bind();
        if (Spline == null) throw new InvalidOperationException($"Spline tube '{Name}' has no spline on its object.");
        _builtSplineVersion = Spline.Version;
        _builtSettings = Settings();
        int sides = Math.Max(3, Sides);
        int rings = RingCount;
        if (rings == 0)
        {
            _mesh.Allocate(0, 0);
            return;
        }
        _mesh.Allocate(rings * sides + 2, ((rings - 1) * sides * 2 + sides * 2) * 3);
        SampleRings(rings);
        WriteVertices(rings, sides);
        if (_indicesLayout != _mesh.LayoutVersion) WriteIndices(rings, sides);
    }

    // A spline on another object is carried into this object's space, so either moving matters then.
    private int Settings() => HashCode.Combine(Sides, SegmentsPerCurve, Radius,
        Spline == null || Spline.Transform == Transform ? 0 : HashCode.Combine(Spline.Transform.Version, Transform.Version));

    private void Bind()
    {
        Spline ??= GetComponent<Spline>();
        var renderer = GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        renderer.Mesh = _mesh;
    }

    private void SampleRings(int rings)
    {
        if (_ringCentres.Length < rings)
        {
            _ringCentres = new Vector3[rings];
            _ringTangents = new Vector3[rings];
            _ringScales = new Vector2[rings];
        }
        var spline = Spline!;
        int seg = Math.Max(1, SegmentsPerCurve);
        bool sameObject = spline.Transform == Transform;
        var toLocal = sameObject ? Matrix4x4.Identity : spline.Transform.LocalToWorld * Transform.WorldToLocal;
        var lastTangent = Vector3.UnitZ;
        for (int r = 0; r < rings; r++)
        {
            int c = Math.Min(r / seg, spline.CurveCount - 1);
            float t = (r - c * seg) / (float)seg;
            var curve = spline.GetCurve(c);
            var p = curve.GetLocation(t);
            var tan = curve.GetTangent(t);
            if (!sameObject)
            {
                p = Vector3.Transform(p, toLocal);
                tan = Vector3.TransformNormal(tan, toLocal);
                float len = tan.Length();
                tan = len > 1e-9f ? tan / len : Vector3.Zero;
            }
            // A curve of no length (all its points on one spot) keeps the previous direction.
            if (tan == Vector3.Zero) tan = lastTangent;
            lastTangent = tan;
            _ringCentres[r] = p;
            _ringTangents[r] = tan;
            _ringScales[r] = curve.GetScale(t) * Radius;
        }
    }

    private void WriteVertices(int rings, int sides)
    {
        var verts = _mesh.Vertices;
        var normals = _mesh.Normals;
        if (_cos.Length != sides)
        {
            _cos = new float[sides];
            _sin = new float[sides];
            for (int i = 0; i < sides; i++)
            {
                _cos[i] = MathF.Cos(i * (MathF.Tau / sides));
                _sin[i] = MathF.Sin(i * (MathF.Tau / sides));
            }
        }
        var up = Vector3.Zero;
        for (int r = 0; r < rings; r++)
        {
            var tan = _ringTangents[r];
            // Parallel transport: carry the previous ring's up across, so the tube does not twist.
            up = Perpendicular(r == 0 ? Vector3.UnitY : up, tan);
            var side = Vector3.Cross(up, tan);
            var scale = _ringScales[r];
            for (int i = 0; i < sides; i++)
            {
                float cos = _cos[i], sin = _sin[i];
                int v = r * sides + i;
                verts[v] = _ringCentres[r] + side * (cos * scale.X) + up * (sin * scale.Y);
                // The normal of an ellipse leans towards its flat sides; a point-thin ring uses the round one.
                var n = scale.X > 1e-6f && scale.Y > 1e-6f ? side * (cos / scale.X) + up * (sin / scale.Y) : side * cos + up * sin;
                normals[v] = Vector3.Normalize(n);
            }
        }
        int startCap = rings * sides;
        verts[startCap] = _ringCentres[0];
        normals[startCap] = -_ringTangents[0];
        verts[startCap + 1] = _ringCentres[rings - 1];
        normals[startCap + 1] = _ringTangents[rings - 1];
        _mesh.MarkChanged();
    }

    private static Vector3 Perpendicular(Vector3 reference, Vector3 axis)
    {
        var p = reference - axis * Vector3.Dot(reference, axis);
        if (p.LengthSquared() < 1e-8f)
        {
            p = Vector3.UnitY - axis * axis.Y;
            if (p.LengthSquared() < 1e-8f) p = Vector3.UnitX - axis * axis.X;
        }
        return Vector3.Normalize(p);
    }

    private void WriteIndices(int rings, int sides)
    {
        var idx = _mesh.Indices;
        int k = 0;
        for (int r = 0; r < rings - 1; r++)
        {
            for (int i = 0; i < sides; i++)
            {
                int a = r * sides + i, b = r * sides + (i + 1) % sides;
                int c = a + sides, d = b + sides;
                idx[k++] = a; idx[k++] = b; idx[k++] = c;
                idx[k++] = b; idx[k++] = d; idx[k++] = c;
            }
        }
        int startCap = rings * sides, endCap = startCap + 1, last = (rings - 1) * sides;
        for (int i = 0; i < sides; i++)
        {
            int j = (i + 1) % sides;
            idx[k++] = startCap; idx[k++] = j; idx[k++] = i;
            idx[k++] = endCap; idx[k++] = last + i; idx[k++] = last + j;
        }
        _indicesLayout = _mesh.LayoutVersion;
    }
}
