using System.Numerics;
using Engine.Core;
using Engine.Rendering;

/// <summary>
/// A flat sector on the ground, the drawn part of a cone attack. As the outline (<see cref="FillsRadius"/>
/// off) it is a pie of radius 50 local units starting at forward and sweeping right by
/// <see cref="FillAmount"/> of a full turn, like a radially filled image; as the wind-up indicator (on) it
/// copies the outline's sweep and its fill sets how far out it reaches. The mesh is rebuilt only when the
/// sweep changes.
/// </summary>
public class ConeRangeSector : Behaviour
{
    public const float Radius = 50f;
    private const int Segments = 24;

    public float FillAmount;
    public bool FillsRadius;

    /// <summary>For the indicator: the outline whose sweep it fills.</summary>
    public ConeRangeSector? outline;

    private MeshRenderer? _renderer;
    private Mesh? _mesh;
    private float _builtSweep = -1f;

    /// <summary>Once, at creation: the mesh renderer on this object draws the sector.</summary>
    protected override void OnCreate()
    {
        _renderer = GetComponent<MeshRenderer>();
        _mesh = new Mesh(SceneObject.Name);
        _mesh.Allocate(Segments + 2, Segments * 3);
        if (_renderer != null) _renderer.Mesh = _mesh;
    }

    /// <summary>The sweep in degrees this sector shows.</summary>
    public float SweepDegrees => 360f * Math.Clamp(FillsRadius ? outline?.FillAmount ?? 1f : FillAmount, 0f, 1f);

    /// <summary>Late each frame: follow the fill (reach for the indicator, sweep for both).</summary>
    protected override void OnLateUpdate()
    {
        if (FillsRadius)
        {
            float r = Math.Clamp(FillAmount, 0f, 1f);
            var s = Transform.LocalScale;
            if (s.X != r) Transform.LocalScale = new Vector3(r, 1f, r);
        }
        float sweep = SweepDegrees;
        if (sweep != _builtSweep) Build(sweep);
    }

    private void Build(float sweep)
    {
        _builtSweep = sweep;
        if (_mesh == null) return;
        var v = _mesh.Vertices;
        var n = _mesh.Normals;
        var idx = _mesh.Indices;
        v[0] = Vector3.Zero;
        n[0] = Vector3.UnitY;
        float step = sweep / Segments * MathF.PI / 180f;
        for (int i = 0; i <= Segments; i++)
        {
            float a = i * step;
            v[i + 1] = new Vector3(MathF.Sin(a) * Radius, 0f, MathF.Cos(a) * Radius);
            n[i + 1] = Vector3.UnitY;
        }
        for (int i = 0; i < Segments; i++)
        {
            idx[i * 3] = 0;
            idx[i * 3 + 1] = i + 1;
            idx[i * 3 + 2] = i + 2;
        }
        _mesh.MarkChanged();
    }
}
