using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A ribbon left behind a moving object. Late in every frame it records the object's world position (when
/// it moved at least <see cref="MinVertexDistance"/>) with the engine time, and drops points older than
/// <see cref="Time"/> seconds. Point 0 is the oldest; the object's current position is the newest end.
/// </summary>
public class TrailRenderer : RenderComponent
{
    private Vector3[] _points = new Vector3[32];
    private double[] _times = new double[32];
    private int _start;
    private int _count;

    /// <summary>Seconds a point lives.</summary>
    public float Time = 1f;

    public float StartWidth = 0.2f;
    public float EndWidth;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0f);
    public float MinVertexDistance = 0.1f;

    /// <summary>While false no new points are recorded; the old ones still fade.</summary>
    public bool Emitting = true;

    public int PointCount => _count;

    public Vector3 GetPoint(int index) => _points[Slot(index)];

    /// <summary>Seconds since point <paramref name="index"/> was recorded.</summary>
    public float GetAge(int index) => (float)(Host.Time.Time - _times[Slot(index)]);

    /// <summary>Drops every point (a trail reset, as after a teleport).</summary>
    public void Clear()
    {
        _start = 0;
        _count = 0;
    }

    /// <summary>Every frame, after the others moved (phase 6): record and expire.</summary>
    protected internal override void OnLateUpdate() => Record(Transform.Position, Host.Time.Time);

    internal void Record(Vector3 position, double now)
    {
        while (_count > 0 && now - _times[_start] > Time)
        {
            _start = (_start + 1) % _points.Length;
            _count--;
        }
        if (!Emitting) return;
        if (_count > 0)
        {
            var last = _points[Slot(_count - 1)];
            if (Vector3.DistanceSquared(last, position) < MinVertexDistance * MinVertexDistance) return;
        }
        if (_count == _points.Length) Grow();
        int slot = (_start + _count) % _points.Length;
        _points[slot] = position;
        _times[slot] = now;
        _count++;
    }

    private int Slot(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"Trail '{Name}' has {_count} points, not {index + 1}.");
        return (_start + index) % _points.Length;
    }

    private void Grow()
    {
        var points = new Vector3[_points.Length * 2];
        var times = new double[_points.Length * 2];
        for (int i = 0; i < _count; i++)
        {
            int s = (_start + i) % _points.Length;
            points[i] = _points[s];
            times[i] = _times[s];
        }
        _points = points;
        _times = times;
        _start = 0;
    }
}
