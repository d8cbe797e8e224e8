using System.Numerics;

namespace Levels;

/// <summary>
/// How the level maps draw each kind of thing: its colour, its mark (a dot, a square, a footprint in
/// world units) and its word in the key strip. Warning colours for what hurts, green for the goal,
/// the enemy kinds each in a colour of its own.
/// </summary>
public static class MapKey
{
    public enum Mark { Dot, Square, Footprint, Ring, Egg }

    /// <summary>One entry: a footprint's size is in world units (x across, z along the road); dots and squares are a few pixels.</summary>
    public sealed record Entry(string Label, Vector3 Colour, Mark Mark, Vector2 Footprint = default, Vector3? Edge = null);

    public static readonly Vector3 Road = Hex("2A4BD7");
    public static readonly Vector3 Start = Hex("6A2BB8");
    public static readonly Vector3 Win = Hex("22E07A");
    public static readonly Vector3 KillPit = Hex("FF4A12");
    public static readonly Vector3 Ink = Hex("1C1C22");
    public static readonly Vector3 Paper = Hex("F4F2EC");

    private static readonly Entry Unknown = new("OTHER", Hex("8A8A8A"), Mark.Square);

    /// <summary>The entries by template, in the order the key lists them.</summary>
    public static readonly IReadOnlyList<(string Template, Entry Entry)> Entries = new (string, Entry)[]
    {
        ("enemy_fleeter", new("FLEETER", Hex("9BE33C"), Mark.Dot)),
        ("enemy_melee", new("MELEE", Hex("E03030"), Mark.Dot)),
        ("enemy_shooter", new("SHOOTER", Hex("2F6FF0"), Mark.Dot)),
        ("enemy_shooter_proj", new("PROJ SHOOTER", Hex("16B3B3"), Mark.Dot)),
        ("enemy_sniper", new("SNIPER", Hex("A43CE6"), Mark.Dot)),
        ("enemy_rocketman", new("ROCKETMAN", Hex("8C2A10"), Mark.Dot)),
        ("area_spawner", new("HATCH", Hex("3A3A3A"), Mark.Square, Edge: Hex("E03030"))),
        ("egg_spawner", new("NEST", Hex("8B5A2B"), Mark.Dot, Edge: Hex("E03030"))),
        ("egg_location", new("EGG PLACE", Hex("FFF6DA"), Mark.Egg, Edge: Hex("E8A800"))),
        ("hazard_zone", new("HAZARD ZONE", Hex("FF8A10"), Mark.Footprint, new(6f, 2.5f), Hex("FFD200"))),
        ("trap_fire_jet", new("FIRE JET", Hex("FF4A20"), Mark.Footprint, new(2.4f, 2.4f), Hex("FFD200"))),
        ("trap_spikes", new("SPIKES", Hex("6A6660"), Mark.Footprint, new(3.2f, 3.2f), Hex("FFD200"))),
        ("trap_conveyor", new("CONVEYOR", Hex("F0A010"), Mark.Footprint, new(2.6f, 8f), Hex("1C1C22"))),
        ("booster_pad", new("BOOSTER", Hex("20D4F0"), Mark.Footprint, new(4f, 8f))),
        ("mine_placed", new("MINE", Hex("2A2C24"), Mark.Ring, new(3f, 3f), Hex("FF3020"))),
        ("prop_barrel", new("BARREL", Hex("C41A08"), Mark.Dot, Edge: Hex("FFD200"))),
        ("prop_crate", new("CRATE", Hex("9C6A3A"), Mark.Square)),
        ("prop_morsel", new("MORSEL", Hex("FF6FB0"), Mark.Dot)),
        ("prop_supply_sack", new("SACK", Hex("FF9A3C"), Mark.Dot)),
        ("prop_ration_tins", new("TINS", Hex("E0C020"), Mark.Dot)),
    };

    /// <summary>The props that show what a place is (sandbags, machines, trees ...) and the landmarks, by the start of their template names.</summary>
    public static readonly Entry Prop = new("PROP", Hex("7A7468"), Mark.Square);
    public static readonly Entry Landmark = new("LANDMARK", Hex("3A3F4A"), Mark.Footprint, new(3f, 3f), Hex("FFFFFF"));

    private static readonly Dictionary<string, Entry> ByTemplate = Entries.ToDictionary(e => e.Template, e => e.Entry);

    /// <summary>The entry of a template: its own, a prop's or a landmark's; a template the key does not know is drawn as "other".</summary>
    public static Entry Of(string template) =>
        ByTemplate.TryGetValue(template, out var entry) ? entry
        : template.StartsWith("prop_", StringComparison.Ordinal) ? Prop
        : template.StartsWith("landmark_", StringComparison.Ordinal) ? Landmark
        : Unknown;

    /// <summary>Whether the key lists the template under a name other than "other".</summary>
    public static bool Knows(string template) => Of(template) != Unknown;

    /// <summary>Every entry in the order the key lists them, the props and landmarks last.</summary>
    public static IEnumerable<Entry> All => Entries.Select(e => e.Entry).Append(Prop).Append(Landmark);

    public static Vector3 Hex(string rrggbb) => new(
        Convert.ToInt32(rrggbb[0..2], 16) / 255f, Convert.ToInt32(rrggbb[2..4], 16) / 255f, Convert.ToInt32(rrggbb[4..6], 16) / 255f);
}
