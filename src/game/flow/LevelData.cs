using Engine.Content;
using Engine.Core;

/// <summary>One level: the scene that is loaded to play it.</summary>
public sealed class LevelData : ConfigAsset, IContentChecked
{
    /// <summary>Name of the level's scene in the build list of project.json.</summary>
    public string gameScene = "";

    /// <summary>The level manager loads the scene by this name when the level comes up: it must be a built scene.</summary>
    public void CheckLoaded(ContentCheck check)
    {
        if (string.IsNullOrEmpty(gameScene)) throw check.FieldFault(nameof(gameScene), "a level needs the name of its scene");
        if (!check.IsBuildScene(gameScene))
            throw check.FieldFault(nameof(gameScene), $"dangling reference: scene '{gameScene}' is not in the scenes of project.json");
    }
}
