/*
 * Parses both text files once, then composes a plan's map and builds its layout anew on each
 * request, so piece names are looked up in the library only at that point, not in Load.
 */
namespace Levels;

/// <summary>The segment library and the level plans, read from the tool's folder.</summary>
public sealed class LevelSources
{
    private LevelSources(SegmentLibrary segments, IReadOnlyList<LevelPlan> plans)
    {
        Segments = segments;
        Plans = plans;
    }

    public SegmentLibrary Segments { get; }
    public IReadOnlyList<LevelPlan> Plans { get; }

    /// <summary>The plans of the levels proper, without the hub.</summary>
    public IEnumerable<LevelPlan> Levels => Plans.Where(p => p.Name.StartsWith("level_", StringComparison.Ordinal));

    public static LevelSources Load(string folder)
    {
        string segFile = Path.Combine(folder, "segments.txt"), planFile = Path.Combine(folder, "levels.txt");
        var segments = SegmentLibrary.Parse(File.ReadAllText(segFile), segFile);
        // The path goes along so that format errors can name file and line.
        var plans = LevelPlan.ParseAll(File.ReadAllText(planFile), planFile);
        return new LevelSources(segments, plans);
    }

    public LevelLayout Layout(string level)
    {
        // Names match exactly, case included; ParseAll rejects duplicates, so at most one plan
        // fits.
        var plan = Plans.FirstOrDefault(p => p.Name == level) ?? throw new ArgumentException($"No level '{level}' in levels.txt.");
        return LevelLayout.Build(LevelMap.Compose(plan, Segments));
    }

    /// <summary>
    /// Lazy: a plan that cannot be composed throws only when enumeration reaches it, and
    /// enumerating again rebuilds the layouts.
    /// </summary>
    public IEnumerable<LevelLayout> All() => Plans.Select(p => LevelLayout.Build(LevelMap.Compose(p, Segments)));
}
