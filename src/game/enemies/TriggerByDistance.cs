using System.Numerics;
using Engine.Core;

/// <summary>
/// A soldier's eyes: once per physics step, whether its target is within the radius, with an event on
/// each change. Clearing the state (on reuse) makes a target already inside raise enter again.
/// </summary>
public class TriggerByDistance : Behaviour
{
    public float _triggerRadius = 10f;
    public bool _isTriggered;

    public Transform? Target { get; set; }

    public event Action OnPlayerEnterTrigger = delegate { };
    public event Action OnPlayerExitTrigger = delegate { };

    public float Radius => _triggerRadius;
    public bool IsPlayerTiggered => _isTriggered;

    /// <summary>Forgets the last state without raising anything.</summary>
    public void ResetTrigger() => _isTriggered = false;

    /// <summary>Each physics step: raise enter or exit when the target crossed the radius.</summary>
    protected override void OnPhysicsStep()
    {
        if (Target == null || Target.SceneObject.IsDestroyed) return;
        bool inside = _triggerRadius >= Vector3.Distance(Transform.Position, Target.Position);
        if (inside == _isTriggered) return;
        _isTriggered = inside;
        if (inside) OnPlayerEnterTrigger();
        else OnPlayerExitTrigger();
    }
}
