using System.Globalization;

namespace EggAbilities;

/// <summary>One level of the egg turret.</summary>
public sealed class TurretValues : IEggAbilityValues
{
    public int Cost;

    /// <summary>Damage per shot.</summary>
    public int Damage = 2;

    /// <summary>Seconds of game time between shots.</summary>
    public float DelayBetweenShots = 1f;

    /// <summary>Radius of the turret's detection sphere.</summary>
    public float AttackRange = 8f;

    int IEggAbilityValues.Cost => Cost;

    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"{Damage} damage every {DelayBetweenShots:0.##} s, reach {AttackRange:0.#}");
}
