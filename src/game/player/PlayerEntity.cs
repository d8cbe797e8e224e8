using Engine.Core;
using Engine.Injection;
using HealthSystemLogic;

/// <summary>
/// The root of the player cell: the one object through which the rest of the game finds the cell and
/// reaches its health and movement.
/// </summary>
public class PlayerEntity : Behaviour
{
    // Upgrade identifiers of the cell.
    public const string keyUpgAtkRange = "player_attack_range";
    public const string keyUpgMS = "player_movespeed";
    public const string keyUpgHPDecay = "player_hp_decay";
    public const string keyUpgHP = "player_hp";

    [Inject(Optional = true)] public CameraController? camController;
    [Inject(Optional = true)] public InputManager? inputManager;
    public PlayerLegsController? legsManager;
    public CellAttacker? attacker;
    public HealthSystem? health;
    public CellEater? eater;
    public PlayerMovementComponent? movementComponent;
    public PointerToTarget? pointer;
    public BoundEvent DestructionCallbacks = new();

    /// <summary>The live player cell: the latest one created (destruction does not clear it).</summary>
    public static PlayerEntity? Instance { get; private set; }

    /// <summary>The cell's legs, found on the cell's root on first use.</summary>
    public PlayerLegsController? Legs => legsManager ??= GetComponent<PlayerLegsController>();

    /// <summary>The cell's health, found on the cell or below it on first use.</summary>
    public HealthSystem? Health => health ??= GetComponentInChildren<HealthSystem>(includeInactive: true);

    public PlayerMovementComponent? MovementComponent => movementComponent;

    public CellEater? Eater => eater;

    /// <summary>The arrow at the cell that the tutorial points at its targets; found below the cell on first use.</summary>
    public PointerToTarget? Pointer => pointer ??= GetComponentInChildren<PointerToTarget>(includeInactive: true);

    /// <summary>A new host starts without a cell.</summary>
    internal static void ResetStatics() => Instance = null;

    /// <summary>Once, when the cell appears: it becomes the cell everyone finds.</summary>
    protected override void OnCreate()
    {
        Instance = this;
        DestructionCallbacks ??= new BoundEvent();
    }

    /// <summary>First frame: the camera follows the cell.</summary>
    protected override void OnStart()
    {
        camController ??= Host.FindObjectOfType<CameraController>();
        inputManager ??= Host.FindObjectOfType<InputManager>();
        camController?.SetTarget(Transform);
    }

    /// <summary>When the cell is destroyed, its destruction listeners hear of it.</summary>
    protected override void OnDestroy() => DestructionCallbacks.Invoke();

    /// <summary>A shocked cell neither eats nor moves, and lets go of the joystick.</summary>
    public void SetShockedState(bool isShocked)
    {
        if (eater != null) eater.CanEat = !isShocked;
        if (movementComponent != null) movementComponent.MovementBlocked = isShocked;
        if (isShocked) inputManager?.InterruptInput();
    }
}
