using Engine.Content;
using Engine.Core;

/// <summary>
/// One upgrade: its id (the key in the upgrade containers and the save) and a ladder of per-level values.
/// Level 0 is the first step, level n reads entry n.
/// </summary>
public abstract class UpgradeLevelValueBase : ConfigAsset, IContentChecked
{
    public string id = "";
    public UpgradeExtraData? extraData;

    public string ID => id;
    public UpgradeExtraData? ExtraData => extraData;

    /// <summary>How many levels the ladder has.</summary>
    public virtual int GetMaxLevel() => 0;

    /// <summary>Content check: a ladder without an id or without a single level could never be read; the file is refused.</summary>
    public void CheckLoaded(ContentCheck check)
    {
        if (string.IsNullOrEmpty(id)) throw check.FieldFault(nameof(id), "an upgrade needs an id");
        if (GetMaxLevel() == 0) throw check.FieldFault("values", $"upgrade \"{id}\" needs at least one level");
    }
}
