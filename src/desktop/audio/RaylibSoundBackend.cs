using Engine.Audio;
using Raylib_cs;

namespace Desktop.Audio;

/// <summary>The native sound device. Open it with <see cref="TryOpen"/>; without a device the game stays silent.</summary>
internal sealed class RaylibSoundBackend : ISoundBackend, IDisposable
{
    private readonly List<RaylibSound> _sounds = new();

    private RaylibSoundBackend() { }

    public bool IsAvailable => true;

    /// <summary>The device, or null (and one log line) when there is none.</summary>
    public static RaylibSoundBackend? TryOpen(Engine.Core.Log log)
    {
        if (!MayHaveDevice())
        {
            log.Warning("No audio device: the game runs without sound.");
            return null;
        }
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibSoundBackend();
        log.Warning("No audio device: the game runs without sound.");
        return null;
    }

    /// <summary>
    /// On Linux without any sound card and without an ALSA configuration (which may route to a null or
    /// network device), opening the device only fails after a screenful of native warnings: skip it.
    /// </summary>
    private static bool MayHaveDevice()
    {
        if (!OperatingSystem.IsLinux()) return true;
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (File.Exists(Path.Combine(home, ".asoundrc")) || File.Exists("/etc/asound.conf")) return true;
        try
        {
            var cards = File.ReadAllText("/proc/asound/cards");
            return !cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    public ISound? Load(string fullPath)
    {
        if (!File.Exists(fullPath)) return null;
        var sound = Raylib.LoadSound(fullPath);
        if (!Raylib.IsSoundValid(sound)) return null;
        var s = new RaylibSound(sound);
        _sounds.Add(s);
        return s;
    }

    /// <summary>Loops sounds that asked for it; once per frame.</summary>
    public void Update()
    {
        foreach (var s in _sounds) s.Update();
    }

    public void Dispose()
    {
        foreach (var s in _sounds) s.Unload();
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class RaylibSound(Sound sound) : ISound
    {
        private bool _loop;

        public bool IsPlaying => Raylib.IsSoundPlaying(sound);

        public void Play(float volume, bool loop)
        {
            _loop = loop;
            Raylib.SetSoundVolume(sound, volume);
            Raylib.PlaySound(sound);
        }

        public void Stop()
        {
            _loop = false;
            Raylib.StopSound(sound);
        }

        public void SetVolume(float volume) => Raylib.SetSoundVolume(sound, volume);

        public void Update()
        {
            if (_loop && !Raylib.IsSoundPlaying(sound)) Raylib.PlaySound(sound);
        }

        public void Unload() => Raylib.UnloadSound(sound);
    }
}
