using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.Injection;
using Engine.Navigation;
using Engine.Physics;
using HealthSystemLogic;
using ToolsAndMechanics.ObjectPool;

/// <summary>
/// Keeps the level populated around the cell: while spawning is on, a timed routine goes over the rules
/// of the configuration in force again and again and tops each up to its count, taking enemies from
/// the pool and placing them on the navigation mesh at a random point of a ring around the cell.
/// An enemy counts for its rule until it goes back to the pool. The level logic puts a configuration in
/// force when play begins and switches spawning off when the level ends. The configuration's start calm
/// holds the first pass back: counted in game time from the first time spawning is switched on with it,
/// so a paused window does not eat it, and switching spawning off and on again (an egg defence, a revive)
/// neither restarts nor skips it.
/// </summary>
public class GlobalSpawner : Behaviour, ISpawner, IContentChecked
{
    [Inject(Optional = true)] private Scenebinder? scenebinder;
    [Inject(Optional = true)] private PlayerEntity? player;
    [Inject(Optional = true)] private ObjectPoolController? poolController;
    [Inject(Optional = true)] private EnemyUpgrades? enemyUpgrades;

    // Editor-set.
    private float spawnRoutineTick = 0.5f;
    private float radiusMax = 50f;
    private float radiusMin = 10f;
    private int _maxSpawnCountPerFrame = 20;
    private int limitIterationsGetPoint = 5;
    private float limitDistanceToNavmeshGetPoint = 1f;
    /// <summary>The layers the ground ray stops at: the floors. Walls and box tops are let through, so a point under them is found off the mesh and tried again.</summary>
    private string[] groundLayers = { "Ground" };
    /// <summary>The level's own configuration, which its level logic puts in force when play begins (none: the level spawns nothing).</summary>
    private SpawnConfig? levelConfig = null;

    private bool _isSpawnerEnabled;
    private SpawnConfig? _currentSpawnConfig;
    private Transform? trPlayer;
    private int _groundMask;
    // Where the cell last was on the mesh (it leaves it while climbing or falling); spawn points must reach it.
    private Vector3 _cellOnMesh;
    private bool _cellOnMeshKnown;
    // Game time before which the first pass waits (the start calm); NaN until spawning first runs with a configuration.
    private double _calmUntil = double.NaN;
    private readonly WaitSeconds _calm = new(0f);

    // Keyed by the configuration's own rule; the value plays a copy of it (per-level state never lives in the shared asset).
    private readonly Dictionary<EnemySpawnData, SpawnRuleState> spawnedAmount = new(ReferenceEqualityComparer.Instance);
    private readonly List<SpawnRuleState> _snapshot = new();
    private readonly List<EnemySpawnData> _dropped = new();
    // States of dropped rules, handed to the next rules put in force (their lists already grown).
    private readonly List<SpawnRuleState> _freeStates = new();
    // Which rule each handed-out enemy counts for. A pool record is listened to once and stays so (its
    // later returns find nothing here), so reusing an enemy costs no new delegate.
    private readonly Dictionary<PoolInformation, SpawnRuleState> _countedIn = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<PoolInformation> _listened = new(ReferenceEqualityComparer.Instance);
    private readonly Action<PoolInformation> _onReturned;
    private readonly WaitSeconds _tick = new(0.5f);
    private Routine? spawnRoutine;

    public GlobalSpawner() => _onReturned = OnReturnedToPool;

    public Action<SceneObject>? OnSpawn { get; set; }

    public bool IsSpawnerEnabled => _isSpawnerEnabled;
    public SpawnConfig? CurrentSpawnConfig => _currentSpawnConfig;
    public SpawnConfig? LevelConfig => levelConfig;
    public float RadiusMin => radiusMin;
    public float RadiusMax => radiusMax;

    /// <summary>Game time at which the start calm ends, or NaN while spawning has not yet run with a configuration.</summary>
    public double CalmUntil => _calmUntil;

