using System.Numerics;

namespace Levels;

/// <summary>
/// What stands in a level's scene besides its geometry, as the placements write it: the template at
/// every anchor (figures, props, hazards, mines), the egg locations and the area spawners. The map
/// picture and the summary read it from here, so both show what the scene really holds.
/// </summary>
public static class LevelContents
{
    /// <summary>One placed thing: its template (a conveyor turned round keeps its plain name), where it stands, and what it spawns (area spawners with their own brood).</summary>
    public sealed record Thing(string Template, Vector3 Position, string Place, string? Spawns = null);

    public static List<Thing> Of(LevelLayout layout)
    {
        var things = new List<Thing>();
        foreach (var anchor in layout.Anchors)
            if (SceneWriter.PropOf(anchor, layout.Name) is { } template)
                things.Add(new Thing(template.TrimEnd('~'), anchor.Position, anchor.Name));
        foreach (var egg in EggPlacement.Chosen(layout))
            things.Add(new Thing("egg_location", egg.Position, egg.Name));
        foreach (var spawner in AreaSpawnerPlacement.Of(layout))
            things.Add(new Thing(spawner.Template, spawner.Anchor.Position, spawner.Anchor.Name, spawner.Spawns));
        return things;
    }
}
