using Engine.Core;

/// <summary>
/// One extra condition of a spawn rule. The base always lets the rule spawn. Options hold per-level
/// state (counters, the scene's cell), so a spawner plays copies of them, never the ones in the asset.
/// </summary>
public class EnemySpawnLimitOption
{
    [NonSerialized] public EnemySpawnData? mainRule;

    public virtual bool IsFulfilled() => true;

    public virtual void LinkToSpawn(ISpawner spawner) { }

    public virtual void UnlinkFromSpawn(ISpawner spawner) { }

    public virtual void Init(EnemySpawnData rule) => mainRule = rule;

    /// <summary>A fresh copy for one spawner: the written values, none of the played state.</summary>
    public virtual EnemySpawnLimitOption CopyForSpawner()
    {
        var copy = (EnemySpawnLimitOption)MemberwiseClone();
        copy.mainRule = null;
        return copy;
    }

    /// <summary>What is wrong with the written values, or null (asked by the content check of its configuration).</summary>
    public virtual string? Problem() => null;
}
