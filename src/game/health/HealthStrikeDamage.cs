using HealthSystemLogic.Listeners;

namespace HealthSystemLogic.Affectors;

/// <summary>
/// Turns a landed pseudopod strike into a hit on the struck object's health, so the object's listeners
/// (its hit effect first of all) see it. Bound in content to the <see cref="Attackable"/>'s hit event.
/// The hit is dealt by the cell and lands on the attack point, or, when a <see cref="surface"/> is set,
/// on that collider's point nearest the cell, so the effect shows on the face the cell struck rather
/// than inside the object. A <see cref="damage"/> of 0 (sturdy props such as crates) shows the hit
/// without wearing the object down.
/// </summary>
public class HealthStrikeDamage : HealthSystemListener
{
    public float damage;
    public Attackable? attackable;
    public Engine.Physics.Collider? surface;

    // One record reused for every strike: a crate in reach is struck every few tenths of a second.
    private readonly HealthAffectInfo _hit = new(0f, default, null, true);

    /// <summary>Called when a strike lands on the object.</summary>
    public void ReceiveStrike()
    {
        var health = HealthSystem;
        if (health == null) return;
        attackable ??= GetComponent<Attackable>() ?? GetComponentInParent<Attackable>(true);
        var at = attackable != null ? attackable.PointToAttack : Transform.Position;
        var cell = PlayerEntity.Instance;
        var dealer = cell != null && !cell.IsDestroyed ? cell.SceneObject : null;
        if (dealer != null && surface != null && surface.IsActiveAndEnabled) at = surface.ClosestPoint(dealer.Transform.Position);
        _hit.Rearm(damage, at, dealer);
        health.TakeDamage(_hit);
    }
}
