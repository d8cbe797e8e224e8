using Engine.Content;

/// <summary>
/// One upgrade: its id (the key in the upgrade containers and the save) and a ladder of per-level values.
/// Level 0 is the first step, level n reads entry n.
/// </summary>
public abstract class UpgradeLevelValueBase : ConfigAsset
{
    public string id = "";
    public UpgradeExtraData? extraData;

    public string ID => id;
    public UpgradeExtraData? ExtraData => extraData;

    /// <summary>How many levels the ladder has.</summary>
    public virtual int GetMaxLevel() => 0;

    /// <summary>A ladder without an id or without a single level could never be read; the file is refused.</summary>
    protected override void OnLoaded()
    {
        if (string.IsNullOrEmpty(id)) throw new ContentException(Name, "$.fields.id", "an upgrade needs an id");
        if (GetMaxLevel() == 0) throw new ContentException(Name, "$.fields.values", $"upgrade \"{id}\" needs at least one level");
    }
}
