using Engine.Core;
using Engine.Content;
using Engine.Injection;

/// <summary>
/// Where the cell lays an egg. Off until the level switches it on; then the cell coming into its detector
/// lays an egg at the cell, and a folded leg carries it onto the egg point (without a free leg the egg
/// goes there at once). A place asks only once, until <see cref="Clear"/> lets it ask again.
/// </summary>
public class EggTargetPlace : Behaviour
{
    private PlayerEntity? _player;

    // Editor-set.
    private Transform? _eggPoint = null;
    private Template? _eggTemplate = null;
    private PlayerDetector? _playerDetector = null;
    private SceneObject? _vfx = null;

    private bool _isEggPlacementInProgress;
    private bool _listening;
    private readonly Action<PlayerEntity> _askForEgg;

    public EggTargetPlace() => _askForEgg = AskForEgg;

    public Egg? CurrentEgg { get; private set; }

    public bool IsEggPlaced => CurrentEgg != null && !CurrentEgg.IsDestroyed;

    public bool IsEggPlacementInProgress => _isEggPlacementInProgress;

    public Transform? EggPoint => _eggPoint;

    public PlayerDetector? PlayerDetector => _playerDetector;

    /// <summary>The marker shown while the place waits for an egg.</summary>
    public SceneObject? Marker => _vfx;

    /// <summary>Raised when the player has laid an egg here (not when it is put back from the save).</summary>
    public event Action? OnEggPlaced;

    /// <summary>Once, when the place appears: it switches itself off and listens to its detector.</summary>
    protected override void OnCreate()
    {
        SetActiveState(false);
        Listen();
    }

    /// <summary>When the place goes with its level: it stops listening.</summary>
    protected override void OnDestroy() => Unlisten();

    /// <summary>Switches the place's own object on or off; an egg here is revived to full health either way.</summary>
    public void SetActiveState(bool isActive)
    {
        SceneObject.SetActive(isActive);
        if (IsEggPlaced) CurrentEgg!.Health?.Revive();
    }

    private void AskForEgg(PlayerEntity player)
    {
        _player = player;
        if (_isEggPlacementInProgress || IsEggPlaced || _player == null) return;
        Unlisten();
        _isEggPlacementInProgress = true;
        var egg = MakeEgg(_player.Transform.Position);
        if (egg == null)
        {
            _isEggPlacementInProgress = false;
            return;
        }
        var leg = _player.Legs?.GetFoldedPseudopod();
        var point = _eggPoint ?? Transform;
        if (leg != null)
        {
            leg.DragObject(egg.Transform);
            leg.StrikePseudo(point.Position, () =>
            {
                leg.DragObject(null);
                _isEggPlacementInProgress = false;
                if (egg.IsDestroyed) return;
                egg.Transform.SetParent(point, true);
                egg.Transform.LocalPosition = default;
            });
        }
        else
        {
            _isEggPlacementInProgress = false;
            egg.Transform.SetParent(point, true);
            egg.Transform.LocalPosition = default;
        }
        OnEggPlaced?.Invoke();
    }

    /// <summary>Puts the egg straight onto the egg point (the save says it was laid); raises nothing.</summary>
    public void PlaceEggInstantly()
    {
        if (IsEggPlaced) return;
        MakeEgg((_eggPoint ?? Transform).Position);
    }

    /// <summary>The egg goes (it was lost): the place can be given a new one, and asks the cell again.</summary>
    public void Clear()
    {
        if (CurrentEgg != null && !CurrentEgg.IsDestroyed) SceneObject.Destroy(CurrentEgg.SceneObject);
        CurrentEgg = null;
        _isEggPlacementInProgress = false;
        if (_vfx != null) _vfx.SetActive(true);
        Listen();
    }

    private Egg? MakeEgg(System.Numerics.Vector3 position)
    {
        if (_eggTemplate == null)
        {
            Host.Log.Error($"Egg place '{SceneObject.Path}' has no egg template.");
            return null;
        }
        var parent = Transform.Parent;
        var container = SceneObject.Scene.Container as Container;
        var obj = container != null ? container.Instantiate(_eggTemplate, parent) : Host.Content.Instantiate(_eggTemplate, parent);
        obj.Transform.SetPositionAndRotation(position, (_eggPoint ?? Transform).Rotation);
        var egg = obj.GetComponent<Egg>() ?? obj.GetComponentInChildren<Egg>(true);
        if (egg == null)
        {
            Host.Log.Error($"Egg template '{_eggTemplate.Name}' of '{SceneObject.Path}' has no Egg.");
            SceneObject.Destroy(obj);
            return null;
        }
        CurrentEgg = egg;
        if (_vfx != null) _vfx.SetActive(false);
        return egg;
    }

    private void Listen()
    {
        if (_listening || _playerDetector == null) return;
        _playerDetector.OnPlayerDetected += _askForEgg;
        _listening = true;
    }

    private void Unlisten()
    {
        if (!_listening || _playerDetector == null) return;
        _playerDetector.OnPlayerDetected -= _askForEgg;
        _listening = false;
    }
}
