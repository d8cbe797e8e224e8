namespace Engine.Content;

/// <summary>
/// The content folder, or its project.json, is not there: the game has nothing to load. A front end
/// catches this one apart from the faults of single files to say so in one line.
/// </summary>
public sealed class MissingContentException : ContentException
{
    public MissingContentException(string root, string problem) : base("project.json", "$", problem) => Root = root;

    /// <summary>The content folder that was looked in.</summary>
    public string Root { get; }
}
