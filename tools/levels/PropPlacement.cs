using System.Numerics;

namespace Levels;

/// <summary>
/// The props that show what a place is, one template per map letter: crate stacks and oil drums in
/// yards, sandbags at bunkers, machines and pipes on factory floors, lamp posts along streets, rubble
/// in ruins, trees on plazas, arches over the gates between districts; and each level's landmark ('L')
/// from <see cref="Landmarks"/> (twelve kinds, none in two levels in a row: a tank wreck in the ruins, silos by the
/// factories, a victory column or a bell tower on the squares, ...).
/// All stand on the floor, solid on the Walls layer (the cell climbs them, soldiers walk round them).
/// </summary>
public static class PropPlacement
{
    /// <summary>The landmark of each level, on its 'L' square.</summary>
    public static readonly IReadOnlyDictionary<string, string> Landmarks = new Dictionary<string, string>
    {
        ["level_00"] = "landmark_fountain",
        ["level_01"] = "landmark_water_tower",
        ["level_02"] = "landmark_statue",
        ["level_03"] = "landmark_obelisk",
        ["level_04"] = "landmark_wreck",
        ["level_05"] = "landmark_bell_tower",
        ["level_06"] = "landmark_mast",
        ["level_07"] = "landmark_chimney",
        ["level_08"] = "landmark_crane",
        ["level_09"] = "landmark_fountain",
        ["level_10"] = "landmark_wreck",
        ["level_11"] = "landmark_column",
        ["level_12"] = "landmark_obelisk",
        ["level_13"] = "landmark_chimney",
        ["level_14"] = "landmark_silos",
        ["level_15"] = "landmark_clock_tower",
        ["level_16"] = "landmark_statue",
        ["level_17"] = "landmark_column",
        ["level_18"] = "landmark_fountain",
        ["level_19"] = "landmark_bell_tower",
        ["level_20"] = "landmark_obelisk",
        ["level_21"] = "landmark_mast",
        ["level_22"] = "landmark_chimney",
        ["level_23"] = "landmark_crane",
        ["level_24"] = "landmark_clock_tower",
        ["level_25"] = "landmark_water_tower",
        ["level_26"] = "landmark_statue",
        ["level_27"] = "landmark_column",
        ["level_28"] = "landmark_mast",
        ["level_29"] = "landmark_wreck",
        ["level_30"] = "landmark_clock_tower",
    };

    /// <summary>Whether the marker is one of the props of this class.</summary>
    public static bool IsProp(LevelMarker marker) => marker is >= LevelMarker.Stack and <= LevelMarker.Gate;

    /// <summary>
    /// What the road pays to cross a square: a prop's square, or a square beside a landmark (which is
    /// wider than its square), is climbed over, so the road goes round where it can; the arch of a gate
    /// is crossed under, at no cost.
    /// </summary>
    public static float RoadCost(LevelMap map, int x, int z)
    {
        var marker = map[x, z].Marker;
        if (marker == LevelMarker.Gate) return 0f;
        if (IsProp(marker)) return PropCost;
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
                if (map.Contains(x + dx, z + dz) && map[x + dx, z + dz].Marker == LevelMarker.Landmark) return PropCost;
        return 0f;
    }

    private const float PropCost = 12f;

    /// <summary>The template at a prop anchor, or null for the markers of the other placements.</summary>
    public static string? TemplateAt(LevelAnchor anchor, string levelName) => anchor.Marker switch
    {
        LevelMarker.Stack => "prop_crate_stack",
        LevelMarker.Drums => "prop_drums",
        LevelMarker.Sandbags => "prop_sandbags",
        LevelMarker.Machine => "prop_machine",
        LevelMarker.Lamp => "prop_lamp",
        LevelMarker.Rubble => "prop_rubble",
        LevelMarker.Tree => "prop_tree",
        LevelMarker.Pipes => "prop_pipes",
        LevelMarker.Gate => "landmark_arch",
        LevelMarker.Landmark => Landmarks.TryGetValue(levelName, out var t) ? t
            : throw new FormatException($"{levelName}: has a landmark square 'L' but no landmark in {nameof(PropPlacement)}.{nameof(Landmarks)}."),
        _ => null,
    };

    /// <summary>
    /// Props turned a quarter, a half or three quarters by their place, so a yard of crates does not
    /// look stamped out; landmarks stand as built. Null for the other placements' anchors.
    /// </summary>
    public static Quaternion? RotationOf(LevelAnchor anchor)
    {
        if (!IsProp(anchor.Marker) || anchor.Marker is LevelMarker.Landmark or LevelMarker.Gate) return null;
        int turn = ((int)MathF.Floor(anchor.Position.X / LevelLayout.CellSize) * 7 + (int)MathF.Floor(anchor.Position.Z / LevelLayout.CellSize) * 3) & 3;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 2f);
    }
}
