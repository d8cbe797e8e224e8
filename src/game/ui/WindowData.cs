using Engine.Content;
using Engine.Core;

namespace ToolsAndMechanics.UserInterfaceManager;

/// <summary>Describes one window: its id, its template and which canvas it goes under.</summary>
public sealed class WindowData : ConfigAsset, IContentChecked
{
    private string id = "";
    private Template? windowPrefab = null;
    private bool isMatchHeight = true;

    public string Id => id;
    public Template? WindowPrefab => windowPrefab;

    /// <summary>Under the height-matched canvas when true, else under the width-matched one.</summary>
    public bool IsMatchHeight => isMatchHeight;

    /// <summary>Content check: the window manager opens windows by id and makes them from the template, whose root must be a window.</summary>
    public void CheckLoaded(ContentCheck check)
    {
        if (string.IsNullOrEmpty(id)) throw check.FieldFault(nameof(id), "a window needs an id");
        if (windowPrefab == null) throw check.FieldFault(nameof(windowPrefab), $"window '{id}' needs a window template");
        if (!check.TemplateRootHas<Window>(windowPrefab))
            throw check.FieldFault(nameof(windowPrefab), $"template '{windowPrefab.Name}' of window '{id}' has no Window component at its root");
    }
}
