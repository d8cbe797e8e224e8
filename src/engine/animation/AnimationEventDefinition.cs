namespace Engine.Animation;

/// <summary>An event placed on a state's clip at a normalised time (0 start, 1 end).</summary>
public sealed class AnimationEventDefinition
{
    public float Time;
    public string Function = "";
    public string StringParameter = "";
    public float FloatParameter;
    public int IntParameter;

    public AnimationEventDefinition() { }

    public AnimationEventDefinition(float time, string function)
    {
        Time = time;
        Function = function;
    }
}
