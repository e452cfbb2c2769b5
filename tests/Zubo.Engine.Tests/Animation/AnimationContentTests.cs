/*
 * Checks the loading of animation clips and controllers from JSON: what is refused, how the error
 * points at the fault, and what a good file yields. Small helpers wrap JSON fragments into whole
 * documents, so each case spells out little beyond the part under test. The documents are written
 * to an AnimationStage and loaded through its Assets. The last test also runs a loaded controller
 * on an animator to see the defaults take effect.
 */
using Zubo.Engine.Animation;
using Zubo.Engine.Resources;

namespace Zubo.Engine.Tests.Animation;

public sealed class AnimationContentTests : IDisposable
{
    /// <summary>
    /// The clip leaves out "Wrap", which the sharing test relies on to see the default mode.
    /// </summary>
    private const string GoodClip = """
        { "Length": 1, "Tracks": [ { "Path": "Body", "Property": "Position", "Keys": [ { "Time": 0, "Value": [0, 0, 0] } ] } ] }
        """;

    private readonly AnimationStage _stage = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so each has its own stage with this clip already
    /// in it. Controllers whose states name Anim/Good can then fail only for the mistake under
    /// test.
    /// </summary>
    public AnimationContentTests()
    {
        _stage.Write("Anim/Good", GoodClip);
    }

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// The body follows a comma, so it must hold at least one JSON member.
    /// </summary>
    private static string Clip(string body) => $$"""{ "Length": 1, {{body}} }""";

    /// <summary>
    /// Builds a clip with a single track on "Body"; keys are comma-separated objects, and their
    /// index in that list is the one expected in the error's field.
    /// </summary>
    private static string Track(string keys, string property = "Position") =>
        Clip($$"""  "Tracks": [ { "Path": "Body", "Property": "{{property}}", "Keys": [ {{keys}} ] } ]""");

    /// <summary>
    /// The layer text goes in front of "States", so when it is not empty it must end with its own
    /// comma. The default parameter "Go" is a Bool, which the cases on condition modes and speed
    /// parameters depend on.
    /// </summary>
    private static string Controller(string states, string parameters = """{ "Name": "Go", "Kind": "Bool" }""", string layer = "") =>
        $$"""{ "Parameters": [ {{parameters}} ], "Layers": [ { "Name": "Base", {{layer}} "States": [ {{states}} ] } ] }""";

    private const string Idle = """{ "Name": "Idle", "Clip": "Anim/Good" }""";

