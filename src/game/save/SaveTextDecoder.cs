using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Quillon.GameSaver;

/// <summary>
/// Turns the bytes of a save file into a record: UTF-8 text (a byte-order mark from an editor is
/// skipped), unscrambled, then JSON read strictly; when the strict read refuses valid JSON, the
/// record is read member by member and the members that do not fit are reported.
/// </summary>
internal static class SaveTextDecoder
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The record, or none with <paramref name="reason"/> saying why the text is no save.</summary>
    public static T? Decode<T>(byte[] bytes, int key, JsonSerializerOptions options, SaveRepairs repairs, out string reason) where T : class, new()
    {
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        string text;
        try
        {
            text = StrictUtf8.GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException)
        {
            reason = "the file is not UTF-8 text";
            return null;
        }
        if (key != 0) text = JsonSaver.EncryptOrDecrypt(text, key);

        try
        {
            var loaded = JsonSerializer.Deserialize<T>(text, options);
            reason = "the file holds null";
            if (loaded != null) FillMissingMembers(loaded, new T());
            return loaded;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Text that is not JSON at all (damaged, or scrambled with another key) ends here;
            // valid JSON with a member of the wrong kind is read member by member below.
            reason = e.Message;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            return null;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reason = $"the file holds a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not a record";
                return null;
            }
            return (T)SaveMemberReader.ReadRecord(root, typeof(T), options, repairs, "");
        }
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
}
