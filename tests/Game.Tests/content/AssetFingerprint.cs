using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text;
using Engine.Content;

namespace Game.Tests.Content;

/// <summary>
/// Every field of a config asset, deep, as lines of "path = value": two loads of one file give the same
/// lines, so a line that differs after play is state the game wrote into the shared asset. Other assets
/// and templates it refers to are named, not entered (each is fingerprinted on its own).
/// Compare assets of hosts over the same data folder: the save settings hold the folder's path.
/// </summary>
public static class AssetFingerprint
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static IReadOnlyList<string> Of(ConfigAsset asset)
    {
        var lines = new List<string>();
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance) { asset };
        VisitFields(asset, asset.Name, lines, seen);
        return lines;
    }

    private static void VisitFields(object obj, string path, List<string> lines, HashSet<object> seen)
    {
        for (var type = obj.GetType(); type != null && type != typeof(object); type = type.BaseType)
            foreach (var field in type.GetFields(Fields | BindingFlags.DeclaredOnly))
            {
                // The engine's own prepared form of a file (an animation controller compiled on first
                // use) is built from the file alone and never changed: not state.
                if (!field.FieldType.IsVisible && field.FieldType.Assembly == typeof(ConfigAsset).Assembly) continue;
                if (typeof(Delegate).IsAssignableFrom(field.FieldType))
                {
                    // A listener left on a shared asset is state too: say whether one is there.
                    lines.Add($"{path}.{field.Name} = {(field.GetValue(obj) == null ? "no listener" : "listener")}");
                    continue;
                }
                Visit(field.GetValue(obj), $"{path}.{field.Name}", lines, seen);
            }
    }

    private static void Visit(object? value, string path, List<string> lines, HashSet<object> seen)
    {
        switch (value)
        {
            case null: lines.Add($"{path} = null"); return;
            case string or bool or char or Enum or Vector2 or Vector3 or Vector4 or Quaternion: lines.Add($"{path} = {value}"); return;
            case float f: lines.Add($"{path} = {BitConverter.SingleToUInt32Bits(f):x8}"); return;
            case double d: lines.Add($"{path} = {BitConverter.DoubleToUInt64Bits(d):x16}"); return;
            case ConfigAsset other: lines.Add($"{path} = asset {other.Name}"); return;
            case Template t: lines.Add($"{path} = template {t.Name}"); return;
            // A scene's object kept in a shared asset outlives its level: named, and never entered.
            case Engine.Core.Component c: lines.Add($"{path} = {c.GetType().Name} of scene object {c.SceneObject.Name}"); return;
            case Engine.Core.SceneObject o: lines.Add($"{path} = scene object {o.Name}"); return;
        }
        var type = value.GetType();
        if (type.IsPrimitive) { lines.Add($"{path} = {value}"); return; }
        if (value is Array { Rank: 1 } array && type.GetElementType()!.IsPrimitive)
        {
            var hash = new HashCode();
            foreach (var item in array) hash.Add(item);
            lines.Add($"{path} = {array.Length} values, hash {hash.ToHashCode():x8}");
            return;
        }
        if (!type.IsValueType && !seen.Add(value)) { lines.Add($"{path} = (seen)"); return; }
        if (value is IDictionary dict)
        {
            lines.Add($"{path} = {dict.Count} entries");
            foreach (DictionaryEntry e in dict) Visit(e.Value, $"{path}[{e.Key}]", lines, seen);
            return;
        }
        if (value is IEnumerable items)
        {
            int i = 0;
            foreach (var item in items) Visit(item, $"{path}[{i++}]", lines, seen);
            lines.Add($"{path} = {i} items");
            return;
        }
        VisitFields(value, path, lines, seen);
    }
}
