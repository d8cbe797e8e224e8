using Engine.Core;
using HealthSystemLogic;

/// <summary>The cell starves: its health drains by <see cref="dps"/> points a second, quietly (no hit effects).</summary>
public class Hunger : Behaviour
{
    public float dps = 1f;
    public HealthSystem? health;

    // One quiet record re-armed every frame: a hit every frame must not make garbage every frame.
    private readonly HealthAffectInfo _bite = new(0f);

    /// <summary>Every frame: one frame's worth of hunger; without a health to drain the component removes itself.</summary>
    protected override void OnUpdate()
    {
        if (health == null || health.IsDestroyed)
        {
            SceneObject.Destroy(this);
            return;
        }
        _bite.Rearm(dps * Host.Time.Delta);
        health.TakeDamage(_bite);
    }
}
