using System.Numerics;
using Engine.Core;
using Engine.Injection;
using Engine.Physics;
using Engine.Rendering;
using Quillon.TagMaskField;
using ToolsAndMechanics.ObjectPool;

/// <summary>
/// A timed mine. Its countdown starts when a rocketman drops it (<see cref="StartTimer"/>, the rocket's
/// flight time) or when the cell comes near (the player detector; hand-placed mines). The danger circle
/// grows to the blast radius over the countdown; at its end every tagged health within the radius takes
/// the damage once and the explosion effect plays. A mine a rocket is still flying to waits for the
/// landing (<see cref="RocketLanded"/>) before it blows, and cannot be struck until then (there is
/// nothing on the ground yet but the circle). A cell's strike disarms the mine and it is gone at once
/// (a disarm puff), so a struck mine never lies about inert.
/// The countdown is a per-frame state rather than a timed routine, so a mine allocates nothing.
/// </summary>
public class MineLogic : Behaviour
{
    [Inject(Optional = true)] public ObjectPoolController? _poolController;
    public PlayerDetector? _playerDetector;
    public Attackable? _attackable;
    public SpriteRenderer? _rangeSprite;
    public SpriteRenderer? _rangeOutline;
    public int _damage;
    public float _explosionRadius = 3f;
    public float _timeBeforeExplode = 2f;
    public TagMask _atackableTags = TagMask.GetMask(new[] { "Player" });
    public int _damageLayerMask = -1;
    public PoolableObjectData? _explosionPOD;

    /// <summary>The effect of a mine disarmed by a strike; none means it just goes.</summary>
    public PoolableObjectData? _disarmPOD;

    /// <summary>The collider the cell's strike finds; off while a rocket is still on its way.</summary>
    public Collider? _strikeCollider;

    private bool _counting;
    private float _currentTime;
    private bool _isEating;
    private bool _awaitingRocket;
    private bool _subscribed;
    private Action? _onStruck;
    private Action<PlayerEntity>? _onDetected;
    private Action<Vector3>? _rocketLanded;
    private readonly AreaBlast _blast = new();

    public bool IsCounting => _counting;
    public float CurrentTime => _currentTime;
    public float TimeBeforeExplode => _timeBeforeExplode;
    public float ExplosionRadius => _explosionRadius;
    public int Damage => _damage;
    public bool IsDisarmed => _isEating;
    public bool IsAwaitingRocket => _awaitingRocket;

    /// <summary>How many mines of this object exploded since it was made (tests and the bench count them).</summary>
    public int Explosions { get; private set; }

    /// <summary>The healths the last explosion hurt.</summary>
    public IReadOnlyList<HealthSystemLogic.HealthSystem> LastHit => _blast.LastHit;

    /// <summary>The callback a rocket calls at its landing (one delegate per mine, made once).</summary>
    public Action<Vector3> RocketLandedCallback => _rocketLanded ??= RocketLanded;

    /// <summary>At creation: listen to the strike and the detector for the mine's whole life (the handlers ignore a pooled mine).</summary>
    protected override void OnCreate()
    {
        _onStruck = () => { if (IsActiveAndEnabled) OnStruck(); };
        _onDetected = _ => { if (IsActiveAndEnabled) OnPlayerDetected(); };
        _attackable?.OnAttackRecieved.AddListener(_onStruck);
        if (_playerDetector != null) _playerDetector.OnPlayerDetected += _onDetected;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        _subscribed = false;
        _attackable?.OnAttackRecieved.RemoveListener(_onStruck!);
        if (_playerDetector != null) _playerDetector.OnPlayerDetected -= _onDetected!;
    }

    /// <summary>Taken from the pool or placed: armed and waiting, no circle yet, the outline at full radius.</summary>
    protected override void OnEnable()
    {
        _counting = false;
        _isEating = false;
        _awaitingRocket = false;
        _currentTime = 0f;
        if (_strikeCollider != null) _strikeCollider.Enabled = true;
        SetCircle(_rangeSprite, 0f);
        SetCircle(_rangeOutline, _explosionRadius);
    }

