using System.Globalization;

namespace EggAbilities;

/// <summary>One level of the egg's healing.</summary>
public sealed class HealValues : IEggAbilityValues
{
    public int Cost;

    /// <summary>Health per heal.</summary>
    public int HealAmount = 5;

    /// <summary>Seconds of game time between heals.</summary>
    public float HealDelay = 2f;

    int IEggAbilityValues.Cost => Cost;

    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"+{HealAmount} health to the egg every {HealDelay:0.##} s");
}
