using Engine.Core;
using Engine.Rendering;

/// <summary>Clears a trail whenever its object is enabled, so a reused pooled object does not drag a streak from its last place.</summary>
public class TrailReseter : Behaviour
{
    public TrailRenderer? trail;

    /// <summary>When enabled: the trail drops all its points.</summary>
    protected override void OnEnable()
    {
        trail ??= GetComponent<TrailRenderer>();
        trail?.Clear();
    }
}
