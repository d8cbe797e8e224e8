using Engine.Core;
using Engine.Tweening;

/// <summary>
/// Spikes on a timer: they sink to <see cref="downPosY"/> over <see cref="hideTime"/>, stay down for
/// <see cref="downDelay"/>, rise to <see cref="upPosY"/> over <see cref="riseTime"/> and stay up for
/// <see cref="upDelay"/>, for ever, beginning <see cref="startDelay"/> seconds after its first frame.
/// The hazard zone rides on the spikes, so it hurts whoever they rise into.
/// </summary>
public class SpikeTrapVisual : Behaviour
{
    public bool startsRisen = true;
    public float startDelay;
    public Ease movementStyle = Ease.OutQuad;
    public float upDelay = 1f;
    public float hideTime = 0.5f;
    public float downDelay = 1f;
    public float riseTime = 0.5f;
    public float upPosY;
    public float downPosY = -1f;
    public Transform? spikesTR;
    public Tween currSeq;

    /// <summary>The shortest timed step: one made now ends in a later frame, never in this one.</summary>
    private const float MinStep = 1e-4f;

    private bool _waitedNothing;
    private Action? _begin, _raise, _lower, _afterLower, _afterRaise;

    /// <summary>First frame: the cycle begins now or after the start delay.</summary>
    protected override void OnStart()
    {
        if (spikesTR == null)
        {
            Host.Log.Error($"SpikeTrapVisual on '{SceneObject.Path}' has no spikes to move; it stays still.");
            return;
        }
        Wait(startDelay, _begin ??= Begin);
    }

    /// <summary>When it goes away the running move or timer goes with it.</summary>
    protected override void OnDestroy() => currSeq.Kill();

    private void Begin()
    {
        if (startsRisen) Lower();
        else Raise();
    }

    private void Lower() => Move(downPosY, hideTime, _afterLower ??= () => Wait(downDelay, _raise ??= Raise));

    private void Raise() => Move(upPosY, riseTime, _afterRaise ??= () => Wait(upDelay, _lower ??= Lower));

    private void Move(float y, float seconds, Action done)
    {
        if (spikesTR == null) return;
        _waitedNothing = false;
        currSeq = Host.Tweens.LocalMoveY(spikesTR, y, MathF.Max(seconds, MinStep)).SetEase(movementStyle).SetLink(this).OnComplete(done);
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
