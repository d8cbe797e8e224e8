namespace Engine.Animation;

public enum AnimatorParameterType
{
    Float = 0,
    Int = 1,
    Bool = 2,

    /// <summary>A flag that stays set until a transition that tests it is taken, or it is reset.</summary>
    Trigger = 3,
}
