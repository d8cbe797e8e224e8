using System.Globalization;
using System.Numerics;
using System.Text;

namespace Levels;

/// <summary>
/// Turns a level layout into the scene file the game loads: template instances for the light, the
/// scene's services (installers, time controller, scene binder, object pool), the camera, the input,
/// the level flow (windows, level logic, end of level), the geometry, the cell, the win zone, the kill
/// zones of the deadly drops and the kill volume under the whole level, and named empty objects for the
/// start and the places kept for later content. Later content goes into the scene as more template instances.
/// </summary>
public static class SceneWriter
{
    /// <summary>The cell starts just above its hover distance over the start square.</summary>
    public const float StartHover = 1.01f;

    public static string Write(LevelLayout layout)
    {
        var roots = new List<string>
        {
            Instance("level_lighting", "LevelLighting"),
            Instance("level_services", "LevelServices"),
            Instance("camera_rig", "CameraRig", layout.Start + new Vector3(0, StartHover, 0)),
            Instance("game_input", "GameInput"),
            Group("Level", layout.Blocks.Select((b, i) => Instance(TemplateOf(b.Kind), $"{b.Kind} {i:000}", b.Center, b.Rotation, b.Size))),
            Empty("StartPoint", layout.Start + new Vector3(0, StartHover, 0)),
            Instance("player_cell", "PlayerCell", layout.Start + new Vector3(0, StartHover, 0)),
            Group("Anchors", layout.Anchors.Where(a => PropOf(a, layout.Name) == null).Select(a => Empty(a.Name, a.Position))),
        };
        var props = layout.Anchors.Where(a => PropOf(a, layout.Name) != null && !TutorialPlacement.Holds(a, layout.Name)).ToList();
        if (props.Count > 0) roots.Add(Group("Props", props.Select(a => HazardPlacement.TemplateAt(a, layout.Name) is { } h ? HazardPlacement.Instance(h, a, Vec) : Instance(PropOf(a, layout.Name)!, a.Name, a.Position, PropPlacement.RotationOf(a) ?? RotationOf(a.Marker)))));
        if (layout.Map.IsLevel) roots.Insert(4, LevelFlow(layout.Name));
        else roots.Insert(4, Instance("hub_flow", "HubFlow"));
        if (layout.Map.IsLevel) roots.Insert(5, Instance("level_navigation", "Navigation"));
        if (EggPlacement.Group(layout) is { } eggLocations) roots.Add(eggLocations);
        if (TutorialPlacement.Group(layout) is { } tutorial) roots.Add(tutorial);
        if (HubPlacement.Group(layout) is { } hubRoom) roots.Add(hubRoom);
        if (layout.Map.IsLevel) roots.Add(Instance("win_zone", "WinZone", layout.WinCenter, Quaternion.Identity, layout.WinSize));
        if (layout.KillPits.Count > 0) roots.Add(Group("KillPits", layout.KillPits.Select((k, i) => Instance("kill_pit", $"KillPit {i:00}", k.Center, Quaternion.Identity, k.Size))));
        if (layout.Map.IsLevel) roots.Add(Instance("kill_volume", "KillVolume", layout.KillVolumeCenter, Quaternion.Identity, layout.KillVolumeSize));
        if (AreaSpawnerPlacement.Group(layout) is { } areaSpawners) roots.Add(areaSpawners);
        if (RouteWriter.Object(layout) is { } route) roots.Add(route);
        roots = BandPalette.Paint(layout.Name, roots);
        var sb = new StringBuilder();
        sb.Append("// ").Append(layout.Name).Append(": written by tools/levels from segments.txt and levels.txt; edit those, then run \"levels build\".\n");
        sb.Append("{\n  \"objects\": [\n    ");
        sb.Append(string.Join(",\n    ", roots));
        sb.Append("\n  ]\n}\n");
        return sb.ToString();
    }

    /// <summary>The spawn configuration asset of a level (content/assets/spawning): "level_07" plays "Spawn_Level_07".</summary>
    public static string SpawnConfigOf(string levelName) => "Spawn_Level_" + levelName["level_".Length..];

