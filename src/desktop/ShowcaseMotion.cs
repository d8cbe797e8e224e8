using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Desktop;

/// <summary>
/// Keeps the showcase scene moving so every kind of drawing is exercised frame after frame: the cell's
/// tubes sway (their meshes are rebuilt and re-uploaded in place), the swipe object circles the cell
/// (drawing its trail) and the laser flickers. Added by <see cref="Attach"/> when the showcase loads.
/// </summary>
internal sealed class ShowcaseMotion : Behaviour
{
    private readonly List<(Spline Spline, SplineNode[] Resting)> _tubes = new();
    private Transform? _swipe;
    private LineRenderer? _laser;
    private Vector3 _centre;
    private float _time;

    /// <summary>Adds the motion to the scene's "Cell" object; does nothing in other scenes.</summary>
    public static void Attach(Scene scene)
    {
        foreach (var root in scene.RootObjects)
            if (root.Name == "Cell" && root.GetComponent<ShowcaseMotion>() == null) root.AddComponent<ShowcaseMotion>();
    }

    /// <summary>When first active: remembers each tube's resting nodes, the swipe and the laser.</summary>
    protected override void OnCreate()
    {
        foreach (var spline in SceneObject.GetComponentsInChildren<Spline>())
            _tubes.Add((spline, spline.Nodes.ToArray()));
        _centre = Transform.Position;
        foreach (var root in SceneObject.Scene.RootObjects)
        {
            if (root.Name == "Swipe") _swipe = root.Transform;
            if (root.Name == "Laser") _laser = root.GetComponent<LineRenderer>();
        }
    }

    /// <summary>Every frame: sway, circle, flicker.</summary>
    protected override void OnUpdate()
    {
        _time += Host.Time.Delta;
        for (int t = 0; t < _tubes.Count; t++)
        {
            var (spline, rest) = _tubes[t];
            for (int n = 1; n < rest.Length; n++)
            {
                var node = rest[n];
                float phase = _time * 2.2f + t * 0.9f + n * 0.7f;
                var sway = new Vector3(MathF.Sin(phase), MathF.Sin(phase * 1.3f) * 0.5f, MathF.Cos(phase)) * (0.18f * n);
                node.Position += sway;
                node.Direction += sway;
                spline.SetNode(n, node);
            }
        }
        if (_swipe != null)
        {
            float a = _time * 5f;
            _swipe.Position = _centre + new Vector3(MathF.Sin(a) * 3.2f, 0.2f + 0.3f * MathF.Sin(a * 0.5f), MathF.Cos(a) * 3.2f);
        }
        if (_laser != null) _laser.StartWidth = 0.08f + 0.03f * MathF.Sin(_time * 40f);
    }
}
