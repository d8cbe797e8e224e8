namespace Engine.Navigation;

/// <summary>
/// How a navigation mesh is baked: the size of the walking figure it is made for, how steep and how high
/// a step it may take, the grid it is sampled on, and which layers count as walkable ground.
/// </summary>
public sealed class NavBakeSettings
{
    /// <summary>Clearance kept from walls and drops; the mesh is shrunk by this much.</summary>
    public float AgentRadius { get; set; } = 0.5f;

    /// <summary>Free height needed above the ground.</summary>
    public float AgentHeight { get; set; } = 2f;

    /// <summary>Largest height difference between neighbouring cells that still counts as walkable.</summary>
    public float StepHeight { get; set; } = 0.4f;

    /// <summary>Steepest walkable surface, in degrees from horizontal.</summary>
    public float MaxSlope { get; set; } = 45f;

    /// <summary>Width of one grid cell; smaller is finer and slower to bake.</summary>
    public float CellSize { get; set; } = 0.25f;

    /// <summary>Layers (bit per layer) whose geometry is baked; other layers are ignored entirely.</summary>
    public int WalkableLayers { get; set; } = -1;

    /// <summary>Longest side, in cells, of one navigation region (bounds search cost against path quality).</summary>
    public int MaxRegionCells { get; set; } = 24;

    /// <summary>Throws with a message naming the bad value.</summary>
    public void Validate()
    {
        if (!(CellSize > 0f)) throw new ArgumentException($"CellSize must be greater than 0 (was {CellSize}).");
        if (!(AgentRadius >= 0f)) throw new ArgumentException($"AgentRadius must not be negative (was {AgentRadius}).");
        if (!(AgentHeight > 0f)) throw new ArgumentException($"AgentHeight must be greater than 0 (was {AgentHeight}).");
        if (!(StepHeight >= 0f)) throw new ArgumentException($"StepHeight must not be negative (was {StepHeight}).");
        if (!(MaxSlope >= 0f && MaxSlope <= 90f)) throw new ArgumentException($"MaxSlope must be between 0 and 90 degrees (was {MaxSlope}).");
        if (MaxRegionCells < 1) throw new ArgumentException($"MaxRegionCells must be at least 1 (was {MaxRegionCells}).");
    }
}
