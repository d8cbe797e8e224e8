using Engine.Core;
using EggAbilities;

/// <summary>
/// A defended spot of a level: its egg place, its wave sequence and its abilities adder, under one id in
/// the save. At creation it puts back what the save says (a laid egg, opened when the waves were cleared)
/// and keeps a cleared location quiet; it writes its record when the egg is laid and when the waves are cleared.
/// </summary>
public class EggLocation : Behaviour
{
    // Editor-set (found at creation when missing).
    private UniqueObjectID? _objectIdHandler = null;
    private EggTargetPlace? _eggTargetPlace = null;
    private WavesController? _wavesController = null;
    private EggAbilitiesAdder? _eggAbilitiesAdder = null;

    /// <summary>The dna paid when the location's waves are cleared.</summary>
    public int DefendEggReward = 0;

    private readonly Action _saveHandler;
    private readonly Action _clearedHandler;
    private bool _placeListened;
    private bool _wavesListened;

    public EggLocation()
    {
        _saveHandler = SaveState;
        _clearedHandler = OnWavesCleared;
    }

    public EggTargetPlace? EggTargetPlace => _eggTargetPlace;
    public WavesController? WavesController => _wavesController;
    public EggAbilitiesAdder? EggAbilitiesAdder => _eggAbilitiesAdder;

    /// <summary>The key of the location's record in the save.</summary>
    public string ID => _objectIdHandler?.Value ?? "";

    /// <summary>Whether the location's waves have been cleared (on this visit or an earlier one).</summary>
    public bool IsCleared => _wavesController != null ? _wavesController.IsWavesCleared : GameSaverEntity.Save.GetEggLocationData(ID).IsWavesCleared;

    /// <summary>Once, when the location appears: its parts, then what the save says of it.</summary>
    protected override void OnCreate()
    {
        _objectIdHandler ??= GetComponent<UniqueObjectID>();
        _eggTargetPlace ??= GetComponentInChildren<EggTargetPlace>(includeInactive: true);
        _wavesController ??= GetComponentInChildren<WavesController>(includeInactive: true);
        var record = GameSaverEntity.Save.GetEggLocationData(ID);
        if (_eggTargetPlace != null)
        {
            if (record.IsEggPlaced)
            {
                _eggTargetPlace.PlaceEggInstantly();
                var egg = _eggTargetPlace.CurrentEgg;
                if (egg != null)
                {
                    egg.SetHealthActive(!record.IsWavesCleared);
                    egg.SetState(record.IsWavesCleared);
                }
            }
            else
            {
                _eggTargetPlace.OnEggPlaced += _saveHandler;
                _placeListened = true;
            }
        }
        if (_wavesController != null)
        {
            _wavesController.IsWavesCleared = record.IsWavesCleared;
            _wavesController.SceneObject.SetActive(!record.IsWavesCleared);
            if (!record.IsWavesCleared)
            {
                _wavesController.OnAllWavesCleared += _saveHandler;
                _wavesController.OnAllWavesCleared += _clearedHandler;
                _wavesListened = true;
            }
        }
        if (_eggAbilitiesAdder != null) _eggAbilitiesAdder.EggLocation = this;
    }

    /// <summary>When the location goes with its level: it lets go of its place and controller.</summary>
    protected override void OnDestroy()
    {
        if (_wavesListened && _wavesController != null)
        {
            _wavesController.OnAllWavesCleared -= _saveHandler;
            _wavesController.OnAllWavesCleared -= _clearedHandler;
        }
        if (_placeListened && _eggTargetPlace != null) _eggTargetPlace.OnEggPlaced -= _saveHandler;
        _wavesListened = _placeListened = false;
    }

    /// <summary>Removes the abilities granted for this defence so far.</summary>
    public void ClearProgress() => _eggAbilitiesAdder?.RemoveAddedAbilities();

    /// <summary>Writes the location's record: egg laid (from the place), waves cleared (from the controller).</summary>
    public void SaveState()
    {
        if (string.IsNullOrEmpty(ID)) return;
        bool? placed = _eggTargetPlace != null ? _eggTargetPlace.IsEggPlaced : null;
        bool? cleared = _wavesController != null ? _wavesController.IsWavesCleared : null;
        GameSaverEntity.Save.SaveEggLocationData(ID, placed, cleared);
        GameSaverEntity.SaveChanged();
    }

    private void OnWavesCleared()
    {
        var egg = _eggTargetPlace?.CurrentEgg;
        if (egg == null || egg.IsDestroyed) return;
        egg.SetState(true);
        egg.PlayVFX();
        egg.SetHealthActive(false);
    }
}