    /// <summary>The level flow, its spawner given the level's spawn configuration.</summary>
    private static string LevelFlow(string levelName) =>
        "{ \"template\": \"level_flow\", \"name\": \"LevelFlow\", \"overrides\": [ { \"path\": \"Spawner\", \"component\": \"GlobalSpawner\", \"fields\": { \"levelConfig\": \"" +
        SpawnConfigOf(levelName) + "\" } } ] }";

    /// <summary>The template a prop marker places, or null for the places kept for later content.</summary>
    public static string? PropOf(LevelMarker marker) => marker switch
    {
        LevelMarker.Crate => "prop_crate",
        LevelMarker.Morsel => "prop_morsel",
        _ => null,
    };

    /// <summary>The template placed at a marker of the named level, or null for a place kept for later content.</summary>
    public static string? PropOf(LevelMarker marker, string levelName) => PropOf(marker);

    /// <summary>The template at an anchor: a prop, the snipers, rocketmen and mines of levels 10 to 13 (<see cref="RangedEnemyPlacement"/>), the few enemies and fleeters a level starts with (<see cref="EnemyPlacement"/>), the food on the way (<see cref="FoodPlacement"/>), or a hazard (<see cref="HazardPlacement"/>); nothing that hurts in the start yard (<see cref="StartYard"/>).</summary>
    public static string? PropOf(LevelAnchor anchor, string levelName) => StartYard.Keep(anchor, RangedEnemyPlacement.PropOf(anchor, levelName) ??
        (anchor.Marker is LevelMarker.Enemy or LevelMarker.Food ? EnemyPlacement.PlacedAt(anchor, levelName) ?? FoodPlacement.TemplateAt(anchor)
        : anchor.Marker is LevelMarker.Hazard or LevelMarker.Barrel ? HazardPlacement.TemplateAt(anchor, levelName)
        : PropPlacement.TemplateAt(anchor, levelName) ?? PropOf(anchor.Marker, levelName)));

    /// <summary>Soldiers stand facing back down the road, towards the coming cell.</summary>
    private static Quaternion RotationOf(LevelMarker marker) =>
        marker == LevelMarker.Enemy ? new Quaternion(0f, 1f, 0f, 0f) : Quaternion.Identity;

    public static string TemplateOf(BlockKind kind) => kind switch
    {
        BlockKind.Ground => "block_ground",
        BlockKind.Floor => "block_floor",
        BlockKind.Pit => "block_pit",
        BlockKind.SideWall => "block_side_wall",
        BlockKind.BackWall => "block_back_wall",
        BlockKind.Box => "block_box",
        BlockKind.Tower => "block_tower",
        BlockKind.Building => "block_building",
        _ => "block_ramp",
    };

    internal static string Instance(string template, string name, Vector3? position = null, Quaternion? rotation = null, Vector3? scale = null)
    {
        var sb = new StringBuilder();
        sb.Append("{ \"template\": \"").Append(template).Append("\", \"name\": \"").Append(name).Append('"');
        if (position is { } p) sb.Append(", \"position\": ").Append(Vec(p));
        if (rotation is { } r && r != Quaternion.Identity) sb.Append(", \"rotation\": ").Append(Quat(r));
        if (scale is { } s) sb.Append(", \"scale\": ").Append(Vec(s));
        return sb.Append(" }").ToString();
    }

    internal static string Empty(string name, Vector3 position) => $"{{ \"name\": \"{name}\", \"position\": {Vec(position)} }}";

    internal static string Group(string name, IEnumerable<string> children)
    {
        var list = children.ToList();
        if (list.Count == 0) return $"{{ \"name\": \"{name}\" }}";
        return $"{{\n      \"name\": \"{name}\",\n      \"children\": [\n        {string.Join(",\n        ", list)}\n      ]\n    }}";
    }

    internal static string Vec(Vector3 v) => $"[{N(v.X)}, {N(v.Y)}, {N(v.Z)}]";

    private static string Quat(Quaternion q) => $"[{N(q.X, 6)}, {N(q.Y, 6)}, {N(q.Z, 6)}, {N(q.W, 6)}]";

    private static string N(float f, int digits = 3)
    {
        double r = Math.Round(f, digits);
        if (r == 0) r = 0; // no "-0"
        return r.ToString("0.######", CultureInfo.InvariantCulture);
    }
}
