using Engine.Core;
using HealthSystemLogic;

/// <summary>An object with a simple health that goes (back to its pool, else destroyed) when that health dies.</summary>
public class DespawnOnDeath : Behaviour
{
    public BaseHealth? health;

    private Action? _died;
    private bool _subscribed;

    /// <summary>First frame: the health on this object when none is set; listen to its death.</summary>
    protected override void OnStart()
    {
        health ??= GetComponent<BaseHealth>();
        if (health == null) return;
        _died = Died;
        health.onDied += _died;
        _subscribed = true;
    }

    /// <summary>At the end of the frame it is destroyed in: stop listening.</summary>
    protected override void OnDestroy()
    {
        if (_subscribed && health != null) health.onDied -= _died!;
        _subscribed = false;
    }

    private void Died()
    {
        if (SceneObject.IsDestroyed || !SceneObject.ActiveInHierarchy) return;
        SceneObject.Despawn(false);
    }
}
