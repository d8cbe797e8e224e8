using Engine.Core;

/// <summary>A rule in force in one spawner: the spawner's own copy of the rule and its enemies alive now.</summary>
public sealed class SpawnRuleState
{
    public SpawnRuleState(EnemySpawnData played) => Rule = played;

    /// <summary>The copy played (limits initialised and linked); <see cref="EnemySpawnData.Source"/> is the asset's rule.</summary>
    public EnemySpawnData Rule { get; }

    /// <summary>Handed out by the pool for this rule and not yet returned.</summary>
    public List<SceneObject> Alive { get; } = new();

    public int Missing => Rule.SpawnCount - Alive.Count;
}
