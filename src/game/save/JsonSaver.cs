using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine.Core;

namespace Quillon.GameSaver;

/// <summary>
/// Writes records as one line of JSON (members by field name in field order, dictionaries as
/// parallel arrays, enumerations as numbers) and reads them back, scrambling the text with
/// <see cref="EncryptionKey"/> when it is not 0. Writes go to a temporary file that is then moved
/// over the old one, so an interrupted write never leaves a broken save; a file that cannot be read
/// is moved aside under a new name before anything replaces it.
/// </summary>
public static class JsonSaver
{
    public const string DecryptionFailedMessage = "Decryption of json save failed";

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // Strict: a scrambled unit that UTF-8 cannot hold fails the write instead of turning into '?'.
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Set by the save manager before each file operation; 0 writes plain JSON.</summary>
    public static int EncryptionKey { get; set; }

    /// <summary>Where errors go (the running host's log).</summary>
    internal static Log? Log { get; set; }

    /// <summary>The JSON text of a record, exactly as it is stored before scrambling.</summary>
    public static string ToJson(object objectToSave) => JsonSerializer.Serialize(objectToSave, objectToSave.GetType(), Options);

    /// <summary>Writes the record to directory/fileName.json; returns false (logged) when the file system refuses.</summary>
    public static bool SaveToJson(object objectToSave, string directory, string fileName)
    {
        ArgumentNullException.ThrowIfNull(objectToSave);
        string path = PathOf(directory, fileName);
        string tmp = path + ".tmp";
        try
        {
            CheckOrCreateDirectory(directory);
            string text = ToJson(objectToSave);
            if (EncryptionKey != 0) text = EncryptOrDecrypt(text, EncryptionKey);
            byte[] bytes = StrictUtf8.GetBytes(text);
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EncoderFallbackException)
        {
            TryDelete(tmp);
            Log?.Error($"Save file '{path}' cannot be written ({e.Message}); the previous file is kept.");
            return false;
        }
    }

    /// <summary>
    /// Reads directory/fileName.json; none when there is no file. A file that cannot be parsed is
    /// logged and moved aside (the log line names the new place), then none is returned.
    /// </summary>
    public static T? LoadJson<T>(string directory, string fileName) where T : class, new()
    {
        string path = PathOf(directory, fileName);
        if (!File.Exists(path)) return null;
        string text = File.ReadAllText(path, Encoding.UTF8);
        if (EncryptionKey != 0) text = EncryptOrDecrypt(text, EncryptionKey);
        string? reason;
        try
        {
            var loaded = JsonSerializer.Deserialize<T>(text, Options);
            if (loaded != null)
            {
                FillMissingMembers(loaded, new T());
                return loaded;
            }
            reason = "the file holds null";
        }
        catch (JsonException e)
        {
            reason = e.Message;
        }
        catch (NotSupportedException e)
        {
            reason = e.Message;
        }
        KeepAside(path, reason);
        return null;
    }

    public static void CheckOrCreateDirectory(string directory)
    {
        if (!Directory.Exists(directory)) Directory.CreateDirectory(directory);
    }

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

    private static void KeepAside(string path, string reason)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = path + ".unreadable-" + stamp;
        for (int n = 2; File.Exists(aside); n++) aside = path + ".unreadable-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        File.Move(path, aside);
        Log?.Error($"{DecryptionFailedMessage}: '{path}' cannot be read ({reason}); it is kept as '{aside}' and a fresh record takes its place.");
    }

    // A member written as null (a list, a nested record) takes the fresh record's value, so the
    // rest of the game never meets a missing part of the save.
    private static void FillMissingMembers(object loaded, object fresh)
    {
        foreach (var field in loaded.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (field.FieldType.IsValueType || field.IsInitOnly) continue;
            if (field.GetValue(loaded) == null) field.SetValue(loaded, field.GetValue(fresh));
        }
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
