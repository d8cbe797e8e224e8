using Engine.Rendering;
using HealthSystemLogic.Listeners;

/// <summary>
/// The bar over a soldier's head: shows its share of health once it has been hurt, and hides while it is
/// unhurt or dead (a reused soldier starts with no bar).
/// </summary>
public class EnemyWorldHealthbar : HealthSystemListener
{
    public WorldBar? bar;

    private Action? _changed;

    protected override void Initialize()
    {
        bar ??= GetComponent<WorldBar>() ?? GetComponentInChildren<WorldBar>(true);
        _changed ??= Refresh;
        HealthSystem!.OnHealthChanged += _changed;
        Refresh();
    }

    protected override void Deinitialize() => HealthSystem!.OnHealthChanged -= _changed!;

    private void Refresh()
    {
        var health = HealthSystem;
        if (bar == null || health == null) return;
        float v = health.MaxHealth > 0f ? health.CurrentHealth / health.MaxHealth : 0f;
        bar.Fill = Math.Clamp(v, 0f, 1f);
        bar.Enabled = !health.IsDead && v < 0.999f;
    }
}
