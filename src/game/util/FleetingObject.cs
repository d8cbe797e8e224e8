using Engine.Core;

/// <summary>Despawns its object a while after it is enabled (effects, projectiles taken from the pool).</summary>
public class FleetingObject : Behaviour
{
    public float defaultDespawnTime = 5f;

    private Action? _despawn;

    private Action DespawnAction => _despawn ??= Despawn;

    /// <summary>When enabled: the despawn is scheduled on scaled game time.</summary>
    protected override void OnEnable() => Invoke(DespawnAction, defaultDespawnTime);

    /// <summary>When disabled: every scheduled despawn is cancelled.</summary>
    protected override void OnDisable() => CancelInvoke();

    /// <summary>Time &gt; 0 schedules another despawn (an earlier one stays and may come first); otherwise despawns now.</summary>
    public void SetRemainingLifetime(float time)
    {
        if (time > 0f) Invoke(DespawnAction, time);
        else Despawn();
    }

    public void CancelDespawn() => CancelInvoke();

    public void Despawn() => SceneObject.Despawn(false);
}
