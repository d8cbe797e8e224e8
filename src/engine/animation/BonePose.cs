/*
 * Stores a part's pose as plain fields that clip sampling overwrites channel by channel, and mixes
 * two poses by weight.
 */
using System.Numerics;

namespace Engine.Animation;

/// <summary>The local pose of one part of a figure.</summary>
internal struct BonePose
{
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Scale;

    /// <summary>
    /// Weight 0 gives a, 1 gives b, and 0.25 moves X from 0 to 1 when b has 4; weight is not
    /// clamped here.
    /// </summary>
    public static BonePose Blend(in BonePose a, in BonePose b, float weight) => new()
    {
        Position = Vector3.Lerp(a.Position, b.Position, weight),
        Rotation = Quaternion.Slerp(a.Rotation, b.Rotation, weight),
        Scale = Vector3.Lerp(a.Scale, b.Scale, weight),
    };
}
