/*
 * Keeps sound requests in memory for tests: Load hands out a Sound, and each Play on it adds its
 * name to the shared Played list, repeats included.
 */
using Engine.Audio;

namespace Game.Tests.Audio;

/// <summary>A sound device that only writes down what it was asked to play, by file name.</summary>
public sealed class RecordingSoundBackend : ISoundBackend
{
    public readonly List<string> Played = new();
    public readonly Dictionary<string, Sound> Sounds = new();

    public bool IsAvailable => true;

    public ISound? Load(string fullPath)
    {
        // A missing file gives null and no entry. Loading a name again replaces its entry in
        // Sounds.
        if (!File.Exists(fullPath)) return null;
        var name = Path.GetFileNameWithoutExtension(fullPath);
        return Sounds[name] = new Sound(this, name);
    }

    public sealed class Sound(RecordingSoundBackend owner, string name) : ISound
    {
        /// <summary>
        /// Stays true after Play until Stop is called; a sound here does not run out by itself.
        /// </summary>
        public bool IsPlaying { get; private set; }
        public bool Looping { get; private set; }
        public float Volume { get; private set; }

        public void Play(float volume, bool loop)
        {
            owner.Played.Add(name);
            (IsPlaying, Looping, Volume) = (true, loop, volume);
        }

        public void Stop() => IsPlaying = false;

        public void SetVolume(float volume) => Volume = volume;
    }
}
