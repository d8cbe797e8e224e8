using Engine.Content;
using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Plays one sound file of the content folder at its object. Volume is 0..1 and is scaled by the host's
/// master volume and mute switch (<see cref="AudioSystem"/>). Stops when disabled or destroyed.
/// </summary>
public sealed class AudioSource : Behaviour, IContentChecked
{
    private ISound? _sound;
    private float _volume = 1f;
    private Func<string>? _userText;

    /// <summary>Content-relative path of the sound file, e.g. "sounds/bite.wav".</summary>
    public string Clip { get; set; } = "";

    public bool Loop { get; set; }

    /// <summary>Starts playing each time the source is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>True while the device plays it for this source (never on the silent back end).</summary>
    public bool IsPlaying => _sound != null && System.Owns(this, _sound) && _sound.IsPlaying;

    private AudioSystem System => AudioSystem.Of(Host);

    /// <summary>Plays the clip from its start; logs an error once when the file is missing.</summary>
    public void Play()
    {
        if (string.IsNullOrEmpty(Clip))
        {
            Host.Log.Warning($"AudioSource on '{SceneObject.Name}' has no clip to play.");
            return;
        }
        _sound = System.GetSound(Clip, _userText ??= () => $"AudioSource on '{SceneObject.Name}'");
        if (_sound == null) return;
        _sound.Play(System.EffectiveVolume(_volume), Loop);
        System.Started(this, _sound);
    }

    /// <summary>Stops the clip, unless another source has played it since (then it is theirs).</summary>
    public void Stop()
    {
        if (_sound != null && System.Owns(this, _sound)) _sound.Stop();
        System.Stopped(this, _sound);
    }

    /// <summary>When the source is enabled: plays if <see cref="PlayOnEnable"/>.</summary>
    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    /// <summary>When the source is disabled or its object deactivated: the sound stops.</summary>
    protected internal override void OnDisable() => Stop();

    internal void StopSound() => _sound?.Stop();

    /// <summary>Loaded from content: the clip is a file inside the content folder.</summary>
    public void CheckLoaded(ContentCheck check)
    {
        if (string.IsNullOrEmpty(Clip)) return;
        if (Path.IsPathRooted(Clip) || Clip.Split('/', '\\').Contains(".."))
            throw check.FieldFault(nameof(Clip), $"the sound '{Clip}' must be a path inside the content folder");
        if (!check.ContentFileExists(Clip))
            throw check.FieldFault(nameof(Clip), $"no sound file '{Clip}' in the content folder");
    }

    internal void ApplyVolume()
    {
        if (_sound != null && System.Owns(this, _sound)) _sound.SetVolume(System.EffectiveVolume(_volume));
    }
}
