using Engine.Core;
using Engine.Physics;

/// <summary>
/// A trigger volume that kills the player cell at once when it enters: the deadly drops of a level and
/// the volume under the whole level that ends any fall off it. A cell that stays inside while it cannot
/// die (a revive's invulnerability) dies as soon as it can, so the zone cannot be waited out.
/// </summary>
public class PlayerKillZone : Behaviour
{
    // The player colliders inside, with their cell; a cell has more than one collider.
    private readonly List<(Collider Collider, PlayerEntity Entity)> _inside = new();
    private Collider? _own;

    /// <summary>Physics step: something entered; a collider of the player cell kills the cell.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        var entity = other.GetComponentInParent<PlayerEntity>();
        if (entity == null) return;
        _inside.Add((other, entity));
        Kill(entity);
    }

    /// <summary>Physics step: something left, or was switched off.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        for (int i = _inside.Count - 1; i >= 0; i--)
            if (_inside[i].Collider == other) _inside.RemoveAt(i);
    }

    /// <summary>
    /// Each physics step: a cell still inside that has come back to life and can be hurt again dies again.
    /// A revive may have put it back on firm ground since the last trigger check, before its exit is
    /// heard, so only a collider that really still overlaps the zone counts.
    /// </summary>
    protected override void OnPhysicsStep()
    {
        for (int i = 0; i < _inside.Count; i++)
        {
            var health = _inside[i].Entity.Health;
            if (health is { IsDead: false, CanBeDamaged: true } && StillInside(_inside[i].Collider)) Kill(_inside[i].Entity);
        }
    }

    /// <summary>When the zone is switched off it forgets who was inside (their exits are not heard).</summary>
    protected override void OnDisable() => _inside.Clear();

    private bool StillInside(Collider other)
    {
        _own ??= GetComponent<Collider>();
        if (_own == null || other.IsDestroyed || !other.IsActiveAndEnabled) return false;
        var a = other.Transform;
        var b = _own.Transform;
        return Host.Physics.ComputePenetration(other, a.Position, a.Rotation, _own, b.Position, b.Rotation, out _, out _);
    }

    private static void Kill(PlayerEntity entity)
    {
        var health = entity.Health;
        if (health is { IsDead: false }) health.TakeMassiveDamage();
    }
}
