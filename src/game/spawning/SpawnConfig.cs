using Engine.Content;
using Engine.Core;

/// <summary>
/// The spawn rules of one level, in order. A config asset is shared by the whole run, so it holds only
/// what the designer wrote: the spawner plays each rule through a copy of its own (see
/// <see cref="EnemySpawnData.CopyForSpawner"/>), and the second level played in a run starts from the same rules as the first.
/// </summary>
public class SpawnConfig : ConfigAsset, IContentChecked
{
    public List<EnemySpawnData> EnemySpawnDatas = new();

    /// <summary>
    /// Seconds of game time from the moment spawning is first switched on with this configuration until
    /// the first soldier comes: a new player has that long to find the stick before anyone arrives.
    /// </summary>
    public float StartCalm;

    /// <summary>Content check: every rule names a pool description and counts that can be played.</summary>
    public void CheckLoaded(ContentCheck check)
    {
        if (!(StartCalm >= 0f) || float.IsInfinity(StartCalm)) throw check.FieldFault(nameof(StartCalm), $"a calm of {StartCalm} s");
        for (int i = 0; i < EnemySpawnDatas.Count; i++)
        {
            string field = $"{nameof(EnemySpawnDatas)}[{i}]";
            var rule = EnemySpawnDatas[i] ?? throw check.FieldFault(field, "a spawn rule is empty");
            if (rule.EnemyData == null) throw check.FieldFault($"{field}.{nameof(EnemySpawnData.EnemyData)}", "the rule names no enemy pool description");
            if (rule.SpawnCount < 0) throw check.FieldFault($"{field}.{nameof(EnemySpawnData.SpawnCount)}", $"{rule.SpawnCount} enemies to keep alive");
            if (rule.UnitLevel < 0) throw check.FieldFault($"{field}.{nameof(EnemySpawnData.UnitLevel)}", $"upgrade level {rule.UnitLevel}");
            var upgrade = rule.EnemyData.UpgradeData;
            if (upgrade != null && rule.UnitLevel >= upgrade.GetMaxLevel())
                throw check.FieldFault($"{field}.{nameof(EnemySpawnData.UnitLevel)}", $"upgrade level {rule.UnitLevel} is past the {upgrade.GetMaxLevel()} levels of '{upgrade.Name}'");
            for (int j = 0; j < rule.ExtraLimits.Count; j++)
            {
                string limitField = $"{field}.{nameof(EnemySpawnData.ExtraLimits)}[{j}]";
                var limit = rule.ExtraLimits[j] ?? throw check.FieldFault(limitField, "a limit option is empty");
                var problem = limit.Problem();
                if (problem != null) throw check.FieldFault(limitField, problem);
            }
        }
    }
}
