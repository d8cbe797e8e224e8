/*
 * Lets the serializer handle classes derived at any depth from the generic dictionary: both
 * overrides walk up the base types, and the serializer asks for a converter only after CanConvert
 * has said yes, so the base is found again.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Content;

/// <summary>Makes the System.Text.Json converter of each <see cref="SerializableDictionary{TKey, TValue}"/> type.</summary>
public sealed class SerializableDictionaryConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => FindDictionaryBase(typeToConvert) != null;

    public override JsonConverter? CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        var args = FindDictionaryBase(typeToConvert)!.GetGenericArguments();
        // A class D whose base has string keys and int values gets the converter closed over D,
        // string and int; D must meet its new() constraint or MakeGenericType throws.
        var converterType = typeof(SerializableDictionaryConverter<,,>).MakeGenericType(typeToConvert, args[0], args[1]);
        return (JsonConverter)Activator.CreateInstance(converterType)!;
    }

    private static Type? FindDictionaryBase(Type? t)
    {
        for (; t != null; t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(SerializableDictionary<,>)) return t;
        return null;
    }
}
