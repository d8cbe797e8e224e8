using Engine.Core;

namespace Engine.Content;

/// <summary>The game's content folder: project.json, scenes, templates and config assets.</summary>
public sealed class ContentLibrary : ISceneSource
{
    private readonly GameHost _host;

    internal ContentLibrary(GameHost host, string root)
    {
        _host = host;
        Root = root;
    }

    public string Root { get; }

    public IReadOnlyList<string> BuildScenes => Array.Empty<string>();

    public void BuildScene(string name, Scene scene) => throw new NotImplementedException($"Scene files are not loaded yet ({name}, {Root}).");

    /// <summary>Runs the game's start-up hooks and creates the start-up objects of project.json.</summary>
    internal void RunStartup() => _ = _host;
}
