using System.Globalization;

namespace EggAbilities;

/// <summary>One level of the slowing pulse.</summary>
public sealed class SpeedAffectorValues : IEggAbilityValues
{
    public int Cost;

    /// <summary>The slowed speed as a share of the soldier's base speed, 0 to 1.</summary>
    public float ResultingSpeedCoef = 0.5f;

    /// <summary>Seconds of game time between pulses.</summary>
    public float DelayBetweenSlowings = 2f;

    /// <summary>Radius of the slowing sphere.</summary>
    public float AffectRadius = 7f;

    int IEggAbilityValues.Cost => Cost;

    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"soldiers near the egg at {ResultingSpeedCoef * 100f:0}% speed, reach {AffectRadius:0.#}");
}