    /// <summary>How many enemies of the configuration's rule are counted alive now; 0 for a rule not in force.</summary>
    public int AliveCount(EnemySpawnData rule) => spawnedAmount.TryGetValue(rule, out var s) ? s.Alive.Count : 0;

    /// <summary>The copy this spawner plays of the configuration's rule, or null when the rule is not in force.</summary>
    public EnemySpawnData? PlayedRule(EnemySpawnData rule) => spawnedAmount.TryGetValue(rule, out var s) ? s.Rule : null;

    /// <summary>Once, when the spawner appears: its services (found in the scene when not injected), the cell's transform and the floors' mask.</summary>
    protected override void OnCreate()
    {
        poolController ??= Host.FindObjectOfType<ObjectPoolController>();
        player ??= Host.FindObjectOfType<PlayerEntity>();
        scenebinder ??= Host.FindObjectOfType<Scenebinder>();
        enemyUpgrades ??= Host.FindObjectOfType<EnemyUpgrades>();
        if (poolController == null) Host.Log.Error($"Spawner '{SceneObject.Path}' finds no object pool; it spawns nothing.");
        if (player == null) Host.Log.Error($"Spawner '{SceneObject.Path}' finds no player cell; it spawns nothing.");
        trPlayer = player?.Transform;
        _groundMask = Host.Content.Project.GetLayerMask(groundLayers);
        _tick.SecondsToWait = spawnRoutineTick;
    }

    /// <summary>Each time the spawner is disabled: spawning is switched off (rules and their counts stay).</summary>
    protected override void OnDisable()
    {
        if (!_isSpawnerEnabled) return;
        _isSpawnerEnabled = false;
        StopMainRoutine();
    }

    /// <summary>When the spawner goes with its level: its limits let go of the cell, and it of the pool records.</summary>
    protected override void OnDestroy()
    {
        foreach (var state in spawnedAmount.Values) state.Rule.DeactivateRuleForSpawner(this);
        spawnedAmount.Clear();
        foreach (var info in _listened) info.OnReturnToPool -= _onReturned;
        _listened.Clear();
        _countedIn.Clear();
    }

    /// <summary>Puts a configuration in force (nothing for none or the one in force), then switches spawning as asked.</summary>
    public void SetConfig(SpawnConfig? config, bool startSpawnAfterConfigApply)
    {
        if (config == null || config == _currentSpawnConfig) return;
        if (_isSpawnerEnabled)
        {
            _isSpawnerEnabled = false;
            StopMainRoutine();
        }
        _currentSpawnConfig = config;
        ApplyRules(config.EnemySpawnDatas);
        SetSpawnEnabled(startSpawnAfterConfigApply);
    }

    /// <summary>Switches spawning on or off; on without a configuration does nothing until one is set.</summary>
    public void SetSpawnEnabled(bool isEnabled)
    {
        if (isEnabled == _isSpawnerEnabled) return;
        _isSpawnerEnabled = isEnabled;
        StopMainRoutine();
        if (isEnabled && _currentSpawnConfig != null && IsActiveAndEnabled)
        {
            if (double.IsNaN(_calmUntil)) _calmUntil = Host.Time.Time + _currentSpawnConfig.StartCalm;
            spawnRoutine = spawnRoutine is { IsRunning: false } ? StartRoutine(spawnRoutine, MainRoutine()) : StartRoutine(MainRoutine());
        }
    }

    private void StopMainRoutine()
    {
        if (spawnRoutine is { IsRunning: true }) StopRoutine(spawnRoutine);
    }

