using System.Numerics;
using Engine.Core;
using Engine.Rendering;

/// <summary>
/// The sniper's aiming line: a line renderer whose shape and length come from content; the game shows
/// and hides it, freezes it where it points in the world while the aim is locked, and widens its start.
/// Freezing keeps the line under its parent and turns its points into world points (the same picture as
/// detaching it, without moving objects between parents while the sniper lives in the pool).
/// </summary>
public class LineHandler : Behaviour
{
    public LineRenderer? _line;
    public float _maxLineWidth = 0.3f;
    public bool _lineStateAtCreation;
    public Transform? _lineParent;

    // The line's own points as content gave them (local to the line's object).
    private Vector3 _localStart, _localEnd;
    private bool _isFreezed;

    /// <summary>The line's start width at creation.</summary>
    public float StandartLineWidth { get; private set; }

    public float MaxLineWidth => _maxLineWidth;

    public float WidthDelta => _maxLineWidth - StandartLineWidth;

    public bool IsFreezed => _isFreezed;

    public bool IsShown => _line != null && _line.Enabled;

    /// <summary>Where the line starts and ends in the world now.</summary>
    public Vector3 WorldStart => _line == null ? Transform.Position : _line.UseWorldSpace ? _line.GetPosition(0) : _line.Transform.TransformPoint(_line.GetPosition(0));

    public Vector3 WorldEnd => _line == null ? Transform.Position : _line.UseWorldSpace ? _line.GetPosition(_line.PositionCount - 1) : _line.Transform.TransformPoint(_line.GetPosition(_line.PositionCount - 1));

    /// <summary>At creation: remember the parent, the standard width and the shape; show or hide as content says.</summary>
    protected override void OnCreate()
    {
        _line ??= GetComponent<LineRenderer>();
        if (_line == null)
        {
            Host.Log.Error($"'{SceneObject.Path}': the aiming line has no line renderer; the sniper aims unseen.");
            return;
        }
        _lineParent = _line.Transform.Parent;
        StandartLineWidth = _line.StartWidth;
        if (_maxLineWidth < StandartLineWidth) _maxLineWidth = StandartLineWidth;
        _line.UseWorldSpace = false;
        _localStart = _line.GetPosition(0);
        _localEnd = _line.GetPosition(_line.PositionCount - 1);
        SetLineState(_lineStateAtCreation);
    }

    public void SetLineState(bool isEnabled)
    {
        if (_line == null) return;
        _line.Enabled = isEnabled;
        if (isEnabled) ResetLine();
    }

    public void ResetLine()
    {
        if (_line != null) _line.StartWidth = StandartLineWidth;
    }

    /// <summary>Start width, never beyond the standard and the maximum width.</summary>
    public void SetWidth(float width)
    {
        if (_line != null) _line.StartWidth = Math.Clamp(width, Math.Min(StandartLineWidth, _maxLineWidth), Math.Max(StandartLineWidth, _maxLineWidth));
    }

    /// <summary>Frozen: the line stays where it points in the world; unfrozen: it follows its parent again.</summary>
    public void SetFreezedState(bool isFreezed)
    {
        if (_line == null || _isFreezed == isFreezed) return;
        _isFreezed = isFreezed;
        if (isFreezed)
        {
            var t = _line.Transform;
            var start = t.TransformPoint(_localStart);
            var end = t.TransformPoint(_localEnd);
            _line.UseWorldSpace = true;
            _line.SetPosition(0, start);
            _line.SetPosition(_line.PositionCount - 1, end);
            return;
        }
        _line.UseWorldSpace = false;
        _line.SetPosition(0, _localStart);
        _line.SetPosition(_line.PositionCount - 1, _localEnd);
    }

    /// <summary>A frozen line laid along a direction from a point, keeping its length (the locked shot's line).</summary>
    public void PointFrozenAlong(Vector3 from, Vector3 direction)
    {
        if (_line == null || !_isFreezed || direction.LengthSquared() < 1e-10f) return;
        float length = Vector3.Distance(_localStart, _localEnd) * MathF.Abs(_line.Transform.LossyScale.Z);
        _line.SetPosition(0, from);
        _line.SetPosition(_line.PositionCount - 1, from + Vector3.Normalize(direction) * length);
    }
}
