using System.Numerics;
using Engine.Core;
using Engine.Injection;
using Engine.Navigation;
using HealthSystemLogic;
using ToolsAndMechanics.ObjectPool;

/// <summary>
/// Spawns the groups of a wave at its fixed spawn points, each group after its own delay, all of a group
/// in one frame: a first share of every group goes for the target override (the egg) when one is set,
/// the rest for the cell. Wave soldiers are aggressive, carry the wave icon and never leave with an
/// activator zone.
/// </summary>
public class WaveSpawner : Behaviour, ISpawner
{
    [Inject(Optional = true)] private ObjectPoolController? _poolController;
    [Inject(Optional = true)] private Scenebinder? _sceneBinder;
    [Inject(Optional = true)] private PlayerEntity? _player;

    // Editor-set: the parent under which the spawn points lie (none: this object).
    private Transform? _spawnPointsParent = null;

    private readonly List<SpawnPoint> _spawnPoints = new();
    private readonly List<Routine> _spawnRoutines = new();
    private readonly List<EnemyLogic> _batch = new();

    /// <summary>When set, the first share of every group targets it instead of the cell.</summary>
    public HealthSystem? TargetOverride { get; set; }

    public Action<SceneObject>? OnSpawn { get; set; } = _ => { };

    /// <summary>Raised for every spawned enemy.</summary>
    public event Action<EnemyLogic> OnEnemySpawned = delegate { };

    /// <summary>Raised once per group after the group is spawned, with its enemies.</summary>
    public event Action<EnemyLogic[]>? OnObjectsSpawned;

    public IReadOnlyList<SpawnPoint> SpawnPoints => _spawnPoints;

    /// <summary>Whether the level is going away (its scene binder is sending the soldiers back to the pool).</summary>
    public bool IsLevelGoing => IsDestroyed || _sceneBinder is { IsTearingDown: true };

    /// <summary>Whether a group is still waiting to spawn.</summary>
    public bool IsSpawning
    {
        get
        {
            foreach (var r in _spawnRoutines) if (r.IsRunning) return true;
            return false;
        }
    }

    /// <summary>Once, when the spawner appears: its services (found in the scene when not injected) and its spawn points in hierarchy order.</summary>
    protected override void OnCreate()
    {
        _poolController ??= Host.FindObjectOfType<ObjectPoolController>();
        _sceneBinder ??= Host.FindObjectOfType<Scenebinder>();
        _player ??= Host.FindObjectOfType<PlayerEntity>();
        var parent = _spawnPointsParent ?? Transform;
        parent.SceneObject.GetComponentsInChildren(_spawnPoints);
        if (_spawnPoints.Count == 0) Host.Log.Error($"Wave spawner '{SceneObject.Path}' has no spawn point; its waves spawn at the spawner itself.");
        if (_poolController == null) Host.Log.Error($"Wave spawner '{SceneObject.Path}' finds no object pool; it spawns nothing.");
    }

    /// <summary>Spawns the groups side by side, each after its delay; a spawning in progress is stopped first.</summary>
    public void Spawn(List<EnemyWaveSpawnData>? groups)
    {
        if (groups == null || groups.Count == 0) return;
        StopSpawning();
        foreach (var group in groups)
            if (group != null) _spawnRoutines.Add(StartRoutine(SpawnGroup(group)));
    }

    /// <summary>Stops every group still waiting; enemies already spawned stay.</summary>
    public void StopSpawning()
    {
        foreach (var r in _spawnRoutines) StopRoutine(r);
        _spawnRoutines.Clear();
    }

    private IEnumerator<object?> SpawnGroup(EnemyWaveSpawnData group)
    {
        if (group.DelayBeforeSpawn > 0f) yield return new WaitSeconds(group.DelayBeforeSpawn);
        SpawnGroupNow(group);
    }

    /// <summary>The whole group in this frame.</summary>
    public void SpawnGroupNow(EnemyWaveSpawnData group)
    {
        if (group.EnemyData == null || _poolController == null) return;
        int toEgg = group.ToEggCount;
        _batch.Clear();
        for (int i = 0; i < group.SpawnCount; i++)
        {
            var q = PointFor(group);
            var instance = _poolController.GetObject(group.EnemyData, q);
            instance.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Host.Random.Range(0, 360) * (MathF.PI / 180f));
            var info = instance.GetComponent<PoolInformation>();
            if (info != null) _sceneBinder?.BindPoolInfo(info);
            var agent = instance.GetComponent<NavMeshAgent>() ?? instance.GetComponentInChildren<NavMeshAgent>();
            agent?.Warp(q);
            var enemy = instance.GetComponent<EnemyLogic>();
            if (enemy != null)
            {
                var target = TargetOverride != null && i < toEgg ? TargetOverride : _player?.Health;
                enemy.SetTarget(target);
                _batch.Add(enemy);
                if (group.IsAgressive) enemy.ForcedFollowTarget();
                enemy.SetWaveIconState(true);
                enemy.CanBeDeactivated = false;
                OnEnemySpawned(enemy);
            }
            OnSpawn?.Invoke(instance);
        }
        if (OnObjectsSpawned != null) OnObjectsSpawned(_batch.ToArray());
        _batch.Clear();
    }

    /// <summary>The group's spawn point (its index clamped into the list), scattered, on the navigation mesh where it can be.</summary>
    private Vector3 PointFor(EnemyWaveSpawnData group)
    {
        var p = _spawnPoints.Count == 0 ? Transform.Position
            : _spawnPoints[Math.Clamp(group.SpawnPointIndexOverride, 0, _spawnPoints.Count - 1)].Transform.Position;
        var o = Host.Random.InsideUnitSphere;
        o.Y = 0f;
        var candidate = p + o * group.RandomizePositionRadius;
        return Host.Navigation.SamplePosition(candidate, MathF.Max(group.RandomizePositionRadius, 2f), out var hit) && hit.Hit ? hit.Position : candidate;
    }
}
