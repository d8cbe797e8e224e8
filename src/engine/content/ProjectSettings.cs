namespace Engine.Content;

/// <summary>
/// content/project.json: tags, the 32 named layers, the scenes in build order, the start-up objects
/// (templates made in the persistent scene when the host starts) and the game assemblies whose types
/// content files name.
/// </summary>
public sealed class ProjectSettings
{
    public const int LayerCount = 32;
    public const string UntaggedTag = "Untagged";

    internal ProjectSettings(IReadOnlyList<string> tags, IReadOnlyList<string> layers, IReadOnlyList<string> scenes,
        IReadOnlyList<string> startupObjects, IReadOnlyList<string> assemblies)
    {
        Tags = tags;
        Layers = layers;
        Scenes = scenes;
        StartupObjects = startupObjects;
        Assemblies = assemblies;
    }

    /// <summary>The tags objects may carry; "Untagged" is always among them.</summary>
    public IReadOnlyList<string> Tags { get; }

    /// <summary>Exactly 32 names, by layer index; unnamed layers are "".</summary>
    public IReadOnlyList<string> Layers { get; }

    /// <summary>Scene names in build order (the build index is the position).</summary>
    public IReadOnlyList<string> Scenes { get; }

    /// <summary>Template names created in the persistent scene at start-up, in order.</summary>
    public IReadOnlyList<string> StartupObjects { get; }

    /// <summary>Assembly names loaded so content can name their types and their start-up hooks run.</summary>
    public IReadOnlyList<string> Assemblies { get; }

    public bool HasTag(string tag)
    {
        foreach (var t in Tags)
            if (t == tag) return true;
        return false;
    }

    /// <summary>The index of a named layer, or -1.</summary>
    public int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Layers.Count; i++)
            if (Layers[i] == name) return i;
        return -1;
    }

    public string LayerToName(int layer) => layer >= 0 && layer < Layers.Count ? Layers[layer] : "";

    /// <summary>The bit mask of the named layers; throws on a name that is not a layer.</summary>
    public int GetLayerMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int i = NameToLayer(n);
            if (i < 0) throw new ArgumentException($"'{n}' is not a layer of project.json.", nameof(names));
            mask |= 1 << i;
        }
        return mask;
    }

    internal static string[] PadLayers(IReadOnlyList<string> named)
    {
        var all = new string[LayerCount];
        for (int i = 0; i < LayerCount; i++) all[i] = i < named.Count ? named[i] : "";
        return all;
    }
}
