using Engine.Content;

/// <summary>One level: the scene that is loaded to play it.</summary>
public sealed class LevelData : ConfigAsset
{
    /// <summary>Name of the level's scene in the build list of project.json.</summary>
    public string gameScene = "";
}
