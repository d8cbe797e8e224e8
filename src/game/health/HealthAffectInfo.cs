using System.Numerics;
using Engine.Core;

namespace HealthSystemLogic;

/// <summary>
/// One change of health, a hit or a heal: how much, where, by whom and whether effects are shown.
/// Made by the dealer and handed by reference; the receiving health component writes itself into
/// <see cref="TargetHealthSystem"/> before its events run.
/// </summary>
public sealed class HealthAffectInfo
{
    public HealthAffectInfo(float amount, Vector3 position, SceneObject? dealer, bool isVfxRequired)
    {
        Amount = amount;
        AffectPosition = position;
        AffectDealer = dealer;
        IsVfxRequired = isVfxRequired;
    }

    public HealthAffectInfo(float amount, Vector3 position, bool isVfxRequired)
        : this(amount, position, null, isVfxRequired)
    {
    }

    public HealthAffectInfo(float amount, Vector3 position)
        : this(amount, position, null, true)
    {
    }

    /// <summary>Quiet changes (eating, hunger, hazards, mines): no position, no effects.</summary>
    public HealthAffectInfo(float amount)
        : this(amount, Vector3.Zero, null, false)
    {
    }

    public HealthSystem? TargetHealthSystem { get; set; }
    public SceneObject? AffectDealer { get; private set; }
    public Vector3 AffectPosition { get; private set; }

    /// <summary>Health points, positive for damage and for heal alike.</summary>
    public float Amount { get; private set; }

    /// <summary>
    /// A new amount on the same record, for a dealer that hits every frame (hunger) and keeps one record
    /// instead of making one per frame. Listeners read a record during their call and do not keep it.
    /// </summary>
    public void Rearm(float amount)
    {
        Amount = amount;
        TargetHealthSystem = null;
    }

    /// <summary>A new hit on the same record, for a dealer that strikes again and again (a struck prop).</summary>
    public void Rearm(float amount, Vector3 position, SceneObject? dealer)
    {
        Rearm(amount);
        AffectPosition = position;
        AffectDealer = dealer;
    }

    public bool IsVfxRequired { get; }
}
