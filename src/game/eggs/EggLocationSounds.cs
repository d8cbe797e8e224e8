using Engine.Audio;
using Engine.Core;

/// <summary>
/// An egg location's sounds: a plop when the egg is set on its place, a horn as each wave comes, and a
/// bright sparkle when the last wave is cleared and the egg opens. Listens from the location's first frame.
/// </summary>
public class EggLocationSounds : Behaviour
{
    public EggLocation? location;
    public AudioSource? laidSound;
    public AudioSource? waveSound;
    public AudioSource? openedSound;

    private EggTargetPlace? _place;
    private WavesController? _waves;
    private Action? _laid, _cleared;
    private Action<int>? _wave;

    /// <summary>First frame: listen to the place and the waves of the location.</summary>
    protected override void OnStart()
    {
        _place = location?.EggTargetPlace;
        _waves = location?.WavesController;
        _laid ??= () => laidSound?.Play();
        _wave ??= _ => waveSound?.Play();
        _cleared ??= () => openedSound?.Play();
        if (_place != null) _place.OnEggPlaced += _laid;
        if (_waves != null)
        {
            _waves.OnWaveStarted += _wave;
            _waves.OnAllWavesCleared += _cleared;
        }
    }

    /// <summary>Destroyed: stop listening.</summary>
    protected override void OnDestroy()
    {
        if (_place != null && _laid != null) _place.OnEggPlaced -= _laid;
        if (_waves == null) return;
        if (_wave != null) _waves.OnWaveStarted -= _wave;
        if (_cleared != null) _waves.OnAllWavesCleared -= _cleared;
    }
}
