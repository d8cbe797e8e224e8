using System.Numerics;
using Engine.Core;
using Engine.Tweening;

/// <summary>
/// A struck prop jolts: its look punches in scale when a pseudopod's strike lands, so a hit reads
/// in the window. Bound to its <see cref="Attackable"/>'s hit event in the prop's template.
/// </summary>
public class StrikeRecoil : Behaviour
{
    public Transform? look;
    public float punch = 0.25f;
    public float duration = 0.35f;

    private Tween _tween;

    /// <summary>Called by the strike: restart the jolt from the rest scale.</summary>
    public void Recoil()
    {
        var t = look ?? Transform;
        if (_tween.IsActive) _tween.Complete();
        _tween = Host.Tweens.PunchScale(t, new Vector3(punch, -punch, punch), duration, 8, 0.6f).SetLink(SceneObject);
    }
}
