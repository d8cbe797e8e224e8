using Engine.Core;
using Engine.Tweening;
using Engine.UI;

/// <summary>The HUD's rage indicator: its canvas group fades in while the cell rages and out when it calms.</summary>
public class UIRageVisual : Behaviour
{
    public float fadeTime = 0.2f;
    public Ease easeType = Ease.OutQuad;
    public CanvasGroup? canvasGroup;
    public bool isVisible;
    public Tween? transitionSeq;

    /// <summary>Shows or hides the indicator, fading over <see cref="fadeTime"/> unless <paramref name="isInstantly"/>.</summary>
    public void SetState(bool state, bool isInstantly)
    {
        if (state == isVisible) return;
        isVisible = state;
        float target = state ? 1f : 0f;
        canvasGroup ??= GetComponent<CanvasGroup>();
        if (canvasGroup == null) return;
        if (isInstantly)
        {
            transitionSeq?.Kill();
            transitionSeq = null;
            canvasGroup.Alpha = target;
            return;
        }
        transitionSeq?.Kill();
        var group = canvasGroup;
        transitionSeq = Host.Tweens.To(() => group.Alpha, a => group.Alpha = a, target, fadeTime)
            .SetEase(easeType)
            .SetLink(this)
            .OnComplete(() => transitionSeq = null);
    }
}