    protected override void OnDisable()
    {
        _counting = false;
        _isEating = false;
        _awaitingRocket = false;
    }

    public MineLogic SetDamage(int damage)
    {
        _damage = damage;
        return this;
    }

    /// <summary>The blast radius; the circle and outline are drawn at it.</summary>
    public MineLogic SetRange(float range)
    {
        _explosionRadius = MathF.Max(0f, range);
        SetCircle(_rangeSprite, _explosionRadius);
        SetCircle(_rangeOutline, _explosionRadius);
        return this;
    }

    /// <summary>Starts a countdown of <paramref name="time"/> seconds; null when one runs already.</summary>
    public MineLogic? StartTimer(float time)
    {
        if (_counting) return null;
        _timeBeforeExplode = MathF.Max(0f, time);
        BeginCountdown();
        return this;
    }

    /// <summary>A rocket is on its way: the mine blows only once it has landed, and cannot be struck before.</summary>
    public void AwaitRocket()
    {
        _awaitingRocket = true;
        if (_strikeCollider != null) _strikeCollider.Enabled = false;
    }

    /// <summary>The rocket landed: the mine is on the ground; a countdown already over blows now.</summary>
    public void RocketLanded(Vector3 at)
    {
        if (!IsActiveAndEnabled || !_awaitingRocket) return;
        _awaitingRocket = false;
        if (_strikeCollider != null) _strikeCollider.Enabled = true;
        if (_counting && _currentTime >= _timeBeforeExplode) Explode();
    }

    private void OnPlayerDetected()
    {
        if (_counting || _isEating) return;
        BeginCountdown();
    }

    /// <summary>A leg's strike landed on the mine: disarmed, and gone.</summary>
    private void OnStruck()
    {
        _isEating = true;
        _counting = false;
        SetCircle(_rangeSprite, 0f);
        if (_disarmPOD != null && Pool() is { } pool) pool.GetObject(_disarmPOD, Transform.Position);
        Despawn();
    }

    private void BeginCountdown()
    {
        _counting = true;
        _currentTime = 0f;
        SetCircle(_rangeSprite, 0f);
        if (_timeBeforeExplode <= 0f && !_awaitingRocket) Explode();
    }

    /// <summary>Each frame while counting down: the circle grows with the time; at the end (and the rocket down) it blows.</summary>
    protected override void OnUpdate()
    {
        if (!_counting) return;
        if (_currentTime < _timeBeforeExplode)
        {
            _currentTime += Host.Time.SmoothDelta;
            float k = _timeBeforeExplode > 0f ? Math.Min(_currentTime / _timeBeforeExplode, 1f) : 1f;
            SetCircle(_rangeSprite, _explosionRadius * k);
        }
        if (_currentTime >= _timeBeforeExplode && !_awaitingRocket) Explode();
    }

    /// <summary>The blast: each tagged health within the radius once, the effect, then back to the pool.</summary>
    public void Explode()
    {
        if (!IsActiveAndEnabled) return;
        _counting = false;
        Explosions++;
        _blast.Explode(Host, Transform.Position, _explosionRadius, _damageLayerMask, _atackableTags, _damage);
        if (_explosionPOD != null && Pool() is { } pool) pool.GetObject(_explosionPOD, Transform.Position);
        Despawn();
    }

    private ObjectPoolController? Pool() => _poolController ??= Host.FindObjectOfType<ObjectPoolController>();

    private void Despawn()
    {
        if (SceneObject.IsDestroyed || !SceneObject.ActiveInHierarchy) return;
        SceneObject.Despawn(false);
    }

    /// <summary>Circles are drawn at the blast's true size: the sprite spans the diameter.</summary>
    private static void SetCircle(SpriteRenderer? sprite, float radius)
    {
        if (sprite != null) sprite.Size = new Vector2(2f * radius, 2f * radius);
    }
}
