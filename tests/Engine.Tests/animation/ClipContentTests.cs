/*
 * Loads animation controllers and clip sets from JSON written to temporary test content, and
 * checks what is accepted and where faults are reported. A controller names its clip set, so
 * loading the controller brings in the set as well and checks the two against each other. Each
 * test writes its files first, opens a host on them and then loads an asset by its bare name. A
 * faulty asset makes the load throw a ContentException, which carries the file and, for most of
 * these faults, a checked JSON path.
 */
using Engine.Animation;
using Engine.Content;
using Engine.Tests.Content;

namespace Engine.Tests.Animation;

public class ClipContentTests
{
    /// <summary>
    /// The clip set is referred to by asset name, without folder or extension, so the test must
    /// write a file named figure_clips.json.
    /// </summary>
    private const string Controller = """
        { "type": "AnimationController", "fields": {
            "ClipSet": "figure_clips",
            "States": [ { "Name": "Idle", "Clip": "Idle_01", "Loop": true } ] } }
        """;

    [Fact]
    public void A_clip_set_asset_loads_into_the_controller_it_names()
    {
        using var content = new TestContent()
            .Write("assets/animation/figure_controller.json", Controller)
            .Write("assets/animation/figure_clips.json", """
                { "type": "AnimationClipSet", "fields": { "Clips": [
                    { "Name": "Idle_01", "Length": 1.5,
                      "Tracks": [ { "Bone": "Hips/Spine", "Rotation": [[0, 0, 0, 0], [0.75, 5, 0, 0]], "Position": [[0, 0, 1, 0]] } ],
                      "Events": [ { "Time": 0.5, "Function": "Breathe" } ] } ] } }
                """);
        // Declared after the content, so it is disposed first, before the files it reads from.
        using var host = content.Host();
        var controller = host.Content.LoadAsset<AnimationController>("figure_controller");
        Assert.Equal(1.5f, controller.GetClipLength("Idle_01"));
        // An empty list means that no fault was found, including in the link between the state's
        // clip and the set.
        Assert.Empty(controller.Validate());
        // The JSON gives the set no name of its own; the one seen here matches its file name.
        Assert.Equal("figure_clips", controller.ClipSet!.Name);
        Assert.Equal(2, controller.ClipSet.Clips[0].Tracks[0].Rotation.Count);
    }

