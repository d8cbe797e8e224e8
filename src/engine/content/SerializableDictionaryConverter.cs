/*
 * Converts one closed dictionary type to and from JSON as two parallel lists. Write puts out keys
 * and values in enumeration order; Read gathers both lists first and joins them by index once the
 * object has ended, so the two members may come in either order. Keys and values go through the
 * same options, so converters registered there apply to them too.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Content;

/// <summary>
/// Writes a dictionary as {"_keyValues": [...], "_keys": [...], "_values": [...]}; reads "_keys" and
/// "_values" pairwise (a longer list's extra entries are dropped, a repeated key keeps the later value)
/// and ignores every other member.
/// </summary>
internal sealed class SerializableDictionaryConverter<TDictionary, TKey, TValue> : JsonConverter<TDictionary>
    where TDictionary : SerializableDictionary<TKey, TValue>, new()
    where TKey : notnull
{
    public override TDictionary Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException($"A dictionary must be a JSON object, not {reader.TokenType}.");
        List<TKey>? keys = null;
        List<TValue>? values = null;
        // The reader enters on the opening brace and must be left on the matching closing one,
        // where this loop stops; each case therefore consumes exactly one value, nested content
        // included.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("Expected a member name in a dictionary.");
            string name = reader.GetString()!;
            reader.Read();
            switch (name)
            {
                case "_keys": keys = JsonSerializer.Deserialize<List<TKey>>(ref reader, options); break;
                case "_values": values = JsonSerializer.Deserialize<List<TValue>>(ref reader, options); break;
                default: reader.Skip(); break;
            }
        }
        var result = new TDictionary();
        // A missing or null list gives an empty dictionary, not an error.
        if (keys == null || values == null) return result;
        int n = Math.Min(keys.Count, values.Count);
        // Three keys and two values give two entries; a null key fails the type test and is
        // skipped.
        for (int i = 0; i < n; i++)
            if (keys[i] is TKey k) result[k] = values[i];
        return result;
    }

    public override void Write(Utf8JsonWriter writer, TDictionary value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("_keyValues");
        JsonSerializer.Serialize(writer, value.Keys, options);
        writer.WritePropertyName("_keys");
        JsonSerializer.Serialize(writer, value.Keys, options);
        writer.WritePropertyName("_values");
        JsonSerializer.Serialize(writer, value.Values, options);
        writer.WriteEndObject();
    }
}
