using System.Numerics;
using Engine.Core;
using Engine.Injection;
using Engine.Physics;
using HealthSystemLogic;

/// <summary>
/// The cell's locomotion. Every frame the body's transform is slid by the joystick (it does not roll
/// or walk on physics), kept at its hover distance from the nearest surfaces, dropped when no surface is
/// in reach, and bent round edges, so the cell crawls over floors, walls and box tops alike. Also the
/// cell's rage: a timed, or at low health permanent, bonus to the crawl speed.
/// </summary>
public class PlayerMovementComponent : Behaviour
{
    /// <summary>Margin added to every push-out distance.</summary>
    public const float epsilonDist = 0.01f;

    private const float RestSquaredLength = 1e-10f;

    /// <summary>Below this share of the step's length a levelled edge step is taken as bent (see <see cref="WrapOverEdge"/>).</summary>
    private const float MinLevelledShare = 0.5f;

    public bool isAutorun;
    [Inject(Optional = true)] public InputManager? inputManager;
    [Inject(Optional = true)] public CameraController? cameraController;
    public float speedDragSelf = 4f;
    public float gravity = 4f;
    public float speedFallLimit = 6f;
    public readonly float nucleusRadius = 0.25f;
    public float distToSurfMin = 1f;
    public float distToSurfMax = 1.5f;
    public int layersMovement = LayerMask.DefaultQueryLayers;
    public int layersBlockingMovement;
    public float speedFall;

    public event Action OnMovementResolved = delegate { };

    [Inject(Optional = true)] public UIRageVisual? uiRageVisual;
    public float rageSpeedExtra = 1f;
    public float rageTime = 1f;
    public float rageHealthTheresholdPermanent = 0.25f;
    public SceneObject? rageVisualGO;
    public event Action<bool> onRage = delegate { };
    public float rageSpeedMod;
    public float rageTimeLeft;
    public bool isRaging;
    public bool isRagePermanent;

    public Transform? legsSource;
    public SphereCollider? nucleusCollider;
    public PlayerEntity? player;
    public SphereCollider? surfaceSeeker;
    public Vector3 wantedPosition;
    public bool isWalking;
    public bool isGrounded;
    public Transform transform = null!;

    private readonly RaycastHit[] _hits = new RaycastHit[64];
    private readonly List<Collider> _colliders = new();
    private HealthSystem? _subscribedHealth;

    public bool MovementBlocked { get; set; }
    public float SpeedEffective => speedDragSelf + rageSpeedMod;
    public Vector3 WalkDirection => wantedPosition - transform.Position;
    public int WalkableLayers => layersMovement;
    public int UnwalkableLayers => layersBlockingMovement;
    public bool IsWalking => isWalking;
    public bool IsGrounded => isGrounded;

    /// <summary>Once, when the cell first appears: the body's transform is kept for everyone who reads it.</summary>
    protected override void OnCreate()
    {
        transform = Transform;
        wantedPosition = transform.Position;
    }

    /// <summary>First frame: rage follows the cell's health from now on; the surface seeker takes the hover distance.</summary>
    protected override void OnStart()
    {
        inputManager ??= Host.FindObjectOfType<InputManager>();
        cameraController ??= Host.FindObjectOfType<CameraController>();
        player ??= GetComponentInParent<PlayerEntity>();
        _subscribedHealth = player?.Health;
        if (_subscribedHealth != null) _subscribedHealth.OnHealthChanged += HealthEnrageCheck;
        if (surfaceSeeker != null) surfaceSeeker.Radius = distToSurfMin;
    }

    /// <summary>Every frame (phase 3): rage timer, the step by input, the surface keeping, then the legs are placed.</summary>
    protected override void OnUpdate()
    {
        if (isRaging)
        {
            if (rageTimeLeft > 0f || !isGrounded) rageTimeLeft -= Host.Time.Delta;
            else if (!isRagePermanent) SetEnraged(false);
        }
        MakeMoveByInput(inputManager?.GetJoystickInput() ?? Vector2.Zero);
        DistantiateFromSurfaces();
        OnMovementResolved();
    }

    /// <summary>When the cell goes away the rage indicator hides at once.</summary>
    protected override void OnDestroy()
    {
        FindRageVisual()?.SetState(false, true);
        if (_subscribedHealth != null) _subscribedHealth.OnHealthChanged -= HealthEnrageCheck;
        _subscribedHealth = null;
    }

    public void SetSpeed(float speed) => speedDragSelf = speed;

