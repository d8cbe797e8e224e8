using Engine.Core;

namespace Quillon.GameSaver;

/// <summary>
/// The save manager for one record type and one profile type: the record is loaded on first use
/// (or made with defaults and written at once) and rewritten whole by every <see cref="SaveChanged"/>.
/// </summary>
public abstract class GameSaverGeneric<TSave, TProfile> : GameSaverBase
    where TSave : class, new()
    where TProfile : class, new()
{
    private static TSave? s_save;
    private static Dictionary<string, TProfile?> s_profiles = new();

    static GameSaverGeneric() => RegisterReset(ResetState);

    public static event Action OnBeforeSavingSave = delegate { };
    public static event Action OnSavedSave = delegate { };
    public static event Action OnBeforeLoadSave = delegate { };
    public static event Action OnLoadedSave = delegate { };
    public static event Action<string> OnBeforeLoadProfile = delegate { };
    public static event Action<string> OnLoadedProfile = delegate { };
    public static event Action<string> OnBeforeSavingProfile = delegate { };
    public static event Action<string> OnSavedProfile = delegate { };

    /// <summary>The record; read from its file (or made with defaults) on first use. Always the same object afterwards.</summary>
    public static TSave Save
    {
        get
        {
            return s_save ?? LoadSave();
        }
    }

    /// <summary>True once the record has been loaded in this run.</summary>
    public static bool IsLoaded
    {
        get => s_save != null;
    }

    /// <summary>Writes the whole record to its file now.</summary>
    public static void SaveChanged()
    {
        OnBeforeSavingSave();
        var save = Save;
        Write(save);
        OnSavedSave();
    }

    public static TProfile GetProfile(string name)
    {
        if (s_profiles.TryGetValue(name, out var known) && known != null) return known;
        OnBeforeLoadProfile(name);
        SetKey();
        var profile = JsonSaver.LoadJson<TProfile>(Settings.SavesFullDirectory, GetProfileFileName(name), out bool repaired);
        if (profile is ISaveLoadReciever reciever) reciever.OnAfterDeserialize();
        if (profile == null || repaired)
        {
            profile ??= new TProfile();
            s_profiles[name] = profile;
            WriteProfile(name, profile);
        }
        s_profiles[name] = profile;
        OnLoadedProfile(name);
        return profile;
    }

    public static void SaveProfile(string name)
    {
        OnBeforeSavingProfile(name);
        if (!s_profiles.TryGetValue(name, out var profile) || profile == null)
            throw new InvalidOperationException($"Profile '{name}' is not loaded; GetProfile(\"{name}\") must come before SaveProfile.");
        WriteProfile(name, profile);
        OnSavedProfile(name);
    }

    /// <summary>Stores a picture as name.png in the save directory (never scrambled).</summary>
    public static void SaveTexture(Picture texture, string name)
    {
        string dir = Settings.SavesFullDirectory;
        JsonSaver.CheckOrCreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, name + ".png"), Png.Encode(texture));
    }

    /// <summary>The picture stored as name.png, or none when there is none or it cannot be decoded (logged).</summary>
    public static Picture? LoadTexture(string name)
    {
        string path = Path.Combine(Settings.SavesFullDirectory, name + ".png");
        if (!File.Exists(path)) return null;
        try
        {
            return Png.Decode(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Host.Log.Error($"Stored picture '{path}' cannot be decoded: {e.Message}");
            return null;
        }
    }

    private static TSave LoadSave()
    {
        OnBeforeLoadSave();
        SetKey();
        var save = JsonSaver.LoadJson<TSave>(Settings.SavesFullDirectory, Settings.SaveName, out bool repaired);
        if (save is ISaveLoadReciever reciever) reciever.OnAfterDeserialize();
        if (save == null || repaired)
        {
            // A fresh record, or a repaired one, goes to the file at once: the file then always holds a sound save.
            save ??= new TSave();
            s_save = save;
            Write(save);
        }
        s_save = save;
        OnLoadedSave();
        return save;
    }

    private static void Write(TSave save)
    {
        if (save is ISaveLoadReciever reciever) reciever.OnBeforeSerialize();
        SetKey();
        JsonSaver.SaveToJson(save, Settings.SavesFullDirectory, Settings.SaveName);
    }

    private static void WriteProfile(string name, TProfile profile)
    {
        if (profile is ISaveLoadReciever reciever) reciever.OnBeforeSerialize();
        SetKey();
        JsonSaver.SaveToJson(profile, Settings.SavesFullDirectory, GetProfileFileName(name));
    }

    // After the files were deleted: forget what was loaded and start the record again from defaults.
    private static void OnDeleted()
    {
        s_save = null;
        foreach (var key in s_profiles.Keys.ToArray()) s_profiles[key] = null;
        SaveChanged();
    }

    // A new host: drop the previous run's record, profiles and listeners.
    private static void ResetState()
    {
        s_save = null;
        s_profiles = new Dictionary<string, TProfile?>();
        OnBeforeSavingSave = delegate { };
        OnSavedSave = delegate { };
        OnBeforeLoadSave = delegate { };
        OnLoadedSave = delegate { };
        OnBeforeLoadProfile = delegate { };
        OnLoadedProfile = delegate { };
        OnBeforeSavingProfile = delegate { };
        OnSavedProfile = delegate { };
        OnSavesDeleted += OnDeleted;
    }
}
