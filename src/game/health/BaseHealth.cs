using Engine.Core;

namespace HealthSystemLogic;

/// <summary>
/// A simple float health: a maximum, a current value, a death that fires once until the next reset,
/// and three events. The base of <see cref="PlayerHealth"/>.
/// </summary>
public class BaseHealth : Behaviour
{
    /// <summary>The maximum, editor-set.</summary>
    public float health = 15f;

    /// <summary>The current value, shown for inspection.</summary>
    public float currentHealth;

    /// <summary>Whether reaching 0 kills; cleared by the death itself and by <see cref="SetUnkillable"/>.</summary>
    public bool canDie = true;

    public event Action<float> onHealthChange = delegate { };
    public event Action onDied = delegate { };
    public event Action OnDamaged = delegate { };

    public float MaxHealth => health;

    /// <summary>Setting it raises <see cref="onHealthChange"/> and kills at 0 while the health can die.</summary>
    public float Health
    {
        get => currentHealth;
        set => Apply(value, mayDie: true);
    }

    /// <summary>Once, when the object first appears: full and mortal.</summary>
    protected override void OnCreate() => ResetHealth();

    /// <summary>The death: raised once, then the health can die no more until the next reset.</summary>
    public virtual void Died()
    {
        onDied();
        canDie = false;
    }

    /// <summary>
    /// Full health, then mortal again. A reset never kills, so a health whose maximum is 0 is alive
    /// (at 0) after it and dies at its first hit.
    /// </summary>
    public virtual void ResetHealth()
    {
        Apply(health, mayDie: false);
        canDie = true;
    }

    /// <summary>
    /// A new maximum. With reset, full health at it. Without, the current health keeps its share of the
    /// maximum (raising the maximum raises it); from a maximum of 0 there is no share, so it stays.
    /// Only a lowering can kill.
    /// </summary>
    public virtual void SetMaxHealth(float value, bool isReset)
    {
        float old = health;
        health = value;
        if (isReset)
        {
            ResetHealth();
            return;
        }
        float next = old > 0f ? currentHealth * value / old : currentHealth;
        Apply(next, mayDie: next < currentHealth);
    }

    /// <summary>Amounts of 0 or less do nothing; otherwise the health drops (and may die), then <see cref="OnDamaged"/>.</summary>
    public virtual void TakeDamage(float value)
    {
        if (value <= 0f) return;
        Health = currentHealth - value;
        OnDamaged();
    }

    /// <summary>Amounts of 0 or less, or a health already full, do nothing; a heal stops at the maximum.</summary>
    public virtual void TakeHealing(float value)
    {
        if (value <= 0f || currentHealth >= health) return;
        Health = MathF.Min(currentHealth + value, health);
    }

    /// <summary>Sets the current value without events and without the death test.</summary>
    public void SetHealth(float amount) => currentHealth = amount;

    public virtual void SetUnkillable(bool state) => canDie = !state;

    private void Apply(float value, bool mayDie)
    {
        value = MathF.Max(value, 0f);
        currentHealth = value;
        onHealthChange(value);
        if (mayDie && currentHealth <= 0f && canDie) Died();
    }
}
