using System.Text.RegularExpressions;

namespace Levels;

/// <summary>
/// What the food in a level gives back, for the summary: a prop's heal amount as its template says, a
/// fleeter's from its upgrade values at level 0 (placed fleeters are not upgraded).
/// </summary>
public static partial class FoodHeal
{
    /// <summary>The eatable props placed by the road (morsels, supplies).</summary>
    public static bool IsFood(string template) => template is "prop_morsel" or FoodPlacement.Sack or FoodPlacement.Tins;

    public static int Of(string template, string contentFolder)
    {
        string path = template == "enemy_fleeter"
            ? Path.Combine(contentFolder, "assets", "upgrades", "enemy_fleeter.json")
            : Path.Combine(contentFolder, "templates", "level", template + ".json");
        if (!File.Exists(path)) throw new FileNotFoundException($"{nameof(FoodHeal)}: no file for the food '{template}'", path);
        var m = (template == "enemy_fleeter" ? FleeterHeal() : PropHeal()).Match(File.ReadAllText(path));
        if (!m.Success) throw new FormatException($"{nameof(FoodHeal)}: {path} gives no heal amount for '{template}'.");
        return int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    [GeneratedRegex("\"healAmount\"\\s*:\\s*(\\d+)")]
    private static partial Regex PropHeal();

    [GeneratedRegex("\"healOnConsume\"\\s*:\\s*(\\d+)")]
    private static partial Regex FleeterHeal();
}
