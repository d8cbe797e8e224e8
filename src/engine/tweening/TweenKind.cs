/*
 * Selects which start value a tweener reads, which formula it runs on each update and where it
 * writes the result.
 */
namespace Engine.Tweening;

/// <summary>What a <see cref="TweenerCore"/> drives.</summary>
internal enum TweenKind
{
    Timer,
    Value,
    Float,
    Vector2,
    Vector3,
    Color,
    Position,
    LocalPosition,
    MoveBy,
    Rotation,
    LocalRotation,
    LocalRotateBy,
    Scale,
    ColorTarget,
    FadeColor,
    Fade,
    Fill,
    PunchPosition,
    PunchScale,
    PunchRotation,
    ShakePosition,
    Jump,
}
