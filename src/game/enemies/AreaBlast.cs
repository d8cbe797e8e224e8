using System.Numerics;
using Engine.Core;
using Engine.Physics;
using HealthSystemLogic;
using Quillon.TagMaskField;

/// <summary>
/// One explosion's damage: every health whose tagged collider lies within the radius (trigger colliders
/// left out) takes the damage once, however many of its colliders are inside. Each owner keeps one and
/// reuses its buffers, so a blast allocates nothing. Shared by mines and anything else that blows up.
/// </summary>
public sealed class AreaBlast
{
    private readonly List<Collider> _inside = new();
    private readonly HashSet<HealthSystem> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly List<HealthSystem> _hit = new();
    private readonly HealthAffectInfo _info = new(0f, default, null, false);

    /// <summary>The healths the last blast hurt, in the order they were met (valid until the next blast).</summary>
    public IReadOnlyList<HealthSystem> LastHit => _hit;

    /// <summary>Deals <paramref name="damage"/> once to each tagged health within <paramref name="radius"/>; answers how many were hurt.</summary>
    public int Explode(GameHost host, Vector3 centre, float radius, int layerMask, TagMask tags, float damage, SceneObject? dealer = null)
    {
        _hit.Clear();
        _seen.Clear();
        host.Physics.OverlapSphere(centre, radius, _inside, layerMask, QueryTriggers.Ignore);
        for (int i = 0; i < _inside.Count; i++)
        {
            var collider = _inside[i];
            if (!tags.Contains(collider.SceneObject.Tag)) continue;
            var health = collider.SceneObject.GetComponent<HealthSystem>() ?? collider.SceneObject.GetComponentInParent<HealthSystem>();
            if (health != null && _seen.Add(health)) _hit.Add(health);
        }
        _inside.Clear();
        for (int i = 0; i < _hit.Count; i++)
        {
            _info.Rearm(damage, default, dealer);
            _hit[i].TakeDamage(_info);
        }
        return _hit.Count;
    }
}
