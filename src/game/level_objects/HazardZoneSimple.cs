using Engine.Core;
using HealthSystemLogic;

/// <summary>
/// A zone that hurts what enters it: one quiet hit of <see cref="damage"/>, then a cooldown of
/// <see cref="innerCd"/> seconds during which every entry is missed. It hurts on entry only; one
/// cooldown covers everything that enters. Switching the zone off and on (a fire jet) readies it again.
/// </summary>
public class HazardZoneSimple : Behaviour
{
    public int damage = 1;
    public float innerCd = 1f;
    public DetectorPlayerTrigger? detector;
    public bool canDamage = true;

    private readonly HealthAffectInfo _hit = new(0f);
    private DetectorPlayerTrigger? _subscribed;
    private Action? _makeCanDamage;

    /// <summary>
    /// Once, when first active: hits follow the detector's entries (on this object, below or above it when
    /// not set). Not on the first frame: a zone switched on under the cell (a fire jet's flames) hears the
    /// entry in that frame's physics step, before its first frame would begin.
    /// </summary>
    protected override void OnCreate()
    {
        detector ??= GetComponent<DetectorPlayerTrigger>() ?? GetComponentInChildren<DetectorPlayerTrigger>(true) ?? GetComponentInParent<DetectorPlayerTrigger>(true);
        if (detector == null)
        {
            Host.Log.Error($"HazardZoneSimple on '{SceneObject.Path}' has no DetectorPlayerTrigger; it hurts nobody.");
            return;
        }
        _subscribed = detector;
        _subscribed.OnDetected += Hit;
    }

    /// <summary>Each enable: ready to hurt.</summary>
    protected override void OnEnable() => canDamage = true;

    /// <summary>When it goes away it stops listening.</summary>
    protected override void OnDestroy()
    {
        if (_subscribed != null) _subscribed.OnDetected -= Hit;
        _subscribed = null;
    }

    /// <summary>Ends the cooldown.</summary>
    public void MakeCanDamage() => canDamage = true;

    private void Hit(HealthSystem health)
    {
        if (!canDamage) return;
        _hit.Rearm(damage);
        health.TakeDamage(_hit);
        canDamage = false;
        Invoke(_makeCanDamage ??= MakeCanDamage, innerCd);
    }
}
