using System.Globalization;
using System.Numerics;

namespace Levels;

/// <summary>
/// The tutorial of level 0, written into its scene: step 0 eats the first group of three fleeters (they
/// stand under the step's object, which the cell's arrow points at), step 1 sends the cell down the road
/// to a beam of light just past the middle group (eating it on the way pays for an upgrade), step 2 waits
/// for the UPGRADES button once the dna covers the cheapest upgrade; the upgrade window's own tutorial
/// then has the player buy and close. The hints canvas shows each step's words.
/// </summary>
public static class TutorialPlacement
{
    public const string Level = "level_00";
    /// <summary>The food places (by number) of the first group, by the start yard, and of the group half way down the road.</summary>
    internal static readonly int[] EatGroup = { 1, 2, 3 };
    internal static readonly int[] MiddleGroup = { 13, 14, 15 };

    /// <summary>Whether the anchor's figure stands under the tutorial instead of among the props.</summary>
    public static bool Holds(LevelAnchor anchor, string levelName) =>
        levelName == Level && anchor.Marker == LevelMarker.Food && EatGroup.Contains(Number(anchor));

    /// <summary>The tutorial root of the level, or null for the levels without one.</summary>
    public static string? Group(LevelLayout layout)
    {
        if (layout.Name != Level) return null;
        var eat = layout.Anchors.Where(a => Holds(a, layout.Name)).ToList();
        var middle = layout.Anchors.Where(a => a.Marker == LevelMarker.Food && MiddleGroup.Contains(Number(a))).ToList();
        if (eat.Count != EatGroup.Length || middle.Count != MiddleGroup.Length)
            throw new InvalidOperationException($"{layout.Name}: the tutorial needs food places {string.Join(", ", EatGroup.Concat(MiddleGroup))}.");
        var eatCentre = Centre(eat);
        var point = Centre(middle) + new Vector3(0, SceneWriter.StartHover, 5f);
        var fleeters = eat.Select(a => SceneWriter.Instance(SceneWriter.PropOf(a, layout.Name) ?? "enemy_fleeter", a.Name, a.Position - eatCentre));
        string step0 = $"{{ \"name\": \"Step0 EatGroup\", \"position\": {SceneWriter.Vec(eatCentre)}, \"components\": [ {Step("EatAllThingsTutorialStep", 0, "\"_disableOnComplete\": false, \"_target\": \"./\"", "Hint0")} ], " +
            $"\"children\": [ {string.Join(", ", fleeters)} ] }}";
        string step1 = $"{{ \"name\": \"Step1 GoToPoint\", \"position\": {SceneWriter.Vec(point)}, \"components\": [ {Step("GoToPointTutorialStep", 1, "\"_delayBeforeStart\": 0.8, \"_distanceToCompleteStep\": 3, \"_target\": \"./\"", "Hint1")} ], " +
            $"\"children\": [ {SceneWriter.Instance("tutorial_point", "Marker", new Vector3(0, -SceneWriter.StartHover, 0))} ] }}";
        string step2 = "{ \"name\": \"Step2 PressUpgrades\", \"components\": [ " +
            "{ \"type\": \"Tutorial.TutorialActivationConditionResource\", \"fields\": { \"wantedResources\": { \"dna\": { \"Condition\": \"More\", \"Count\": 9 } } } }, " +
            Step("PressButtonTutorialStep", 2, "\"_delayBeforeStart\": 0.5, \"extraConditions\": [ { \"object\": \"./\", \"component\": \"Tutorial.TutorialActivationConditionResource\" } ]", "Hint2") + " ] }";
        string hints = "{ \"template\": \"tutorial_hints\", \"name\": \"TutorialHints\", \"overrides\": [ { \"path\": \"Hint2\", \"component\": \"Tutorial.TutorialHint\", \"fields\": { \"buttonStep\": \"Tutorial/Step2 PressUpgrades\" } } ] }";
        return SceneWriter.Group("Tutorial", new[] { hints, step0, step1, step2 });
    }

    private static string Step(string type, int index, string fields, string hint) =>
        $"{{ \"type\": \"Tutorial.{type}\", \"fields\": {{ \"_stepIndex\": {index}, {fields}, " +
        $"\"OnStepStarted\": {{ \"Calls\": [ {{ \"Target\": {{ \"object\": \"Tutorial/TutorialHints/{hint}\", \"component\": \"Tutorial.TutorialHint\" }}, \"Method\": \"Show\" }} ] }}, " +
        $"\"OnStepComplete\": {{ \"Calls\": [ {{ \"Target\": {{ \"object\": \"Tutorial/TutorialHints/{hint}\", \"component\": \"Tutorial.TutorialHint\" }}, \"Method\": \"Hide\" }} ] }} }} }}";

    private static Vector3 Centre(List<LevelAnchor> anchors) =>
        anchors.Aggregate(Vector3.Zero, (s, a) => s + a.Position) / anchors.Count;

    private static int Number(LevelAnchor anchor) =>
        int.Parse(anchor.Name[(anchor.Name.LastIndexOf('_') + 1)..], CultureInfo.InvariantCulture);
}
