/*
 * Checks the colour table of the level bands twice over: as plain numbers, and as it arrives in
 * written and loaded scenes. The first tests take each look by name and hold its tones to limits
 * of luminance, contrast and tint, then check that the material colour times the band's top light
 * gives the tone back. The later ones map scene names to bands, load scenes through the game
 * fixture to compare block, sky and sun colours, and search the written scene text for blocks
 * without a colour of their own.
 */
using System.Numerics;
using Engine.Rendering;
using Levels;

namespace Game.Tests.LevelTool;

/// <summary>The looks of the bands: light floors a dark cell reads on, mid-tone walls, and the real scenes wearing them.</summary>
public class BandPaletteTests
{
    private static readonly LevelSources Sources = LevelSources.Load(AppContext.BaseDirectory);

    // The cell's body (player_cell: Body) as lit by a bright top light: the darkest thing that must read on every surface.
    private static readonly Vector3 CellBody = new Vector3(0.07f, 0.03f, 0.11f) * 1.4f;

    /// <summary>
    /// Passes only names, so each case is reported by its band and the look is fetched again by
    /// LookOf. The hub is appended because its look is kept apart from Bands.
    /// </summary>
    public static TheoryData<string> Looks => new(BandPalette.Bands.Append(BandPalette.Hub).Select(l => l.Band));

    /// <summary>
    /// Single also guards the table: two looks with the same band name, or none, throw here.
    /// </summary>
    private static BandPalette.Look LookOf(string band) => BandPalette.Bands.Append(BandPalette.Hub).Single(l => l.Band == band);

