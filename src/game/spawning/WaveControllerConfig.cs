using Engine.Content;
using Engine.Core;

/// <summary>
/// The waves of one egg location, in order. A config asset is shared by the whole run: the waves
/// controller plays copies of these waves (<see cref="WaveSpawnData.CopyForController"/>), so no counter
/// or enemy list of one location or level ever lives here.
/// </summary>
public class WaveControllerConfig : ConfigAsset, IContentChecked
{
    public List<WaveSpawnData> WavesData = new();

    /// <summary>After loading: every group gets its fix-ups (aggressive, egg share, scatter radius).</summary>
    protected override void OnLoaded()
    {
        foreach (var wave in WavesData)
            if (wave != null)
                foreach (var group in wave.EnemiesToSpawn)
                    group?.FixLoaded();
    }

    /// <summary>Content check: every wave and group is there, names an enemy kind and counts that can be played.</summary>
    public void CheckLoaded(ContentCheck check)
    {
        for (int w = 0; w < WavesData.Count; w++)
        {
            string wf = $"{nameof(WavesData)}[{w}]";
            var wave = WavesData[w] ?? throw check.FieldFault(wf, "a wave is empty");
            for (int g = 0; g < wave.EnemiesToSpawn.Count; g++)
            {
                string gf = $"{wf}.{nameof(WaveSpawnData.EnemiesToSpawn)}[{g}]";
                var group = wave.EnemiesToSpawn[g] ?? throw check.FieldFault(gf, "a group is empty");
                if (group.EnemyData == null) throw check.FieldFault($"{gf}.{nameof(EnemyWaveSpawnData.EnemyData)}", "the group names no enemy pool description");
                if (group.SpawnCount < 0) throw check.FieldFault($"{gf}.{nameof(EnemyWaveSpawnData.SpawnCount)}", $"{group.SpawnCount} enemies");
                if (group.UnitLevel < 0) throw check.FieldFault($"{gf}.{nameof(EnemyWaveSpawnData.UnitLevel)}", $"upgrade level {group.UnitLevel}");
                if (group.SpawnPointIndexOverride < 0) throw check.FieldFault($"{gf}.{nameof(EnemyWaveSpawnData.SpawnPointIndexOverride)}", $"spawn point {group.SpawnPointIndexOverride}");
                if (group.AttackEggPercent > 1f) throw check.FieldFault($"{gf}.{nameof(EnemyWaveSpawnData.AttackEggPercent)}", $"a share of {group.AttackEggPercent} (at most 1)");
                if (!(group.DelayBeforeSpawn >= 0f)) throw check.FieldFault($"{gf}.{nameof(EnemyWaveSpawnData.DelayBeforeSpawn)}", $"a delay of {group.DelayBeforeSpawn} s");
            }
        }
    }
}
