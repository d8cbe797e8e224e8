namespace Engine.Core;

/// <summary>Where scenes come from: the content library implements this over project.json and scene files.</summary>
public interface ISceneSource
{
    /// <summary>Scene names in build order.</summary>
    IReadOnlyList<string> BuildScenes { get; }

    /// <summary>Builds the named scene's objects into <paramref name="scene"/>, dormant; throws a content error naming the file on failure.</summary>
    void BuildScene(string name, Scene scene);
}
