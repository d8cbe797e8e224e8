using Engine.Content;

namespace ToolsAndMechanics.UserInterfaceManager;

/// <summary>Describes one window: its id, its template and which canvas it goes under.</summary>
public sealed class WindowData : ConfigAsset
{
    private string id = "";
    private Template? windowPrefab = null;
    private bool isMatchHeight = true;

    public string Id => id;
    public Template? WindowPrefab => windowPrefab;

    /// <summary>Under the height-matched canvas when true, else under the width-matched one.</summary>
    public bool IsMatchHeight => isMatchHeight;
}
