using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillon.GameSaver;

/// <summary>
/// Writes every dictionary of a save record the way the editor's serialisable dictionary stores it:
/// an object with "_keyValues", "_keys" and "_values" arrays. Reading rebuilds it from "_keys" and
/// "_values" pairwise and ignores the rest.
/// </summary>
public sealed class SaveDictionaryConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert.IsGenericType && typeToConvert.GetGenericTypeDefinition() == typeof(Dictionary<,>);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        var args = typeToConvert.GetGenericArguments();
        return (JsonConverter)Activator.CreateInstance(typeof(SaveDictionaryConverter<,>).MakeGenericType(args))!;
    }
}
