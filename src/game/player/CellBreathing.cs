using System.Numerics;
using Engine.Core;

/// <summary>
/// Keeps the nucleus alive to the eye: at rest it swells and shrinks slowly, like breathing; crawling, it
/// stretches along its heading, and each time a leg takes hold of a new point it surges towards that grip
/// and then settles back as the body catches up, so a walking cell reads as pulling itself along on its
/// legs. Works on the nucleus's local scale and position around the ones it was given; the speed is the
/// cell's own movement over the last frames, smoothed, so falls and small shoves do not flicker it.
/// </summary>
public class CellBreathing : Behaviour
{
    /// <summary>The moved cell whose speed drives the stretch; its legs (a legs controller on it) drive the pulls.</summary>
    public Transform? cell;
    /// <summary>The nucleus that breathes (turned towards the heading by its own component).</summary>
    public Transform? body;
    public float breathPeriod = 1.8f;
    public float breathAmount = 0.06f;
    public float stretchAtFullSpeed = 0.12f;
    public float fullSpeed = 4f;
    /// <summary>Extra stretch at the height of a pull.</summary>
    public float pullAmount = 0.14f;
    /// <summary>How far the nucleus leans towards a fresh grip at the height of a pull.</summary>
    public float pullLean = 0.14f;
    /// <summary>Seconds from the grip to the height of the pull.</summary>
    public float pullRise = 0.09f;
    /// <summary>Seconds in which the pull settles to about a third.</summary>
    public float pullSettle = 0.2f;
    /// <summary>How much of a surge goes sideways towards the gripping leg rather than straight on.</summary>
    public float gripSideShare = 0.35f;

    private Vector3 _baseScale = Vector3.One;
    private Vector3 _basePosition;
    private Vector3 _lastPosition;
    private float _speed;
    private float _phase;
    private float _sincePull = float.PositiveInfinity;
    private Vector3 _pullTowards;
    private Vector3 _heading;
    private CellMovementStyleWalker? _walker;
    private bool _leaning;
    private bool _started;
    private List<CellPseudopod>? _legs;
    private readonly List<Action<bool>> _gripHandlers = new();

    /// <summary>First frame: the scale and place it was given are the ones it breathes around; it starts listening to the legs.</summary>
    protected override void OnStart()
    {
        body ??= Transform;
        cell ??= Transform;
        _baseScale = body.LocalScale;
        _basePosition = body.LocalPosition;
        _lastPosition = cell.Position;
        _started = true;
        _walker = cell.SceneObject.GetComponent<CellMovementStyleWalker>();
        _legs = cell.SceneObject.GetComponent<PlayerLegsController>()?.Legs;
        if (_legs == null) return;
        foreach (var leg in _legs)
        {
            var l = leg;
            Action<bool> onFold = folded => { if (!folded) Gripped(l); };
            _gripHandlers.Add(onFold);
            if (l.Visual != null) l.Visual.OnFoldComplete += onFold;
        }
    }

    /// <summary>When the cell goes away it stops listening to its legs.</summary>
    protected override void OnDestroy()
    {
        if (_legs == null) return;
        for (int i = 0; i < _legs.Count && i < _gripHandlers.Count; i++)
            if (_legs[i].Visual != null) _legs[i].Visual!.OnFoldComplete -= _gripHandlers[i];
        _gripHandlers.Clear();
    }

    // A leg has finished reaching out: the body surges on along its way, a little to the side of the
    // grip, as if hauled by it. A leg reaching back into the body pulls nothing.
    private void Gripped(CellPseudopod leg)
    {
        if (cell == null) return;
        var up = cell.Up;
        var towards = leg.CurrentPointOfInterraction - cell.Position;
        towards -= up * Vector3.Dot(towards, up);
        if (towards.LengthSquared() < 0.04f || _heading.LengthSquared() < 1e-6f) return;
        var side = towards - _heading * Vector3.Dot(towards, _heading);
        var pull = _heading + (side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) * gripSideShare : Vector3.Zero);
        _pullTowards = Vector3.Normalize(pull);
        _sincePull = 0f;
    }

    /// <summary>Every frame: breath at rest, stretch and the pulls of the legs while crawling.</summary>
    protected override void OnUpdate()
    {
        if (body == null || cell == null) return;
        float dt = Host.Time.Delta;
        if (dt <= 0f) return;
        var p = cell.Position;
        var step = p - _lastPosition;
        _lastPosition = p;
        float speed = new Vector2(step.X, step.Z).Length() / dt;
        var flat = step - cell.Up * Vector3.Dot(step, cell.Up);
        if (flat.LengthSquared() > 1e-10f) _heading = Vector3.Normalize(_heading + (Vector3.Normalize(flat) - _heading) * Math.Min(1f, dt * 10f));
        _speed += (Math.Min(speed, fullSpeed * 2f) - _speed) * Math.Min(1f, dt * 6f);
        float move = Math.Clamp(_speed / fullSpeed, 0f, 1f);

        _phase = (_phase + dt / breathPeriod) % 1f;
        _sincePull += dt;
        float breath = breathAmount * (1f - move) * MathF.Sin(_phase * MathF.Tau);
        float pull = move * PullEnvelope(_sincePull);
        float along = 1f + breath + stretchAtFullSpeed * move + pullAmount * pull;
        float across = 1f + breath - 0.5f * (stretchAtFullSpeed * move + pullAmount * pull);
        body.LocalScale = new Vector3(_baseScale.X * across, _baseScale.Y * (1f + breath - 0.3f * stretchAtFullSpeed * move), _baseScale.Z * along);
        Lean(pull);
    }

    // Only the walking cell hauls itself on its grips; the gliding style bobs the nucleus itself.
    private void Lean(float pull)
    {
        bool walking = _walker == null || _walker.IsActiveAndEnabled;
        if (!walking)
        {
            if (_leaning) body!.LocalPosition = _basePosition;
            _leaning = false;
            return;
        }
        var parent = body!.Parent;
        var lean = _pullTowards * (pullLean * pull);
        body.LocalPosition = _basePosition + (parent != null ? parent.InverseTransformDirection(lean) : lean);
        _leaning = true;
    }

    // Quick to its height, then settling: 0 before a pull and long after it, 1 at its height.
    private float PullEnvelope(float t)
    {
        if (t < pullRise) return MathF.Sin(t / pullRise * MathF.PI * 0.5f);
        return MathF.Exp(-(t - pullRise) / MathF.Max(pullSettle, 1e-3f));
    }

    /// <summary>Disabled: back to the scale and place it was given.</summary>
    protected override void OnDisable()
    {
        if (body == null || !_started) return;
        body.LocalScale = _baseScale;
        if (_leaning) body.LocalPosition = _basePosition;
        _leaning = false;
    }
}
