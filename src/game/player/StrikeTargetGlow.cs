using Engine.Core;
using HealthSystemLogic.Listeners;

/// <summary>
/// Lights up what a leg of the cell sets out to strike, for as long as the leg takes to get there, so a
/// player sees which soldier or crate is about to be hit. The target shows it through its own
/// <see cref="HitFlash"/>; things without one stay as they are.
/// </summary>
public class StrikeTargetGlow : Behaviour
{
    public PlayerEntity? brain;

    private List<CellPseudopod>? _legs;
    private Action<CellPseudopod>? _onStrike;

    /// <summary>First frame: listen to the legs.</summary>
    protected override void OnStart()
    {
        _legs = brain?.Legs?.Legs;
        if (_legs == null) return;
        _onStrike ??= OnStrike;
        foreach (var leg in _legs) leg.OnStrike += _onStrike;
    }

    /// <summary>Destroyed: stop listening.</summary>
    protected override void OnDestroy()
    {
        if (_legs != null && _onStrike != null) foreach (var leg in _legs) leg.OnStrike -= _onStrike;
    }

    private void OnStrike(CellPseudopod leg)
    {
        var target = leg.InterracedObjectTransform;
        if (target == null) return;
        var flash = target.SceneObject.GetComponentInParent<HitFlash>() ?? target.SceneObject.GetComponentInChildren<HitFlash>();
        flash?.Glow(leg.foldTime);
    }
}
