namespace Engine.Tweening;

/// <summary>How a looping tween starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>Each cycle runs again from the start value.</summary>
    Restart = 0,

    /// <summary>Cycles alternate: to the end value, then back to the start, and so on.</summary>
    Yoyo = 1,

    /// <summary>Each cycle continues from where the last ended, adding the same change again.</summary>
    Incremental = 2,
}
