using Engine.Audio;
using Engine.Core;

/// <summary>
/// The player's settings, kept in the host's stored settings so they survive a restart: sound on or
/// off (the host's mute) and camera shake on or off. Both are on for a new player.
/// </summary>
public static class GameSettings
{
    public const string SoundKey = "SoundOn";
    public const string CameraShakeKey = "CameraShakeOn";

    public static bool IsSoundOn(GameHost host) => host.Settings.GetInt(SoundKey, 1) != 0;

    public static bool IsCameraShakeOn(GameHost host) => host.Settings.GetInt(CameraShakeKey, 1) != 0;

    /// <summary>Stores the sound setting and mutes or unmutes the host at once.</summary>
    public static void SetSoundOn(GameHost host, bool on)
    {
        if (IsSoundOn(host) != on || !host.Settings.HasKey(SoundKey)) host.Settings.SetInt(SoundKey, on ? 1 : 0);
        AudioSystem.Of(host).Muted = !on;
    }

    public static void SetCameraShakeOn(GameHost host, bool on)
    {
        if (IsCameraShakeOn(host) != on || !host.Settings.HasKey(CameraShakeKey)) host.Settings.SetInt(CameraShakeKey, on ? 1 : 0);
    }

    /// <summary>At the start of a run: the stored sound setting mutes the host.</summary>
    public static void Apply(GameHost host) => AudioSystem.Of(host).Muted = !IsSoundOn(host);
}
