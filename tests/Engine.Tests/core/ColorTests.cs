/*
 * Checks that hex colours parse with or without a leading # and with an optional alpha pair, and
 * that malformed text is refused.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class ColorTests
{
    [Theory]
    [InlineData("FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("#2AEC3A", 42 / 255f, 236 / 255f, 58 / 255f, 1f)]
    [InlineData("00000080", 0f, 0f, 0f, 128 / 255f)]
    public void Hex_parses_and_writes_back(string hex, float r, float g, float b, float a)
    {
        Assert.True(Color.TryParseHex(hex, out var c));
        Assert.Equal(new Color(r, g, b, a), c);
        // ToHexRgb drops alpha, so "00000080" comes back as "000000".
        Assert.Equal(hex.TrimStart('#')[..6], c.ToHexRgb());
    }

    [Theory]
    [InlineData("")]
    [InlineData("12345")]
    [InlineData("GG0000")]
    public void Bad_hex_is_refused(string hex) => Assert.False(Color.TryParseHex(hex, out _));
}
