namespace Engine.Tweening;

/// <summary>A handle to a running tween or sequence; the settings of <see cref="TweenSettings"/> work on both.</summary>
public interface ITweenHandle
{
    /// <summary>The handle as a plain tween.</summary>
    Tween Tween { get; }
}