    /// <summary>
    /// Rules kept by the new set keep their copies and counts and stay linked; rules it drops are
    /// unlinked and no longer counted (their enemies stay in the level); new rules get a fresh copy,
    /// initialised and linked, and set their kind's upgrade level.
    /// </summary>
    private void ApplyRules(List<EnemySpawnData> rules)
    {
        _dropped.Clear();
        foreach (var rule in spawnedAmount.Keys)
            if (!rules.Contains(rule)) _dropped.Add(rule);
        foreach (var rule in _dropped)
        {
            var state = spawnedAmount[rule];
            state.Rule.DeactivateRuleForSpawner(this);
            spawnedAmount.Remove(rule);
            foreach (var enemy in state.Alive)
            {
                var info = enemy.IsDestroyed ? null : enemy.GetComponent<PoolInformation>();
                if (info != null) _countedIn.Remove(info);
            }
            state.Alive.Clear();
            _freeStates.Add(state);
        }
        _dropped.Clear();
        foreach (var rule in rules)
        {
            if (rule == null || spawnedAmount.ContainsKey(rule)) continue;
            var played = rule.CopyForSpawner(Host);
            played.InitLimits(false);
            played.ActivateRuleForSpawner(this);
            SpawnRuleState state;
            if (_freeStates.Count > 0)
            {
                state = _freeStates[^1];
                _freeStates.RemoveAt(_freeStates.Count - 1);
                state.Play(played);
            }
            else state = new SpawnRuleState(played);
            spawnedAmount.Add(rule, state);
            var upgrade = rule.EnemyData?.UpgradeData;
            if (upgrade != null && enemyUpgrades != null) enemyUpgrades.SetUpgradeLevel(upgrade.ID, rule.UnitLevel);
        }
    }

    /// <summary>
    /// The main routine: a pass over the rules, then a pause of game time, while the spawner is enabled.
    /// A pass visits each rule in turn and spawns its missing enemies, at most the per-frame cap in one
    /// frame, waiting a frame after each batch; a rule that could spawn none (its limits do not hold, or
    /// no point on the mesh was found) is left for the next pass, so it never holds up the rules after it.
    /// </summary>
    private IEnumerator<object?> MainRoutine()
    {
        double calmLeft = _calmUntil - Host.Time.Time;
        if (calmLeft > 0)
        {
            _calm.SecondsToWait = (float)calmLeft;
            yield return _calm;
        }
        while (IsActiveAndEnabled)
        {
            _snapshot.Clear();
            _snapshot.AddRange(spawnedAmount.Values);
            for (int r = 0; r < _snapshot.Count; r++)
            {
                var state = _snapshot[r];
                while (true)
                {
                    int spawned = SpawnBatch(state);
                    int missing = state.Missing;
                    yield return null;
                    if (missing > 0 && spawned > 0 && IsInForce(state)) continue;
                    break;
                }
                yield return null;
            }
            _snapshot.Clear();
            yield return _tick;
        }
    }

    private bool IsInForce(SpawnRuleState state) => spawnedAmount.TryGetValue(state.Rule.Source, out var s) && s == state;

    /// <summary>Up to the per-frame cap of the rule's missing enemies, while its limits hold; how many were spawned.</summary>
    private int SpawnBatch(SpawnRuleState state)
    {
        if (!IsInForce(state)) return 0;
        int n = Math.Clamp(state.Missing, 0, _maxSpawnCountPerFrame);
        int spawned = 0;
        for (int i = 0; i < n; i++)
        {
            if (!state.Rule.IsLimitsPassed()) break;
            if (!TrySpawnOne(state)) break;
            spawned++;
        }
        return spawned;
    }

