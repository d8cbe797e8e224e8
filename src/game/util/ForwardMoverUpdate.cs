using Engine.Core;

/// <summary>Moves a transform along its forward direction at a constant speed.</summary>
public class ForwardMoverUpdate : Behaviour
{
    public float speed;
    public Transform? movedTransform;

    /// <summary>At creation: the moved transform defaults to the own one.</summary>
    protected override void OnCreate() => movedTransform ??= Transform;

    /// <summary>Every frame: one step forward.</summary>
    protected override void OnUpdate()
    {
        var t = movedTransform!;
        t.Position += t.Forward * speed * Host.Time.Delta;
    }
}
