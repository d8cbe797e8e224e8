using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Content;

/// <summary>
/// Finds the types content files name. A name is either a full type name ("Engine.Physics.BoxCollider",
/// nested types with '+' or '.') or a short name ("BoxCollider", "EnemyLogic") when exactly one type of the
/// loaded assemblies carries it.
/// </summary>
internal sealed class TypeIndex
{
    // The types of an assembly never change, so their tables are shared by every host.
    private static readonly ConcurrentDictionary<Assembly, AssemblyTypes> Tables = new();

    private readonly Dictionary<string, Type> _full = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> _short = new(StringComparer.Ordinal);

    public TypeIndex(IEnumerable<Assembly> assemblies)
    {
        foreach (var a in assemblies.Distinct())
        {
            var table = Tables.GetOrAdd(a, static x => new AssemblyTypes(x));
            foreach (var (name, t) in table.Full) _full.TryAdd(name, t);
            foreach (var t in table.Types)
            {
                if (!_short.TryGetValue(t.Name, out var list)) _short[t.Name] = list = new List<Type>(1);
                if (!list.Contains(t)) list.Add(t);
            }
        }
    }

    /// <summary>The type of that name, or null with the reason in <paramref name="problem"/>.</summary>
    public Type? Find(string name, out string problem)
    {
        problem = "";
        if (_full.TryGetValue(name, out var t)) return t;
        if (_short.TryGetValue(name, out var list))
        {
            if (list.Count == 1) return list[0];
            problem = $"type name '{name}' is ambiguous: {string.Join(", ", list.Select(x => x.FullName))}; use the full name";
            return null;
        }
        problem = $"unknown type '{name}'";
        return null;
    }

    private sealed class AssemblyTypes
    {
        public readonly List<Type> Types = new();
        public readonly Dictionary<string, Type> Full = new(StringComparer.Ordinal);

        public AssemblyTypes(Assembly a)
        {
            Type?[] types;
            try { types = a.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (var t in types)
            {
                if (t == null || t.IsGenericTypeDefinition || t.Name.Contains('<')) continue;
                Types.Add(t);
                var full = t.FullName;
                if (full == null) continue;
                Full.TryAdd(full, t);
                if (full.Contains('+')) Full.TryAdd(full.Replace('+', '.'), t);
            }
        }
    }
}
