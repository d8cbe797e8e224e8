using Engine.Core;
using Engine.Injection;
using Engine.Physics;
using HealthSystemLogic;

/// <summary>
/// The cell's mouth, on the body next to a trigger collider: whatever eatable touches it is eaten. The
/// cell heals by the object's heal amount, <see cref="OnEat"/> is raised, and the object's own eating
/// logic runs. Only a new contact eats: a thing that touched while eating was off is not eaten later by
/// staying in touch. Nothing heals for an object that eating would not consume (already eaten, or one
/// that refuses).
/// </summary>
public class CellEater : Behaviour
{
    // The eater adds no resources itself: what a meal yields is counted by those who hear it eaten.
    [Inject(Optional = true)] public PlayerResourcesManager? resourcesManager;
    public PlayerEntity? player;
    public PlayerMovementComponent? walker;

    /// <summary>Raised for each object eaten.</summary>
    public event Action<Eatable>? OnEat;

    // One quiet record re-armed for each meal, as hunger does for its bites.
    private readonly HealthAffectInfo _meal = new(0f);

    /// <summary>Cleared while the cell is shocked.</summary>
    public bool CanEat { get; set; } = true;

    /// <summary>Physics step: a collider started touching the body's trigger.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!CanEat || other.IsTrigger || player == null) return;
        if (other.Transform.IsChildOf(player.Transform)) return;
        var eatable = other.GetComponentInParent<Eatable>();
        if (eatable == null || !eatable.CanBeEaten) return;
        _meal.Rearm(eatable.HealAmount);
        player.Health?.TakeHeal(_meal);
        OnEat?.Invoke(eatable);
        eatable.BeEaten();
    }
}
