using Engine.Content;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// A figure's motion over <see cref="Length"/> seconds: keyframe tracks over named parts, and events at
/// normalised times (0 start, 1 end) that fire in every state playing the clip, beside the state's own.
/// </summary>
public sealed class AnimationClip : IContentChecked
{
    public string Name = "";

    /// <summary>Seconds; a looping state wraps here, from the last keys back to the first.</summary>
    public float Length = 1f;

    public List<AnimationTrack> Tracks = new();
    public List<AnimationEventDefinition> Events = new();

    public void CheckLoaded(ContentCheck check)
    {
        if (Problem() is { } problem) throw check.Fault(problem);
    }

    private string? Problem()
    {
        if (string.IsNullOrWhiteSpace(Name)) return "a clip has no name";
        if (!(Length > 0f) || !float.IsFinite(Length)) return $"clip \"{Name}\": length {Length} is not a positive number of seconds";
        var bones = new HashSet<string>();
        foreach (var track in Tracks)
        {
            if (!bones.Add(track.Bone)) return $"clip \"{Name}\": bone \"{track.Bone}\" has two tracks";
            if (LastKey(track) is > 0f and var last && last > Length + 1e-4f)
                return $"clip \"{Name}\": bone \"{track.Bone}\" has a key at {last} s, after the clip's end at {Length} s";
        }
        foreach (var e in Events)
            if (!(e.Time >= 0f && e.Time <= 1f)) return $"clip \"{Name}\": event \"{e.Function}\" at {e.Time} is outside 0..1 (events use normalised time)";
        return null;
    }

    private static float LastKey(AnimationTrack t)
    {
        float last = 0f;
        if (t.Position.Count > 0) last = MathF.Max(last, t.Position[^1].X);
        if (t.Rotation.Count > 0) last = MathF.Max(last, t.Rotation[^1].X);
        if (t.Scale.Count > 0) last = MathF.Max(last, t.Scale[^1].X);
        return last;
    }
}