    /// <summary>One step of movement by a joystick direction (x right, y up on the screen).</summary>
    public void MakeMoveByInput(Vector2 input)
    {
        if (MovementBlocked)
        {
            StopMovement();
            return;
        }
        float dt = Host.Time.Delta;
        Vector3 before;
        if (isAutorun)
        {
            if (inputManager == null || !inputManager.IsJoystickUsed)
            {
                StopMovement();
                return;
            }
            isWalking = true;
            before = transform.Position;
            TryMakeMoveInDirection((Vector3.UnitZ + Vector3.UnitX * input.X) * dt * SpeedEffective, true);
        }
        else
        {
            if (input.X * input.X + input.Y * input.Y < RestSquaredLength)
            {
                StopMovement();
                return;
            }
            isWalking = true;
            before = transform.Position;
            var dir = cameraController?.InputToCamSpace(input) ?? new Vector3(input.X, 0f, input.Y);
            if (Host.Physics.Raycast(LegsPoint, dir, distToSurfMin, layersBlockingMovement, QueryTriggers.Ignore)) return;
            TryMakeMoveInDirection(dir * dt * SpeedEffective, true);
        }
        var after = transform.Position;
        wantedPosition = after + (after - before);
    }

    public void StopMovement()
    {
        wantedPosition = transform.Position;
        isWalking = false;
    }

    /// <summary>
    /// Moves the body by <paramref name="move"/>: climbing or sliding along walkable geometry in the way,
    /// bending round an edge that would leave every surface out of reach. True when the step was taken
    /// or needed nothing.
    /// </summary>
    public bool TryMakeMoveInDirection(Vector3 move, bool fromInput)
    {
        var p = LegsPoint;
        float d = move.Length();
        var n = VectorMath.Normalise(move);
        int hitCount = SweepOthers(p, n, d);
        if (hitCount > 0)
        {
            Unstuck();
            var normal = _hits[0].Normal;
            var slide = VectorMath.Normalise(ProjectOnPlane(n + 2f * Vector3.UnitY, normal));
            if (180f - VectorMath.AngleBetween(slide, normal) < 5f) return FailStep();
            if (slide.LengthSquared() < RestSquaredLength) return true;
            if (SweepOthers(p, slide, d) > 0) return FailStep();
            transform.Position += slide * d;
            return true;
        }

        Host.Physics.OverlapSphere(p, distToSurfMax, _colliders, layersMovement, QueryTriggers.Ignore);
        if (_colliders.Count == 0 || Host.Physics.CheckSphere(p + n * d, distToSurfMax, layersMovement, QueryTriggers.Ignore))
        {
            transform.Position += move;
            return true;
        }
        WrapOverEdge(p, n, d, move, fromInput);
        return true;
    }

    /// <summary>The step would leave every surface out of reach: it is turned down round the edge, keeping its length.</summary>
    private void WrapOverEdge(Vector3 p, Vector3 n, float d, Vector3 move, bool fromInput)
    {
        Vector3 cp = default;
        float farthest = -1f;
        foreach (var c in _colliders)
        {
            var point = c.ClosestPoint(p);
            float dist = Vector3.DistanceSquared(point, p);
            if (dist > farthest)
            {
                farthest = dist;
                cp = point;
            }
        }
        var toEdge = VectorMath.Normalise(cp - p);
        var normal = Host.Physics.Raycast(p, toEdge, out var hit) ? hit.Normal : Vector3.Zero;
        var t = ProjectOnPlane(n, normal);
        var down = VectorMath.Normalise(ProjectOnPlane(-Vector3.UnitY, normal));
        float radicand = 1f - t.LengthSquared();
        float k = radicand > 0f ? MathF.Sqrt(radicand) : 0f;
        var wrapped = (t + down * k) * d;
        if (Host.Physics.CheckSphere(p + wrapped, distToSurfMax, layersMovement, QueryTriggers.Ignore))
        {
            // With input the bent step is kept level, unless it bends nearly straight down: levelled,
            // it would come to nothing and hold the cell still in the air beside the edge for as long
            // as the stick is held. Then it goes down round the edge instead.
            var level = new Vector3(wrapped.X, 0f, wrapped.Z);
            if (fromInput && level.LengthSquared() >= MinLevelledShare * MinLevelledShare * d * d) wrapped = level;
            transform.Position += wrapped;
        }
        else
        {
            transform.Position += move;
            speedFall = 0f;
        }
    }

