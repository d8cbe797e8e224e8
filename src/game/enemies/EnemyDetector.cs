using Engine.Core;
using Engine.Physics;
using Quillon.TagMaskField;

/// <summary>On a trigger collider: reports soldiers (by tag) that come into it and, when asked, those that leave.</summary>
public class EnemyDetector : Behaviour
{
    public TagMask _enemyTags = TagMask.GetMask(new[] { "Enemy" });
    public bool _isEnterIgnored;
    public bool _isExitIgnored = true;

    public event Action<EnemyLogic> OnEnemyDetected = delegate { };
    public event Action<EnemyLogic> OnEnemyUndetected = delegate { };

    /// <summary>Physics step: something entered the trigger.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (_isEnterIgnored) return;
        var enemy = Find(other);
        if (enemy != null) OnEnemyDetected(enemy);
    }

    /// <summary>Physics step: something left the trigger (or was switched off inside it).</summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (_isExitIgnored) return;
        var enemy = Find(other);
        if (enemy != null) OnEnemyUndetected(enemy);
    }

    private EnemyLogic? Find(Collider other) =>
        _enemyTags.Contains(other.SceneObject.Tag) ? other.GetComponentInParent<EnemyLogic>(true) : null;
}
