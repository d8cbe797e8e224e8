namespace EggAbilities;

/// <summary>The abilities an egg defence can grant; saved by their integer values.</summary>
public enum EggAbilityType
{
    Healer = 0,
    Stun = 1,
    Turret = 2,
}
