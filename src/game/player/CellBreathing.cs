using System.Numerics;
using Engine.Core;

/// <summary>
/// Keeps the nucleus alive to the eye: at rest it swells and shrinks slowly, like breathing; crawling, it
/// stretches along its heading and surges with each pull, so a walking cell reads as dragging itself
/// forward. Works on the nucleus's local scale around the scale it was given; the speed is the cell's own
/// movement over the last frames, smoothed, so falls and small shoves do not flicker it.
/// </summary>
public class CellBreathing : Behaviour
{
    /// <summary>The moved cell whose speed drives the stretch.</summary>
    public Transform? cell;
    /// <summary>The nucleus that breathes (turned towards the heading by its own component).</summary>
    public Transform? body;
    public float breathPeriod = 1.8f;
    public float breathAmount = 0.06f;
    public float stretchAtFullSpeed = 0.16f;
    public float fullSpeed = 4f;
    public float pullPeriod = 0.45f;
    public float pullAmount = 0.05f;

    private Vector3 _baseScale = Vector3.One;
    private Vector3 _lastPosition;
    private float _speed;
    private float _phase;
    private float _pullPhase;
    private bool _started;

    /// <summary>First frame: the scale it was given is the one it breathes around.</summary>
    protected override void OnStart()
    {
        body ??= Transform;
        cell ??= Transform;
        _baseScale = body.LocalScale;
        _lastPosition = cell.Position;
        _started = true;
    }

    /// <summary>Every frame: breath at rest, stretch and pull while crawling.</summary>
    protected override void OnUpdate()
    {
        if (body == null || cell == null) return;
        float dt = Host.Time.Delta;
        if (dt <= 0f) return;
        var p = cell.Position;
        var step = p - _lastPosition;
        _lastPosition = p;
        float speed = new Vector2(step.X, step.Z).Length() / dt;
        _speed += (Math.Min(speed, fullSpeed * 2f) - _speed) * Math.Min(1f, dt * 6f);
        float move = Math.Clamp(_speed / fullSpeed, 0f, 1f);

        _phase = (_phase + dt / breathPeriod) % 1f;
        _pullPhase = (_pullPhase + dt / pullPeriod) % 1f;
        float breath = breathAmount * (1f - move) * MathF.Sin(_phase * MathF.Tau);
        // A pull is quick and the recovery slow: the sharp half of a skewed wave.
        float pull = pullAmount * move * MathF.Pow(MathF.Max(0f, MathF.Sin(_pullPhase * MathF.Tau)), 3f);
        float along = 1f + breath + stretchAtFullSpeed * move + pull;
        float across = 1f + breath - 0.5f * (stretchAtFullSpeed * move + pull);
        body.LocalScale = new Vector3(_baseScale.X * across, _baseScale.Y * (1f + breath - 0.3f * stretchAtFullSpeed * move), _baseScale.Z * along);
    }

    /// <summary>Disabled: back to the scale it was given.</summary>
    protected override void OnDisable()
    {
        if (body != null && _started) body.LocalScale = _baseScale;
    }
}
