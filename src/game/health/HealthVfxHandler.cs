using System.Numerics;
using Engine.Core;
using Engine.Injection;
using ToolsAndMechanics.ObjectPool;

namespace HealthSystemLogic.Listeners;

/// <summary>
/// Shows the hits and heals of its health component that ask for effects: a hit effect from the pool
/// at the hit point, turned away from the dealer (or outward from this object when there is none),
/// and a heal effect at the health component. Quiet changes (eating, hunger, hazards) show nothing.
/// </summary>
public class HealthVfxHandler : HealthSystemListener
{
    private const float MinDirectionLength = 0.00001f;

    [Inject(Optional = true)] public ObjectPoolController? _poolController;
    public PoolableObjectData? _damageVfx;
    public PoolableObjectData? _healVFX;

    private Action<HealthAffectInfo>? _onDamaged;
    private Action<HealthAffectInfo>? _onHealed;
    private bool _reportedNoPool;

    protected override void Initialize()
    {
        if (_poolController == null) _poolController = Host.FindObjectOfType<ObjectPoolController>();
        var health = HealthSystem!;
        health.OnDamaged += _onDamaged ??= OnDamaged;
        health.OnHealed += _onHealed ??= OnHealed;
    }

    protected override void Deinitialize()
    {
        var health = HealthSystem!;
        if (_onDamaged != null) health.OnDamaged -= _onDamaged;
        if (_onHealed != null) health.OnHealed -= _onHealed;
    }

    private void OnDamaged(HealthAffectInfo info)
    {
        if (!info.IsVfxRequired || _damageVfx == null) return;
        var pool = Pool();
        if (pool == null) return;
        var p = info.AffectPosition;
        var d = info.AffectDealer != null ? info.AffectDealer.Transform.Position - p : p - Transform.Position;
        float length = d.Length();
        d = length > MinDirectionLength ? d / length : Vector3.Zero;
        var effect = pool.GetObject(_damageVfx, p);
        effect.Transform.LookAt(p + d);
    }

    private void OnHealed(HealthAffectInfo info)
    {
        if (!info.IsVfxRequired || _healVFX == null) return;
        Pool()?.GetObject(_healVFX, HealthSystem!.Transform.Position);
    }

    // The pool of a level may be made after this listener; look again rather than show nothing for good.
    private ObjectPoolController? Pool()
    {
        if (_poolController == null || _poolController.IsDestroyed) _poolController = Host.FindObjectOfType<ObjectPoolController>();
        if (_poolController == null && !_reportedNoPool)
        {
            _reportedNoPool = true;
            Host.Log.Error("HealthVfxHandler '" + SceneObject.Path + "': no object pool in the scene; its effects are not shown.");
        }
        return _poolController;
    }
}
