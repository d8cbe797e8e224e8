using System.Numerics;
using Engine.Injection;
using Engine.Physics;
using HealthSystemLogic;
using HealthSystemLogic.Listeners;

/// <summary>
/// The one way from the cell's death to the defeat. It listens to the cell's <see cref="HealthSystem"/>,
/// which raises its death once per life whatever killed it (a kill zone, hunger, a hit), and calls the
/// end-game controller's defeat once for it. The death also stops the cell eating and moving; a revive
/// gives both back (the health itself comes back full and mortal by the revive), and a cell revived
/// off the ground (after a fall into a kill zone) is put back where it last stood on firm ground.
/// Once the level is won the cell's fate no longer decides it: a death under the win window (hunger
/// or a soldier's hit while the player reads it) brings no defeat.
/// </summary>
public class PlayerDeathHandler : HealthSystemListener
{
    public PlayerEntity? _player;
    [Inject(Optional = true)] private EndGameController? _endGameController;

    private Action<HealthAffectInfo>? _onDied;
    private Action? _onRevived;
    private Vector3? _lastFirmGround;
    private bool _levelWon;
    private Action? _onLevelWon;
    private readonly Collider[] _near = new Collider[16];

    /// <summary>Where the living cell last stood on top of something; a revive after a fall goes back there.</summary>
    public Vector3? LastFirmGround => _lastFirmGround;

    /// <summary>Each time the cell is enabled: it hears the level's win from now on.</summary>
    protected override void OnEnable() => EndGameController.onLevelComplete += _onLevelWon ??= OnLevelWon;

    /// <summary>Disabled (also when the level goes away): it stops hearing wins.</summary>
    protected override void OnDisable()
    {
        if (_onLevelWon != null) EndGameController.onLevelComplete -= _onLevelWon;
    }

    /// <summary>Every frame, after the cell has moved: remember its place while it stands on firm ground.</summary>
    protected override void OnLateUpdate()
    {
        var player = Player;
        var movement = player?.movementComponent;
        if (movement == null || HealthSystem is not { IsDead: false }) return;
        if (StandsFirm(movement)) _lastFirmGround = movement.transform.Position;
    }

    protected override void Initialize()
    {
        var health = HealthSystem!;
        health.OnDied += _onDied ??= OnDied;
        health.OnRevived += _onRevived ??= OnRevived;
    }

    protected override void Deinitialize()
    {
        var health = HealthSystem!;
        if (_onDied != null) health.OnDied -= _onDied;
        if (_onRevived != null) health.OnRevived -= _onRevived;
    }

    private void OnLevelWon() => _levelWon = true;

    private void OnDied(HealthAffectInfo info)
    {
        SetAlive(false);
        if (_levelWon) return;
        var end = _endGameController ??= Host.FindObjectOfType<EndGameController>();
        if (end == null) { Host.Log.Error($"Player death handler '{SceneObject.Path}' finds no end-game controller; the death brings no defeat."); return; }
        end.Defeat();
    }

    private void OnRevived()
    {
        SetAlive(true);
        var movement = Player?.movementComponent;
        if (movement == null || _lastFirmGround is not { } back || StandsFirm(movement)) return;
        movement.transform.Position = back;
        movement.speedFall = 0f;
        movement.StopMovement();
    }

    private PlayerEntity? Player => _player ??= GetComponentInParent<PlayerEntity>(true);

    private void SetAlive(bool alive)
    {
        var player = Player;
        if (player == null) return;
        if (player.Eater != null) player.Eater.CanEat = alive;
        if (player.movementComponent != null) player.movementComponent.MovementBlocked = !alive;
    }

    // On top of something (walkable ground straight below, within the hover reach; not clinging to a wall
    // over a drop) and outside every kill zone.
    private bool StandsFirm(PlayerMovementComponent movement)
    {
        var p = movement.transform.Position;
        if (!movement.IsGrounded || !Host.Physics.Raycast(p, -Vector3.UnitY, out _, movement.distToSurfMax + 0.5f, movement.WalkableLayers, QueryTriggers.Ignore))
            return false;
        int n = Host.Physics.OverlapSphere(p, 0.3f, _near, LayerMask.All, QueryTriggers.Collide);
        for (int i = 0; i < n; i++)
            if (_near[i].GetComponent<PlayerKillZone>() != null) return false;
        return true;
    }
}
