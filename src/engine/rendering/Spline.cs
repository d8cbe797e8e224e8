using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A smooth line through nodes (coordinates local to the object), made of one cubic
/// <see cref="SplineCurve"/> between each pair of neighbours. Every change of the nodes grows
/// <see cref="Version"/>, which is how a <see cref="SplineTubeMesh"/> knows to rebuild. Replacing nodes
/// in place allocates nothing.
/// </summary>
public class Spline : Component
{
    private SplineNode[] _nodes = Array.Empty<SplineNode>();
    private int _count;
    private float[] _curveLengths = Array.Empty<float>();
    private int _lengthsVersion = -1;

    public int Version { get; private set; }

    public int NodeCount => _count;
    public int CurveCount => Math.Max(0, _count - 1);

    /// <summary>The nodes in use.</summary>
    public ReadOnlySpan<SplineNode> Nodes => _nodes.AsSpan(0, _count);

    public SplineNode GetNode(int index)
    {
        CheckIndex(index);
        return _nodes[index];
    }

    /// <summary>Replaces node <paramref name="index"/>.</summary>
    public void SetNode(int index, SplineNode node)
    {
        CheckIndex(index);
        if (_nodes[index].Equals(node)) return;
        _nodes[index] = node;
        Version++;
    }

    /// <summary>Sets only the thickness of node <paramref name="index"/> (folding a limb).</summary>
    public void SetNodeScale(int index, Vector2 scale)
    {
        CheckIndex(index);
        if (_nodes[index].Scale == scale) return;
        _nodes[index].Scale = scale;
        Version++;
    }

    public void AddNode(SplineNode node) => InsertNode(_count, node);

    public void InsertNode(int index, SplineNode node)
    {
        if ((uint)index > (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"Spline '{Name}' has {_count} nodes; cannot insert at {index}.");
        if (_count == _nodes.Length) Array.Resize(ref _nodes, Math.Max(4, _nodes.Length * 2));
        Array.Copy(_nodes, index, _nodes, index + 1, _count - index);
        _nodes[index] = node;
        _count++;
        Version++;
    }

    public void RemoveNode(int index)
    {
        CheckIndex(index);
        Array.Copy(_nodes, index + 1, _nodes, index, _count - index - 1);
        _count--;
        Version++;
    }

    /// <summary>Replaces all nodes at once.</summary>
    public void SetNodes(ReadOnlySpan<SplineNode> nodes)
    {
        if (_nodes.Length < nodes.Length) _nodes = new SplineNode[nodes.Length];
        nodes.CopyTo(_nodes);
        _count = nodes.Length;
        Version++;
    }

    /// <summary>Marks the spline changed without touching the nodes (a refresh).</summary>
    public void Refresh() => Version++;

    public SplineCurve GetCurve(int index)
    {
        if ((uint)index >= (uint)CurveCount) throw new ArgumentOutOfRangeException(nameof(index), $"Spline '{Name}' has {CurveCount} curves, not {index + 1}.");
        return new SplineCurve(_nodes[index], _nodes[index + 1]);
    }

    /// <summary>A copy of the curves as they are now.</summary>
    public SplineCurve[] GetCurves()
    {
        var curves = new SplineCurve[CurveCount];
        for (int i = 0; i < curves.Length; i++) curves[i] = GetCurve(i);
        return curves;
    }

    public float GetCurveLength(int index)
    {
        UpdateLengths();
        if ((uint)index >= (uint)CurveCount) throw new ArgumentOutOfRangeException(nameof(index), $"Spline '{Name}' has {CurveCount} curves, not {index + 1}.");
        return _curveLengths[index];
    }

    public float Length
    {
        get
        {
            UpdateLengths();
            float sum = 0f;
            for (int i = 0; i < CurveCount; i++) sum += _curveLengths[i];
            return sum;
        }
    }

    /// <summary>The place <paramref name="distance"/> along the spline from its first node, clamped to its ends.</summary>
    public SplineSample GetSampleAtDistance(float distance)
    {
        if (_count == 0) throw new InvalidOperationException($"Spline '{Name}' has no nodes.");
        if (_count == 1) return new SplineSample(_nodes[0].Position, Vector3.Zero, _nodes[0].Scale);
        UpdateLengths();
        for (int i = 0; i < CurveCount; i++)
        {
            float len = _curveLengths[i];
            if (distance <= len || i == CurveCount - 1)
            {
                var curve = GetCurve(i);
                float t = len <= 0f ? 1f : curve.ParameterAtDistance(Math.Min(distance, len));
                return new SplineSample(curve.GetLocation(t), curve.GetTangent(t), curve.GetScale(t));
            }
            distance -= len;
        }
        throw new InvalidOperationException("unreachable");
    }

    private void UpdateLengths()
    {
        if (_lengthsVersion == Version && _curveLengths.Length >= CurveCount) return;
        if (_curveLengths.Length < CurveCount) _curveLengths = new float[Math.Max(CurveCount, _curveLengths.Length * 2)];
        for (int i = 0; i < CurveCount; i++) _curveLengths[i] = GetCurve(i).Length;
        _lengthsVersion = Version;
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"Spline '{Name}' has {_count} nodes, not {index + 1}.");
    }
}
