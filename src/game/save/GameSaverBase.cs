using Engine.Core;

namespace Quillon.GameSaver;

/// <summary>
/// The part of the save manager that does not depend on the record type: the settings in use, the
/// host whose data directory and content are used, and deleting the save files.
/// </summary>
public abstract class GameSaverBase
{
    public const string SettingsAssetName = "GameSaverSettings";

    private static GameSaverSettings? _settings;
    private static string _currentProfileName = "";
    private static GameHost? s_host;

    // One per record-type manager: drops its record, profiles and listeners for a new host.
    private static readonly List<Action> s_resetters = new();

    public static event Action OnSavesDeleted = delegate { };

    /// <summary>The settings in use: the config asset "GameSaverSettings", else the defaults; fixed after first use.</summary>
    public static GameSaverSettings Settings => _settings ??= FindSettings();

    /// <summary>Kept for profile-aware callers; nothing reads it yet.</summary>
    public static string CurrentProfileName { get => _currentProfileName; set => _currentProfileName = value; }

    internal static GameHost Host => s_host ?? throw new InvalidOperationException(
        "The save manager has no host: a GameHost must start before the save is used.");

    /// <summary>Starts the save machinery afresh for a new host (called when the host starts).</summary>
    public static void Bind(GameHost host)
    {
        s_host = host;
        _settings = null;
        _currentProfileName = "";
        OnSavesDeleted = delegate { };
        GameSaverSettings.ResetDefaults();
        JsonSaver.Reset(host.Log);
        foreach (var reset in s_resetters) reset();
    }

    /// <summary>A record-type manager registers how it starts afresh; it runs now and at every <see cref="Bind"/>.</summary>
    protected static void RegisterReset(Action reset)
    {
        s_resetters.Add(reset);
        reset();
    }

    public static string GetProfileFileName(string profileName) => Settings.ProfilePrefix + profileName;

    /// <summary>Deletes every file directly inside the save directory.</summary>
    public static void DeleteSaves()
    {
        if (_settings == null) return;
        string dir = _settings.SavesFullDirectory;
        if (!Directory.Exists(dir)) return;
        foreach (var file in Directory.GetFiles(dir)) File.Delete(file);
        JsonSaver.ForgetDamagedFiles();
    }

    /// <summary>Deletes the save files; every record-type manager then starts again from defaults.</summary>
    public static void DeleteAllSaves()
    {
        DeleteSaves();
        OnSavesDeleted();
    }

    /// <summary>Computes the key for the next file operation and hands it to the writer.</summary>
    protected static void SetKey() => JsonSaver.EncryptionKey = Settings.KeyInUse(Host.IsDevelopmentBuild);

    private static GameSaverSettings FindSettings()
    {
        var host = Host;
        var found = SettingsAssetSource.Find(host, SettingsAssetName) ?? GameSaverSettings.DefaultSettings;
        found.PersistentDataDirectory = host.DataDirectory;
        return found;
    }
}
