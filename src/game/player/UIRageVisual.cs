using Engine.Core;

/// <summary>
/// The HUD's rage indicator, shown while the cell rages: its alpha moves to 1 or 0 over
/// <see cref="fadeTime"/> seconds, or at once.
/// </summary>
public class UIRageVisual : Behaviour
{
    public float fadeTime = 0.2f;
    public bool isVisible;

    private float _from;
    private float _to;
    private float _elapsed = float.PositiveInfinity;

    /// <summary>The indicator's opacity, read by the HUD drawing.</summary>
    public float Alpha { get; private set; }

    public void SetState(bool state, bool isInstantly)
    {
        if (state == isVisible) return;
        isVisible = state;
        float target = state ? 1f : 0f;
        if (isInstantly || fadeTime <= 0f)
        {
            Alpha = target;
            _elapsed = float.PositiveInfinity;
            return;
        }
        _from = Alpha;
        _to = target;
        _elapsed = 0f;
    }

    /// <summary>Every frame (phase 3): a running fade moves on by the frame's time.</summary>
    protected override void OnUpdate()
    {
        if (_elapsed >= fadeTime) return;
        _elapsed += Host.Time.Delta;
        float t = Math.Clamp(_elapsed / fadeTime, 0f, 1f);
        Alpha = _from + (_to - _from) * t;
    }
}
