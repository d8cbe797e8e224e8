/*
 * Tests how a tag mask decides whether it contains a tag. "Everything" anywhere in the list
 * matches even unlisted tags, "Nothing" overrules a tag listed beside it, names are case-sensitive
 * and an empty list matches none.
 */
using Quillon.TagMaskField;

namespace Game.Tests.Util;

public class TagMaskTests
{
    [Theory]
    [InlineData(new[] { "Enemy", "Everything" }, "Anything", true)]
    [InlineData(new[] { "Nothing", "Enemy" }, "Enemy", false)]
    [InlineData(new[] { "Enemy" }, "Enemy", true)]
    [InlineData(new[] { "Enemy" }, "enemy", false)]
    [InlineData(new string[0], "Enemy", false)]
    public void Contains_follows_the_mask(string[] tags, string tag, bool expected)
    {
        Assert.Equal(expected, new TagMask(tags).Contains(tag));
    }

    [Fact]
    public void Special_masks_convert_to_their_integer()
    {
        // -1 has every bit set.
        Assert.Equal(-1, (int)TagMask.Everything);
        Assert.Equal(0, (int)TagMask.Nothing);
        Assert.Equal(new[] { "Nothing" }, TagMask.GetMask(new[] { "Nothing" }).Tags);
        Assert.Equal(1, TagMask.GetMask(new[] { "Player" }).Mask);
    }
}
