namespace Engine.Audio;

/// <summary>No device: every sound loads (if its file exists) and plays as silence.</summary>
public sealed class SilentSoundBackend : ISoundBackend
{
    public bool IsAvailable => false;

    public ISound? Load(string fullPath) => File.Exists(fullPath) ? new SilentSound() : null;

    private sealed class SilentSound : ISound
    {
        public bool IsPlaying => false;
        public void Play(float volume, bool loop) { }
        public void Stop() { }
        public void SetVolume(float volume) { }
    }
}
