using Engine.Core;
using Engine.Injection;
using HealthSystemLogic;

/// <summary>
/// On the player cell: puts the bought levels of the cell's four upgrades into effect, each ladder value
/// taken as it stands. "player_attack_range" is the strike detector's radius (and its ring on the
/// ground), "player_movespeed" the crawl speed, "player_hp_decay" the hunger in health a second,
/// "player_hp" the maximum health. Applied when the cell appears in a level and again whenever a level
/// is bought.
/// </summary>
public class PlayerUpgradesApplier : Behaviour
{
    [Inject(Optional = true)] public PlayerUpgrades? upgrades;

    // Editor-set; found on the cell when left empty.
    public CellAttacker? attacker;
    public PlayerMovementComponent? movement;
    public Hunger? hunger;
    public HealthSystem? health;

    private Action<int>? _range, _speed, _decay, _hp;
    private PlayerUpgrades? _linked;

    /// <summary>Each time the cell is enabled (first when its level builds): every upgrade applied, then their changes followed.</summary>
    protected override void OnEnable()
    {
        var player = GetComponent<PlayerEntity>();
        attacker ??= player?.attacker ?? GetComponent<CellAttacker>();
        movement ??= player?.MovementComponent ?? GetComponent<PlayerMovementComponent>();
        hunger ??= GetComponent<Hunger>();
        health ??= player?.Health ?? GetComponent<HealthSystem>();
        upgrades ??= Host.FindObjectOfType<PlayerUpgrades>();
        if (upgrades == null)
        {
            // A scene without the level's services (a test rig, the showcase) keeps the cell as it is made.
            Host.Log.Info($"PlayerUpgradesApplier on '{SceneObject.Path}': this scene has no PlayerUpgrades; the cell keeps its own values.");
            return;
        }
        _range ??= _ => ApplyRange();
        _speed ??= _ => ApplySpeed();
        _decay ??= _ => ApplyDecay();
        _hp ??= _ => ApplyMaxHealth();
        Link(PlayerEntity.keyUpgAtkRange, _range, attacker);
        Link(PlayerEntity.keyUpgMS, _speed, movement);
        Link(PlayerEntity.keyUpgHPDecay, _decay, hunger);
        Link(PlayerEntity.keyUpgHP, _hp, health);
        _linked = upgrades;
    }

    /// <summary>Disabled: it stops following the upgrades.</summary>
    protected override void OnDisable()
    {
        if (_linked == null) return;
        _linked.LevelChangeCallbackRemove(PlayerEntity.keyUpgAtkRange, _range!);
        _linked.LevelChangeCallbackRemove(PlayerEntity.keyUpgMS, _speed!);
        _linked.LevelChangeCallbackRemove(PlayerEntity.keyUpgHPDecay, _decay!);
        _linked.LevelChangeCallbackRemove(PlayerEntity.keyUpgHP, _hp!);
        _linked = null;
    }

    private void Link(string id, Action<int> apply, Component? target)
    {
        if (target == null)
        {
            Host.Log.Error($"PlayerUpgradesApplier on '{SceneObject.Path}' has nothing for upgrade \"{id}\" to act on.");
            return;
        }
        if (!upgrades!.Datas.ContainsKey(id))
        {
            Host.Log.Error($"PlayerUpgradesApplier on '{SceneObject.Path}': '{upgrades.SceneObject.Path}' has no upgrade \"{id}\"; the cell keeps its own value.");
            return;
        }
        apply(0);
        upgrades.LevelChangeCallbackAdd(id, apply);
    }

    private float Value(string id) => upgrades!.GetUpgradeValue<UpgradeDataFloatAndCost>(id).value;

    private void ApplyRange() => attacker!.SetAttackRange(Value(PlayerEntity.keyUpgAtkRange));

    private void ApplySpeed() => movement!.SetSpeed(Value(PlayerEntity.keyUpgMS));

    private void ApplyDecay() => hunger!.dps = Value(PlayerEntity.keyUpgHPDecay);

    // A bought maximum grows the current health by as much (a full cell stays full); a lower maximum
    // cuts the current health to it. A dead cell only gets the new maximum, for its revive.
    private void ApplyMaxHealth()
    {
        var h = health!;
        float old = h.MaxHealth;
        float max = Value(PlayerEntity.keyUpgHP);
        if (max == old) return;
        h.SetMaxHealth(max, resetHealth: false);
        if (h.IsDead) return;
        h.ForcedSetHealth(max > old ? h.CurrentHealth + (max - old) : MathF.Min(h.CurrentHealth, max), clampHealth: true);
    }
}
