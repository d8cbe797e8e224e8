namespace Engine.Content;

/// <summary>
/// A content file that cannot be loaded: names the file and the JSON path of the fault
/// ("content/scenes/level_03.json: $.objects[2].components[0].fields._speed: ...").
/// </summary>
public class ContentException : Exception
{
    public ContentException(string file, string jsonPath, string problem, Exception? inner = null)
        : base($"{file}: {jsonPath}: {problem}", inner)
    {
        File = file;
        JsonPath = jsonPath;
        Problem = problem;
    }

    /// <summary>The file, relative to the content root where possible.</summary>
    public string File { get; }

    /// <summary>Where in the file: "$" is the whole document.</summary>
    public string JsonPath { get; }

    public string Problem { get; }
}
