using Engine.Content;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// The clips of one kind of figure, a config asset. An <see cref="AnimationController"/> that names a clip
/// set plays its clips: each state's <see cref="AnimatorState.Clip"/> is looked up here by exact name, and
/// the clip's length and events replace the state's <see cref="AnimatorState.ClipLength"/>.
/// </summary>
public sealed class AnimationClipSet : ConfigAsset, IContentChecked
{
    public List<AnimationClip> Clips = new();

    /// <summary>The clip named exactly <paramref name="name"/>, or null.</summary>
    public AnimationClip? Find(string name)
    {
        foreach (var clip in Clips)
            if (clip.Name == name) return clip;
        return null;
    }

    /// <summary>Two clips of one name are a load error: a state could not tell which it plays.</summary>
    public void CheckLoaded(ContentCheck check)
    {
        var seen = new HashSet<string>();
        for (int i = 0; i < Clips.Count; i++)
            if (!seen.Add(Clips[i].Name)) throw check.FieldFault($"Clips[{i}]", $"a second clip named \"{Clips[i].Name}\"");
    }

    /// <summary>Names used twice (a set built in code), for the controller's error list.</summary>
    internal IEnumerable<string> DuplicateNames()
    {
        var seen = new HashSet<string>();
        foreach (var clip in Clips)
            if (!seen.Add(clip.Name)) yield return clip.Name;
    }
}
