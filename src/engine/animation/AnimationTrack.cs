using System.Numerics;
using Engine.Content;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// The keys of one part of a figure in a clip. <see cref="Bone"/> is the part's path of names below the
/// animated object ("Hips/Spine/ArmL"). Each key is <c>[time, x, y, z]</c>, time in seconds of the clip:
/// local position, local rotation as Euler degrees (pitch, heading, roll), local scale. A channel without
/// keys is not animated by this clip (the part keeps its resting value there); one key holds its value.
/// </summary>
public sealed class AnimationTrack : IContentChecked
{
    public string Bone = "";
    public List<Vector4> Position = new();
    public List<Vector4> Rotation = new();
    public List<Vector4> Scale = new();

    public void CheckLoaded(ContentCheck check)
    {
        if (Problem() is { } problem) throw check.Fault(problem);
    }

    private string? Problem()
    {
        if (string.IsNullOrWhiteSpace(Bone)) return "a track names no bone";
        return CheckKeys(Position, "Position") ?? CheckKeys(Rotation, "Rotation") ?? CheckKeys(Scale, "Scale");
    }

    private string? CheckKeys(List<Vector4> keys, string channel)
    {
        for (int i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            if (!float.IsFinite(k.X) || !float.IsFinite(k.Y) || !float.IsFinite(k.Z) || !float.IsFinite(k.W))
                return $"bone \"{Bone}\": {channel} key {i} is not a finite number";
            if (k.X < 0f) return $"bone \"{Bone}\": {channel} key {i} has a negative time {k.X}";
            if (i > 0 && k.X <= keys[i - 1].X)
                return $"bone \"{Bone}\": {channel} key {i} at {k.X} s does not come after key {i - 1} at {keys[i - 1].X} s";
        }
        return null;
    }
}
