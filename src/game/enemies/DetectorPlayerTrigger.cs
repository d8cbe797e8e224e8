using Engine.Physics;
using HealthSystemLogic;

/// <summary>
/// On a trigger collider: reports every health that comes in (the cell, soldiers, crates alike; the
/// <see cref="DetectorGenericBase{T}.Filter"/> narrows it) and, when asked, the ones that leave.
/// </summary>
public class DetectorPlayerTrigger : DetectorGenericBase<HealthSystem>
{
    public bool isEnterIgnored;
    public bool isExitIgnored = true;

    /// <summary>Physics step: something entered the trigger.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (isEnterIgnored) return;
        var health = GetDetectable(other);
        if (IsAppropriate(health)) RaiseDetected(health!);
    }

    /// <summary>Physics step: something left the trigger (or was switched off inside it).</summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (isExitIgnored) return;
        var health = GetDetectable(other);
        if (IsAppropriate(health)) RaiseUndetected(health!);
    }
}
