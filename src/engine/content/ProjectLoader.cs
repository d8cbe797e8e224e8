/*
 * Checks that the content folder and its project.json exist, then reads the file member by member
 * into lists and builds ProjectSettings from them. Load does the work, with Names turning one JSON
 * array into strings and CheckUnique refusing repeats. A member that is absent leaves its list
 * empty, and an unknown one stops the load with its JSON path.
 */
using System.Text.Json;

namespace Engine.Content;

/// <summary>Reads content/project.json into <see cref="ProjectSettings"/>.</summary>
internal static class ProjectLoader
{
    public static ProjectSettings Load(ContentLibrary library, string path)
    {
        var folder = library.Root;
        // The folder is tested before the file so that the message tells which of the two is
        // missing.
        if (!Directory.Exists(folder)) throw new MissingContentException(folder, $"the content folder {folder} does not exist");
        if (!File.Exists(path)) throw new MissingContentException(folder, $"there is no project.json in the content folder {folder}");
        const string file = "project.json";
        using var doc = ContentLibrary.ReadJson(path, file);
        var ctx = new ParseContext(library, file, allowSceneReferences: false);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw ValueParser.Wrong(root, "an object", "$", ctx);
        var tags = new List<string>();
        var layers = new List<string>();
        var scenes = new List<string>();
        var startup = new List<string>();
        var assemblies = new List<string>();
        foreach (var p in root.EnumerateObject())
        {
            var at = "$." + p.Name;
            switch (p.Name)
            {
                case "tags": tags = Names(p.Value, at, ctx, allowEmpty: false); break;
                case "layers":
                    // A layer's index is its place in the array, so unnamed entries must be kept:
                    // dropping one would move each later layer down by one.
                    layers = Names(p.Value, at, ctx, allowEmpty: true);
                    // PadLayers copies only the first 32 names, so a longer list has to be refused
                    // here or its tail would be lost.
                    if (layers.Count > ProjectSettings.LayerCount) throw ctx.Error(at, $"{layers.Count} layers; there are only {ProjectSettings.LayerCount}");
                    break;
                case "scenes": scenes = Names(p.Value, at, ctx, allowEmpty: false); break;
                case "startupObjects": startup = Names(p.Value, at, ctx, allowEmpty: false); break;
                case "assemblies": assemblies = Names(p.Value, at, ctx, allowEmpty: false); break;
                default: throw ctx.Error(at, $"unknown field '{p.Name}' of project.json (tags, layers, scenes, startupObjects, assemblies)");
            }
        }
        CheckUnique(tags, "$.tags", ctx);
        // Several layers may be unnamed, so only the named ones are compared.
        CheckUnique(layers.Where(l => l.Length > 0).ToList(), "$.layers", ctx);
        CheckUnique(scenes, "$.scenes", ctx);
        // Added only when the file does not list it; a listed one keeps its place.
        if (!tags.Contains(ProjectSettings.UntaggedTag)) tags.Insert(0, ProjectSettings.UntaggedTag);
        return new ProjectSettings(tags, ProjectSettings.PadLayers(layers), scenes, startup, assemblies);
    }

    private static List<string> Names(JsonElement e, string path, ParseContext ctx, bool allowEmpty)
    {
        if (e.ValueKind != JsonValueKind.Array) throw ValueParser.Wrong(e, "an array of names", path, ctx);
        var list = new List<string>();
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String || (!allowEmpty && item.GetString()!.Length == 0))
                throw ValueParser.Wrong(item, allowEmpty ? "a name (or \"\")" : "a non-empty name", $"{path}[{i}]", ctx);
            list.Add(item.GetString()!);
            i++;
        }
        return list;
    }

    /// <summary>
    /// Stops at the first repeat. The comparison is ordinal, so Player and player count as two
    /// names.
    /// </summary>
    private static void CheckUnique(List<string> names, string path, ParseContext ctx)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var n in names)
            if (!seen.Add(n)) throw ctx.Error(path, $"'{n}' is listed twice");
    }
}
