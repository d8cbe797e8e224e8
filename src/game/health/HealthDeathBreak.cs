using System.Numerics;
using Engine.Tweening;

namespace HealthSystemLogic.Listeners;

/// <summary>
/// A thing worn down to nothing breaks: when its health dies it shrinks away over <see cref="breakTime"/>
/// (long enough for its bar to show the last block fall) and is then despawned. Used by the crates.
/// </summary>
public class HealthDeathBreak : HealthSystemListener
{
    public float breakTime = 0.45f;

    private Action<HealthAffectInfo>? _onDied;
    private Action? _despawn;

    protected override void Initialize() => HealthSystem!.OnDied += _onDied ??= OnDied;

    protected override void Deinitialize() => HealthSystem!.OnDied -= _onDied;

    private void OnDied(HealthAffectInfo info)
    {
        Host.Tweens.Scale(Transform, Vector3.Zero, breakTime).SetEase(Ease.InBack).SetLink(SceneObject);
        Invoke(_despawn ??= Break, breakTime);
    }

    // The bars' pooled blocks go back to their pool first: pooled objects are not destroyed with the thing.
    private void Break()
    {
        foreach (var bar in SceneObject.GetComponentsInChildren<HealthbarDiscrete>(true)) bar.ReleaseBlocks();
        SceneObject.Despawn(false);
    }
}