    /// <summary>One enemy of the rule at a point of the ring on the mesh; false (nothing taken) when no such point was found or nothing can spawn.</summary>
    private bool TrySpawnOne(SpawnRuleState state)
    {
        var data = state.Rule.EnemyData;
        if (data == null || poolController == null || trPlayer == null) return false;
        if (!TryGetSpawnPoint(out var point)) return false;
        var instance = poolController.GetObject(data, point);
        instance.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Host.Random.Range(0, 360) * (MathF.PI / 180f));
        var info = instance.GetComponent<PoolInformation>();
        if (info != null) scenebinder?.BindPoolInfo(info);
        var agent = instance.GetComponent<NavMeshAgent>() ?? instance.GetComponentInChildren<NavMeshAgent>();
        agent?.Warp(point);
        OnSpawn?.Invoke(instance);
        state.Alive.Add(instance);
        if (info != null)
        {
            _countedIn[info] = state;
            if (_listened.Add(info)) info.OnReturnToPool += _onReturned;
        }
        var enemy = instance.GetComponent<EnemyLogic>();
        if (enemy != null)
        {
            enemy.SetTarget(PlayerHealth);
            if (state.Rule.IsAgressive) enemy.ForcedFollowTarget();
        }
        state.Rule.Used();
        return true;
    }

    private HealthSystem? PlayerHealth => player?.Health;

    private void OnReturnedToPool(PoolInformation info)
    {
        if (!_countedIn.Remove(info, out var state)) return;
        if (IsInForce(state)) state.Alive.Remove(info.SceneObject);
    }

    /// <summary>
    /// A point of the ring around the cell on the navigation mesh: a candidate at a random angle and
    /// distance, dropped to the floor below it, then moved to the nearest mesh point within the search
    /// distance, kept only when the cell can be walked to from it (the floor outside the level's walls
    /// and box tops are mesh too). False when no candidate of the tries passes: an untested point could
    /// be inside a wall or off the level, so nothing is spawned there.
    /// </summary>
    public bool TryGetSpawnPoint(out Vector3 point)
    {
        point = default;
        if (trPlayer == null) return false;
        var centre = trPlayer.Position;
        var nav = Host.Navigation;
        if (nav.SamplePosition(centre, CellToMeshDistance, 1, out var under) && under.Hit)
        {
            _cellOnMesh = under.Position;
            _cellOnMeshKnown = true;
        }
        if (!_cellOnMeshKnown) return false;
        for (int i = 0; i < limitIterationsGetPoint; i++)
        {
            var candidate = DropToGround(MakeCandidate(centre));
            if (nav.SamplePosition(candidate, limitDistanceToNavmeshGetPoint, 1, out var hit) && hit.Hit
                && nav.AreConnected(hit.Position, _cellOnMesh, 0.05f))
            {
                point = hit.Position;
                return true;
            }
        }
        return false;
    }

    /// <summary>How far above the mesh the cell may hover and still stand over it.</summary>
    private const float CellToMeshDistance = 2.5f;

    private Vector3 MakeCandidate(Vector3 centre)
    {
        float r = Host.Random.Range(radiusMin, radiusMax);
        var d = Host.Random.InsideUnitCircle;
        float len = d.Length();
        d = len > 0.00001f ? d / len : Vector2.Zero;
        return centre + r * new Vector3(d.X, 0f, d.Y);
    }

    private Vector3 DropToGround(Vector3 candidate)
    {
        var from = candidate + new Vector3(0f, radiusMax, 0f);
        return Host.Physics.Raycast(from, -Vector3.UnitY, out var hit, 2f * radiusMax, _groundMask, QueryTriggers.Ignore) ? hit.Point : candidate;
    }

    /// <summary>Content check: the ring, the pause and the per-frame cap can be played, and the floors' layers exist.</summary>
    public void CheckLoaded(ContentCheck check)
    {
        if (spawnRoutineTick < 0f) throw check.FieldFault(nameof(spawnRoutineTick), $"a pause of {spawnRoutineTick} s");
        if (radiusMin < 0f || radiusMax < radiusMin) throw check.FieldFault(nameof(radiusMin), $"a ring from {radiusMin} to {radiusMax}");
        if (_maxSpawnCountPerFrame < 10) throw check.FieldFault(nameof(_maxSpawnCountPerFrame), $"{_maxSpawnCountPerFrame} spawns per frame (at least 10)");
        if (limitIterationsGetPoint < 1) throw check.FieldFault(nameof(limitIterationsGetPoint), $"{limitIterationsGetPoint} tries");
        if (!(limitDistanceToNavmeshGetPoint > 0f)) throw check.FieldFault(nameof(limitDistanceToNavmeshGetPoint), $"a search distance of {limitDistanceToNavmeshGetPoint}");
        if (groundLayers.Length == 0) throw check.FieldFault(nameof(groundLayers), "the ground ray stops at no layer");
    }
}
