using Engine.Core;
using Engine.Injection;

/// <summary>
/// Makes one enemy as strong as its kind's current enemy upgrade level: applies that level's values
/// every time the enemy is taken from the pool (or placed), and again at once whenever the level
/// changes while it lives. The spawner sets the levels from its spawn rules; the ladder is the kind's.
/// <para>
/// A pooled enemy lives many lives, so the module listens to the container and to the enemy's reset from
/// its first enable until it is destroyed (joining a handler list anew each life would allocate): between
/// the reset and the next enable it is not linked and a level change passes it by.
/// </para>
/// </summary>
public class EnemyUpgradeModuleBase : Behaviour
{
    public const string FAILURE_MESSAGE = "Upgrade system failure! ";

    [Inject(Optional = true)] public EnemyUpgrades? upgradesContainer;
    public UpgradeLevelValueBase? upgradeData;
    public EnemyLogic? enemyLogic;
    /// <summary>Optional: the mark on the helmet that shows the level to the player.</summary>
    public EnemyRankMark? rankMark;

    private Action<int>? _onLevelChanged;
    private Action? _onReset;
    private string? _listenedId;
    private EnemyLogic? _listenedEnemy;
    private bool _isLinked;

    /// <summary>Between an enable that found its container and ladder and the enemy's next reset.</summary>
    public bool IsLinked => _isLinked;

    /// <summary>The level applied last (-1: none yet).</summary>
    public int AppliedLevel { get; private set; } = -1;

    /// <summary>Once, at creation: the enemy on the same object when none is set; the level's container when none was injected.</summary>
    protected override void OnCreate()
    {
        enemyLogic ??= GetComponent<EnemyLogic>();
        upgradesContainer ??= Host.FindObjectOfType<EnemyUpgrades>();
    }

    /// <summary>Taken from the pool (or placed): link to the kind's level and apply it now.</summary>
    protected override void OnEnable()
    {
        // A container gone with its scene is as good as none.
        if (upgradesContainer == null || upgradesContainer.IsDestroyed || upgradeData == null || enemyLogic == null)
        {
            Host.Log.Error(FAILURE_MESSAGE);
            return;
        }
        if (_onLevelChanged == null)
        {
            _onLevelChanged = OnLevelChanged;
            _onReset = Unlink;
            _listenedId = upgradeData.ID;
            _listenedEnemy = enemyLogic;
            upgradesContainer.LevelChangeCallbackAdd(_listenedId, _onLevelChanged);
            enemyLogic.OnReset += _onReset;
        }
        _isLinked = true;
        var levels = upgradesContainer.CurrentLevels;
        Apply(levels.TryGetValue(upgradeData.ID, out int level) ? level : 0);
    }

    /// <summary>When the enemy goes with its level: let go of the container and the enemy.</summary>
    protected override void OnDestroy()
    {
        if (_onLevelChanged != null && _listenedId != null) upgradesContainer?.LevelChangeCallbackRemove(_listenedId, _onLevelChanged);
        if (_onReset != null && _listenedEnemy != null) _listenedEnemy.OnReset -= _onReset;
        _onLevelChanged = null;
        _onReset = null;
        _isLinked = false;
    }

    /// <summary>Puts the kind's values of the current level on the enemy; the level argument is not read (the values come from <see cref="GetUpgradeValue{T}"/>).</summary>
    public virtual void ApplyUpgrade(int level) { }

    /// <summary>The kind's record at the container's current level (the first level when none is set).</summary>
    protected T GetUpgradeValue<T>() => upgradesContainer!.GetUpgradeValue<T>(upgradeData!.ID, true);

    /// <summary>An upgrade record's damage as the handlers count it (whole points, at least 1).</summary>
    protected static int Damage(float dmg) => Math.Max(1, (int)MathF.Round(dmg));

    private void OnLevelChanged(int level)
    {
        if (_isLinked) Apply(level);
    }

    private void Apply(int level)
    {
        ApplyUpgrade(level);
        AppliedLevel = level;
        rankMark?.SetLevel(level);
    }

    private void Unlink() => _isLinked = false;
}
