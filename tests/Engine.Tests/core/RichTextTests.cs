/*
 * Checks that RichText.Strip removes colour, bold, italic and size tags in either letter case and
 * keeps the text between them, while unknown names, bare angle brackets and a tag without its
 * closing bracket come back unchanged.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class RichTextTests
{
    [Theory]
    [InlineData("<color=#2AEC3A>Analytics:</color> Sending Level001 STARTED.", "Analytics: Sending Level001 STARTED.")]
    [InlineData("<b>bold</b> and <i>slanted</i> <size=20>big</size>", "bold and slanted big")]
    [InlineData("<COLOR=red>upper</COLOR>", "upper")]
    // Angle brackets that are no style tag belong to the text.
    [InlineData("health < 0 and a > b", "health < 0 and a > b")]
    [InlineData("List<int> <colour=x> <bold>", "List<int> <colour=x> <bold>")]
    [InlineData("<color=#FF0000", "<color=#FF0000")]
    [InlineData("", "")]
    public void Strip_drops_style_tags_only(string text, string expected) => Assert.Equal(expected, RichText.Strip(text));
}
