using Engine.UI;
using TweenComponents;

namespace HealthSystemLogic.Listeners;

/// <summary>
/// The HUD's fill image for the player cell's health. It follows the cell bound in the scene (now, if
/// one is bound already, and each time one is bound), and its pulsers blink while the health is below
/// <see cref="healthBlinkThereshold"/> of the maximum, so low health reads at a glance.
/// </summary>
public class UIHealthbar : HealthSystemListener
{
    public Image? fill;
    public float maxHealth;

    /// <summary>Below this share of the maximum the pulsers run.</summary>
    public float healthBlinkThereshold = 0.25f;
    public List<PseudoAnimBase> pulsers = new();

    private Action<PlayerEntity?>? _onPlayerBound;
    private Action? _onMaxChanged;
    private Action? _onHealthChanged;

    /// <summary>Once, when the bar first appears: the listener's start, then follow the scene's cell.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        if (PlayerInstaller.Player != null) FollowPlayer(PlayerInstaller.Player);
        PlayerInstaller.OnPlayerBound += _onPlayerBound ??= FollowPlayer;
    }

    /// <summary>When the bar goes away: stop following cells, then let go of the health.</summary>
    protected override void OnDestroy()
    {
        if (_onPlayerBound != null) PlayerInstaller.OnPlayerBound -= _onPlayerBound;
        base.OnDestroy();
    }

    protected override void Initialize()
    {
        UpdateMaxHealth();
        var health = HealthSystem!;
        health.OnMaxHealthChanged += _onMaxChanged ??= UpdateMaxHealth;
        health.OnHealthChanged += _onHealthChanged ??= UpdateHealth;
    }

    protected override void Deinitialize()
    {
        var health = HealthSystem;
        if (health == null || health.IsDestroyed) return;
        if (_onMaxChanged != null) health.OnMaxHealthChanged -= _onMaxChanged;
        if (_onHealthChanged != null) health.OnHealthChanged -= _onHealthChanged;
    }

    public void UpdateMaxHealth()
    {
        maxHealth = HealthSystem?.MaxHealth ?? 0f;
        UpdateHealth();
    }

    /// <summary>The fill shows current over the maximum last read; a maximum of 0 shows an empty bar.</summary>
    public void UpdateHealth()
    {
        var health = HealthSystem;
        if (health == null) return;
        float share = maxHealth > 0f ? Math.Clamp(health.CurrentHealth / maxHealth, 0f, 1f) : 0f;
        if (fill != null) fill.FillAmount = share;
        bool blink = share < healthBlinkThereshold;
        for (int i = 0; i < pulsers.Count; i++)
            if (pulsers[i] != null) pulsers[i].SetState(blink);
    }

    private void FollowPlayer(PlayerEntity? player)
    {
        var health = player?.Health;
        if (health != null && health != HealthSystem) SetHealthSystem(health);
    }
}
