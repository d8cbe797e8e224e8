using Engine.UI;
using HealthSystemLogic.Listeners;

/// <summary>The egg's health as a fill image over the egg, its colour turning from green to red as the egg is hurt.</summary>
public class EggHealthBar : HealthSystemListener
{
    public Image? fill;
    public Engine.Core.Color fullColor = new(0.55f, 0.95f, 0.45f);
    public Engine.Core.Color lowColor = new(1f, 0.25f, 0.2f);

    private Action? _onChanged;

    protected override void Initialize()
    {
        HealthSystem!.OnHealthChanged += _onChanged ??= UpdateBar;
        HealthSystem.OnMaxHealthChanged += _onChanged;
        UpdateBar();
    }

    protected override void Deinitialize()
    {
        var health = HealthSystem;
        if (health == null || health.IsDestroyed || _onChanged == null) return;
        health.OnHealthChanged -= _onChanged;
        health.OnMaxHealthChanged -= _onChanged;
    }

    /// <summary>Each time the bar is shown again (the egg put back or revived), it reads the health anew.</summary>
    protected override void OnEnable() => UpdateBar();

    private void UpdateBar()
    {
        var health = HealthSystem;
        if (health == null || fill == null) return;
        float share = health.MaxHealth > 0f ? Math.Clamp(health.CurrentHealth / health.MaxHealth, 0f, 1f) : 0f;
        fill.FillAmount = share;
        fill.Color = Engine.Core.Color.Lerp(lowColor, fullColor, share);
    }
}
