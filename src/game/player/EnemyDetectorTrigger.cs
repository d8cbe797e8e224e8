using Engine.Physics;

/// <summary>A detector by the trigger collider on its own object: what enters the trigger is in range.</summary>
public class EnemyDetectorTrigger : EnemyDetectorBase
{
    /// <summary>Physics step: a collider entered the trigger.</summary>
    protected override void OnTriggerEnter(Collider other) => ColliderEntered(other);

    /// <summary>Physics step: a collider left the trigger, or went away inside it.</summary>
    protected override void OnTriggerExit(Collider other) => ColliderLeft(other);
}
