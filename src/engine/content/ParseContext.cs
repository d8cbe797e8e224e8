namespace Engine.Content;

/// <summary>What parsing one content file needs: its name for messages, the library, and whether scene references are allowed.</summary>
internal sealed class ParseContext
{
    public ParseContext(ContentLibrary library, string file, bool allowSceneReferences)
    {
        Library = library;
        File = file;
        AllowSceneReferences = allowSceneReferences;
    }

    public ContentLibrary Library { get; }
    public string File { get; }
    public bool AllowSceneReferences { get; }

    public ContentException Error(string jsonPath, string problem) => new(File, jsonPath, problem);
}
