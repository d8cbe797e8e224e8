using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A stretch of a region's side across which one neighbouring region is entered. <see cref="Left"/> and
/// <see cref="Right"/> are the ends as seen when walking out of the region through it.
/// </summary>
internal struct NavPortal
{
    public int Target;
    public Vector3 Left, Right;
}
