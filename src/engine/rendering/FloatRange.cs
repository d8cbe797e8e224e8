namespace Engine.Rendering;

/// <summary>A value picked at random between <see cref="Min"/> and <see cref="Max"/> (equal: a constant).</summary>
public struct FloatRange
{
    public float Min;
    public float Max;

    public FloatRange(float value) : this(value, value) { }

    public FloatRange(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public static implicit operator FloatRange(float value) => new(value);
}
