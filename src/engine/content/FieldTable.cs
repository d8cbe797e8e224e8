using System.Collections.Concurrent;
using System.Reflection;
using Engine.Core;

namespace Engine.Content;

/// <summary>
/// The members a content file may fill on a type, by exact name: instance fields of any access,
/// including those of base classes (a derived field hides a base one of the same name), then settable
/// properties. The engine's own bookkeeping on <see cref="Component"/> and <see cref="Behaviour"/> is not
/// reachable ("enabled" is written on the component entry instead).
/// </summary>
internal sealed class FieldTable
{
    private static readonly ConcurrentDictionary<Type, FieldTable> Cache = new();
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly Dictionary<string, ContentMember> _members = new(StringComparer.Ordinal);

    private FieldTable(Type type)
    {
        for (var t = type; t != null && t != typeof(object) && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(ConfigAsset) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var f in t.GetFields(Declared))
            {
                if (f.IsLiteral || f.Name.Contains('<')) continue; // backing fields are reached through their property
                _members.TryAdd(f.Name, new ContentMember(f));
            }
        }
        for (var t = type; t != null && t != typeof(object) && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(ConfigAsset) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var p in t.GetProperties(Declared))
            {
                if (p.GetIndexParameters().Length != 0 || p.SetMethod == null) continue;
                _members.TryAdd(p.Name, new ContentMember(p));
            }
        }
    }

    public static FieldTable Of(Type type) => Cache.GetOrAdd(type, static t => new FieldTable(t));

    public ContentMember? Find(string name) => _members.TryGetValue(name, out var m) ? m : null;

    public IEnumerable<string> Names => _members.Keys;
}
