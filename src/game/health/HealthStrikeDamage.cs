using HealthSystemLogic.Listeners;

namespace HealthSystemLogic.Affectors;

/// <summary>
/// Turns a landed pseudopod strike into a hit on the struck object's health, so the object's listeners
/// (its hit effect first of all) see it. Bound in content to the <see cref="Attackable"/>'s hit event.
/// The hit lands on the attack point and is dealt by the cell; a <see cref="damage"/> of 0 (sturdy
/// props such as crates) shows the hit without wearing the object down.
/// </summary>
public class HealthStrikeDamage : HealthSystemListener
{
    public float damage;
    public Attackable? attackable;

    /// <summary>Called when a strike lands on the object.</summary>
    public void ReceiveStrike()
    {
        var health = HealthSystem;
        if (health == null) return;
        attackable ??= GetComponent<Attackable>() ?? GetComponentInParent<Attackable>(true);
        var at = attackable != null ? attackable.PointToAttack : Transform.Position;
        var cell = PlayerEntity.Instance;
        var dealer = cell != null && !cell.IsDestroyed ? cell.SceneObject : null;
        health.TakeDamage(new HealthAffectInfo(damage, at, dealer, true));
    }
}
