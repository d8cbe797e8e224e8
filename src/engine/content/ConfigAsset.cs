namespace Engine.Content;

/// <summary>
/// Base of the editor-made data assets under content/assets (spawn tables, wave lists, upgrade
/// tables...). One instance per file, shared by everything that references it; loaded on first use.
/// </summary>
public abstract class ConfigAsset
{
    /// <summary>The file name without extension; unique among all assets.</summary>
    public string Name { get; internal set; } = "";

    /// <summary>After the asset's fields were filled from its file (derived values can be computed here).</summary>
    protected internal virtual void OnLoaded() { }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
