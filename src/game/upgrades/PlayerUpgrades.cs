/// <summary>
/// The cell's upgrades, bought with dna in the upgrade window. Every level it takes is written to the
/// save (<c>upgradeLevels</c>), and the saved levels win over the defaults when it is made.
/// </summary>
public class PlayerUpgrades : UpgradesContainer
{
    /// <summary>The base change, then the save: only a level the ladder holds is saved.</summary>
    public override void SetUpgradeLevel(string id, int value)
    {
        if (TrySetLevel(id, value)) GameSaverEntity.Save.SetUpgradeLevel(id, value);
    }

    /// <summary>The dna price of the id's next level, or -1 when there is none (fully upgraded, no ladder).</summary>
    public int GetUpgradeCost(string id)
    {
        if (!IsUpgradeable(id)) return -1;
        int next = CurrentLevels.TryGetValue(id, out int level) ? level + 1 : 0;
        var ladder = Ladder(id);
        if (ladder is not UpgradeLevelValueFloatAndCost priced)
        {
            Host.Log.Error($"'{SceneObject.Path}': upgrade \"{id}\" has no prices ({ladder.GetType().Name}, not {nameof(UpgradeLevelValueFloatAndCost)}); it cannot be bought.");
            return -1;
        }
        return next < priced.values.Length ? priced.values[next].cost : -1;
    }

    /// <summary>Content check: the ladders of the container, and one for each upgrade the cell applies by id.</summary>
    public override void CheckLoaded(Engine.Content.ContentCheck check)
    {
        base.CheckLoaded(check);
        foreach (var id in new[] { PlayerEntity.keyUpgAtkRange, PlayerEntity.keyUpgMS, PlayerEntity.keyUpgHPDecay, PlayerEntity.keyUpgHP })
            if (!HasLadder(id)) throw check.FieldFault(nameof(possibleUpgrades), $"dangling reference: no ladder for upgrade \"{id}\", which the player cell applies by id");
    }

    protected override IEnumerable<KeyValuePair<string, int>> SavedLevels() => GameSaverEntity.Save.upgradeLevels;
}
