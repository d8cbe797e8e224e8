/*
 * Hands the shared base its heal rows and error text; EggHealAbility asks for a row through
 * GetValues when it starts, and without one never starts healing.
 */
namespace EggAbilities;

/// <summary>The egg heal's level rows.</summary>
public sealed class EggHealConfig : EggAbilityConfig<HealValues>
{
    public List<HealValues> _healLevels = new();

    public override EggAbilityType AbilityType => EggAbilityType.Healer;
    protected override List<HealValues> Rows => _healLevels;
    protected override string EmptyError => "No upgrades for heal config";
    protected override string RowsField => nameof(_healLevels);
}
