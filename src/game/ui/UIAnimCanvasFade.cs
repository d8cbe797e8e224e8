using Engine.Core;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// Fades a canvas group in and out on real time (so it plays while game time is stopped) and tells when
/// it is fully shown or hidden. A fade started while another runs takes over from it, from the alpha it
/// reached: the one that gave way neither moves the alpha any more nor raises its event, so a screen
/// hidden during its appearing never hears a late "shown".
/// </summary>
public class UIAnimCanvasFade : Behaviour
{
    public float appearTime = 1f;
    public float disappearTime = 1f;
    public bool isShowOnStart;
    public CanvasGroup? target;

    public event Action OnShow = delegate { };
    public event Action OnHide = delegate { };

    private Sequence _fade;
    private bool _reportedMissing;

    /// <summary>Whether a fade runs now.</summary>
    public bool IsFading => _fade.IsActive;

    /// <summary>Once, when the object first comes alive: the canvas group on its own object when none is set.</summary>
    protected override void OnCreate() => target ??= GetComponent<CanvasGroup>();

    /// <summary>First frame: a fade that shows itself starts hidden and appears.</summary>
    protected override void OnStart()
    {
        if (!isShowOnStart) return;
        Hide(true);
        Show(false);
    }

    /// <summary>Destroyed: its fade goes with it.</summary>
    protected override void OnDestroy() => _fade.Tween.Kill();

    public void SetVisible(bool state, bool isInstant)
    {
        if (state) Show(isInstant);
        else Hide(isInstant);
    }

    /// <summary>To alpha 1, at once or over <see cref="appearTime"/>; then <see cref="OnShow"/> with the handlers it has now.</summary>
    public void Show(bool isInstant) => FadeTo(1f, appearTime, isInstant, OnShow);

    /// <summary>To alpha 0, at once or over <see cref="disappearTime"/>; then <see cref="OnHide"/> with the handlers it has now.</summary>
    public void Hide(bool isInstant) => FadeTo(0f, disappearTime, isInstant, OnHide);

    private void FadeTo(float alpha, float seconds, bool isInstant, Action handlers)
    {
        target ??= GetComponent<CanvasGroup>();
        if (target == null)
        {
            if (!_reportedMissing) Host.Log.Error($"UIAnimCanvasFade on '{SceneObject.Path}' has no canvas group to fade.");
            _reportedMissing = true;
            return;
        }
        _fade.Tween.Kill();
        if (isInstant)
        {
            _fade = default;
            target.Alpha = alpha;
            handlers();
            return;
        }
        var tweens = Host.Tweens;
        _fade = tweens.Sequence()
            .Append(tweens.Fade(target, alpha, Math.Max(0f, seconds)))
            .AppendCallback(handlers)
            .SetUpdate(true)
            .SetLink(this);
    }
}
