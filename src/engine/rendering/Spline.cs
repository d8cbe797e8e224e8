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
    // The node array is exactly as long as the node count, so content files can give it whole; only
    // adding or removing nodes (set-up work) allocates.
    private SplineNode[] nodes = Array.Empty<SplineNode>();
    private float[] _curveLengths = Array.Empty<float>();
    private int _lengthsVersion = -1;

    public int Version { get; private set; }

    public int NodeCount => nodes.Length;
    public int CurveCount => Math.Max(0, nodes.Length - 1);

    /// <summary>The nodes in use.</summary>
    public ReadOnlySpan<SplineNode> Nodes => nodes.AsSpan(0, nodes.Length);

    public SplineNode GetNode(int index)
    {
        CheckIndex(index);
        return nodes[index];
    }

    /// <summary>Replaces node <paramref name="index"/>.</summary>
    public void SetNode(int index, SplineNode node)
    {
        CheckIndex(index);
        if (nodes[index].Equals(node)) return;
        nodes[index] = node;
        Version++;
    }

    /// <summary>Sets only the thickness of node <paramref name="index"/> (folding a limb).</summary>
    public void SetNodeScale(int index, Vector2 scale)
    {
        CheckIndex(index);
        if (nodes[index].Scale == scale) return;
        nodes[index].Scale = scale;
        Version++;
    }

    public void AddNode(SplineNode node) => InsertNode(nodes.Length, node);

    public void InsertNode(int index, SplineNode node)
    {
        if ((uint)index > (uint)nodes.Length) throw new ArgumentOutOfRangeException(nameof(index), $"Spline '{Name}' has {nodes.Length} nodes; cannot insert at {index}.");
        var grown = new SplineNode[nodes.Length + 1];
        Array.Copy(nodes, 0, grown, 0, index);
        Array.Copy(nodes, index, grown, index + 1, nodes.Length - index);
        grown[index] = node;
        nodes = grown;
        Version++;
    }

    public void RemoveNode(int index)
    {
        CheckIndex(index);
        var shrunk = new SplineNode[nodes.Length - 1];
        Array.Copy(nodes, 0, shrunk, 0, index);
        Array.Copy(nodes, index + 1, shrunk, index, nodes.Length - index - 1);
        nodes = shrunk;
        Version++;
    }

    /// <summary>Replaces all nodes at once (in place when the count stays).</summary>
    public void SetNodes(ReadOnlySpan<SplineNode> newNodes)
    {
        if (nodes.Length != newNodes.Length) nodes = new SplineNode[newNodes.Length];
        newNodes.CopyTo(nodes);
        Version++;
    }

    /// <summary>Marks the spline changed without touching the nodes (a refresh).</summary>
    public void Refresh() => Version++;

    public SplineCurve GetCurve(int index)
    {
        if ((uint)index >= (uint)CurveCount) throw new ArgumentOutOfRangeException(nameof(index), $"Spline '{Name}' has {CurveCount} curves, not {index + 1}.");
        return new SplineCurve(nodes[index], nodes[index + 1]);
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
        if (nodes.Length == 0) throw new InvalidOperationException($"Spline '{Name}' has no nodes.");
        if (nodes.Length == 1) return new SplineSample(nodes[0].Position, Vector3.Zero, nodes[0].Scale);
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
        if ((uint)index >= (uint)nodes.Length) throw new ArgumentOutOfRangeException(nameof(index), $"Spline '{Name}' has {nodes.Length} nodes, not {index + 1}.");
    }
}
