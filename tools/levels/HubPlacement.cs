using System.Numerics;

namespace Levels;

/// <summary>
/// The hub room's own pieces: the menu pad on the room's egg-place mark (crawling onto it opens the hub
/// window), and the two start points the hub's picker chooses from: the room's start square, and the way
/// in at its food mark for a player whose tutorial has not begun.
/// </summary>
public static class HubPlacement
{
    public const string Hub = "hub";

    /// <summary>The hub's room root, or null for a level.</summary>
    public static string? Group(LevelLayout layout)
    {
        if (layout.Name != Hub) return null;
        var pad = layout.Anchors.FirstOrDefault(a => a.Marker == LevelMarker.Egg);
        var wayIn = layout.Anchors.FirstOrDefault(a => a.Marker == LevelMarker.Food);
        if (pad == null || wayIn == null) throw new InvalidOperationException("hub: the room needs an egg-place mark (menu pad) and a food mark (the way in).");
        var hover = new Vector3(0, SceneWriter.StartHover, 0);
        string picker = "{ \"type\": \"Quillon.Duskmite.Hub.HubStartPointPicker\", \"fields\": { \"_points\": [ \"StartPoint\", \"HubRoom/WayIn\" ] } }";
        return "{ \"name\": \"HubRoom\", \"components\": [ " + picker + " ], \"children\": [ " +
            SceneWriter.Instance("hub_menu_pad", "MenuPad", pad.Position) + ", " +
            SceneWriter.Empty("WayIn", wayIn.Position + hover) + " ] }";
    }
}
