using Engine.Core;

namespace HealthSystemLogic;

/// <summary>
/// The health of the cell, the soldiers, the eggs and some level objects: damage, heal, death,
/// revive and timed invulnerability, with events in a fixed order:
/// damage raises OnDamaged, OnDied (killing hit only), OnHealthChanged; heal raises OnHealed,
/// OnHealthChanged; revive raises OnHealthChanged, OnRevived.
/// No per-frame work: everything happens inside the calls.
/// </summary>
public class HealthSystem : Behaviour
{
    /// <summary>Editor-set, at least 1; changes only through <see cref="SetMaxHealth"/>.</summary>
    public float MaxHealth { get; private set; } = 1f;

    /// <summary>Editor-set; when false no damage gets through. Cleared while invulnerable.</summary>
    public bool CanBeDamaged = true;

    private float _currentHealth;
    private bool _isDead;
    private OneShotTimer? invulnerabilityTimer;

    public event Action OnHealthChanged = delegate { };
    public event Action OnMaxHealthChanged = delegate { };
    public event Action<HealthAffectInfo> OnDamaged = delegate { };
    public event Action<HealthAffectInfo> OnHealed = delegate { };
    public event Action<HealthAffectInfo> OnDied = delegate { };
    public event Action OnRevived = delegate { };

    public float CurrentHealth => _currentHealth;
    public bool IsDead => _isDead;

    /// <summary>Current over maximum, not clamped (above 1 after lowering the maximum without reset).</summary>
    public float NormalizedHealthValue => _currentHealth / MaxHealth;

    /// <summary>Whether an invulnerability timer is running.</summary>
    public bool IsInvulnerabilityRunning => invulnerabilityTimer != null;

    /// <summary>First frame: every health starts full and alive, whatever happened before.</summary>
    protected override void OnStart() => ResetHealth();

    /// <summary>Disabled: a running invulnerability ends now, so a switched-off object never stays invulnerable.</summary>
    protected override void OnDisable() => invulnerabilityTimer?.Complete();

    public void TakeDamage(HealthAffectInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (!CanBeDamaged) return;
        info.TargetHealthSystem = this;
        _currentHealth = MathF.Max(_currentHealth - info.Amount, 0f);
        OnDamaged(info);
        if (IsApproximatelyZero(_currentHealth) && !_isDead)
        {
            _isDead = true;
            OnDied(info);
        }
        OnHealthChanged();
    }

    public void TakeHeal(HealthAffectInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (_isDead) return;
        info.TargetHealthSystem = this;
        _currentHealth = Math.Clamp(_currentHealth + info.Amount, 0f, MaxHealth);
        OnHealed(info);
        OnHealthChanged();
    }

    /// <summary>A hit of the whole maximum without effects (the kill zone).</summary>
    public void TakeMassiveDamage() => TakeDamage(new HealthAffectInfo(MaxHealth));

    public void ResetHealth()
    {
        _isDead = false;
        _currentHealth = MaxHealth;
        OnHealthChanged();
    }

    public void Revive()
    {
        ResetHealth();
        OnRevived();
    }

    /// <summary>Without reset the current health stays, even above the new maximum.</summary>
    public void SetMaxHealth(float maxHealth, bool resetHealth)
    {
        MaxHealth = maxHealth;
        if (resetHealth) ResetHealth();
        OnMaxHealthChanged();
    }

    /// <summary>Sets the health directly; never kills, even at 0 (the next passed hit does).</summary>
    public void ForcedSetHealth(float health, bool clampHealth)
    {
        _currentHealth = clampHealth ? Math.Clamp(health, 0f, MaxHealth) : health;
        OnHealthChanged();
    }

    /// <summary>No damage for <paramref name="time"/> seconds of game time; a new call replaces a running one.</summary>
    public void MakeInvulnerable(float time)
    {
        if (time <= 0f) return;
        if (invulnerabilityTimer != null)
        {
            invulnerabilityTimer.Cancel();
            invulnerabilityTimer = null;
        }
        CanBeDamaged = false;
        if (!IsActiveAndEnabled)
        {
            // A switched-off component cannot run a timer and must not stay invulnerable.
            CanBeDamaged = true;
            return;
        }
        invulnerabilityTimer = OneShotTimer.Start(this, time, EndInvulnerability);
    }

    private void EndInvulnerability()
    {
        CanBeDamaged = true;
        invulnerabilityTimer = null;
    }

    // Same test as approximate equality with zero: h is 0 or a denormal next to it.
    private static bool IsApproximatelyZero(float h) =>
        MathF.Abs(h) < MathF.Max(0.000001f * MathF.Abs(h), float.Epsilon * 8f);
}
