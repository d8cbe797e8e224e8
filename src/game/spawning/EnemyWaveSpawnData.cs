/// <summary>
/// One group of a wave: which enemy kind, how many, after what delay, at which spawn point and how widely
/// scattered, and which share of it goes for the egg. Written by the designer; read only while playing.
/// </summary>
public class EnemyWaveSpawnData
{
    public PoolableObjectDataEnemy? EnemyData;

    /// <summary>Every wave soldier goes for its target at once: set true whenever the group is loaded.</summary>
    [NonSerialized] public bool IsAgressive = true;

    /// <summary>Share of the group sent at the target override (the egg), 0.01 to 1; 0 or less loads as 0.2.</summary>
    public float AttackEggPercent = 0.2f;

    /// <summary>Written with the group; the wave spawner does not read it.</summary>
    public int UnitLevel;

    public int SpawnCount;

    /// <summary>Seconds of game time between the start of the wave and this group.</summary>
    public float DelayBeforeSpawn;

    /// <summary>Radius of the scatter round the spawn point; 0 or less loads as 1.</summary>
    public float RandomizePositionRadius = 1f;

    /// <summary>The spawn point used, clamped into the spawner's list.</summary>
    public int SpawnPointIndexOverride;

    /// <summary>The fix-ups made every time the group is loaded from its configuration.</summary>
    public void FixLoaded()
    {
        IsAgressive = true;
        if (AttackEggPercent <= 0f) AttackEggPercent = 0.2f;
        if (RandomizePositionRadius <= 0f) RandomizePositionRadius = 1f;
    }

    /// <summary>How many of the group go for the target override: the floor of the share.</summary>
    public int ToEggCount => (int)MathF.Floor(AttackEggPercent * SpawnCount);
}
