namespace Engine.Content;

/// <summary>
/// A path to a scene object as a content file writes it. "A/B/C" starts at the top of the file: in a
/// scene the first name is a root object; in a template the path starts below the template's root and
/// "." is the root itself. "./B" and "../B" start at the object holding the reference, "./" is that object.
/// </summary>
internal sealed class ObjectPath
{
    private ObjectPath(string text, bool relative, int ups, string[] names)
    {
        Text = text;
        Relative = relative;
        Ups = ups;
        Names = names;
    }

    public string Text { get; }
    public bool Relative { get; }
    public int Ups { get; }
    public string[] Names { get; }

    /// <summary>Parses a path; null with the reason when it is malformed.</summary>
    public static ObjectPath? Parse(string text, out string problem)
    {
        problem = "";
        if (text == "./") return new ObjectPath(text, true, 0, Array.Empty<string>());
        var parts = text.Length == 0 ? Array.Empty<string>() : text.Split('/');
        bool relative = parts.Length > 0 && (parts[0] == "." || parts[0] == "..") && text != ".";
        int ups = 0;
        var names = new List<string>();
        for (int i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            if (p == "." && (i == 0 || relative)) continue;
            if (p == ".." && relative && names.Count == 0) { ups++; continue; }
            if (p.Length == 0 || p == "." || p == "..")
            {
                problem = $"malformed object path \"{text}\"";
                return null;
            }
            names.Add(p);
        }
        return new ObjectPath(text, relative, ups, names.ToArray());
    }

    public override string ToString() => Text;
}
