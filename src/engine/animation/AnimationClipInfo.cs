namespace Engine.Animation;

/// <summary>A clip of a controller: its name and length in seconds.</summary>
public readonly record struct AnimationClipInfo(string Name, float Length);
