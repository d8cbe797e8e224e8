using System.Numerics;
using Engine.Core;
using Engine.Injection;
using Engine.Navigation;
using HealthSystemLogic;
using ToolsAndMechanics.ObjectPool;

/// <summary>
/// An area spawner: a fixed spot that brings out pooled objects (soldiers) on a cooldown, a set number
/// at a time, only while the player's activator zone covers it, never while the camera sees the spot,
/// not while the cell stands in its blocking trigger, and in respawn-only mode only again once enough of
/// what it brought out last has gone (back to the pool, or destroyed).
/// </summary>
public class Spawner : Behaviour
{
    [Inject(Optional = true)] public ObjectPoolController? poolController;
    [Inject(Optional = true)] public Scenebinder? scenebinder;
    [Inject(Optional = true)] public CameraController? cameraController;
    [Inject(Optional = true)] public PlayerEntity? _player;

    // Editor-set.
    public bool isSpawnForbidden;
    public float cooldown = 3f;
    public int amount = 1;
    public PoolableObjectData? spawnsThis;
    public Transform? spawnPoint;
    public bool isRespawnOnly = true;
    public int amountDespawnedForRespawn = 1;
    public bool isPlayerBlocked = true;
    public DetectorPlayerTrigger? playerDetector;
    public bool isCameraVisionBlocked = true;
    public Activatable? activatable;
    /// <summary>Soldiers go for the cell at once instead of waiting to notice it (they come out of sight, often behind it). Default false.</summary>
    public bool isAgressive;

    /// <summary>Raised after each spawn with what was spawned (the array is the spawner's own, refilled at the next spawn).</summary>
    public event Action<SceneObject[]> OnSpawn = delegate { };

    protected bool isSuppressed;
    protected int counterDespawnsLeft;
    protected float timeLeft;
    protected readonly List<SceneObject> spawnedObjects = new();
    protected bool needToSpawn;
    protected bool needToSpawnForced;

    // What stands in the blocking trigger now, counted per report (one health comes in through each of its colliders).
    private int _blockersInside;
    private readonly HashSet<PoolInformation> _listened = new(ReferenceEqualityComparer.Instance);
    private readonly Action<PoolInformation> _onReturned;
    private readonly Action<HealthSystem> _onBlockerIn, _onBlockerOut;
    private readonly Action _onActivatableChanged;
    private SceneObject[] _result = Array.Empty<SceneObject>();
    private bool _firstFrameDone;

    public Spawner()
    {
        _onReturned = OnReturnedToPool;
        _onBlockerIn = OnBlockerIn;
        _onBlockerOut = OnBlockerOut;
        _onActivatableChanged = CheckPendingRequest;
    }

    public IReadOnlyList<SceneObject> SpawnedObjects => spawnedObjects;

    /// <summary>True without an activator part, else while the player's activator zone covers the spawner.</summary>
    public bool IsActive => activatable == null || activatable.IsActive;

    /// <summary>Set while the cell stands in the blocking trigger.</summary>
    public bool IsSuppressed { get => isSuppressed; set => isSuppressed = value; }

    /// <summary>When true the spawner behaves as active whatever its activator part says.</summary>
    public bool IsIgnoringActiveState { get; set; }

    public bool IsSpawnForbidden => isSpawnForbidden;
    public float TimeLeft => timeLeft;
    public int CounterDespawnsLeft => counterDespawnsLeft;
    public bool HasPendingRequest => needToSpawn;

    private bool IsEffectivelyActive => IsActive || IsIgnoringActiveState;

    /// <summary>Once, when the spawner appears: the level's services when none were injected.</summary>
    protected override void OnCreate()
    {
        poolController ??= Host.FindObjectOfType<ObjectPoolController>();
        scenebinder ??= Host.FindObjectOfType<Scenebinder>();
        cameraController ??= Host.FindObjectOfType<CameraController>();
        _player ??= PlayerEntity.Instance ?? Host.FindObjectOfType<PlayerEntity>();
        spawnPoint ??= Transform;
    }

    /// <summary>
    /// First frame: the wait for returns no longer than a spawn; the blocking trigger and the activator
    /// part listened to. The trigger reports exits too and only the cell counts, so the spawner wakes again
    /// when the cell leaves (or goes), and soldiers spawned inside it never hold it shut.
    /// </summary>
    protected override void OnStart()
    {
        if (amountDespawnedForRespawn > amount) amountDespawnedForRespawn = amount;
        if (playerDetector != null)
        {
            playerDetector.isExitIgnored = false;
            playerDetector.Filter ??= IsTheCell;
            playerDetector.OnDetected += _onBlockerIn;
            playerDetector.OnUndetected += _onBlockerOut;
        }
        if (activatable != null) activatable.OnStateChanged += _onActivatableChanged;
        _firstFrameDone = true;
    }

    /// <summary>When the spawner goes with its level: let go of what it listened to.</summary>
    protected override void OnDestroy()
    {
        if (_firstFrameDone && playerDetector != null)
        {
            playerDetector.OnDetected -= _onBlockerIn;
            playerDetector.OnUndetected -= _onBlockerOut;
        }
        if (_firstFrameDone && activatable != null) activatable.OnStateChanged -= _onActivatableChanged;
        foreach (var info in _listened) info.OnReturnToPool -= _onReturned;
        _listened.Clear();
    }