    /// <summary>
    /// Contrast ratio as web accessibility rules define it: lighter plus 0.05 over darker plus
    /// 0.05, so the order of the arguments does not matter and black does not divide by zero. A
    /// floor of luminance 0.6 reaches 5 only if the body's luminance is at most 0.65 / 5 - 0.05 =
    /// 0.08.
    /// </summary>
    private static float Contrast(Vector3 a, Vector3 b)
    {
        float la = BandPalette.Luminance(a), lb = BandPalette.Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void A_band_has_light_floors_mid_tone_walls_and_a_dark_cell_reads_on_both(string band)
    {
        var look = LookOf(band);
        foreach (var (what, floor) in new[] { ("floor", look.Floor), ("ramp", look.Ramp), ("pit", look.Pit) })
        {
            Assert.True(BandPalette.Luminance(floor) >= 0.6f, $"{band}: the {what} is not light ({BandPalette.Luminance(floor):0.00})");
            Assert.True(Contrast(floor, CellBody) >= 5f, $"{band}: the cell does not stand out on the {what}");
            // Hazards are saturated warm colours; a pale, hardly tinted floor keeps them standing out.
            Assert.True(MathF.Max(floor.X, MathF.Max(floor.Y, floor.Z)) - MathF.Min(floor.X, MathF.Min(floor.Y, floor.Z)) <= 0.2f,
                $"{band}: the {what} is too strongly coloured for the hazards to stand out");
        }
        foreach (var (what, wall) in new[] { ("wall", look.Wall), ("box", look.Box), ("tower", look.Tower) })
        {
            // Two limits bind a wall: its own range, and the gap of 0.2 to the floor. Under a
            // floor of 0.7 a wall may reach only 0.5, although the range alone would allow 0.62.
            float l = BandPalette.Luminance(wall);
            Assert.True(l is >= 0.3f and <= 0.62f, $"{band}: the {what} is not mid-tone ({l:0.00})");
            Assert.True(BandPalette.Luminance(look.Floor) - l >= 0.2f, $"{band}: the {what} is hardly darker than the floor");
            Assert.True(Contrast(wall, CellBody) >= 3f, $"{band}: the cell climbing a {what} is lost on it");
        }
        Assert.True(BandPalette.Luminance(look.Ground) < BandPalette.Luminance(look.Pit), $"{band}: the ground under a gap is not darker than a pit's floor");
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void The_material_written_shows_the_planned_tone_in_the_bands_light_without_burning_out(string band)
    {
        var look = LookOf(band);
        foreach (var seen in new[] { look.Floor, look.Pit, look.Ramp, look.Ground, look.Wall, look.Box, look.Tower })
        {
            // The material has to undo the light: a channel planned at 0.6 under a light of 1.2
            // needs 0.5. A tone brighter than the light would need a material of 1 or more, which
            // the first check refuses.
            var material = look.MaterialOf(seen);
            Assert.True(material.X < 1f && material.Y < 1f && material.Z < 1f, $"{band}: {seen} is brighter than the band's light can show");
            Assert.True(Vector3.Distance(material * look.TopLight, seen) < 1e-4f, $"{band}: {seen} does not come out as planned");
        }
    }

    /// <summary>
    /// Each band is tried at its first and last level, where a wrong boundary would show.
    /// </summary>
    [Theory]
    [InlineData("level_00", "0-2"), InlineData("level_02", "0-2"), InlineData("level_03", "3-5"), InlineData("level_05", "3-5")]
    [InlineData("level_06", "6-8"), InlineData("level_08", "6-8"), InlineData("level_09", "9-11"), InlineData("level_11", "9-11")]
    [InlineData("level_12", "12-14"), InlineData("level_14", "12-14"), InlineData("level_15", "15-20"), InlineData("level_20", "15-20")]
    [InlineData("level_21", "21-25"), InlineData("level_25", "21-25"), InlineData("level_26", "26-30"), InlineData("level_30", "26-30")]
    [InlineData("hub", "hub")]
    public void A_scene_takes_the_look_of_its_band(string scene, string band) => Assert.Equal(band, BandPalette.Of(scene).Band);

    [Theory]
    [InlineData("level_x"), InlineData("menu"), InlineData("level_-1"), InlineData("")]
    public void A_scene_that_is_neither_a_level_nor_the_hub_has_no_look(string scene)
    {
        // Throws accepts exactly ArgumentException, not a type derived from it, and the message
        // must quote the scene's name.
        var e = Assert.Throws<ArgumentException>(() => BandPalette.Of(scene));
        Assert.Contains($"'{scene}'", e.Message);
    }

    [Theory]
    [InlineData("level_00"), InlineData("level_13"), InlineData("level_24"), InlineData("hub")]
    public void The_loaded_scene_wears_its_bands_colours_and_light(string scene)
    {
        var look = BandPalette.Of(scene);
        var layout = Sources.Layout(scene);
        using var fixture = new GameFlowFixture();
        fixture.Host.LoadScene(scene);
        var renderers = fixture.Host.FindObjectsOfType<MeshRenderer>(true).ToLookup(r => r.SceneObject.Path);
        foreach (var kind in new[] { BlockKind.Floor, BlockKind.SideWall, BlockKind.Ground })
        {
            // The index counts through the whole block list, not per kind, and forms the object's
            // name: a first side wall at index 12 is "Level/SideWall 012". If the kind is missing,
            // the index is -1, no path matches and Single throws.
            int i = layout.Blocks.FindIndex(b => b.Kind == kind);
            var material = renderers[$"Level/{kind} {i:000}"].Single().Material.Color;
            // The scene stores the material, not the tone seen, so the planned tone goes through
            // MaterialOf first. Sky and sun below are compared with the look directly.
            var planned = look.MaterialOf(BandPalette.ColourOf(look, SceneWriter.TemplateOf(kind))!.Value);
            Assert.True(Vector3.Distance(new(material.R, material.G, material.B), planned) < 0.002f, $"{scene}: {kind} {i:000} is {material}, not {planned}");
        }
        var settings = fixture.Host.FindObjectOfType<RenderSettings>()!;
        Assert.True(Vector3.Distance(new(settings.FogColor.R, settings.FogColor.G, settings.FogColor.B), look.Sky) < 0.002f, $"{scene}: sky {settings.FogColor}");
        var sun = fixture.Host.FindObjectOfType<DirectionalLight>()!;
        Assert.True(Vector3.Distance(new(sun.Color.R, sun.Color.G, sun.Color.B), look.Sun) < 0.002f, $"{scene}: sun {sun.Color}");
    }

    [Fact]
    public void Every_block_of_every_scene_is_painted_by_its_band()
    {
        // One look serves for all scenes, because the loop asks only whether a template has a band
        // colour, not which one.
        var look = BandPalette.Bands[0];
        foreach (var plan in Sources.Plans)
        {
            string scene = SceneWriter.Write(Sources.Layout(plan.Name));
            foreach (var line in scene.Split('\n'))
            {
                var template = System.Text.RegularExpressions.Regex.Match(line, "\"template\": \"([a-z0-9_]+)\"");
                // Lines without a template, and templates the palette gives no colour, are passed
                // over. The check works line by line, so a block's template and its "Material"
                // entry must be written on the same line.
                if (!template.Success || BandPalette.ColourOf(look, template.Groups[1].Value) == null) continue;
                Assert.True(line.Contains("\"Material\"", StringComparison.Ordinal), $"{plan.Name}: a block keeps its template's colour: {line.Trim()}");
            }
        }
    }
}
