using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>A flat strip through a list of points, its width and colour blended from start to end.</summary>
public class LineRenderer : RenderComponent
{
    private Vector3[] _positions = new Vector3[2];

    public float StartWidth = 0.1f;
    public float EndWidth = 0.1f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White;

    /// <summary>Points are world positions when true, else local to the object.</summary>
    public bool UseWorldSpace = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop;

    public int PositionCount { get; private set; } = 2;

    /// <summary>Sets how many points there are; the kept ones stay, new ones are at the origin.</summary>
    public void SetPositionCount(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (count > _positions.Length) Array.Resize(ref _positions, Math.Max(count, _positions.Length * 2));
        for (int i = PositionCount; i < count; i++) _positions[i] = Vector3.Zero;
        PositionCount = count;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)PositionCount) throw new ArgumentOutOfRangeException(nameof(index), $"Line '{Name}' has {PositionCount} points, not {index + 1}.");
        return _positions[index];
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)PositionCount) throw new ArgumentOutOfRangeException(nameof(index), $"Line '{Name}' has {PositionCount} points, not {index + 1}.");
        _positions[index] = position;
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        SetPositionCount(positions.Length);
        positions.CopyTo(_positions);
    }

    /// <summary>The points in use, for drawing.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, PositionCount);

    /// <summary>Width at fraction <paramref name="t"/> of the line (0 start, 1 end).</summary>
    public float WidthAt(float t) => StartWidth + (EndWidth - StartWidth) * Math.Clamp(t, 0f, 1f);

    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);
}