    /// <summary>Every frame: the countdown while not forbidden, a spawn when it has run out and the spawner is active.</summary>
    protected override void OnUpdate()
    {
        if (isSpawnForbidden)
        {
            // Something awaited may have been destroyed instead of returned: it will never come back.
            if (isRespawnOnly && counterDespawnsLeft > 0) CountDestroyed();
            return;
        }
        timeLeft -= Host.Time.Delta;
        if (IsEffectivelyActive && timeLeft <= 0f) SpawnInternal(false);
    }

    /// <summary>Forbidden or suppressed, or (when the camera blocks) the spawner's own spot is in the camera's view.</summary>
    public bool IsSpawnIllegal()
    {
        if (isSpawnForbidden || isSuppressed) return true;
        if (!isCameraVisionBlocked) return false;
        var camera = cameraController?.Camera;
        return camera != null && camera.IsWithinViewport(Transform.Position);
    }

    /// <summary>Spawns now when active (see <see cref="SpawnInternal"/>); otherwise remembers the request for when the activator zone reaches it.</summary>
    public virtual SceneObject[]? Spawn(bool forced)
    {
        if (IsEffectivelyActive) return SpawnInternal(forced);
        needToSpawn = true;
        needToSpawnForced = forced;
        return null;
    }

    /// <summary>
    /// <paramref name="amount"/> objects at the spawn point, each turned at random, bound to the level,
    /// nudged on the mesh and aimed at the cell; none when inactive, or (unless forced) illegal.
    /// </summary>
    protected virtual SceneObject[]? SpawnInternal(bool forced)
    {
        if (!IsEffectivelyActive || (!forced && IsSpawnIllegal())) return null;
        if (spawnsThis == null || poolController == null)
        {
            Host.Log.Error($"Area spawner '{SceneObject.Path}' has {(spawnsThis == null ? "nothing to spawn" : "no object pool")}.");
            isSpawnForbidden = true;
            return null;
        }
        if (isRespawnOnly)
        {
            isSpawnForbidden = true;
            counterDespawnsLeft = amountDespawnedForRespawn;
        }
        timeLeft = cooldown;
        int n = Math.Max(1, amount);
        if (_result.Length != n) _result = new SceneObject[n];
        var at = (spawnPoint ?? Transform).Position;
        for (int i = 0; i < n; i++)
        {
            var instance = poolController.GetObject(spawnsThis, at);
            instance.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Host.Random.Range(0, 360) * (MathF.PI / 180f));
            spawnedObjects.Add(instance);
            _result[i] = instance;
            var info = instance.GetComponent<PoolInformation>();
            if (info != null) scenebinder?.BindPoolInfo(info);
            // Listened to in every mode, so the list only ever holds what is still out (a nest clears it).
            if (info != null && _listened.Add(info)) info.OnReturnToPool += _onReturned;
            var agent = instance.GetComponent<NavMeshAgent>() ?? instance.GetComponentInChildren<NavMeshAgent>();
            if (agent != null)
            {
                agent.Warp(at);
                agent.Move(Host.Random.InsideUnitSphere);
            }
            var enemy = instance.GetComponent<EnemyLogic>();
            if (enemy != null)
            {
                enemy.SetTarget(_player?.Health);
                if (isAgressive && _player?.Health != null) enemy.ForcedFollowTarget();
            }
        }
        OnSpawn(_result);
        return _result;
    }

    /// <summary>On every change of the activator part: a request made while inactive is carried out now.</summary>
    private void CheckPendingRequest()
    {
        if (!IsEffectivelyActive || !needToSpawn) return;
        needToSpawn = false;
        SpawnInternal(needToSpawnForced);
    }

    // A pool record is listened to from the first time it is spawned here until the spawner goes: its
    // returns while it is not one of ours find nothing to count.
    private void OnReturnedToPool(PoolInformation info)
    {
        if (!spawnedObjects.Remove(info.SceneObject)) return;
        CountOneGone();
    }

    private void CountDestroyed()
    {
        for (int i = spawnedObjects.Count - 1; i >= 0; i--)
        {
            if (!spawnedObjects[i].IsDestroyed) continue;
            spawnedObjects.RemoveAt(i);
            CountOneGone();
        }
    }

    private void CountOneGone()
    {
        if (!isRespawnOnly || counterDespawnsLeft <= 0) return;
        counterDespawnsLeft--;
        if (counterDespawnsLeft <= 0) isSpawnForbidden = false;
    }

    private bool IsTheCell(HealthSystem health) => _player != null && health == _player.Health;

    private void OnBlockerIn(HealthSystem health)
    {
        if (!isPlayerBlocked) return;
        _blockersInside++;
        isSuppressed = true;
    }

    private void OnBlockerOut(HealthSystem health)
    {
        if (!isPlayerBlocked) return;
        if (_blockersInside > 0) _blockersInside--;
        if (_blockersInside == 0) isSuppressed = false;
    }
}
