using System.Numerics;
using Engine.Core;

/// <summary>
/// The look of one pseudopod. The leg tells it where the limb ends and asks it to redraw once per
/// frame (in the leg's late update), and to fold or unfold over a time; the visual raises
/// <see cref="OnFoldComplete"/> (true: folded, false: unfolded) when that has finished.
/// </summary>
public abstract class PseudopodVisualBase : Behaviour
{
    public Action<bool>? OnFoldComplete = delegate { };

    /// <summary>Redraws for this frame.</summary>
    public abstract void UpdateVisual();

    /// <summary>The world point at which the limb is to end.</summary>
    public abstract void SetEndPointGlobal(Vector3 point);

    /// <summary>Folds (true) or unfolds (false) over <paramref name="time"/> seconds, then raises <see cref="OnFoldComplete"/>.</summary>
    public abstract void Hide(bool state, float time);

    /// <summary>Prepares the visual; again only when forced.</summary>
    public abstract void Init(bool isForced);

    /// <summary>Where the drawn limb ends now, in world space.</summary>
    public abstract Vector3 GetVisualEndPoint();

    /// <summary>Height of the limb's bend.</summary>
    public abstract float KneeOffset { get; set; }
}
