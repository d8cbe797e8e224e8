using HealthSystemLogic;
using HealthSystemLogic.Affectors;

namespace EggAbilities;

/// <summary>
/// Heals the placed egg while the waves run: once as they start, then every few seconds, each heal shown
/// with its effect on the egg. Amount and pause come from its level row.
/// </summary>
public class EggHealAbility : EggAbility
{
    public HealthHealer? _healer;
    public EggHealConfig? _healConfig;
    public Egg? _currentEgg;
    /// <summary>A green ring sent out from the egg at every heal; optional.</summary>
    public AbilityPulseWave? _healWave;
    public float _healWaveRadius = 1.8f;

    private Action<HealthAffectInfo>? _onHealed;
    private HealthSystem? _watched;

    public EggHealAbility() => AbilityType = EggAbilityType.Healer;

    public override IEggAbilityConfig? LevelConfig => _healConfig;

    public override void Setup(EggLocation location)
    {
        _currentEgg = location.EggTargetPlace?.CurrentEgg;
        base.Setup(location);
    }

    public override void StartAbility()
    {
        if (_currentEgg == null || _currentEgg.IsDestroyed || _currentEgg.Health == null) return;
        if (_healer == null)
        {
            Host.Log.Error("No healer for egg heal ability!");
            return;
        }
        if (_healConfig == null)
        {
            Host.Log.Error("No heal config for egg ability");
            return;
        }
        var row = _healConfig.GetValues(Host.Log);
        if (row == null) return;
        _healer.HealByTime = true;
        _healer.HealAmount = row.HealAmount;
        _healer.HealInterval = row.HealDelay;
        _healer.SetHealthSystem(_currentEgg.Health);
        Watch(_healWave != null ? _currentEgg.Health : null);
        _healer.StartHealing();
    }

    public override void StopAbility()
    {
        _healer?.StopHealing();
        Watch(null);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Watch(null);
    }

    private void Watch(HealthSystem? health)
    {
        if (_watched != null) _watched.OnHealed -= _onHealed!;
        _watched = health;
        if (health == null) return;
        _onHealed ??= _ => _healWave?.Play(_healWaveRadius);
        health.OnHealed += _onHealed;
    }
}
