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
    private static readonly ConcurrentDictionary<Assembly, AssemblyTypeTable> Tables = new();

    private readonly Dictionary<string, Type> _full = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> _short = new(StringComparer.Ordinal);

    private static readonly ConcurrentDictionary<string, TypeIndex> Indexes = new();

    /// <summary>The index over these assemblies, shared by every host that loads the same ones.</summary>
    public static TypeIndex For(IReadOnlyList<Assembly> assemblies) =>
        Indexes.GetOrAdd(string.Join("|", assemblies.Select(a => a.FullName)), _ => new TypeIndex(assemblies));

    private TypeIndex(IEnumerable<Assembly> assemblies)
    {
        foreach (var a in assemblies.Distinct())
        {
            var table = Tables.GetOrAdd(a, static x => new AssemblyTypeTable(x));
            foreach (var (name, t) in table.Full) _full.TryAdd(name, t);
            foreach (var t in table.Types)
            {
                if (!_short.TryGetValue(t.Name, out var list)) _short[t.Name] = list = new List<Type>(1);
                if (!list.Contains(t)) list.Add(t);
            }
        }
    }

    /// <summary>Every type of one assembly (as the index saw them).</summary>
    public IReadOnlyList<Type> TypesOf(Assembly a) => Tables.GetOrAdd(a, static x => new AssemblyTypeTable(x)).Types;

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
}
