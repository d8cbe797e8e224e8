using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace Levels;

/// <summary>
/// The colours and light of each band of the campaign (LEVELS.md), so a band reads as a place of its
/// own: floors light, walls mid-tone, the outer ground under gaps darker still, and a sky and sun of
/// the band's own. The hazards keep their templates' warning colours and the win zone its green glow;
/// no floor here is yellow, orange or red, so both stand out on every band. The dark cell stays
/// readable because every floor is light (see <see cref="Luminance"/>).
/// The colours go into the scene as per-instance overrides of the block and lighting templates
/// (<see cref="Paint"/>); a template this class does not know keeps its own colour.
/// </summary>
public static class BandPalette
{
    /// <summary>
    /// One band's look. The surface colours are the tones a player sees on a sunlit top (floor, box top)
    /// from the follow camera; the material colour written is that tone divided by the band's light
    /// (<see cref="MaterialOf"/>), so a light floor stays light and is not burnt out to white. Colours are 0..1 RGB.
    /// </summary>
    public sealed record Look(
        string Band, string Place,
        Vector3 Floor, Vector3 Pit, Vector3 Ramp, Vector3 Ground,
        Vector3 Wall, Vector3 Box, Vector3 Tower,
        Vector3 Ambient, Vector3 Sky, float FogDensity,
        Vector3 Sun, float SunIntensity, Vector3 SunAngles)
    {
        /// <summary>The light on a level top in full sun: ambient plus the sun at its height above the horizon.</summary>
        public Vector3 TopLight => Ambient + Sun * SunIntensity * MathF.Sin(SunAngles.X * MathF.PI / 180f);

        /// <summary>The material colour that shows <paramref name="seen"/> on a sunlit top (at most white).</summary>
        public Vector3 MaterialOf(Vector3 seen) => Vector3.Min(Vector3.One, seen / TopLight);
    }

    // Sun angles: pitch down from the horizon and heading; the templates' sun is (55, 35, 0).
    private static readonly Vector3 HighSun = new(55, 35, 0);

