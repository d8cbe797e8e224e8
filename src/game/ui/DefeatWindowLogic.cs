using Engine.Core;
using Engine.Injection;
using Engine.UI;
using HealthSystemLogic;
using ToolsAndMechanics.UserInterfaceManager;

/// <summary>
/// The defeat screen: once per level it offers a free revive (the cell comes back where it stood,
/// full and invulnerable for a while, and play goes on); the offer can be declined; TRY AGAIN replays
/// the level; a hub button appears a few seconds after the offer.
/// </summary>
public class DefeatWindowLogic : Behaviour
{
    public float reviveInvulnerabilityTime = 10f;
    public float delayHubButtonAppear = 5f;

    // Editor-set.
    private SceneObject? reviveOfferGO = null;
    private Button? hubButton = null;

    [Inject(Optional = true)] private LevelManager? _levelManager;
    [Inject(Optional = true)] private WindowsController? windowsController;
    [Inject(Optional = true)] private EndGameController? endGameController;
    [Inject(Optional = true)] private PlayerEntity? player;

    private Routine? seqHubAppear;
    private bool _reviveUsed;

    /// <summary>Whether this level's one revive was taken.</summary>
    public bool ReviveUsed => _reviveUsed;

    /// <summary>Each time the screen is shown: the revive offer while this level's revive is unused, else the hub button at once.</summary>
    protected override void OnEnable()
    {
        if (!_reviveUsed) ShowOfferRevive();
        else
        {
            reviveOfferGO?.SetActive(false);
            hubButton?.SceneObject.SetActive(true);
        }
    }

    /// <summary>Hidden: a pending hub button delay stops.</summary>
    protected override void OnDisable()
    {
        StopRoutine(seqHubAppear);
        seqHubAppear = null;
    }

    public void TryAgain() => Levels()?.RestartLevel();

    public void RetryDeclined()
    {
        End()?.OnRetryActionDenied();
        reviveOfferGO?.SetActive(false);
    }

    /// <summary>The revive offer taken: back to the game window, then the cell revives there.</summary>
    public void RetryAccepted()
    {
        if (_reviveUsed) return;
        var cell = Player();
        if (cell?.Health == null || !cell.Health.IsDead) return;
        _reviveUsed = true;
        Windows()?.SetPreviousWindow(true);
        End()?.OnRetryActionSuccessed();
        Revive(cell.Health);
    }

    /// <summary>Revives a dead cell and goes back to the game window; a living cell is left alone.</summary>
    public void RevivePlayer()
    {
        var cell = Player();
        if (cell?.Health == null || !cell.Health.IsDead) return;
        Revive(cell.Health);
        Windows()?.SetPreviousWindow(true);
    }

    /// <summary>Kept for window templates that bind it; the offer is shown when the screen opens.</summary>
    public void CheckOfferRevive()
    {
    }

    public void ToHub() => Levels()?.GoToHub();

    private void ShowOfferRevive()
    {
        reviveOfferGO?.SetActive(true);
        hubButton?.SceneObject.SetActive(false);
        StopRoutine(seqHubAppear);
        seqHubAppear = StartRoutine(ShowHubButtonLater());
    }

    private IEnumerator<object?> ShowHubButtonLater()
    {
        yield return Wait.RealSeconds(delayHubButtonAppear);
        hubButton?.SceneObject.SetActive(true);
        seqHubAppear = null;
    }

    private void Revive(HealthSystem health)
    {
        health.Revive();
        health.MakeInvulnerable(reviveInvulnerabilityTime);
    }

    private PlayerEntity? Player()
    {
        if (player == null || player.IsDestroyed) player = PlayerInstaller.Player ?? Host.FindObjectOfType<PlayerEntity>();
        if (player == null) Host.Log.Error($"Defeat window '{SceneObject.Path}' finds no player cell to revive.");
        return player;
    }

    private LevelManager? Levels()
    {
        _levelManager ??= LevelManager.Instance;
        if (_levelManager == null) Host.Log.Error($"Defeat window '{SceneObject.Path}' finds no level manager.");
        return _levelManager;
    }

    private WindowsController? Windows() => windowsController ??= WindowsController.Instance;

    private EndGameController? End() => endGameController ??= Host.FindObjectOfType<EndGameController>();
}
