using Engine.Content;
using Engine.Core;

namespace EggAbilities;

/// <summary>
/// The abilities of one egg location, one of each type, indexed by the type's value. The defence window
/// asks it to grant the ability the player picked; every granted ability is cleared when the location's
/// waves are all cleared, when the location clears its progress, or when the adder goes.
/// </summary>
public class EggAbilitiesAdder : Behaviour, IContentChecked
{
    public List<EggAbility> _abilities = new();
    public List<EggAbility>? _addedAbilities;

    private Action? _remove;
    private WavesController? _listened;

    public IReadOnlyList<EggAbility> Abilities => _abilities;

    /// <summary>Set by the location at its creation.</summary>
    public EggLocation? EggLocation { get; set; }

    /// <summary>The ability granted and not cleared since, if any (the defence window shows it as picked).</summary>
    public EggAbility? ActivatedAbility
    {
        get
        {
            foreach (var ability in _abilities)
                if (ability != null && ability.IsActivated) return ability;
            return null;
        }
    }

    /// <summary>Once, at creation: every ability off, and the list in type order (a stable sort).</summary>
    protected override void OnCreate()
    {
        foreach (var ability in _abilities) ability?.SceneObject.SetActive(false);
        var sorted = _abilities.OrderBy(a => a == null ? int.MaxValue : (int)a.AbilityType).ToList();
        _abilities.Clear();
        _abilities.AddRange(sorted);
        for (int i = 0; i < _abilities.Count; i++)
            if (_abilities[i] == null || (int)_abilities[i].AbilityType != i)
            {
                Host.Log.Error($"EggAbilitiesAdder on '{SceneObject.Path}' needs exactly one ability of each type; abilities from '{(EggAbilityType)i}' on cannot be granted.");
                _abilities.RemoveRange(i, _abilities.Count - i);
                break;
            }
    }

    /// <summary>First frame: a location whose waves are still to be cleared takes the abilities back when they are.</summary>
    protected override void OnStart() => ListenToWaves();

    private void ListenToWaves()
    {
        var waves = EggLocation?.WavesController;
        if (waves == null || waves.IsWavesCleared || _listened == waves) return;
        StopListening();
        _remove ??= RemoveAddedAbilities;
        waves.OnAllWavesCleared += _remove;
        _listened = waves;
    }

    /// <summary>Grants the ability of that type for the coming defence; nothing while no egg is placed or while it is granted already.</summary>
    public void ActivateAbility(EggAbilityType type)
    {
        if (EggLocation?.EggTargetPlace is not { IsEggPlaced: true }) return;
        _addedAbilities ??= new List<EggAbility>();
        int index = (int)type;
        if (index < 0 || index >= _abilities.Count)
        {
            Host.Log.Error($"EggAbilitiesAdder on '{SceneObject.Path}' has no ability '{type}'.");
            return;
        }
        var ability = _abilities[index];
        if (ability.IsActivated) return;
        // A defence tried again after its abilities were taken back is listened to again.
        ListenToWaves();
        ability.Setup(EggLocation);
        ability.SceneObject.SetActive(true);
        // Listed once: clearing it again on the next defence is all a second entry would do.
        if (!_addedAbilities.Contains(ability)) _addedAbilities.Add(ability);
    }

    /// <summary>Clears every ability granted so far.</summary>
    public void RemoveAddedAbilities()
    {
        StopListening();
        if (_addedAbilities == null) return;
        foreach (var ability in _addedAbilities)
        {
            if (ability.IsDestroyed) continue;
            ability.Clear();
            ability.SceneObject.SetActive(false);
        }
    }

    /// <summary>At the end of the frame the adder goes in: the granted abilities are cleared.</summary>
    protected override void OnDestroy() => RemoveAddedAbilities();

    private void StopListening()
    {
        if (_listened != null) _listened.OnAllWavesCleared -= _remove!;
        _listened = null;
    }

    /// <summary>Content check: one ability of each type, so that the type's value indexes its ability.</summary>
    public void CheckLoaded(ContentCheck check)
    {
        var types = Enum.GetValues<EggAbilityType>();
        foreach (var type in types)
        {
            int count = _abilities.Count(a => a != null && a.AbilityType == type);
            if (count != 1) throw check.FieldFault(nameof(_abilities), $"needs exactly one ability of type '{type}', found {count}");
        }
        if (_abilities.Count != types.Length) throw check.FieldFault(nameof(_abilities), $"holds {_abilities.Count} entries for {types.Length} ability types");
    }
}
