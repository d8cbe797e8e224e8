using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace HealthSystemLogic;

/// <summary>
/// One block of a segmented health bar, standing or fallen. A fall drops the block and fades it out; a
/// rise fades in what alpha is missing and lifts it back. A block turned back halfway starts the other
/// animation from where it is. <see cref="OnAnimEnd"/> is raised at the end of every rise or fall.
/// </summary>
public class HealthBlock : Behaviour
{
    public float fallDuration = 0.3f;
    public float fallDist = 60f;
    public float fadeDuration = 0.1f;
    public RectTransform? blockRT;
    public Image? blockIMG;

    private Sequence moveSeq;
    private bool isInit;
    private bool _expectedState = true;
    private Action? _end;

    public event Action OnAnimEnd = delegate { };

    /// <summary>The running rise or fall; inactive when the block is still.</summary>
    public Sequence MoveSeq => moveSeq;

    /// <summary>Standing (true) or fallen (false).</summary>
    public bool ExpectedState => _expectedState;

    public bool IsInit => isInit;

    /// <summary>When switched off (back to its pool) a running animation stops where it is, without its end step.</summary>
    protected override void OnDisable()
    {
        moveSeq.Tween.Kill();
        moveSeq = default;
    }

    /// <summary>Rises (true) or falls (false); false when the block already is so.</summary>
    public bool TryChangeState(bool state)
    {
        if (state == _expectedState) return false;
        if (state) Rise();
        else Fall();
        return true;
    }

    public void Rise()
    {
        if (_expectedState) return;
        _expectedState = true;
        var seq = Host.Tweens.Sequence();
        float alpha = blockIMG?.Color.A ?? 1f;
        if (blockIMG != null && alpha < 1f) seq.Append(Host.Tweens.Fade(blockIMG, 1f, fadeDuration * (1f - alpha)));
        if (blockRT != null) seq.Append(Host.Tweens.LocalMoveY(blockRT.Transform, 0f, fallDuration).SetEase(Ease.OutSine));
        Play(seq);
    }

    public void Fall()
    {
        if (!_expectedState) return;
        _expectedState = false;
        var seq = Host.Tweens.Sequence();
        if (blockRT != null) seq.Append(Host.Tweens.LocalMoveY(blockRT.Transform, -fallDist, fallDuration).SetEase(Ease.OutSine));
        if (blockIMG != null) seq.Append(Host.Tweens.Fade(blockIMG, 0f, fadeDuration));
        Play(seq);
    }

    private void Play(Sequence seq)
    {
        isInit = true;
        moveSeq.Tween.Kill();
        seq.AppendCallback(_end ??= End).SetLink(SceneObject);
        moveSeq = seq;
    }

    private void End()
    {
        moveSeq.Tween.Kill();
        moveSeq = default;
        OnAnimEnd();
    }
}
