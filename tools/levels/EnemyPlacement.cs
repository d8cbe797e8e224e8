using System.Globalization;

namespace Levels;

/// <summary>
/// Which enemy places and food places of the early levels hold a figure from the start. Everything else
/// alive in a level comes from its spawner (content/assets/spawning/Spawn_Level_NN), which keeps the
/// band's numbers of LEVELS.md around the cell; placed figures stand on top of those, so they are only
/// the few the level's plan wants where they are:
/// <list type="bullet">
/// <item>level 0 (the tutorial road): two groups of three fleeters, the first group on the road and the
/// one at its middle, to be eaten (the spawner keeps three more fleeters about);</item>
/// <item>levels 4 and 5 (shooters at range, cover behind boxes): a rifleman behind the first cover of
/// each half of the road, facing the coming cell (the spawner's riflemen are two fewer there, so the
/// level's peak stays at the band's six).</item>
/// </list>
/// The other enemy and food places stay empty anchors.
/// </summary>
public static class EnemyPlacement
{
    /// <summary>Level 0's food places that hold a fleeter: the first group of three and the one at the road's middle.</summary>
    private static readonly int[] TutorialFleeters = TutorialPlacement.EatGroup.Concat(TutorialPlacement.MiddleGroup).ToArray();

    /// <summary>The enemy places of levels 4 and 5 that hold a rifleman: the first of the road's first cover and of its second half.</summary>
    private static readonly int[] CoverRiflemen = { 3, 15 };

    /// <summary>The template an enemy or food place of the level starts with, or null for an empty anchor.</summary>
    public static string? PlacedAt(LevelAnchor anchor, string levelName)
    {
        if (anchor.Marker == LevelMarker.Food)
            return levelName == "level_00" && TutorialFleeters.Contains(Number(anchor)) ? "enemy_fleeter" : null;
        if (anchor.Marker == LevelMarker.Enemy)
            return levelName is "level_04" or "level_05" && CoverRiflemen.Contains(Number(anchor)) ? "enemy_shooter" : null;
        return null;
    }

    /// <summary>
    /// For the summary: the figures a level starts with and the alive count its spawn configuration keeps
    /// (the sum of its rules' counts, read from the configuration file in <paramref name="contentFolder"/>).
    /// </summary>
    public static string Alive(LevelLayout layout, string contentFolder)
    {
        var placed = layout.Anchors.Select(a => PlacedAt(a, layout.Name)).Where(t => t != null)
            .GroupBy(t => t!).Select(g => $"{g.Count()} {g.Key["enemy_".Length..]}");
        string? config = layout.Map.IsLevel ? Path.Combine(contentFolder, "assets", "spawning", SceneWriter.SpawnConfigOf(layout.Name) + ".json") : null;
        int spawned = config != null && File.Exists(config)
            ? System.Text.RegularExpressions.Regex.Matches(File.ReadAllText(config), "\"SpawnCount\"\\s*:\\s*(\\d+)").Sum(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture))
            : 0;
        var list = placed.ToList();
        return $"placed {(list.Count == 0 ? "none" : string.Join(", ", list))}; spawner keeps {spawned}";
    }

    private static int Number(LevelAnchor anchor) =>
        int.Parse(anchor.Name[(anchor.Name.LastIndexOf('_') + 1)..], CultureInfo.InvariantCulture);
}
