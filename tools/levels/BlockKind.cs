namespace Levels;

/// <summary>What a piece of level geometry is, which decides its look (floors light, walls mid-tone).</summary>
public enum BlockKind
{
    Ground,
    Floor,
    Pit,
    SideWall,
    Box,
    Tower,
    Ramp,
}
