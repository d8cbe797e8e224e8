using Engine.Core;
using HealthSystemLogic.Listeners;

namespace HealthSystemLogic.Affectors;

/// <summary>
/// Heals its health component once, or again and again every <see cref="HealInterval"/> seconds of game
/// time while <see cref="HealByTime"/> (the egg's heal ability drives one). The repeated healing reads
/// <see cref="HealthSystemListener.HealthSystem"/> at each heal, so switching the health component
/// keeps it running on the new one.
/// </summary>
public class HealthHealer : HealthSystemListener
{
    public int HealAmount;
    public bool HealByTime;
    public float HealInterval = 0.1f;

    private bool _isHealing;
    private Routine? _healRoutine;
    private readonly WaitSeconds _interval = new(0.1f);

    public bool IsHealing => _isHealing;

    /// <summary>Heals <paramref name="healAmount"/> at the health component's position, with effects.</summary>
    public void Heal(int healAmount)
    {
        var health = HealthSystem;
        if (health == null) return;
        health.TakeHeal(new HealthAffectInfo(healAmount, health.Transform.Position));
    }

    public void Heal() => Heal(HealAmount);

    /// <summary>Once, or (with <see cref="HealByTime"/>) from now on until <see cref="StopHealing"/>; the first heal is now.</summary>
    public void StartHealing()
    {
        if (!HealByTime)
        {
            Heal(HealAmount);
            return;
        }
        StopHealing();
        if (!IsActiveAndEnabled)
        {
            Host.Log.Warning("HealthHealer '" + SceneObject.Path + "' is switched off and cannot heal by time.");
            return;
        }
        _isHealing = true;
        _healRoutine = StartRoutine(HealRepeatedly());
    }

    public void StopHealing()
    {
        if (_healRoutine == null) return;
        StopRoutine(_healRoutine);
        _healRoutine = null;
        _isHealing = false;
    }

    /// <summary>
    /// Each time it is switched off (its object or itself): the healing ends. A routine outlives a
    /// switched-off component, so it is stopped here rather than left to heal on unseen.
    /// </summary>
    protected override void OnDisable() => StopHealing();

    private IEnumerator<object?> HealRepeatedly()
    {
        while (true)
        {
            Heal(HealAmount);
            _interval.SecondsToWait = HealInterval;
            yield return _interval;
        }
    }
}
