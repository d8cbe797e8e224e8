/*
 * Stores a dictionary as parallel key and value arrays, so position alone ties a value to its key.
 * Keys and values go back through the serializer with the same options, so nested types keep their
 * own converters. A shape that does not fit raises a JsonException, on which SaveTextDecoder falls
 * back to reading the record member by member.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillon.GameSaver;

/// <summary>One dictionary type in the save layout; see <see cref="SaveDictionaryConverterFactory"/>.</summary>
public sealed class SaveDictionaryConverter<TKey, TValue> : JsonConverter<Dictionary<TKey, TValue>>
    where TKey : notnull
{
    // A null in the file reads as an empty dictionary, so no record ever holds a missing one.
    public override bool HandleNull => true;

    public override Dictionary<TKey, TValue> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var result = new Dictionary<TKey, TValue>();
        if (reader.TokenType == JsonTokenType.Null) return result;
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException($"A dictionary must be an object with \"_keys\" and \"_values\", found {reader.TokenType}.");
        List<TKey>? keys = null;
        List<TValue>? values = null;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string member = reader.GetString()!;
            // Steps from the name to its value; each branch then ends on that value's last token,
            // so the loop's next Read meets a name or the closing brace.
            reader.Read();
            if (member == "_keys") keys = JsonSerializer.Deserialize<List<TKey>>(ref reader, options);
            else if (member == "_values") values = JsonSerializer.Deserialize<List<TValue>>(ref reader, options);
            else reader.Skip();
        }
        // A missing or null array counts as empty: one key without "_values" is 1 against 0 and is
        // refused below.
        keys ??= new List<TKey>();
        values ??= new List<TValue>();
        if (keys.Count != values.Count)
            throw new JsonException($"A dictionary holds {keys.Count} keys but {values.Count} values.");
        for (int i = 0; i < keys.Count; i++)
        {
            if (keys[i] is null) throw new JsonException($"Key {i} of a dictionary is null.");
            // Assigning lets a repeated key keep its last value: keys a, a with values 1, 2 give a
            // = 2.
            result[keys[i]] = values[i];
        }
        return result;
    }

    public override void Write(Utf8JsonWriter writer, Dictionary<TKey, TValue> value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        // Holds the keys alone, not pairs: a = 1 gives ["a"], ["a"], [1].
        writer.WritePropertyName("_keyValues");
        WriteKeys(writer, value, options);
        writer.WritePropertyName("_keys");
        WriteKeys(writer, value, options);
        writer.WritePropertyName("_values");
        writer.WriteStartArray();
        // Values enumerate in the same order as Keys while the dictionary is unchanged, which the
        // pairing relies on.
        foreach (var v in value.Values) JsonSerializer.Serialize(writer, v, options);
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    private static void WriteKeys(Utf8JsonWriter writer, Dictionary<TKey, TValue> value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var k in value.Keys) JsonSerializer.Serialize(writer, k, options);
        writer.WriteEndArray();
    }
}