    /// <summary>
    /// Each row holds a description, the path to write, the JSON and the field the error must name.
    /// The end of the path also picks the loader: "Ctrl" means a controller. Indexes count from
    /// zero, and for a clash between two entries the later one is blamed: keys at 0.5 and then 0.2
    /// give Tracks[0].Keys[1].Time. A missing member is named as if it were there, such as
    /// Tracks[0].Keys, while an event with two arguments is reported as a whole, Events[0].
    /// </summary>
    public static TheoryData<string, string, string, string> Broken => new()
    {
        { "clip of zero length", "Anim/Bad", """{ "Length": 0 }""", "Length" },
        { "clip of negative length", "Anim/Bad", """{ "Length": -1 }""", "Length" },
        { "unknown wrap mode", "Anim/Bad", """{ "Length": 1, "Wrap": "Bounce" }""", "Wrap" },
        {
            "keys out of order", "Anim/Bad",
            Track("""{ "Time": 0.5, "Value": [0, 0, 0] }, { "Time": 0.2, "Value": [1, 1, 1] }"""), "Tracks[0].Keys[1].Time"
        },
        {
            "two keys at one time", "Anim/Bad",
            Track("""{ "Time": 0.5, "Value": [0, 0, 0] }, { "Time": 0.5, "Value": [1, 1, 1] }"""), "Tracks[0].Keys[1].Time"
        },
        { "key after the clip's end", "Anim/Bad", Track("""{ "Time": 0, "Value": [0, 0, 0] }, { "Time": 1.5, "Value": [1, 1, 1] }"""), "Tracks[0].Keys[1].Time" },
        { "key before the clip's start", "Anim/Bad", Track("""{ "Time": -0.1, "Value": [0, 0, 0] }"""), "Tracks[0].Keys[0].Time" },
        { "position with two numbers", "Anim/Bad", Track("""{ "Time": 0, "Value": [0, 0] }"""), "Tracks[0].Keys[0].Value" },
        { "active flag of 0.5", "Anim/Bad", Track("""{ "Time": 0, "Value": [0.5] }""", "Active"), "Tracks[0].Keys[0].Value" },
        { "track without keys", "Anim/Bad", Clip("""  "Tracks": [ { "Path": "Body", "Property": "Scale" } ]"""), "Tracks[0].Keys" },
        { "track without a property", "Anim/Bad", Clip("""  "Tracks": [ { "Path": "Body", "Keys": [ { "Time": 0, "Value": [1] } ] } ]"""), "Tracks[0].Property" },
        { "unknown property", "Anim/Bad", Track("""{ "Time": 0, "Value": [1] }""", "Glow"), "Tracks[0].Property" },
        { "empty name in a path", "Anim/Bad", Clip("""  "Tracks": [ { "Path": "Body//Arm", "Property": "Alpha", "Keys": [ { "Time": 0, "Value": [1] } ] } ]"""), "Tracks[0].Path" },
        { "event after the clip's end", "Anim/Bad", Clip("""  "Events": [ { "Time": 2, "Operation": "Hit" } ]"""), "Events[0].Time" },
        { "event without an operation", "Anim/Bad", Clip("""  "Events": [ { "Time": 0.5 } ]"""), "Events[0].Operation" },
        { "event with two arguments", "Anim/Bad", Clip("""  "Events": [ { "Time": 0.5, "Operation": "Hit", "Int": 1, "String": "a" } ]"""), "Events[0]" },
        {
            "unknown parameter in a condition", "Anim/Ctrl",
            Controller($$"""{ "Name": "Idle", "Transitions": [ { "To": "Idle", "Conditions": [ { "Parameter": "Jump" } ] } ] }"""),
            "Layers[0].States[0].Transitions[0].Conditions[0].Parameter"
        },
        {
            "transition to an unknown state", "Anim/Ctrl",
            Controller($$"""{{Idle}}, { "Name": "Run", "Transitions": [ { "To": "Sprint", "Conditions": [ { "Parameter": "Go" } ] } ] }"""),
            "Layers[0].States[1].Transitions[0].To"
        },
        {
            "transition from any state to an unknown state", "Anim/Ctrl",
            Controller(Idle, layer: """ "AnyStateTransitions": [ { "To": "Dead", "Conditions": [ { "Parameter": "Go" } ] } ], """),
            "Layers[0].AnyStateTransitions[0].To"
        },
        {
            "state whose clip is missing", "Anim/Ctrl",
            Controller($$"""{{Idle}}, { "Name": "Run", "Clip": "Anim/Missing" }"""), "Layers[0].States[1].Clip"
        },
        {
            "condition that does not fit its parameter", "Anim/Ctrl",
            Controller($$"""{ "Name": "Idle", "Transitions": [ { "To": "Idle", "Conditions": [ { "Parameter": "Go", "Mode": "Greater" } ] } ] }"""),
            "Layers[0].States[0].Transitions[0].Conditions[0].Mode"
        },
        {
            "transition that would be taken every frame", "Anim/Ctrl",
            Controller($$"""{ "Name": "Idle", "Transitions": [ { "To": "Idle" } ] }"""), "Layers[0].States[0].Transitions[0].Conditions"
        },
        {
            "speed parameter that is not a float", "Anim/Ctrl",
            Controller("""{ "Name": "Idle", "SpeedParameter": "Go" }"""), "Layers[0].States[0].SpeedParameter"
        },
        { "unknown default state", "Anim/Ctrl", Controller(Idle, layer: """ "DefaultState": "Sleep", """), "Layers[0].DefaultState" },
        { "two states of one name", "Anim/Ctrl", Controller($$"""{{Idle}}, {{Idle}}"""), "Layers[0].States[1].Name" },
        { "two parameters of one name", "Anim/Ctrl", Controller(Idle, """{ "Name": "Go", "Kind": "Bool" }, { "Name": "Go", "Kind": "Float" }"""), "Parameters[1].Name" },
        { "parameter without a kind", "Anim/Ctrl", Controller(Idle, """{ "Name": "Go" }"""), "Parameters[0].Kind" },
        { "layer without states", "Anim/Ctrl", Controller(""), "Layers[0].States" },
        { "controller without layers", "Anim/Ctrl", """{ "Parameters": [] }""", "Layers" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_clip_or_controller_is_a_content_error_naming_its_file_and_field(string what, string path, string json, string field)
    {
        _stage.Write(path, json);

        var error = Assert.Throws<ContentException>(() =>
        {
            // The stage writes both kinds of file alike, so only the loader called here decides
            // how the JSON is read.
            if (path.EndsWith("Ctrl", StringComparison.Ordinal)) _stage.Assets.LoadController(path);
            else _stage.Assets.LoadClip(path);
        });

        // Paths are given to the loaders without an extension, but the error carries the file name
        // with ".json". Comparing inside Assert.True lets the failure text show which row failed
        // and what the error said.
        Assert.True((path + ".json", field) == (error.AssetPath, error.Field), $"{what}: {error.Message}");
        Assert.Contains($"{path}.json", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_controller_whose_clip_is_broken_reports_the_clip_file_and_its_field()
    {
        // Unlike a clip that does not exist, which is blamed on the state's Clip field, this one
        // is found and fails while it is being read. The error therefore has to lead to the clip's
        // own file, not to the controller that asked for it.
        _stage.Write("Anim/Short", """{ "Length": 0 }""");
        _stage.Write("Anim/Ctrl", Controller("""{ "Name": "Idle", "Clip": "Anim/Short" }"""));

        var error = Assert.Throws<ContentException>(() => _stage.Assets.LoadController("Anim/Ctrl"));

        Assert.Equal(("Anim/Short.json", "Length"), (error.AssetPath, error.Field));
    }

    [Fact]
    public void Controllers_and_clips_load_once_and_are_shared_with_their_defaults_filled_in()
    {
        // Both states use the same clip, and only Run asks for looping. Neither the layer nor Idle
        // sets its optional members, so the checks below see their defaults.
        _stage.Write("Anim/Ctrl", Controller($$"""{{Idle}}, { "Name": "Run", "Clip": "Anim/Good", "Loop": true }""",
            """{ "Name": "Go", "Kind": "Bool", "Default": true }, { "Name": "Count", "Kind": "Int", "Default": 2 }"""));

        var controller = _stage.Assets.LoadController("Anim/Ctrl");

        Assert.Same(controller, _stage.Assets.LoadController("Anim/Ctrl"));
        // Two states name the clip, yet the controller lists it once, and it is the same instance
        // a direct load returns.
        Assert.Same(_stage.Assets.LoadClip("Anim/Good"), Assert.Single(controller.Clips));
        var clip = controller.Clips[0];
        // The name is the last part of the path, and a clip without "Wrap" plays once.
        Assert.Equal(("Good", 1f, AnimationWrapMode.Once), (clip.Name, clip.Length, clip.Wrap));

        var animator = _stage.AddAnimator(controller);
        Assert.Equal((true, 2), (animator.GetBool("Go"), animator.GetInteger("Count")));
        // With no "DefaultState" the animator starts in Idle, the first state listed.
        Assert.Equal(("Idle", false), (animator.GetCurrentAnimatorStateInfo(0).Name, animator.GetCurrentAnimatorStateInfo(0).Loop));
        // Play switches the state at once, with no frame in between. Run loops although its clip's
        // wrap mode is Once, so looping here comes from the state.
        animator.Play("Run");
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).Loop);
    }
}
