using System.Numerics;

namespace Levels;

/// <summary>One box of level geometry in world units: centre, full size, turn about the x or z axis for ramps.</summary>
public sealed record LevelBlock(BlockKind Kind, Vector3 Center, Vector3 Size, Quaternion Rotation)
{
    public float Top => Center.Y + Size.Y / 2f;
}
