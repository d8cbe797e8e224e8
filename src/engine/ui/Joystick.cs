using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The on-screen stick: a held press deflects it by a direction of length at most 1; letting go
/// returns it to rest. Front ends and tests drive it through <see cref="Press"/> and <see cref="Release"/>.
/// </summary>
public class Joystick : Behaviour
{
    private Vector2 _direction;

    /// <summary>The deflection, length at most 1; zero at rest.</summary>
    public Vector2 Direction => _direction;

    /// <summary>Whether a press holds the stick.</summary>
    public bool IsUsed { get; private set; }

    /// <summary>Holds the stick deflected by <paramref name="direction"/> (longer directions are cut to length 1).</summary>
    public void Press(Vector2 direction)
    {
        float len = direction.Length();
        _direction = len > 1f ? direction / len : direction;
        IsUsed = true;
    }

    /// <summary>The pointer-up: the stick lets go and rests.</summary>
    public void Release()
    {
        _direction = Vector2.Zero;
        IsUsed = false;
    }

    /// <summary>A switched-off stick holds no press.</summary>
    protected internal override void OnDisable() => Release();
}
