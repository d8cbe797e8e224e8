using TweenComponents;

namespace HealthSystemLogic.Listeners;

/// <summary>
/// Shows its health component's normalised health in a <see cref="FillBar"/> and runs its pulsers
/// while the health is at or below <see cref="_startBlinkingHealthValue"/>. The bar first moves at the
/// health's first change (its reset on its first frame), not at initialisation.
/// </summary>
public class Healthbar : HealthSystemListener
{
    public FillBar? _healthBar;
    public float _startBlinkingHealthValue = 0.25f;
    public List<PseudoAnimBase> _pulsers = new();

    private Action? _update;

    private Action UpdateAction => _update ??= UpdateBar;

    protected override void Initialize() => HealthSystem!.OnHealthChanged += UpdateAction;

    protected override void Deinitialize() => HealthSystem!.OnHealthChanged -= UpdateAction;

    private void UpdateBar()
    {
        var health = HealthSystem;
        if (health == null) return;
        float v = health.CurrentHealth / health.MaxHealth;
        var slider = _healthBar?.Slider;
        if (slider != null) slider.NormalizedValue = v;
        bool blink = v <= _startBlinkingHealthValue;
        foreach (var pulser in _pulsers)
            if (pulser != null) pulser.SetState(blink);
    }
}
