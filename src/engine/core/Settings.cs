using System.Globalization;
using System.Text.Json;

namespace Engine.Core;

/// <summary>
/// Stored key-value settings ("IsLoadOnStart" and the like), written to "settings.json" in the data
/// directory on every change so they survive a restart. A file that cannot be read is moved aside
/// under a new name (logged) and the settings start empty.
/// </summary>
public sealed class Settings
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly Log _log;

    internal Settings(string dataDirectory, Log log)
    {
        _log = log;
        FilePath = Path.Combine(dataDirectory, FileName);
        Load();
    }

    public string FilePath { get; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) =>
        _values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        _values.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : fallback;

    public string GetString(string key, string fallback = "") => _values.TryGetValue(key, out var v) ? v : fallback;

    public void SetInt(string key, int value) => Set(key, value.ToString(CultureInfo.InvariantCulture));
    public void SetFloat(string key, float value) => Set(key, value.ToString("R", CultureInfo.InvariantCulture));
    public void SetString(string key, string value) => Set(key, value);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Write();
    }

    private void Set(string key, string value)
    {
        _values[key] = value;
        Write();
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            CheckIsSettingsFile();
            var data = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(FilePath));
            if (data == null) throw new JsonException("the file holds null");
            foreach (var (k, v) in data) _values[k] = v;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            var aside = FilePath + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try
            {
                File.Move(FilePath, aside, overwrite: true);
                _log.Error($"Settings file '{FilePath}' cannot be read ({e.Message}); kept aside as '{aside}', starting with empty settings.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                _log.Error($"Settings file '{FilePath}' cannot be read ({e.Message}) nor moved aside ({moveError.Message}); it is left as it is and not overwritten this run.");
                _readOnly = true;
            }
        }
    }

    private bool _readOnly;

    /// <summary>Settings are a few lines; past this the file is damaged, and it is not read.</summary>
    public const long MaxFileBytes = 1 << 20;

    // Only an ordinary file of a sane size is read: a device or a pipe in its place (or behind a link)
    // would never end, or never answer, and hold the start-up.
    private void CheckIsSettingsFile()
    {
        var info = new FileInfo(FilePath);
        var file = info.LinkTarget == null ? info : info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo;
        if (file == null || !file.Exists) throw new IOException($"it is a link to '{info.LinkTarget}', where no file is");
        if (file.Length == 0) throw new IOException("it is empty, or a device or a pipe and not a file");
        if (file.Length > MaxFileBytes) throw new IOException($"it is {file.Length} bytes, far more than settings hold");
    }

    private void Write()
    {
        if (_readOnly) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var tmp = FilePath + ".tmp";
            File.WriteAllText(tmp, JsonSerializer.Serialize(_values));
            File.Move(tmp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Settings file '{FilePath}' cannot be written: {e.Message}");
        }
    }
}
