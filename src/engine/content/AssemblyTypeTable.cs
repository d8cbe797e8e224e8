/*
 * Indexes the types an assembly can load, once, in the constructor, as a list and as a
 * case-sensitive lookup by name.
 */
using System.Reflection;

namespace Engine.Content;

/// <summary>The types of one assembly by full name (nested ones also with '.'), without compiler-made ones.</summary>
internal sealed class AssemblyTypeTable
{
    public readonly List<Type> Types = new();
    public readonly Dictionary<string, Type> Full = new(StringComparer.Ordinal);

    public AssemblyTypeTable(Assembly a)
    {
        Type?[] types;
        // When some types fail to load, the exception still carries the others, with null for each
        // failure; the loop skips those nulls.
        try { types = a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        foreach (var t in types)
        {
            if (t == null || t.IsGenericTypeDefinition || t.Name.Contains('<')) continue;
            Types.Add(t);
            var full = t.FullName;
            if (full == null) continue;
            Full.TryAdd(full, t);
            // "N.Outer+Inner" is also found as "N.Outer.Inner"; TryAdd keeps the earlier entry if
            // that name is taken.
            if (full.Contains('+')) Full.TryAdd(full.Replace('+', '.'), t);
        }
    }
}
