namespace EggAbilities;

/// <summary>One level row of an egg ability: what the level costs, and a line the defence window shows.</summary>
public interface IEggAbilityValues
{
    /// <summary>The dna that buys this level from the one below it (row 0 comes free).</summary>
    int Cost { get; }

    /// <summary>The row's numbers as the player reads them on the ability's card.</summary>
    string Describe();
}