    /// <summary>The bands in queue order; the first level number of each band in <see cref="BandStarts"/>.</summary>
    public static readonly IReadOnlyList<Look> Bands = new[]
    {
        new Look("0-2", "a yard and a walled street: pale sage paving, taupe walls, a morning sky",
            Floor: Hex("CCDABA"), Pit: Hex("AEBC9C"), Ramp: Hex("BECBAC"), Ground: Hex("7A8668"),
            Wall: Hex("8C7D6A"), Box: Hex("A68C6C"), Tower: Hex("8E8A86"),
            Ambient: Hex("7A7C76"), Sky: Hex("CFE0E8"), FogDensity: 0.005f, Sun: Hex("FFF4E0"), SunIntensity: 1.1f, SunAngles: HighSun),
        new Look("3-5", "a courtyard and a ruined street: pale beige stone, slate walls, an overcast sky",
            Floor: Hex("DCD2C0"), Pit: Hex("B8AE9C"), Ramp: Hex("CCC2B0"), Ground: Hex("7C766C"),
            Wall: Hex("6F7786"), Box: Hex("938A80"), Tower: Hex("7C8496"),
            Ambient: Hex("80838C"), Sky: Hex("C6CBD2"), FogDensity: 0.007f, Sun: Hex("F2F0EA"), SunIntensity: 1.0f, SunAngles: HighSun),
        new Look("6-8", "a boulevard and a factory floor: pale cyan-grey concrete, teal walls, a hazy sky",
            Floor: Hex("C4D8DA"), Pit: Hex("A0B4B6"), Ramp: Hex("B4C8CA"), Ground: Hex("607478"),
            Wall: Hex("4E7078"), Box: Hex("7C8A7A"), Tower: Hex("5E7480"),
            Ambient: Hex("76807F"), Sky: Hex("C4CEC8"), FogDensity: 0.008f, Sun: Hex("FFF0D8"), SunIntensity: 1.1f, SunAngles: new(60, 20, 0)),
        new Look("9-11", "a plaza and open ground: pale sand, ochre broken walls, a hot white sky",
            Floor: Hex("E2D8B8"), Pit: Hex("C0B698"), Ramp: Hex("D2C8A8"), Ground: Hex("8E8260"),
            Wall: Hex("8E7E5C"), Box: Hex("9C8C6C"), Tower: Hex("877C68"),
            Ambient: Hex("857E6E"), Sky: Hex("E8E0C8"), FogDensity: 0.006f, Sun: Hex("FFF6D6"), SunIntensity: 1.2f, SunAngles: new(65, 40, 0)),
        new Look("12-14", "a minefield between bunkers and a workshop: pale grey concrete, olive bunker walls, a dusty sky",
            Floor: Hex("CCCFCF"), Pit: Hex("A8ABAB"), Ramp: Hex("BCC0C0"), Ground: Hex("62665E"),
            Wall: Hex("636B52"), Box: Hex("8A7E62"), Tower: Hex("6A6E66"),
            Ambient: Hex("7A766C"), Sky: Hex("BDB8A8"), FogDensity: 0.008f, Sun: Hex("FFE8C8"), SunIntensity: 1.05f, SunAngles: new(48, 30, 0)),
        new Look("15-20", "districts joined by gates: pale pink pavement, red-brick walls, a lavender haze",
            Floor: Hex("E2D2C8"), Pit: Hex("BEAEA4"), Ramp: Hex("D2C2B8"), Ground: Hex("7A6864"),
            Wall: Hex("8E5E52"), Box: Hex("9A7E70"), Tower: Hex("7C7888"),
            Ambient: Hex("827A7C"), Sky: Hex("D8D0DA"), FogDensity: 0.006f, Sun: Hex("FFF0E4"), SunIntensity: 1.1f, SunAngles: HighSun),
        new Look("21-25", "towers and shafts: pale blue rooftops, steel-blue towers, a clear sky, the ground far below dark",
            Floor: Hex("C6D4EA"), Pit: Hex("A2B0C6"), Ramp: Hex("B6C4DA"), Ground: Hex("4A5466"),
            Wall: Hex("687890"), Box: Hex("8090A6"), Tower: Hex("5C6E88"),
            Ambient: Hex("707C8C"), Sky: Hex("A9C6E2"), FogDensity: 0.004f, Sun: Hex("F2F6FF"), SunIntensity: 1.15f, SunAngles: HighSun),
        new Look("26-30", "fortresses at dusk: pale limestone, warm stone walls, a low orange sun",
            Floor: Hex("E0D2BC"), Pit: Hex("BCAE98"), Ramp: Hex("D0C2AC"), Ground: Hex("665A56"),
            Wall: Hex("7C6E66"), Box: Hex("8C7C6E"), Tower: Hex("6E6472"),
            Ambient: Hex("7E6E70"), Sky: Hex("DDB9A6"), FogDensity: 0.007f, Sun: Hex("FFD6AE"), SunIntensity: 1.05f, SunAngles: new(40, 35, 0)),
    };

    /// <summary>The first level of each band of <see cref="Bands"/>.</summary>
    public static readonly int[] BandStarts = { 0, 3, 6, 9, 12, 15, 21, 26 };

    /// <summary>The hub: a calm room, soft lavender and white.</summary>
    public static readonly Look Hub = new("hub", "a calm room: soft lavender-white floor, muted violet walls",
        Floor: Hex("DCD8E4"), Pit: Hex("B8B4C2"), Ramp: Hex("CCC8D6"), Ground: Hex("6C687A"),
        Wall: Hex("857E98"), Box: Hex("9A92AA"), Tower: Hex("7C7690"),
        Ambient: Hex("807C8C"), Sky: Hex("CAC6DA"), FogDensity: 0.006f, Sun: Hex("FFF6F0"), SunIntensity: 1.0f, SunAngles: HighSun);

