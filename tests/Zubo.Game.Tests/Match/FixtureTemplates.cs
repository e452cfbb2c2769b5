/*
 * Gives tests a template registry with light models and effects that need none of the game's art.
 * The constructor writes clips and a controller to a temporary folder, loads the controller from
 * there and registers a builder per path; the building itself happens later, when a template is
 * instantiated. The builders defined here pass their result through Count, so Built can tell how
 * often a path was built. Tests rely on the clip times and object names, so changing those means
 * changing the tests too.
 */
using Zubo.Engine.Animation;
using Zubo.Engine.Rendering;
using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Sounds;
using Zubo.Game.Tests.StaticData;

namespace Zubo.Game.Tests.Match;

/// <summary>
/// Small stand-ins for the characters' models and effects, in a registry of the test's own: every model is a
/// figure named after its character with an animator playing <see cref="ControllerJson"/>; the heal, charge and
/// death effects carry an <see cref="EffectSound"/> with one clip; the bubble and the buff effects are plain
/// objects. Counts what it builds.
/// </summary>
internal sealed class FixtureTemplates : IDisposable
{
    /// <summary>
    /// These paths go into the EffectSound of the matching effect, so a test can tell by the clip
    /// which effect a sound came from.
    /// </summary>
    public const string HealClip = "sounds/test/heal";
    public const string ChargeClip = "sounds/test/charge";
    public const string DeathClip = "sounds/test/death";

    /// <summary>
    /// The last part of each path gives the built object its name: Effects/Stun builds StunEffect.
    /// </summary>
    public static readonly string[] BuffEffects = ["Effects/Stun", "Effects/Burn", "Effects/Bleeding", "Effects/Healing", "Effects/Invisibility", "Effects/Damage"];

    // The parameters and states the character code names, and clips whose events call the model's operations.
    private const string ControllerJson = """
        {
          "Parameters": [
            { "Name": "Attack", "Kind": "Trigger" }, { "Name": "UltimateAttack", "Kind": "Trigger" },
            { "Name": "Jump", "Kind": "Trigger" }, { "Name": "Landing", "Kind": "Trigger" },
            { "Name": "Die", "Kind": "Trigger" }, { "Name": "UltimateAttackEnd", "Kind": "Trigger" },
            { "Name": "RunAnimationTime", "Kind": "Float" }, { "Name": "Running", "Kind": "Bool" }
          ],
          "Layers": [
            { "Name": "Base", "DefaultState": "Idle",
              "States": [
                { "Name": "Idle", "Clip": "Fixture/Idle" },
                { "Name": "Attack", "Clip": "Fixture/Attack", "Transitions": [ { "To": "Idle", "ExitTime": 1 } ] },
                { "Name": "Land", "Clip": "Fixture/Land", "Transitions": [ { "To": "Idle", "ExitTime": 1 } ] },
                { "Name": "Dead", "Clip": "Fixture/Idle" }
              ],
              "AnyStateTransitions": [
                { "To": "Attack", "Conditions": [ { "Parameter": "Attack" } ] },
                { "To": "Land", "Conditions": [ { "Parameter": "Landing" } ] },
                { "To": "Dead", "Conditions": [ { "Parameter": "Die" } ] }
              ] },
            { "Name": "Legs", "DefaultState": "Standing",
              "States": [
                { "Name": "Standing", "Clip": "Fixture/Idle", "Transitions": [ { "To": "Running", "Conditions": [ { "Parameter": "Running" } ] } ] },
                { "Name": "Running", "Clip": "Fixture/Run", "Transitions": [ { "To": "Standing", "Conditions": [ { "Parameter": "Running", "Mode": "False" } ] } ] }
              ] },
            { "Name": "Kick", "DefaultState": "Empty",
              "States": [ { "Name": "Empty" }, { "Name": "2HandKick", "Clip": "Fixture/Kick" } ] }
          ]
        }
        """;

    /// <summary>
    /// Holds the clip and controller files; owned by this object and disposed with it.
    /// </summary>
    private readonly TempContent _content = new();
    /// <summary>
    /// Gains an entry when a path is first built. Keys are ordinal, so a path must match in case.
    /// </summary>
    private readonly Dictionary<string, int> _built = new(StringComparer.Ordinal);

