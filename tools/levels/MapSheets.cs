/*
 * Turns level layouts into PNG sheets. WriteAll drives the work: each layout goes through Level,
 * then those whose map is a level go together through Campaign, and Save writes the resulting
 * pictures. Both sheet builders gather the maps and key rows first, size the canvas from them and
 * only then draw, because a MapCanvas has a fixed size and silently clips what falls outside it.
 * No state is kept between calls.
 */
using System.Numerics;
using Engine.Core;

namespace Levels;

/// <summary>
/// The map pictures a designer looks at ("levels maps [folder]"): one per level and the hub, the map
/// with a key strip beside it (name, title, band, the surfaces in the band's colours, and every kind
/// the level holds with its count), and "campaign.png", the 31 levels side by side at one scale, under
/// each band its name, with one key for all.
/// </summary>
public static class MapSheets
{
    /// <summary>Pixels to a map square in the one-level pictures and in the campaign.</summary>
    public const int LevelScale = 4, CampaignScale = 2;

    /// <summary>
    /// Line is the step between text rows, a 5-pixel glyph plus 3 blank; Gap is the margin round
    /// and between blocks.
    /// </summary>
    private const int Line = 8, Gap = 6;

    /// <summary>Writes every picture into the folder and returns the files written.</summary>
    public static List<string> WriteAll(LevelSources sources, string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        var layouts = sources.All().ToList();
        foreach (var layout in layouts)
        {
            // Plans are matched by name, and First throws when a layout has no plan of its name.
            var plan = sources.Plans.First(p => p.Name == layout.Name);
            written.Add(Save(Level(layout, plan.Title).Picture, Path.Combine(folder, layout.Name + ".png")));
        }
        // Campaign takes the maximum of the map heights, which throws on an empty list, so at
        // least one layout must be a level.
        written.Add(Save(Campaign(layouts.Where(l => l.Map.IsLevel).ToList()).Picture, Path.Combine(folder, "campaign.png")));
        return written;
    }

    /// <summary>One level's map with its key strip on the right.</summary>
    public static MapCanvas Level(LevelLayout layout, string title)
    {
        var map = LevelPicture.Map(layout, LevelScale);
        var look = BandPalette.Of(layout.Name);
        // A row without a swatch starts at the left margin, an empty text leaves a blank row, and
        // an edge is drawn only together with a swatch.
        var lines = new List<(string Text, Vector3? Swatch, Vector3? Edge)>
        {
            (layout.Name.Replace('_', ' '), null, null),
        };
        lines.AddRange(Wrap(title, 15).Select(t => (t, (Vector3?)null, (Vector3?)null)));
        lines.Add((look.Band == "hub" ? "THE HUB" : "BAND " + look.Band, null, null));
        lines.Add(("", null, null));
        // Surfaces are listed only if some block of this layout resolves to their template.
        var templates = layout.Blocks.Select(b => SceneWriter.TemplateOf(b.Kind)).ToHashSet();
        foreach (var (label, template) in new[] { ("FLOOR", "block_floor"), ("PIT FLOOR", "block_pit"), ("RAMP", "block_ramp"), ("WALL", "block_side_wall"),
                     ("BOX", "block_box"), ("TOWER", "block_tower"), ("BUILDING", "block_building") })
            if (templates.Contains(template)) lines.Add((label, BandPalette.ColourOf(look, template), null));
        lines.Add(("GAP", look.Ground * 0.8f, null));
        lines.Add(("HIGHER: LIGHTER", null, null));
        lines.Add(("", null, null));
        lines.Add(("ROAD", MapKey.Road, null));
        lines.Add(("START", MapKey.Start, MapKey.Paper));
        if (layout.Map.IsLevel) lines.Add(("WIN ZONE", MapKey.Win, null));
        if (layout.KillPits.Count > 0) lines.Add(("DEADLY DROP", MapKey.KillPit, MapKey.Ink));
        foreach (var (label, count, entry) in Counts(layout))
            lines.Add(($"{label} {count}", entry.Colour, entry.Edge));
        // A swatch row needs 9 pixels more, 6 for the swatch and 3 of space. "HIGHER: LIGHTER" is
        // in every key and takes 15 * 4 - 1 = 59 pixels, so the strip is at least 59 + 12 = 71
        // wide. Add rows above this point, or they are not measured.
        int keyWidth = lines.Max(l => PixelFont.Width(l.Text) + (l.Swatch != null ? 9 : 0)) + 2 * Gap;
        var sheet = new MapCanvas(map.Width + keyWidth, Math.Max(map.Height, lines.Count * Line + 2 * Gap), MapKey.Paper);
        sheet.Paste(map, 0, 0);
        int y = Gap;
        foreach (var (text, swatch, edge) in lines)
        {
            int x = map.Width + Gap;
            if (swatch is { } c)
            {
                sheet.Fill(x, y, x + 6, y + 5, c);
                if (edge is { } e) sheet.Frame(x, y, x + 6, y + 5, e);
                x += 9;
            }
            sheet.Text(x, y, text, MapKey.Ink);
            y += Line;
        }
        return sheet;
    }

