/*
 * Turns random draws into one change to one file of a content copy. Next draws a kind and a file;
 * Apply then deletes the file, has BreakSyntax spoil its raw text, or parses it, changes one node
 * and writes the tree back. Nodes lists the places in a parsed tree and Replace puts a value at
 * one of them. A single Random serves every draw, so a seed repeats a run only while the files and
 * the order of draws stay the same. Restore the copy between calls: damage piles up otherwise, and
 * reading a file deleted earlier throws.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Game.Tests.Content;

/// <summary>The kinds of damage <see cref="ContentDamage"/> does to one content file.</summary>
public enum DamageKind { Syntax, WrongType, UnknownField, UnknownType, DanglingName, RemovedMember, BadGameScene, MissingFile }

/// <summary>
/// Damages one file of a <see cref="ContentCopy"/> the way a slip of the editor or of the disk would:
/// broken syntax, a value of the wrong kind, an unknown field or type, a name that points nowhere, a
/// member or file gone, a level naming no scene. Driven by a seeded random source, so a run repeats.
/// </summary>
public sealed class ContentDamage
{
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    /// <summary>
    /// Kept as text and parsed at each use, because a JsonNode can have only one parent and so
    /// cannot be put into a second tree.
    /// </summary>
    private static readonly string[] OddValues = { "42", "-1.5", "1e300", "\"text\"", "true", "null", "[]", "{}", "[1, 2]", "{\"x\": 1}", "\"\"", "-7" };
    /// <summary>
    /// Several differ from a real name only by letter case, a trailing space or a folder prefix, so
    /// a lookup that trims or ignores case would let them through.
    /// </summary>
    private static readonly string[] BadScenes = { "", "level_99", "Level_00", "level_00 ", "hub/level_00", "LEVEL_01" };

    private readonly Random _random;
    private readonly ContentCopy _content;

    public ContentDamage(int seed, ContentCopy content)
    {
        _random = new Random(seed);
        _content = content;
    }

    /// <summary>Damages one file and says what was done: kind, file and a short description.</summary>
    public (DamageKind Kind, string File, string What) Next()
    {
        // The cast relies on the enum counting up from 0 without gaps: eight kinds give a draw of
        // 0 to 7. Adding a kind changes what every seed produces.
        var kind = (DamageKind)_random.Next(Enum.GetValues<DamageKind>().Length);
        var files = _content.Files;
        string file = kind == DamageKind.BadGameScene
            ? Pick(files.Where(f => f.StartsWith("assets/levels/", StringComparison.Ordinal)).ToArray())
            : Pick(files);
        return (kind, file, Apply(kind, file));
    }

    /// <summary>
    /// Returns the description for the report. When a file has no place fit for the drawn kind, the
    /// method calls itself with WrongType, which never redirects again; Next still reports the kind
    /// it drew.
    /// </summary>
    private string Apply(DamageKind kind, string file)
    {
        if (kind == DamageKind.MissingFile)
        {
            _content.Delete(file);
            return "deleted";
        }
        var text = _content.Read(file);
        // Handled before parsing, since this damage works on the raw characters and not on a tree.
        if (kind == DamageKind.Syntax) return BreakSyntax(file, text);
        var root = JsonNode.Parse(text, documentOptions: Lenient)!;
        string what;
        switch (kind)
        {
            case DamageKind.BadGameScene:
                var scene = Pick(BadScenes);
                root["fields"]!["gameScene"] = scene;
                what = $"gameScene \"{scene}\"";
                break;
            case DamageKind.UnknownField:
                var objects = Nodes(root).Select(n => n.Node).OfType<JsonObject>().ToArray();
                var target = Pick(objects);
                // An odd value of "null" parses to a C# null, which is stored as a JSON null, so
                // the unknown field is there all the same.
                target["zz_unknown" + _random.Next(100)] = JsonNode.Parse(Pick(OddValues));
                what = $"unknown field in {target.GetPath()}";
                break;
            case DamageKind.UnknownType:
                // Only text values under these three keys count. ToArray finishes the walk before
                // the tree is changed.
                var typed = Nodes(root).Where(n => n.Node is JsonValue v && v.GetValueKind() == JsonValueKind.String && n.Key is "type" or "$type" or "component").ToArray();
                if (typed.Length == 0) return Apply(DamageKind.WrongType, file);
                var t = Pick(typed);
                Replace(t, JsonValue.Create("NoSuchType" + _random.Next(100)));
                what = $"unknown type at {t.Node.GetPath()}";
                break;
            case DamageKind.DanglingName:
                var texts = Nodes(root).Where(n => n.Node is JsonValue v && v.GetValueKind() == JsonValueKind.String).ToArray();
                if (texts.Length == 0) return Apply(DamageKind.WrongType, file);
                var s = Pick(texts);
                // Read before the swap: a node taken out of its tree has lost its parent and can
                // no longer tell its path.
                var path = s.Node.GetPath();
                Replace(s, JsonValue.Create("missing_" + _random.Next(100)));
                what = $"renamed text at {path}";
                break;
            case DamageKind.RemovedMember:
                var members = Nodes(root).Where(n => n.Parent != null).ToArray();
                if (members.Length == 0) return Apply(DamageKind.WrongType, file);
                var m = Pick(members);
                what = $"removed {m.Node.GetPath()}";
                // An object member goes by key, an array item by index, and the items after it
                // move down by one.
                if (m.Parent is JsonObject o) o.Remove(m.Key!);
                else ((JsonArray)m.Parent!).RemoveAt(m.Index);
                break;
            default:
                var values = Nodes(root).Where(n => n.Parent != null).ToArray();
                // Only the root is left, as with an empty object or a lone value, and it has no
                // parent to change it through, so the whole tree is swapped. The 0 stands in when
                // the drawn text is "null", because root must not be null when it is written
                // below.
                if (values.Length == 0)
                {
                    root = JsonNode.Parse(Pick(OddValues)) ?? JsonValue.Create(0);
                    what = "whole file replaced by one value";
                    break;
                }
                var w = Pick(values);
                what = $"wrong value at {w.Node.GetPath()}";
                Replace(w, JsonNode.Parse(Pick(OddValues)));
                break;
        }
        // Writes the tree without the comments and trailing commas that parsing skipped, so damage
        // made on the tree always leaves valid JSON.
        _content.Write(file, root.ToJsonString());
        return what;
    }

    private string BreakSyntax(string file, string text)
    {
        // Gives 0 to length - 1, or 0 for an empty text, so both the cut and the inserts below
        // stay in range.
        int at = _random.Next(Math.Max(1, text.Length));
        string broken;
        string what;
        switch (_random.Next(4))
        {
            case 0:
                broken = text[..at];
                what = $"cut at {at}";
                break;
            case 1:
                var structural = Enumerable.Range(0, text.Length).Where(i => "{}[]\",:".Contains(text[i])).ToArray();
                // With nothing structural to remove, the text is cut at the position drawn first.
                if (structural.Length == 0) goto case 0;
                at = Pick(structural);
                broken = text.Remove(at, 1);
                what = $"'{text[at]}' removed at {at}";
                break;
            case 2:
                // The bound 9 is the number of characters in the literal and must change with it.
                // An x or é that lands inside a quoted text leaves the file valid JSON.
                char c = "{}[]\",:x\u00e9"[_random.Next(9)];
                broken = text.Insert(at, c.ToString());
                what = $"'{c}' inserted at {at}";
                break;
            default:
                broken = text.Insert(at, "\n  \"é\" ;; \n");
                what = $"stray line inserted at {at}";
                break;
        }
        _content.Write(file, broken);
        return what;
    }

    /// <summary>
    /// Where a node hangs: a member has a Key and Index -1, an array item has an Index and no Key,
    /// and the root has no Parent.
    /// </summary>
    private readonly record struct Place(JsonNode? Parent, string? Key, int Index, JsonNode Node);

    /// <summary>
    /// Walks the tree with a stack, the last child first: {"a": 1, "b": [2]} gives the root, b, 2,
    /// a. JSON nulls have no node and are left out. The walk is lazy, so callers collect the places
    /// before they change the tree.
    /// </summary>
    private static IEnumerable<Place> Nodes(JsonNode root)
    {
        var stack = new Stack<Place>();
        stack.Push(new Place(null, null, -1, root));
        while (stack.Count > 0)
        {
            var p = stack.Pop();
            yield return p;
            if (p.Node is JsonObject o)
                foreach (var (k, v) in o.ToArray()) { if (v != null) stack.Push(new Place(o, k, -1, v)); }
            else if (p.Node is JsonArray a)
                for (int i = 0; i < a.Count; i++) { if (a[i] is { } v) stack.Push(new Place(a, null, i, v)); }
        }
    }

    private static void Replace(Place p, JsonNode? value)
    {
        if (p.Parent is JsonObject o) o[p.Key!] = value;
        else if (p.Parent is JsonArray a) a[p.Index] = value;
    }

    /// <summary>
    /// The list must not be empty: Next(0) returns 0, and reading item 0 then throws.
    /// </summary>
    private T Pick<T>(IReadOnlyList<T> items) => items[_random.Next(items.Count)];
}
