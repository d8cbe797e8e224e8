using Engine.Core;

/// <summary>
/// A rule in force in one spawner: the spawner's own copy of the rule and its enemies alive now. The
/// spawner keeps the states of dropped rules and hands them to the next rules put in force, so a new
/// configuration reuses their lists.
/// </summary>
public sealed class SpawnRuleState
{
    public SpawnRuleState(EnemySpawnData played) => Play(played);

    /// <summary>The copy played (limits initialised and linked); <see cref="EnemySpawnData.Source"/> is the asset's rule.</summary>
    public EnemySpawnData Rule { get; private set; } = null!;

    /// <summary>Handed out by the pool for this rule and not yet returned.</summary>
    public List<SceneObject> Alive { get; } = new();

    public int Missing => Rule.SpawnCount - Alive.Count;

    /// <summary>Starts playing <paramref name="played"/> with nobody alive; the list holds the rule's count without growing.</summary>
    public void Play(EnemySpawnData played)
    {
        Rule = played;
        Alive.Clear();
        if (Alive.Capacity < played.SpawnCount) Alive.Capacity = played.SpawnCount;
    }
}
