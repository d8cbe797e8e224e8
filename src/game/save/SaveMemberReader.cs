using System.Collections;
using System.Reflection;
using System.Text.Json;
using Engine.Content;

namespace Quillon.GameSaver;

/// <summary>
/// Reads a record out of valid JSON member by member, for a file the strict reader refused: a member
/// (a nested field, a dictionary entry, a list element) whose JSON does not fit its field keeps the
/// fresh record's value and is reported, so one wrong value does not cost the player the whole save.
/// A member that is missing or null keeps its default quietly, as older files have it.
/// </summary>
internal static class SaveMemberReader
{
    private static readonly MethodInfo ReadEntriesMethod =
        typeof(SaveMemberReader).GetMethod(nameof(ReadEntries), BindingFlags.NonPublic | BindingFlags.Static)!;

    public static object ReadRecord(JsonElement json, Type type, JsonSerializerOptions options, SaveRepairs repairs, string prefix)
    {
        object record = Activator.CreateInstance(type)!;
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (field.IsInitOnly || !TryLastMember(json, field.Name, out var member)) continue;
            if (member.ValueKind == JsonValueKind.Null)
            {
                // A list or nested record written as null is taken as missing; a number or flag is not.
                if (field.FieldType.IsValueType) repairs.Add(prefix + field.Name, $"is null, which is no {field.FieldType.Name}; the default is used");
                continue;
            }
            if (TryRead(member, field.FieldType, options, repairs, prefix + field.Name, out var value)) field.SetValue(record, value);
        }
        return record;
    }

    private static bool TryRead(JsonElement json, Type type, JsonSerializerOptions options, SaveRepairs repairs, string member, out object? value)
    {
        try
        {
            value = json.Deserialize(type, options);
            if (value != null || !type.IsValueType) return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException or FormatException)
        {
        }
        value = null;
        if (json.ValueKind == JsonValueKind.Object && DictionaryArguments(type) is { } args)
        {
            value = Activator.CreateInstance(type);
            ReadEntriesMethod.MakeGenericMethod(args).Invoke(null, new[] { json, value, options, repairs, member });
            return true;
        }
        if (json.ValueKind == JsonValueKind.Array && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            var elementType = type.GetGenericArguments()[0];
            foreach (var element in json.EnumerateArray())
            {
                if (!TryRead(element, elementType, options, repairs, member, out var item)) continue;
                if (item != null) list.Add(item);
                else repairs.Add(member, "holds a null element, which is dropped");
            }
            value = list;
            return true;
        }
        if (json.ValueKind == JsonValueKind.Object && IsRecord(type))
        {
            value = ReadRecord(json, type, options, repairs, member + ".");
            return true;
        }
        repairs.Add(member, $"holds {Describe(json)}, which is no {type.Name}; the default is used");
        return false;
    }

    // Entries are read pairwise from "_keys" and "_values", as the strict reader does; a pair whose
    // key or value does not fit is dropped alone.
    private static void ReadEntries<TKey, TValue>(JsonElement json, IDictionary<TKey, TValue> into, JsonSerializerOptions options, SaveRepairs repairs, string member)
        where TKey : notnull
    {
        if (!TryLastMember(json, "_keys", out var keys) || !TryLastMember(json, "_values", out var values)) return;
        if (keys.ValueKind != JsonValueKind.Array || values.ValueKind != JsonValueKind.Array)
        {
            repairs.Add(member, "has \"_keys\" or \"_values\" that is not an array; the dictionary starts empty");
            return;
        }
        int n = Math.Min(keys.GetArrayLength(), values.GetArrayLength());
        for (int i = 0; i < n; i++)
        {
            var keyJson = keys[i];
            var valueJson = values[i];
            if (keyJson.ValueKind == JsonValueKind.Null || valueJson.ValueKind == JsonValueKind.Null)
            {
                repairs.Add(member, $"entry {i} has a null key or value; the entry is dropped");
                continue;
            }
            if (!TryRead(keyJson, typeof(TKey), options, repairs, member, out var key) || key == null) continue;
            if (!TryRead(valueJson, typeof(TValue), options, repairs, member, out var value)) continue;
            into[(TKey)key] = (TValue)value!;
        }
    }

    // The strict reader keeps the last of repeated members; so does this one.
    private static bool TryLastMember(JsonElement json, string name, out JsonElement member)
    {
        member = default;
        bool found = false;
        foreach (var property in json.EnumerateObject())
        {
            if (property.Name != name) continue;
            member = property.Value;
            found = true;
        }
        return found;
    }

    private static Type[]? DictionaryArguments(Type? type)
    {
        for (; type != null; type = type.BaseType)
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(SerializableDictionary<,>)) return type.GetGenericArguments();
        return null;
    }

    private static bool IsRecord(Type type) =>
        !type.IsPrimitive && !type.IsEnum && type != typeof(string) && !typeof(IEnumerable).IsAssignableFrom(type)
        && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null);

    private static string Describe(JsonElement json)
    {
        string raw = json.GetRawText();
        if (raw.Length > 40) raw = raw[..40] + "...";
        return json.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "an array",
            _ => raw,
        };
    }
}
