using System.Numerics;
using Engine.Core;

/// <summary>
/// A development aid for the window (a key): a folded leg of the cell strikes the nearest attackable
/// in reach. Eatable targets are left out: without the cell's eater a dragged object would ride the
/// folded leg for good.
/// </summary>
public static class DebugStrike
{
    /// <summary>Strikes with the first folded leg; false when no leg is folded or nothing is in reach.</summary>
    public static bool StrikeNearest(GameHost host)
    {
        var legs = host.FindObjectOfType<PlayerLegsCell>();
        var leg = legs?.GetFoldedPseudopod();
        if (legs == null || leg == null) return false;
        var from = leg.Transform.Position;
        Attackable? best = null;
        float bestDistance = leg.lengthMax * 2.5f;
        foreach (var target in host.FindObjectsOfType<Attackable>())
        {
            if (target.GetComponent<Eatable>() != null) continue;
            float d = Vector3.Distance(from, target.PointToAttack);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = target;
            }
        }
        if (best == null) return false;
        leg.StrikeAttackable(best);
        return true;
    }
}
