namespace Levels;

/// <summary>What a piece of level geometry is, which decides its look (floors light, walls mid-tone).</summary>
public enum BlockKind
{
    Ground,
    Floor,
    Pit,
    SideWall,
    /// <summary>The wall behind the start, under the camera as a level opens: it casts no shadow, which would lie across the bottom of the screen.</summary>
    BackWall,
    Box,
    Tower,
    Ramp,
    /// <summary>The houses round the road ('H'): not climbable, taller than anything beside them.</summary>
    Building,
}
