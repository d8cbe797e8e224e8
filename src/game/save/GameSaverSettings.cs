using Engine.Content;

namespace Quillon.GameSaver;

/// <summary>
/// Where and how the save files are kept: names, directory and scrambling. The game's copy is the
/// config asset "GameSaverSettings"; without it the defaults below are used.
/// </summary>
public sealed class GameSaverSettings : ConfigAsset
{
    /// <summary>Key of a fresh settings object. Its high bits keep scrambled ASCII and Cyrillic text
    /// out of the surrogate range, so the scrambled save is still valid UTF-8.</summary>
    public const int BuiltInEncryptionKey = 0x2A5C;

    private static GameSaverSettings? s_defaultSettings;

    private string _saveName = "SData";
    private string _profilePrefix = "Profile_";
    private string _defaultProfileName = "Default";
    private string _savesRelativeDirectory = "Prog";
    private bool _encryptInDevBuilds = false;
    private bool _encryptInRelease = true;
    private int _encryptionKey = BuiltInEncryptionKey;

    /// <summary>The per-application persistent data directory the save directory is relative to.</summary>
    internal string PersistentDataDirectory { get; set; } = "";

    public static GameSaverSettings DefaultSettings => s_defaultSettings ??= new GameSaverSettings();

    public string SaveName { get => _saveName; set => _saveName = value; }
    public string ProfilePrefix => _profilePrefix;
    public string DefaultProfileName => _defaultProfileName;
    public string SavesRelativeDirectory { get => _savesRelativeDirectory; set => _savesRelativeDirectory = value; }
    public string SavesFullDirectory => PersistentDataDirectory + Path.DirectorySeparatorChar + _savesRelativeDirectory;
    public string SavePath => SavesFullDirectory + Path.DirectorySeparatorChar + _saveName + ".json";
    public bool EncryptInDevBuilds => _encryptInDevBuilds;
    public bool EncryptInRelease => _encryptInRelease;
    public int EncryptionKey => _encryptionKey;

    /// <summary>The key in use for the next file operation: 0 means plain JSON.</summary>
    public int KeyInUse(bool developmentBuild) =>
        developmentBuild ? (_encryptInDevBuilds ? _encryptionKey : 0) : (_encryptInRelease ? _encryptionKey : 0);

    /// <summary>Forgets the kept default settings (a new host starts from scratch).</summary>
    internal static void ResetDefaults() => s_defaultSettings = null;
}
