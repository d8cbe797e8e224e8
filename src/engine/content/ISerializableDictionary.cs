namespace Engine.Content;

/// <summary>What the loader and the JSON converter need of a <see cref="SerializableDictionary{TKey, TValue}"/> without its type arguments.</summary>
internal interface ISerializableDictionary
{
    Type KeyType { get; }
    Type ValueType { get; }
    void SetBoxed(object key, object? value);
}
