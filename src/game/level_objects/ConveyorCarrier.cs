using System.Numerics;
using Engine.Core;
using Engine.Physics;

/// <summary>
/// What makes a belt carry: while a collider of the cell is inside its trigger (the belt's top), the
/// cell is moved along the belt's forward axis at the belt's speed, on top of its own crawl.
/// </summary>
public class ConveyorCarrier : Behaviour
{
    public ConveyorVisual? conveyor;
    public float speed = 1f;
    public int counter;

    private Transform? _carried;

    /// <summary>Belt speed: the visual's when there is one, so the slats and the cell move together.</summary>
    public float Speed => conveyor != null ? conveyor._speed : speed;

    /// <summary>Physics step: a collider of the cell came in.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(BoosterZoneSpeed.PLAYER_TAG)) return;
        counter = Math.Max(counter + 1, 1);
        _carried = other.SceneObject.Transform;
    }

    /// <summary>Physics step: it left.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (!other.SceneObject.CompareTag(BoosterZoneSpeed.PLAYER_TAG)) return;
        if (--counter > 0) return;
        counter = 0;
        _carried = null;
    }

    /// <summary>Switched off it hears no exits: it forgets what it carried.</summary>
    protected override void OnDisable()
    {
        counter = 0;
        _carried = null;
    }

    /// <summary>Every frame: the carried cell is moved along (its own movement keeps it at its surface).</summary>
    protected override void OnUpdate()
    {
        if (_carried == null) return;
        if (_carried.SceneObject.IsDestroyed)
        {
            _carried = null;
            counter = 0;
            return;
        }
        var forward = Transform.Forward;
        forward = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
        _carried.Position += forward * (Speed * Host.Time.Delta);
    }
}
