using System.Numerics;
using Engine.Core;
using Engine.Injection;
using ToolsAndMechanics.ObjectPool;

namespace HealthSystemLogic.Listeners;

/// <summary>
/// Floats a damage number from the pool over every hit of its health component that shows (strikes,
/// shots, blasts; hunger and other quiet losses show none), in its own colour: the soldiers' numbers are
/// warm, the cell's red. Numbers of hits in quick succession fan out sideways instead of piling up.
/// </summary>
public class HealthDamageNumbers : HealthSystemListener
{
    [Inject(Optional = true)] public ObjectPoolController? _poolController;
    public PoolableObjectData? _numberVfx;
    public Color color = new(1f, 0.85f, 0.3f);
    public float height = 1.4f;

    private Action<HealthAffectInfo>? _onDamaged;
    private int _fan;

    protected override void Initialize()
    {
        _poolController ??= Host.FindObjectOfType<ObjectPoolController>();
        HealthSystem!.OnDamaged += _onDamaged ??= OnDamaged;
    }

    protected override void Deinitialize()
    {
        if (_onDamaged != null) HealthSystem!.OnDamaged -= _onDamaged;
    }

    private void OnDamaged(HealthAffectInfo info)
    {
        if (!info.IsVfxRequired || _numberVfx == null || info.Amount <= 0f) return;
        if (_poolController == null || _poolController.IsDestroyed) _poolController = Host.FindObjectOfType<ObjectPoolController>();
        if (_poolController == null) return;
        var at = HealthSystem!.Transform.Position + new Vector3(0, height, 0);
        var number = _poolController.GetObject(_numberVfx, at).GetComponent<DamageNumber>();
        _fan = (_fan + 1) % 3;
        number?.Show(info.Amount, color, new Vector3((_fan - 1) * 0.6f, 0, 0));
    }
}
