using System.Numerics;

/// <summary>The vector terms the cell's movement and legs share, so they agree on the edge cases.</summary>
public static class VectorMath
{
    /// <summary>The unit vector along <paramref name="v"/>; zero for a length of 1e-5 or less.</summary>
    public static Vector3 Normalise(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    /// <summary>The unsigned angle in degrees; 0 when the product of the lengths is below 1e-15.</summary>
    public static float AngleBetween(Vector3 a, Vector3 b)
    {
        float lengths = a.Length() * b.Length();
        if (lengths < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f)) * (180f / MathF.PI);
    }
}