    /// <summary>The look of a scene: its level's band, or the hub's; a name that is neither is an error.</summary>
    public static Look Of(string sceneName)
    {
        if (sceneName == "hub") return Hub;
        if (!sceneName.StartsWith("level_", StringComparison.Ordinal) ||
            !int.TryParse(sceneName["level_".Length..], NumberStyles.None, CultureInfo.InvariantCulture, out int number))
            throw new ArgumentException($"{nameof(BandPalette)}: '{sceneName}' is neither a level (level_NN) nor the hub.");
        int band = BandStarts.Length - 1;
        while (BandStarts[band] > number) band--;
        return Bands[band];
    }

    /// <summary>The seen colour of a block template in a look, or null for a template the palette leaves alone.</summary>
    public static Vector3? ColourOf(Look look, string template) => template switch
    {
        "block_floor" => look.Floor,
        "block_pit" => look.Pit,
        "block_ramp" => look.Ramp,
        "block_ground" => look.Ground,
        "block_side_wall" or "block_back_wall" => look.Wall,
        "block_box" => look.Box,
        "block_tower" => look.Tower,
        "block_building" => look.Wall * 0.85f, // the houses round the road: a shade darker than the street's walls
        _ => null,
    };

    // One instance as SceneWriter.Instance writes it: template, name and the transform, no overrides of its own.
    private static readonly Regex PlainInstance = new("\\{ \"template\": \"(?<t>[a-z0-9_]+)\", \"name\": \"[^\"]*\"[^{}]*(?<end> \\})", RegexOptions.CultureInvariant);

    /// <summary>
    /// The scene's root entries with the look of its band: every plain instance of a block template
    /// (one written without overrides of its own) gets its band's colour, the lighting the band's air and sun.
    /// </summary>
    public static List<string> Paint(string sceneName, List<string> roots)
    {
        var look = Of(sceneName);
        return roots.Select(root => PlainInstance.Replace(root, m =>
        {
            string? overrides = OverridesOf(look, m.Groups["t"].Value);
            return overrides == null ? m.Value : m.Value[..(m.Groups["end"].Index - m.Index)] + ", \"overrides\": [ " + overrides + " ] }";
        })).ToList();
    }

    private static string? OverridesOf(Look look, string template)
    {
        if (template == "level_lighting")
            return "{ \"component\": \"Engine.Rendering.RenderSettings\", \"fields\": { \"AmbientColor\": " + Rgb(look.Ambient) + ", \"FogColor\": " + Rgb(look.Sky) +
                ", \"FogDensity\": " + N(look.FogDensity) + " } }, " +
                "{ \"path\": \"Sun\", \"rotation\": " + Rgb(look.SunAngles, 1) + " }, " +
                "{ \"path\": \"Sun\", \"component\": \"Engine.Rendering.DirectionalLight\", \"fields\": { \"Color\": " + Rgb(look.Sun) + ", \"Intensity\": " + N(look.SunIntensity) + " } }";
        return ColourOf(look, template) is { } c
            ? "{ \"component\": \"Engine.Rendering.MeshRenderer\", \"fields\": { \"Material\": { \"Color\": " + Rgb(look.MaterialOf(c)) + " } } }"
            : null;
    }

    /// <summary>Relative luminance (0 black .. 1 white) of a colour, as the eye weighs red, green and blue.</summary>
    public static float Luminance(Vector3 c) => 0.2126f * c.X + 0.7152f * c.Y + 0.0722f * c.Z;

    private static Vector3 Hex(string rrggbb) => new(
        int.Parse(rrggbb[0..2], NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f,
        int.Parse(rrggbb[2..4], NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f,
        int.Parse(rrggbb[4..6], NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f);

    private static string Rgb(Vector3 c, int digits = 3) => $"[{N(c.X, digits)}, {N(c.Y, digits)}, {N(c.Z, digits)}]";

    private static string N(float f, int digits = 3) => Math.Round(f, digits).ToString("0.###", CultureInfo.InvariantCulture);
}
