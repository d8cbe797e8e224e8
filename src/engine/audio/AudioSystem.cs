using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// The host's sound: the back end, the master volume and the mute switch for all sounds (the game's sound
/// setting drives <see cref="Muted"/>). Reached with <see cref="Of"/>; one per host.
/// </summary>
public sealed class AudioSystem
{
    private readonly GameHost _host;
    private readonly Dictionary<string, ISound?> _sounds = new(StringComparer.Ordinal);
    private readonly List<AudioSource> _playing = new();
    // A loaded sound is one voice on the device: the source that played it last owns it, and only the
    // owner may stop it or change its volume (a pooled effect going away must not cut off the same clip
    // that a newer effect just started).
    private readonly Dictionary<ISound, AudioSource> _owners = new(ReferenceEqualityComparer.Instance);
    private ISoundBackend _backend = new SilentSoundBackend();
    private bool _muted;
    private float _masterVolume = 1f;

    private AudioSystem(GameHost host) => _host = host;

    /// <summary>The audio system of <paramref name="host"/>, made on first use.</summary>
    public static AudioSystem Of(GameHost host)
    {
        var system = host.GetService<AudioSystem>();
        if (system == null)
        {
            system = new AudioSystem(host);
            host.SetService(system);
        }
        return system;
    }

    /// <summary>The device; setting it drops sounds loaded from the previous one.</summary>
    public ISoundBackend Backend
    {
        get => _backend;
        set
        {
            foreach (var s in _playing) s.StopSound();
            _playing.Clear();
            _owners.Clear();
            _sounds.Clear();
            _backend = value;
        }
    }

    /// <summary>Silences every sound, playing or to come; playing sounds keep running silently.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            if (_muted == value) return;
            _muted = value;
            RefreshVolumes();
        }
    }

    /// <summary>0..1, multiplies every source's volume.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            RefreshVolumes();
        }
    }

    /// <summary>What a source of <paramref name="volume"/> is heard at now.</summary>
    public float EffectiveVolume(float volume) => _muted ? 0f : Math.Clamp(volume, 0f, 1f) * _masterVolume;

    /// <summary>The sound of a content-relative file ("sounds/hit.wav"), loaded once; null (and one error line) when missing.</summary>
    public ISound? GetSound(string clip, string user) => GetSound(clip, user, null);

    /// <summary>As <see cref="GetSound(string, string)"/>, the user's name made only for the error line (no text per play).</summary>
    public ISound? GetSound(string clip, Func<string> user) => GetSound(clip, null, user);

    private ISound? GetSound(string clip, string? user, Func<string>? userText)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        string path = Path.Combine(_host.Options.ContentRoot, clip);
        sound = _backend.Load(path);
        if (sound == null) _host.Log.Error($"Sound '{clip}' of {user ?? userText?.Invoke()} not found at {path}.");
        _sounds[clip] = sound;
        return sound;
    }

    internal void Started(AudioSource source, ISound sound)
    {
        _owners[sound] = source;
        if (!_playing.Contains(source)) _playing.Add(source);
    }

    internal bool Owns(AudioSource source, ISound sound) => _owners.TryGetValue(sound, out var owner) && owner == source;

    internal void Stopped(AudioSource source, ISound? sound)
    {
        _playing.Remove(source);
        if (sound != null && Owns(source, sound)) _owners.Remove(sound);
    }

    private void RefreshVolumes()
    {
        foreach (var s in _playing) s.ApplyVolume();
    }
}
