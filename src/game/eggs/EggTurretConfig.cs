/*
 * Hands the shared base its turret rows; EggTurret reads one in Setup and again in StartAbility,
 * and keeps its present damage, rate and reach when it gets none.
 */
namespace EggAbilities;

/// <summary>The egg turret's level rows.</summary>
public sealed class EggTurretConfig : EggAbilityConfig<TurretValues>
{
    public List<TurretValues> _turretLevels = new();

    public override EggAbilityType AbilityType => EggAbilityType.Turret;
    protected override List<TurretValues> Rows => _turretLevels;
    protected override string EmptyError => "No upgrades for turret config";
    protected override string RowsField => nameof(_turretLevels);
}
