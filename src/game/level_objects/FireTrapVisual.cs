using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;

/// <summary>
/// A fire jet on a timer: flames and their hazard zone on for <see cref="upDelay"/> seconds, off for
/// <see cref="downDelay"/>, for ever, beginning <see cref="startDelay"/> seconds after its first frame.
/// Whoever stands over the nozzle when the flames come on is hurt (the zone's entry).
/// </summary>
public class FireTrapVisual : Behaviour
{
    public bool startsRisen = true;
    public float startDelay;
    public float upDelay = 1f;
    public float downDelay = 1f;
    public ParticleSystem? flamesPS;
    public Collider? hazardZone;
    public Tween currSeq;

    /// <summary>The shortest timed step: one made now ends in a later frame, never in this one.</summary>
    private const float MinStep = 1e-4f;

    private bool _waitedNothing;
    private Action? _begin, _raise, _lower;

    /// <summary>Whether the flames are on now.</summary>
    public bool IsRisen { get; private set; }

    /// <summary>First frame: the cycle begins now or after the start delay.</summary>
    protected override void OnStart() => Wait(startDelay, _begin ??= Begin);

    /// <summary>When it goes away the running timer goes with it.</summary>
    protected override void OnDestroy() => currSeq.Kill();

    private void Begin()
    {
        if (startsRisen) Lower();
        else Raise();
    }

    private void Lower()
    {
        IsRisen = false;
        hazardZone?.SceneObject.SetActive(false);
        flamesPS?.Stop();
        Wait(downDelay, _raise ??= Raise);
    }

    private void Raise()
    {
        IsRisen = true;
        hazardZone?.SceneObject.SetActive(true);
        flamesPS?.Play();
        Wait(upDelay, _lower ??= Lower);
    }

    /// <summary>
    /// A wait of 0 or less runs the next step at once, but never twice in a row: with every time at 0 the
    /// cycle would otherwise turn for ever inside one frame (a tween made in a tween's callback takes its
    /// first step in the same frame), so then it waits for the next frame.
    /// </summary>
    private void Wait(float seconds, Action next)
    {
        if (seconds <= 0f && !_waitedNothing)
        {
            _waitedNothing = true;
            next();
            return;
        }
        _waitedNothing = false;
        currSeq = Host.Tweens.Timer(MathF.Max(seconds, MinStep), next).SetLink(this);
    }
}
