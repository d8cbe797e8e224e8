using Engine.Core;
using Engine.Rendering;
using TweenComponents;

/// <summary>A burst of particles and a shake that mark a step of progress.</summary>
public class ProgressTextAnimation : Behaviour
{
    public ParticleSystem? _particles;
    public ShakePositionTween? _tween;

    public void PlayAnimation()
    {
        _particles?.Play();
        _tween?.Execute(true);
    }

    public void StopAnimation()
    {
        _particles?.Stop();
        _tween?.Stop();
    }
}
