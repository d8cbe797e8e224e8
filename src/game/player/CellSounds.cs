using Engine.Audio;
using Engine.Core;

/// <summary>
/// The cell's own sounds: a lash when a leg sets out to strike, a squelch when a leg takes hold of what it
/// drags, a gulp for each meal. (Being hurt and healed sound from the hit and heal effects the cell's
/// health shows.) Legs are listened to from the first frame; a grip is a leg's drag flag rising, read
/// each frame.
/// </summary>
public class CellSounds : Behaviour
{
    public PlayerEntity? brain;
    public AudioSource? strikeSound;
    public AudioSource? gripSound;
    public AudioSource? eatSound;

    private List<CellPseudopod>? _legs;
    private bool[] _legDragging = Array.Empty<bool>();
    private CellEater? _eater;
    private Action<CellPseudopod>? _onStrike;
    private Action<Eatable>? _onEat;

    /// <summary>First frame: listen to the cell's mouth and legs.</summary>
    protected override void OnStart()
    {
        if (brain == null) return;
        _eater = brain.Eater;
        _onEat ??= _ => eatSound?.Play();
        _onStrike ??= _ => strikeSound?.Play();
        if (_eater != null) _eater.OnEat += _onEat;
        _legs = brain.Legs?.Legs;
        if (_legs == null) return;
        _legDragging = new bool[_legs.Count];
        foreach (var leg in _legs) leg.OnStrike += _onStrike;
    }

    /// <summary>Every frame: one squelch when any leg took hold of something since the last frame.</summary>
    protected override void OnUpdate()
    {
        if (_legs == null) return;
        bool grip = false;
        for (int i = 0; i < _legs.Count && i < _legDragging.Length; i++)
        {
            bool dragging = _legs[i].isDragging;
            if (dragging && !_legDragging[i]) grip = true;
            _legDragging[i] = dragging;
        }
        if (grip) gripSound?.Play();
    }

    /// <summary>Destroyed: stop listening.</summary>
    protected override void OnDestroy()
    {
        if (_eater != null && _onEat != null) _eater.OnEat -= _onEat;
        if (_legs != null && _onStrike != null) foreach (var leg in _legs) leg.OnStrike -= _onStrike;
    }
}
