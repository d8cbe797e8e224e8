namespace Engine.Tweening;

/// <summary>One entry of a sequence's timeline: a member tween or a callback, at a time.</summary>
internal struct SequenceItem
{
    public double At;
    public TweenCore? Tween;
    public Action? Callback;
}
