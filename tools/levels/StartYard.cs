namespace Levels;

/// <summary>
/// The start yard and the first stretch of every level hold nothing that hurts a cell standing still:
/// a new player presses a key and then looks for the stick. A hazard, trap or mine whose place lies
/// within <see cref="Clearance"/> of the start square is left out; its place stays an empty anchor.
/// Boosters, barrels and props are no harm and stay.
/// </summary>
public static class StartYard
{
    /// <summary>Metres (straight, over the ground) from the start square kept clear: about six seconds of crawling.</summary>
    public const float Clearance = 24f;

    /// <summary>The templates that hurt a cell on or near them.</summary>
    public static bool Hurts(string template) =>
        template.StartsWith("hazard_zone", StringComparison.Ordinal) || template.StartsWith("trap_", StringComparison.Ordinal)
        || template.StartsWith("mine", StringComparison.Ordinal);

    /// <summary>The template placed at the anchor, or null when it would hurt and stands in the start yard.</summary>
    public static string? Keep(LevelAnchor anchor, string? template) =>
        template != null && anchor.FromStart < Clearance && Hurts(template) ? null : template;
}