    /// <summary>All levels side by side, starts on one line, the level's number over each and the band under its levels; the key below.</summary>
    public static MapCanvas Campaign(IReadOnlyList<LevelLayout> levels)
    {
        var maps = levels.Select(l => LevelPicture.Map(l, CampaignScale)).ToList();
        int mapsHeight = maps.Max(m => m.Height);
        int top = Gap + Line, bottom = top + mapsHeight + Gap;
        var held = levels.SelectMany(LevelContents.Of).Select(t => MapKey.Of(t.Template)).ToHashSet();
        // Filtering MapKey.All, not listing the set, keeps the rows in key order.
        var keyEntries = MapKey.All.Where(held.Contains).ToList();
        var fixedKey = new List<MapKey.Entry>
        {
            new("ROAD", MapKey.Road, MapKey.Mark.Square), new("START", MapKey.Start, MapKey.Mark.Square, Edge: MapKey.Paper),
            new("WIN ZONE", MapKey.Win, MapKey.Mark.Square), new("DEADLY DROP", MapKey.KillPit, MapKey.Mark.Square, Edge: MapKey.Ink),
        };
        var key = fixedKey.Concat(keyEntries).ToList();
        int width = maps.Sum(m => m.Width) + Gap * (maps.Count + 1);
        int keyColumns = Math.Max(1, width / 80);
        // The division rounds up to whole rows: 23 entries in 10 columns give (23 + 9) / 10 = 3
        // rows, 24 pixels.
        int height = bottom + Line + Gap + (key.Count + keyColumns - 1) / keyColumns * Line + Gap;
        var sheet = new MapCanvas(width, height, MapKey.Paper);
        int x = Gap;
        string? band = null;
        int bandStart = x;
        for (int i = 0; i < maps.Count; i++)
        {
            var look = BandPalette.Of(levels[i].Name);
            // A band is labelled once the next one begins, when x - Gap is the right edge of its
            // last map. Levels of one band must therefore be adjacent, or each run gets its own
            // label.
            if (look.Band != band)
            {
                if (band != null) BandLabel(sheet, band, bandStart, x - Gap, bottom);
                band = look.Band;
                bandStart = x;
            }
            string number = levels[i].Name.Replace("level_", "");
            sheet.Text(x + (maps[i].Width - PixelFont.Width(number)) / 2, Gap, number, MapKey.Ink);
            // Shorter maps are pushed down by the height difference, so all bottom edges meet.
            sheet.Paste(maps[i], x, top + mapsHeight - maps[i].Height);
            x += maps[i].Width + Gap;
        }
        // No band change follows the last run, so it is labelled here.
        if (band != null) BandLabel(sheet, band, bandStart, x - Gap, bottom);
        int keyTop = bottom + Line + Gap;
        for (int k = 0; k < key.Count; k++)
        {
            // Entries fill row by row: with 10 columns, k = 23 lands in column 3 of row 2.
            int kx = Gap + k % keyColumns * 80, ky = keyTop + k / keyColumns * Line;
            sheet.Fill(kx, ky, kx + 6, ky + 5, key[k].Colour);
            if (key[k].Edge is { } e) sheet.Frame(kx, ky, kx + 6, ky + 5, e);
            sheet.Text(kx + 9, ky, key[k].Label, MapKey.Ink);
        }
        return sheet;
    }

    /// <summary>The kinds a level holds, in key order, with how many of each.</summary>
    public static IEnumerable<(string Label, int Count, MapKey.Entry Entry)> Counts(LevelLayout layout)
    {
        var things = LevelContents.Of(layout);
        var known = MapKey.All.Select(e => (e.Label, Count: things.Count(t => MapKey.Of(t.Template) == e), Entry: e)).Where(e => e.Count > 0);
        // MapKey.All leaves out the fallback entry, so things that resolve to it are counted apart
        // and appended last.
        int others = things.Count(t => !MapKey.Knows(t.Template));
        var unknown = MapKey.Of("");
        return others > 0 ? known.Append((unknown.Label, others, unknown)) : known;
    }

    private static void BandLabel(MapCanvas sheet, string band, int x0, int x1, int y)
    {
        for (int x = x0; x < x1; x++) sheet.Plot(x, y, MapKey.Ink);
        // A name wider than its run starts at x0 and spills to the right only.
        sheet.Text(x0 + Math.Max(0, (x1 - x0 - PixelFont.Width(band)) / 2), y + 2, band, MapKey.Ink);
    }

    /// <summary>
    /// Fills lines greedily and never splits a word, so one longer than the width gets a line to
    /// itself. At width 15, "THE LONG ROAD HOME" breaks before "HOME", since 13 + 1 + 4 = 18.
    /// </summary>
    private static IEnumerable<string> Wrap(string text, int width)
    {
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width) { yield return line; line = ""; }
            line = line.Length == 0 ? word : line + " " + word;
        }
        if (line.Length > 0) yield return line;
    }

    private static string Save(Picture picture, string path)
    {
        Png.Save(picture, path);
        return path;
    }
}
