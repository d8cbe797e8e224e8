namespace Levels;

/// <summary>One piece of a level line: a segment (its name, "~" for its mirror image) and the map column of its left edge, or null to centre it.</summary>
public sealed record PiecePlacement(string Segment, int? Column);
