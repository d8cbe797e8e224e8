namespace Engine.Animation;

/// <summary>What a state is doing: the renderer poses the clip at <see cref="ClipProgress"/>.</summary>
public readonly record struct AnimatorStateInfo(
    string Name,
    int Hash,
    string Clip,
    float Length,
    bool Loop,
    float NormalizedTime)
{
    /// <summary>Share of the clip shown: the fraction of the loop for looping clips, held at 1 after the end otherwise.</summary>
    public float ClipProgress => Loop ? NormalizedTime - MathF.Floor(NormalizedTime) : Math.Clamp(NormalizedTime, 0f, 1f);

    public bool IsName(string name) => Name == name;
}