    /// <summary>Pushes the body out of the geometry it has sunk into, at most one unit per call.</summary>
    public void Unstuck()
    {
        if (nucleusCollider == null) return;
        var p = LegsPoint;
        Host.Physics.OverlapSphere(p, nucleusCollider.Radius, _colliders, layersMovement, QueryTriggers.Ignore);
        var best = Vector3.Zero;
        foreach (var c in _colliders)
        {
            if (IsOwn(c)) continue;
            var push = Host.Physics.ComputePenetration(nucleusCollider, nucleusCollider.Transform.Position, Quaternion.Identity,
                c, c.Transform.Position, c.Transform.Rotation, out var dir, out float depth)
                ? dir * (depth + epsilonDist)
                : Vector3.Zero;
            if (push.LengthSquared() > best.LengthSquared()) best = push;
        }
        if (best.LengthSquared() > 1f) best = Vector3.Normalize(best);
        transform.Position += best;
    }

    /// <summary>Once per frame after the input step: hover above near surfaces, stay grounded in reach, fall otherwise.</summary>
    public void DistantiateFromSurfaces()
    {
        float dt = Host.Time.Delta;
        var body = transform.Position;
        var p = LegsPoint;
        if (AnyOtherWithin(body, distToSurfMin))
        {
            if (Host.Physics.Raycast(p, -Vector3.UnitY, out var hit, distToSurfMin, layersMovement, QueryTriggers.Ignore))
            {
                float lift = MathF.Min(dt * SpeedEffective, distToSurfMin - hit.Distance + 0.01f);
                TryMakeMoveInDirection(new Vector3(0f, lift, 0f), false);
            }
            isGrounded = true;
            return;
        }
        if (AnyOtherWithin(body, distToSurfMax))
        {
            speedFall = 0f;
            isGrounded = true;
            return;
        }
        float step = dt * speedFall;
        if (speedFall < speedFallLimit) speedFall = MathF.Min(speedFall + dt * gravity, speedFallLimit);
        if (step > 0f && Host.Physics.Raycast(p, -Vector3.UnitY, out var ground, step, layersMovement, QueryTriggers.Ignore))
            step = MathF.Min(step, ground.Distance - distToSurfMin);
        TryMakeMoveInDirection(new Vector3(0f, -step, 0f), false);
        isGrounded = false;
    }

    /// <summary>Starts or renews the rage (true) or ends it (false; a permanent rage only loses its timer).</summary>
    public void SetEnraged(bool state)
    {
        if (!state && isRagePermanent)
        {
            rageTimeLeft = 0f;
            return;
        }
        onRage(state);
        isRaging = state;
        rageSpeedMod = state ? rageSpeedExtra : 0f;
        FindRageVisual()?.SetState(state, false);
        rageVisualGO?.SetActive(state);
        rageTimeLeft = state ? rageTime : 0f;
    }

    /// <summary>Holds the rage while health is low; released, a rage still running ends by its timer.</summary>
    public void SetPermanentlyEnraged(bool state)
    {
        if (state == isRagePermanent) return;
        isRagePermanent = state;
        if (state) SetEnraged(true);
        else if (rageTimeLeft <= 0f) SetEnraged(false);
    }

    /// <summary>On every change of the cell's health: below the threshold the rage is permanent.</summary>
    public void HealthEnrageCheck()
    {
        var health = player?.Health;
        if (health == null) return;
        SetPermanentlyEnraged(health.NormalizedHealthValue < rageHealthTheresholdPermanent);
    }

    private Vector3 LegsPoint => (legsSource ?? transform).Position;

    private UIRageVisual? FindRageVisual() => uiRageVisual ??= Host.FindObjectOfType<UIRageVisual>(includeInactive: true);

    private bool FailStep()
    {
        StopMovement();
        return false;
    }

    /// <summary>Sweeps the nucleus sphere and keeps only hits on other colliders, in the order found.</summary>
    private int SweepOthers(Vector3 from, Vector3 dir, float distance)
    {
        int count = Host.Physics.SphereCastAll(from, nucleusRadius, dir, _hits, distance, layersMovement, QueryTriggers.Ignore);
        int kept = 0;
        for (int i = 0; i < count; i++)
            if (!IsOwn(_hits[i].Collider!)) _hits[kept++] = _hits[i];
        return kept;
    }

    private bool AnyOtherWithin(Vector3 centre, float radius)
    {
        Host.Physics.OverlapSphere(centre, radius, _colliders, layersMovement, QueryTriggers.Ignore);
        foreach (var c in _colliders)
            if (!IsOwn(c)) return true;
        return false;
    }

    private bool IsOwn(Collider c) => c.Transform.IsChildOf(transform);

    private static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        float nn = normal.LengthSquared();
        return nn < float.Epsilon ? v : v - normal * (Vector3.Dot(v, normal) / nn);
    }

}
