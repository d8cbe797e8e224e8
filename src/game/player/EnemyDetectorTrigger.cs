using Engine.Physics;

/// <summary>A detector by the trigger collider on its own object: what enters the trigger is in range.</summary>
public class EnemyDetectorTrigger : EnemyDetectorBase
{
    /// <summary>Physics step: a collider entered the trigger.</summary>
    protected override void OnTriggerEnter(Collider other) => ColliderEntered(other);

    /// <summary>Physics step: a collider left the trigger, or went away inside it.</summary>
    protected override void OnTriggerExit(Collider other) => ColliderLeft(other);

    /// <summary>
    /// Switched off: no exits reach it from now on, and what is inside when it comes back arrives as new
    /// contacts, so the present contents are forgotten.
    /// </summary>
    protected override void OnDisable() => ForgetAll();
}
