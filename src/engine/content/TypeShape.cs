/*
 * Sorts a field type into the kind that decides how ValueParser reads it. Callers go through Of,
 * which looks the type up in a process-wide cache and runs the private constructor for a new one.
 * The result is immutable and depends on the type alone, so it can be shared between threads.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Engine.Core;

namespace Engine.Content;

/// <summary>The <see cref="ValueKind"/> of a type, worked out once per type (loading asks for it per field).</summary>
internal sealed class TypeShape
{
    private static readonly ConcurrentDictionary<Type, TypeShape> Cache = new();

    private TypeShape(Type type)
    {
        Inner = Nullable.GetUnderlyingType(type);
        if (Inner != null) { Kind = ValueKind.Nullable; return; }
        if (type.IsArray) { Kind = ValueKind.List; Inner = type.GetElementType(); return; }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) { Kind = ValueKind.List; Inner = type.GetGenericArguments()[0]; return; }
        // The first match wins, so order matters. An interface type becomes a scene reference
        // before the dictionary test is reached, and whatever no test claims, struct or class,
        // ends as a record.
        Kind = type == typeof(string) ? ValueKind.Text
            : type == typeof(bool) ? ValueKind.Bool
            : type.IsEnum ? ValueKind.Enum
            : IsNumber(type) ? ValueKind.Number
            : type == typeof(Vector2) ? ValueKind.Vector2
            : type == typeof(Vector3) ? ValueKind.Vector3
            : type == typeof(Vector4) ? ValueKind.Vector4
            : type == typeof(Quaternion) ? ValueKind.Rotation
            : type == typeof(Color) ? ValueKind.Color
            : type == typeof(Template) ? ValueKind.Template
            : typeof(ConfigAsset).IsAssignableFrom(type) ? ValueKind.Asset
            : type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type) || type.IsInterface ? ValueKind.SceneReference
            : typeof(ISerializableDictionary).IsAssignableFrom(type) ? ValueKind.Dictionary
            : type == typeof(object) || typeof(Delegate).IsAssignableFrom(type) || type.IsPointer || type.IsGenericTypeDefinition ? ValueKind.Unsupported
            : ValueKind.Record;
        // The early returns above leave this false, even for a nullable struct; ValueParser reads
        // it only after nullables are dealt with.
        IsValueType = type.IsValueType;
    }

    public ValueKind Kind { get; }

    /// <summary>The element type of a list, the underlying type of a nullable.</summary>
    public Type? Inner { get; }

    public bool IsValueType { get; }

    /// <summary>
    /// Two threads may both build a shape for a new type, but GetOrAdd keeps one and hands it to
    /// both.
    /// </summary>
    public static TypeShape Of(Type type) => Cache.GetOrAdd(type, static t => new TypeShape(t));

    public static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t == typeof(uint) ||
        t == typeof(short) || t == typeof(ushort) || t == typeof(byte) || t == typeof(sbyte) || t == typeof(ulong) || t == typeof(decimal);
}
