namespace Engine.Audio;

/// <summary>One loaded sound of a <see cref="ISoundBackend"/>.</summary>
public interface ISound
{
    void Play(float volume, bool loop);
    void Stop();
    void SetVolume(float volume);
    bool IsPlaying { get; }
}