    /// <summary>
    /// The path points to the element that can show the fault. Key order within a track is reported
    /// at the track, while times checked against the clip's length or the 0..1 event range are
    /// reported at the clip. A key is a time followed by three values, so a row of three numbers is
    /// refused at that very key. Key times are in seconds but event times are normalised, which is
    /// why 2 is out of range whatever the length.
    /// </summary>
    [Theory]
    [InlineData("""{ "Name": "A", "Length": 1, "Tracks": [ { "Bone": "Arm", "Position": [[0.5, 0, 0, 0], [0.5, 1, 0, 0]] } ] }""",
        "$.fields.Clips[0].Tracks[0]", "bone \"Arm\": Position key 1 at 0.5 s does not come after key 0 at 0.5 s")]
    [InlineData("""{ "Name": "A", "Length": 1, "Tracks": [ { "Bone": "Arm", "Scale": [[1.5, 1, 1, 1]] } ] }""",
        "$.fields.Clips[0]", "clip \"A\": bone \"Arm\" has a key at 1.5 s, after the clip's end at 1 s")]
    [InlineData("""{ "Name": "A", "Length": 0, "Tracks": [] }""",
        "$.fields.Clips[0]", "clip \"A\": length 0 is not a positive number of seconds")]
    [InlineData("""{ "Name": "A", "Length": 1, "Tracks": [ { "Bone": "", "Position": [[0, 0, 0, 0]] } ] }""",
        "$.fields.Clips[0].Tracks[0]", "a track names no bone")]
    [InlineData("""{ "Name": "A", "Length": 1, "Events": [ { "Time": 2, "Function": "Attack" } ] }""",
        "$.fields.Clips[0]", "clip \"A\": event \"Attack\" at 2 is outside 0..1 (events use normalised time)")]
    [InlineData("""{ "Name": "A", "Length": 1, "Tracks": [ { "Bone": "Arm", "Position": [[0, 0, 0]] } ] }""",
        "$.fields.Clips[0].Tracks[0].Position[0]", "")]
    public void A_faulty_clip_is_refused_at_its_place_in_the_file(string clip, string jsonPath, string problem)
    {
        // With two dollar signs only double braces insert a value, so the single braces stay plain
        // JSON.
        using var content = new TestContent()
            .Write("assets/animation/figure_clips.json", $$"""{ "type": "AnimationClipSet", "fields": { "Clips": [ {{clip}} ] } }""");
        using var host = content.Host();
        var e = Assert.Throws<ContentException>(() => host.Content.LoadAsset<AnimationClipSet>("figure_clips"));
        // Comparing tuples checks the file and the path in one assertion.
        Assert.Equal(("assets/animation/figure_clips.json", jsonPath), (e.File, e.JsonPath));
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// Here the clip set itself is valid and the fault lies in the link to it, so the error names
    /// the controller's file. For a variant list the path includes the index: Idle_01 exists, so
    /// the second entry, index 1, is at fault.
    /// </summary>
    [Theory]
    [InlineData("""{ "Name": "Idle", "Clip": "Idle_02" }""", "$.fields.States[0].Clip", "no clip \"Idle_02\" in clip set 'figure_clips'")]
    [InlineData("""{ "Name": "Idle", "ClipVariants": ["Idle_01", "Idle_9"], "VariantParameter": "R" }""", "$.fields.States[0].ClipVariants[1]", "no clip \"Idle_9\"")]
    public void A_state_naming_a_clip_its_set_lacks_is_refused_at_the_state(string state, string jsonPath, string problem)
    {
        // The parameter R is declared so that the second case fails for its missing clip only. A
        // clip with just a name is enough for the set to load.
        using var content = new TestContent()
            .Write("assets/animation/figure_controller.json", $$"""
                { "type": "AnimationController", "fields": { "ClipSet": "figure_clips",
                    "Parameters": [ { "Name": "R", "Type": "Float" } ], "States": [ {{state}} ] } }
                """)
            .Write("assets/animation/figure_clips.json", """{ "type": "AnimationClipSet", "fields": { "Clips": [ { "Name": "Idle_01" } ] } }""");
        using var host = content.Host();
        var e = Assert.Throws<ContentException>(() => host.Content.LoadAsset<AnimationController>("figure_controller"));
        Assert.Equal(("assets/animation/figure_controller.json", jsonPath), (e.File, e.JsonPath));
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// The condition says IsRuning while the declared parameter is IsRunning. Both states exist and
    /// play a known clip, so nothing else can cause the refusal. A controller built in code with
    /// such a fault logs an error and runs on; one loaded as an asset is rejected before an
    /// animator can use it.
    /// </summary>
    [Fact]
    public void A_transition_on_an_undeclared_parameter_is_refused_at_load_not_met_by_the_first_animator()
    {
        using var content = new TestContent()
            .Write("assets/animation/figure_controller.json", """
                { "type": "AnimationController", "fields": { "ClipSet": "figure_clips", "DefaultState": "Idle",
                    "Parameters": [ { "Name": "IsRunning", "Type": "Bool" } ],
                    "States": [ { "Name": "Idle", "Clip": "Idle_01", "Transitions": [ { "To": "Run", "Conditions": [ { "Parameter": "IsRuning", "Mode": "If" } ] } ] },
                                { "Name": "Run", "Clip": "Idle_01" } ] } }
                """)
            .Write("assets/animation/figure_clips.json", """{ "type": "AnimationClipSet", "fields": { "Clips": [ { "Name": "Idle_01" } ] } }""");
        using var host = content.Host();
        var e = Assert.Throws<ContentException>(() => host.Content.LoadAsset<AnimationController>("figure_controller"));
        Assert.Equal("assets/animation/figure_controller.json", e.File);
        Assert.Contains("transition from \"Idle\" to \"Run\": no parameter \"IsRuning\"", e.Message);
    }

    [Fact]
    public void Two_clips_of_one_name_are_refused_at_the_second()
    {
        using var content = new TestContent()
            .Write("assets/animation/figure_clips.json", """{ "type": "AnimationClipSet", "fields": { "Clips": [ { "Name": "Run" }, { "Name": "Run" } ] } }""");
        using var host = content.Host();
        var e = Assert.Throws<ContentException>(() => host.Content.LoadAsset<AnimationClipSet>("figure_clips"));
        // Index 1 is the later of the two; the first clip of a name is accepted and the repeat is
        // reported.
        Assert.Equal(("assets/animation/figure_clips.json", "$.fields.Clips[1]"), (e.File, e.JsonPath));
    }
}
