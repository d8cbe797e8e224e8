namespace TweenComponents;

/// <summary>When a tween component may run and where it starts from.</summary>
[Serializable]
public class TweenExecutionSettings
{
    /// <summary>False: an execution while the tween plays is ignored.</summary>
    public bool CanBeInterrupted = true;

    /// <summary>Execute every time the component is enabled.</summary>
    public bool ExecuteWhenEnabled;

    /// <summary>The direction of that execution: true towards the finish value.</summary>
    public bool StraightWhenEnabled = true;

    /// <summary>Jump to the value the tween starts from before every execution.</summary>
    public bool ResetValueOnExecute = true;
}
