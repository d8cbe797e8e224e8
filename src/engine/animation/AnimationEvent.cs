namespace Engine.Animation;

/// <summary>An animation event as it reaches the object's components.</summary>
public readonly record struct AnimationEvent(
    string Function,
    string StringParameter,
    float FloatParameter,
    int IntParameter,
    string StateName,
    float Time);
