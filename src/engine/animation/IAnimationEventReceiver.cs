namespace Engine.Animation;

/// <summary>
/// Implemented by components that want the animation events of the animator on their scene object;
/// each event reaches every enabled receiver there, in component order.
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(AnimationEvent animationEvent);
}
