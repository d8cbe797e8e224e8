using System.Numerics;

namespace Engine.Replay;

/// <summary>
/// One input that reached the host between two frames. Which fields count depends on <see cref="Kind"/>
/// (see <see cref="InputEventKind"/>); <see cref="Frame"/> is the number of frames stepped before it came.
/// </summary>
public readonly record struct InputEvent(int Frame, InputEventKind Kind, int A = 0, int B = 0, Vector2 Value = default, string? Name = null)
{
    public override string ToString() => $"frame {Frame}: {Kind} {A} {B} {Value} {Name}";
}
