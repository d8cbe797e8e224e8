using System.Text.RegularExpressions;

namespace Engine.Core;

/// <summary>
/// The rich-text tags some log lines carry for the in-game console (<c>&lt;color=#2AEC3A&gt;</c>,
/// <c>&lt;b&gt;</c>...). A terminal would print them as they stand, so the console line drops them.
/// </summary>
public static partial class RichText
{
    /// <summary>The text without its style tags; anything else in angle brackets stays.</summary>
    public static string Strip(string text) => text.IndexOf('<') < 0 ? text : Tag().Replace(text, "");

    [GeneratedRegex(@"</?(?:color|b|i|u|s|size|material|mark)(?:=[^<>]*)?>", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex Tag();
}
