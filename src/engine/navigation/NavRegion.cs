namespace Engine.Navigation;

/// <summary>One rectangle of walkable cells of a baked mesh: a convex piece that paths are searched over.</summary>
internal struct NavRegion
{
    public int X0, Z0, Width, Depth;

    /// <summary>The place at the (X0, Z0) corner.</summary>
    public int StartNode;

    /// <summary>Regions with the same number can reach each other.</summary>
    public int Island;

    /// <summary>This region's portals: <c>Portals[PortalStart .. PortalStart + PortalCount)</c>.</summary>
    public int PortalStart, PortalCount;
}
