using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine.Core;

namespace Quillon.GameSaver;

/// <summary>
/// Writes records as one line of JSON (members by field name in field order, dictionaries as
/// parallel arrays, enumerations as numbers) and reads them back, scrambling the text with
/// <see cref="EncryptionKey"/> when it is not 0. Writes go to a temporary file that is then moved
/// over the old one and made durable, so an interrupted write never leaves a broken save. Reading
/// never throws: a save that cannot be read is moved aside under a new name before anything
/// replaces it, and a readable one with bad values is repaired and its original copied aside.
/// </summary>
public static class JsonSaver
{
    public const string DecryptionFailedMessage = "Decryption of json save failed";

    /// <summary>A real save is a few kilobytes; a file far past this is not one, and is not read.</summary>
    public const long MaxSaveBytes = 4 * 1024 * 1024;

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // Strict: a scrambled unit that UTF-8 cannot hold fails the write instead of turning into '?'.
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // Save paths holding a damaged file that could not be kept aside: writing there would destroy it.
    private static readonly HashSet<string> s_guarded = new();

    /// <summary>Set by the save manager before each file operation; 0 writes plain JSON.</summary>
    public static int EncryptionKey { get; set; }

    /// <summary>Where errors go (the running host's log).</summary>
    internal static Log? Log { get; set; }

    /// <summary>The file operations in use (tests put faults in their way).</summary>
    internal static SaveFileAccess Files { get; set; } = SaveFileAccess.Real;

    /// <summary>Starts afresh for a new host.</summary>
    internal static void Reset(Log? log)
    {
        Log = log;
        EncryptionKey = 0;
        Files = SaveFileAccess.Real;
        s_guarded.Clear();
    }

    /// <summary>The save files were deleted: no damaged file is left to protect from writes.</summary>
    internal static void ForgetDamagedFiles() => s_guarded.Clear();

    /// <summary>The JSON text of a record, exactly as it is stored before scrambling.</summary>
    public static string ToJson(object objectToSave) => JsonSerializer.Serialize(objectToSave, objectToSave.GetType(), Options);

    /// <summary>Writes the record to directory/fileName.json; returns false (logged) when it cannot be written.</summary>
    public static bool SaveToJson(object objectToSave, string directory, string fileName)
    {
        ArgumentNullException.ThrowIfNull(objectToSave);
        string path = PathOf(directory, fileName);
        if (s_guarded.Contains(path)) return false;
        if (objectToSave is ICheckedRecord record)
        {
            var repairs = new SaveRepairs();
            record.CheckValues(repairs);
            repairs.WriteTo(Log, path);
        }

        byte[] bytes;
        try
        {
            string text = ToJson(objectToSave);
            if (EncryptionKey != 0) text = EncryptOrDecrypt(text, EncryptionKey);
            bytes = StrictUtf8.GetBytes(text);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or JsonException)
        {
            // Nothing is left behind in memory or on disk: the next save tries again from the record.
            Log?.Error($"Save file '{path}' cannot be written: the record does not turn into save text ({e.Message}); the previous file is kept.");
            return false;
        }

        string tmp = path + ".tmp";
        try
        {
            Files.CreateDirectory(directory);
            Files.WriteDurably(tmp, bytes);
            Files.Replace(tmp, path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            TryDelete(tmp);
            Log?.Error($"Save file '{path}' cannot be written ({e.Message}); the previous file is kept.");
            return false;
        }
    }

    /// <summary>Reads directory/fileName.json; none when there is none or it cannot be read (kept aside, logged).</summary>
    public static T? LoadJson<T>(string directory, string fileName) where T : class, new() => LoadJson<T>(directory, fileName, out _);

    /// <summary>
    /// Reads directory/fileName.json. None when there is no file, or when it cannot be read or decoded:
    /// then it is logged and moved aside (the log line after the error names the new place).
    /// <paramref name="repaired"/> tells that the record came back with bad values replaced, the
    /// original copied aside; the caller should write the repaired record.
    /// </summary>
    public static T? LoadJson<T>(string directory, string fileName, out bool repaired) where T : class, new()
    {
        repaired = false;
        string path = PathOf(directory, fileName);
        SaveEntry entry;
        byte[] bytes;
        try
        {
            entry = Files.Probe(path);
            if (entry.IsFolder)
            {
                KeepAside(path, $"Save file '{path}' cannot be read: a folder stands in its place.", "a folder", isFolder: true);
                return null;
            }
            if (!entry.IsFile) return null;
            // Not opened: an empty name may be a pipe or a device that never ends or never answers.
            if (entry.Length == 0) return Unreadable<T>(path, "the file is empty");
            if (entry.Length > MaxSaveBytes) return Unreadable<T>(path, $"the file is {entry.Length} bytes, far more than a save holds");
            bytes = Files.Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            KeepAside(path, $"Save file '{path}' cannot be read: {e.Message}", "unreadable", isFolder: false);
            return null;
        }

        var repairs = new SaveRepairs();
        var loaded = SaveTextDecoder.Decode<T>(bytes, EncryptionKey, Options, repairs, out string reason);
        if (loaded == null) return Unreadable<T>(path, reason);
        if (loaded is ICheckedRecord record) record.CheckValues(repairs);
        if (!repairs.Any) return loaded;

        repairs.WriteTo(Log, path);
        KeepCopy(path);
        repaired = true;
        return loaded;
    }

    public static void CheckOrCreateDirectory(string directory) => Files.CreateDirectory(directory);

    /// <summary>XORs every UTF-16 unit with the low 16 bits of the key; applying it twice gives the text back.</summary>
    public static string EncryptOrDecrypt(string text, int encryptionKey)
    {
        char k = (char)(encryptionKey & 0xFFFF);
        return string.Create(text.Length, (text, k), static (span, state) =>
        {
            for (int i = 0; i < span.Length; i++) span[i] = (char)(state.text[i] ^ state.k);
        });
    }

    internal static string PathOf(string directory, string fileName) => Path.Combine(directory, fileName + ".json");

    private static T? Unreadable<T>(string path, string reason) where T : class
    {
        KeepAside(path, DecryptionFailedMessage, reason, isFolder: false);
        return null;
    }

    // The fixed error line stands alone; the next line says why and where the file went.
    private static void KeepAside(string path, string firstLine, string reason, bool isFolder)
    {
        Log?.Error(firstLine);
        string aside = FreeName(path, ".unreadable-");
        try
        {
            Files.MoveAside(path, aside, isFolder);
            Log?.Error($"The save '{path}' ({reason}) is kept as '{aside}'; a fresh record takes its place.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            s_guarded.Add(path);
            Log?.Error($"The save '{path}' ({reason}) cannot be moved aside ({e.Message}); a fresh record is used and nothing is written over the old file in this run.");
        }
    }

    // A repaired record will be written over the file: keep the file as it was.
    private static void KeepCopy(string path)
    {
        string aside = FreeName(path, ".before-repair-");
        try
        {
            Files.CopyAside(path, aside);
            Log?.Warning($"The save '{path}' as it was before these repairs is kept as '{aside}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            s_guarded.Add(path);
            Log?.Error($"The save '{path}' cannot be copied aside before its repair ({e.Message}); the repaired record is used and nothing is written over the old file in this run.");
        }
    }

    private static string FreeName(string path, string infix)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string name = path + infix + stamp;
        for (int n = 2; Files.Exists(name); n++) name = path + infix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return name;
    }

    private static void TryDelete(string path)
    {
        try { Files.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
