using System.Numerics;
using Engine.Core;

/// <summary>A movement style: after each move of the body it decides what the legs do; it works only while enabled.</summary>
public abstract class CellMovementStyleBase : Behaviour
{
    /// <summary>Swaps a leg onto a point: the first idle leg folds, the first folded one reaches the point; nothing unless both exist.</summary>
    protected static void SwapLegOnto(List<CellPseudopod> legs, Vector3 point)
    {
        CellPseudopod? idle = null, folded = null;
        foreach (var leg in legs)
        {
            if (idle == null && leg.State == PseudopodState.Idle) idle = leg;
            if (folded == null && leg.State == PseudopodState.Folded) folded = leg;
        }
        if (idle == null || folded == null) return;
        idle.Hide(true, false);
        folded.TouchPointImmediately(point, true);
        folded.Hide(false, false);
    }
}
