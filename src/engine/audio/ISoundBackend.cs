namespace Engine.Audio;

/// <summary>
/// The sound device of a front end. The engine never plays sound itself: the desktop backs this with the
/// native device; without one (tests, CI without hardware) <see cref="SilentSoundBackend"/> stands in.
/// </summary>
public interface ISoundBackend
{
    /// <summary>True when sounds will actually be heard.</summary>
    bool IsAvailable { get; }

    /// <summary>Loads a sound file; null when the file cannot be read (the caller reports it).</summary>
    ISound? Load(string fullPath);
}