    /// <param name="withoutModel">Characters whose model stays unbuilt, as while its template is still to come.</param>
    public FixtureTemplates(World world, ResourceLoader resources, params CharacterName[] withoutModel)
    {
        Registry = new TemplateRegistry(world, resources);
        // The files have to be written before LoadController reads them below. The track moves the
        // child named Body, which Model creates under the root.
        _content.Json("Fixture/Idle", """{ "Length": 1, "Wrap": "Loop", "Tracks": [ { "Path": "Body", "Property": "Position", "Keys": [ { "Time": 0, "Value": [0, 0.5, 0] } ] } ] }""");
        _content.Json("Fixture/Run", """{ "Length": 0.5, "Wrap": "Loop", "Tracks": [ { "Path": "Body", "Property": "Position", "Keys": [ { "Time": 0, "Value": [0, 0.6, 0] } ] } ] }""");
        // The second event falls at the clip's very end, so a test has to advance at least 0.4
        // seconds to see both.
        _content.Json("Fixture/Attack", """{ "Length": 0.4, "Events": [ { "Time": 0.1, "Operation": "OnUltimateShoot" }, { "Time": 0.4, "Operation": "OnDefaultShootEnd" } ] }""");
        _content.Json("Fixture/Land", """{ "Length": 0.2, "Events": [ { "Time": 0.05, "Operation": "OnLanding" } ] }""");
        // No transition leads into the 2HandKick state, so this clip plays only when that state is
        // started by name.
        _content.Json("Fixture/Kick", """{ "Length": 1, "Wrap": "Clamp" }""");
        _content.Json("Fixture/Controller", ControllerJson);
        // Uses a loader rooted in the temporary folder, apart from the resources passed in.
        Controller = new AnimationAssets(new ResourceLoader(_content.Root)).LoadController("Fixture/Controller");

        // A character in withoutModel gets no registration at all, so asking the registry for its
        // path finds nothing.
        foreach (var character in Enum.GetValues<CharacterName>().Except(withoutModel))
        {
            // The lambda below runs on each instantiation: Model builds first and Count adds one
            // afterwards, so a build that throws is not counted.
            var path = PendingContent.ModelPath(character);
            Registry.Register(path, context => Count(path, Model(context, character)));
        }

        Registry.Register("Effects/Heal", context => Count("Effects/Heal", Effect(context, "HealEffect", HealClip)));
        Registry.Register("Effects/UltimateCharge", context => Count("Effects/UltimateCharge", Effect(context, "ChargeEffect", ChargeClip)));
        Registry.Register("Effects/Death", context => Count("Effects/Death", Effect(context, "DeathEffect", DeathClip)));
        Registry.Register("Effects/Bubble", context => Count("Effects/Bubble", Bubble(context)));
        foreach (var effect in BuffEffects)
            Registry.Register(effect, context => Count(effect, context.CreateRoot(effect.Replace("Effects/", "") + "Effect")));
        // The overhead widgets and the damage numbers are the game's own.
        Zubo.Game.Match.Combat.Overhead.OverheadTemplates.Register(Registry);
    }

    public TemplateRegistry Registry { get; }
    /// <summary>
    /// One controller asset, shared by the animators of the models built here.
    /// </summary>
    public AnimatorController Controller { get; }

    /// <summary>
    /// Gives 0 for a path that was never built, so callers need no check of their own.
    /// </summary>
    public int Built(string path) => _built.GetValueOrDefault(path);

    /// <summary>
    /// Releases only the temporary content; objects already built in the world are not touched.
    /// </summary>
    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Returns the object it was given, which lets it wrap a builder inside a registration.
    /// </summary>
    private SceneObject Count(string path, SceneObject built)
    {
        _built[path] = Built(path) + 1;
        return built;
    }

    private SceneObject Model(TemplateContext context, CharacterName character)
    {
        var root = context.CreateRoot(character + "Model");
        // The name must stay Body, since the idle and run clips address their track by it.
        var body = context.World.CreateObject("Body", root.Transform);
        body.AddComponent(new PrimitiveRenderer { Shape = PrimitiveShape.Capsule });
        root.AddComponent(new Animator { Controller = Controller });
        return root;
    }

    /// <summary>
    /// The sound sits on the root with a single clip, so what plays does not depend on a choice
    /// among several.
    /// </summary>
    private static SceneObject Effect(TemplateContext context, string name, string clip)
    {
        var root = context.CreateRoot(name);
        root.AddComponent(new EffectSound { Clips = [clip] });
        return root;
    }

    private static SceneObject Bubble(TemplateContext context)
    {
        var root = context.CreateRoot("Bubble");
        root.AddComponent(new PrimitiveRenderer { Shape = PrimitiveShape.Sphere });
        return root;
    }
}
