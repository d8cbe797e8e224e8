using System.Numerics;
using Engine.Core;
using Engine.Tweening;

/// <summary>
/// The gliding style: half the legs are straight (no knee) and anchored where the nucleus was; as the cell
/// moves on they trail behind and, stretched too far, swap with a folded leg shot out to the nucleus (at
/// most one voluntary swap per cooldown; a leg past the hard limit swaps at once). While the cell moves its
/// nucleus bobs. Works through the movement's OnMovementResolved.
/// </summary>
public class CellMovementStyleDolphin : CellMovementStyleBase
{
    public const float epsilonDist = 0.01f;

    public float legStretchLimit = 2f;
    public float legStretchLimitHard = 3f;
    public float legMovementCooldown = 0.1f;
    public float oscilationCycleTime = 2f;
    public Curve oscilationCurve = new();
    public int legsWantedForWalk;
    public int legsWalking;
    public float animValue;
    public List<PseudopodVisualBase> legVisuals = new();
    public List<float> cachedKneeOffsets = new();
    public PlayerMovementComponent? movementComponent;
    public Transform? legsSource;
    public Transform? nucleusTR;
    public PlayerLegsCell? legsController;
    public bool isCanMoveLeg = true;

    private Action? _step;
    private Tween? _cdSeq;
    private Action? _cooldownDone;

    private List<CellPseudopod> Legs => legsController?.Legs ?? EmptyLegs;
    private static readonly List<CellPseudopod> EmptyLegs = new();

    /// <summary>When enabled: subscribe the per-move step; half the legs straight and anchored at the cell, the rest folded.</summary>
    protected override void OnEnable()
    {
        movementComponent ??= GetComponent<PlayerMovementComponent>();
        _step ??= MoveStep;
        if (movementComponent != null) movementComponent.OnMovementResolved += _step;
        legVisuals.Clear();
        cachedKneeOffsets.Clear();
        // Counted afresh each time: a second enable must not double the legs the style wants out.
        legsWantedForWalk = legsWalking = 0;
        isCanMoveLeg = true;
        var source = (legsSource ?? Transform).Position;
        var legs = Legs;
        for (int i = 0; i < legs.Count; i++)
        {
            var leg = legs[i];
            if (leg == null || !leg.SceneObject.ActiveInHierarchy) continue;
            leg.TouchPointImmediately(source, true);
            if (i % 2 == 1) leg.Hide(true, true);
            else
            {
                leg.Hide(false, true);
                legsWantedForWalk++;
                legsWalking++;
            }
            leg.SetClingingState(true);
            if (leg.Visual is { } visual)
            {
                legVisuals.Add(visual);
                cachedKneeOffsets.Add(visual.KneeOffset);
                visual.KneeOffset = 0f;
            }
        }
    }

    /// <summary>When disabled: the nucleus back in place, every knee as it was, the cooldown dropped.</summary>
    protected override void OnDisable()
    {
        if (movementComponent != null && _step != null) movementComponent.OnMovementResolved -= _step;
        if (nucleusTR != null) nucleusTR.LocalPosition = Vector3.Zero;
        for (int i = 0; i < legVisuals.Count && i < cachedKneeOffsets.Count; i++) legVisuals[i].KneeOffset = cachedKneeOffsets[i];
        legVisuals.Clear();
        cachedKneeOffsets.Clear();
        _cdSeq?.Kill();
        _cdSeq = null;
        isCanMoveLeg = true;
    }

    /// <summary>After every body move: recall over-stretched legs, fill a missing one, and bob while moving.</summary>
    private void MoveStep()
    {
        var legs = Legs;
        for (int i = 0; i < legs.Count; i++)
        {
            var leg = legs[i];
            if (leg.State != PseudopodState.Idle) continue;
            if (leg.CurrentDistance > legStretchLimitHard)
            {
                _cdSeq?.Kill();
                _cdSeq = null;
                isCanMoveLeg = true;
                MoveLegToSelf(leg, false);
            }
            else if (leg.CurrentDistance > legStretchLimit) MoveLegToSelf(leg, false);
        }
        if (legsWalking < legsWantedForWalk && FirstFolded() is { } folded) MoveLegToSelf(folded, true);
        if (movementComponent == null || !movementComponent.IsWalking || nucleusTR == null) return;
        animValue += Host.Time.Delta;
        float t = oscilationCycleTime > 0f ? animValue % oscilationCycleTime / oscilationCycleTime : 0f;
        nucleusTR.LocalPosition = new Vector3(0, oscilationCurve.Evaluate(t), 0);
    }

    /// <summary>Re-anchors a leg at the nucleus: a folded leg shoots out in its place (or it folds when none is free).</summary>
    public void MoveLegToSelf(CellPseudopod pod, bool forced)
    {
        if (!isCanMoveLeg && !forced) return;
        var mover = pod.State == PseudopodState.Folded ? pod : FirstFolded();
        if (mover == null)
        {
            pod.Hide(true, false);
            legsWalking--;
            return;
        }
        if (mover != pod) pod.Hide(true, false);
        else legsWalking++;
        mover.TouchPointImmediately((nucleusTR ?? legsSource ?? Transform).Position, true);
        mover.Hide(false, false);
        if (!isCanMoveLeg) return;
        isCanMoveLeg = false;
        _cooldownDone ??= () => { isCanMoveLeg = true; _cdSeq = null; };
        _cdSeq = Host.Tweens.Timer(legMovementCooldown, _cooldownDone);
    }

    private CellPseudopod? FirstFolded()
    {
        foreach (var leg in Legs)
            if (leg.State == PseudopodState.Folded) return leg;
        return null;
    }
}
