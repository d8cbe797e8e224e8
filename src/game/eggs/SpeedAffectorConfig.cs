/*
 * Hands the shared base its slowing rows; EnemySpeedAffectorAbility reads one as its routine
 * begins and uses it for every pulse until restarted, or ends before the first pulse without one.
 */
namespace EggAbilities;

/// <summary>The slowing pulse's level rows.</summary>
public sealed class SpeedAffectorConfig : EggAbilityConfig<SpeedAffectorValues>
{
    public List<SpeedAffectorValues> _affectorLevels = new();

    public override EggAbilityType AbilityType => EggAbilityType.Stun;
    protected override List<SpeedAffectorValues> Rows => _affectorLevels;
    protected override string EmptyError => "No upgrades for speed affector config";
    protected override string RowsField => nameof(_affectorLevels);
}
