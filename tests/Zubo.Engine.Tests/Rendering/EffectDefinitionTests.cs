/*
 * Covers effect files from JSON to live objects: loading validates the definition, EffectBuilder
 * turns it into an object with bursts, discs, parts and motions, and the stage's frames then play
 * it. The constructor writes the spin clip first, because the motions name it and the builder
 * loads it through the stage's animations. Broken files must already fail while loading, before
 * anything is built.
 */
using Zubo.Engine.Animation;
using Zubo.Engine.Rendering;
using Zubo.Engine.Resources;

namespace Zubo.Engine.Tests.Rendering;

public sealed class EffectDefinitionTests : IDisposable
{
    /// <summary>
    /// Holds one piece of each kind, and the names are what the test looks up under the built root,
    /// so a rename here must be repeated there.
    /// </summary>
    private const string Sparkle = """
        { "Lifetime": 1.0,
          "Bursts": [ { "Name": "Sparks", "Position": [0, 0.5, 0], "Count": 6, "Speed": [1, 2], "Lifetime": [0.3, 0.4], "Colors": ["#FFD23A"], "Shape": "Cube" } ],
          "Discs": [ { "Name": "Ring", "Radius": 0.8, "InnerRadius": 0.6, "Softness": 0.5, "Color": "#FFD23AAA", "Order": 2 } ],
          "Parts": [ { "Name": "Stars", "Position": [0, 1.6, 0], "Children": [ { "Name": "Star", "Shape": "Cube", "Position": [0.4, 0, 0], "Scale": [0.1, 0.1, 0.1], "Color": "#FFE03A" } ] } ],
          "Motions": [ { "Path": "Stars", "Clip": "Anim/Spin" } ] }
        """;

    private readonly RenderingStage _stage = new();

    public EffectDefinitionTests()
    {
        _stage.Write("Anim/Spin", """{ "Length": 1, "Wrap": "Loop", "Tracks": [ { "Path": "", "Property": "Rotation", "Keys": [ { "Time": 0, "Value": [0, 0, 0] }, { "Time": 1, "Value": [0, 360, 0] } ] } ] }""");
    }

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void An_effect_builds_its_bursts_discs_and_parts_keeps_its_motions_playing_and_destroys_itself_after_its_lifetime()
    {
        var definition = _stage.Load<EffectDefinition>("Effects/Sparkle", Sparkle);

        var root = _stage.Build(world => EffectBuilder.Build(world, definition, "SparkleEffect", null, _stage.Animations.LoadClip));

        var burst = root.Transform.Find("Sparks")!.SceneObject.GetComponent<ParticleBurst>()!;
        // The six particles exist straight after the build, before this test runs any frame.
        Assert.Equal((6, ParticleShape.Cube, 6), (burst.Count, burst.Shape, burst.Particles.Count));
        var ring = root.Transform.Find("Ring")!.SceneObject.GetComponent<DiscRenderer>()!;
        Assert.Equal((0.8f, 0.6f, 0.5f, 2), (ring.Radius, ring.InnerRadius, ring.Softness, ring.Order));
        var stars = root.Transform.Find("Stars")!;
        var before = stars.LocalRotation;
        // Five frames of 0.05 seconds are a quarter of the clip's one-second loop. After a whole
        // loop the rotation would be back where it began and the comparison would prove nothing.
        _stage.Frames(5);
        Assert.NotEqual(before, stars.LocalRotation);

        // Together with the five frames above this makes 20 × 0.05 = 1 second, the effect's
        // Lifetime.
        _stage.Frames(15);
        Assert.True(root.IsDestroyed);
    }

    /// <summary>
    /// Each row gives a label, the JSON and the field the error must name. "#FFF" is itself
    /// refused, since the error is expected at Colors[0] and not at "gold". An inner radius equal
    /// to the outer one already counts as no width. Names must be unique across discs and bursts
    /// together, and the clash is reported at the disc although it comes first in the JSON.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { "nothing to show", """{ "Lifetime": 1 }""", "Parts" },
        { "a negative lifetime", """{ "Lifetime": -1, "Discs": [ { "Name": "Ring" } ] }""", "Lifetime" },
        { "a burst of nothing", """{ "Bursts": [ { "Name": "Sparks", "Count": 0 } ] }""", "Bursts[0].Count" },
        { "a particle life of zero", """{ "Bursts": [ { "Name": "Sparks", "Lifetime": [0, 1] } ] }""", "Bursts[0].Lifetime" },
        { "a speed range upside down", """{ "Bursts": [ { "Name": "Sparks", "Speed": [3, 1] } ] }""", "Bursts[0].Speed" },
        { "a spread past every direction", """{ "Bursts": [ { "Name": "Sparks", "Spread": 270 } ] }""", "Bursts[0].Spread" },
        { "a colour that is no colour", """{ "Bursts": [ { "Name": "Sparks", "Colors": ["#FFF", "gold"] } ] }""", "Bursts[0].Colors[0]" },
        { "a ring without width", """{ "Discs": [ { "Name": "Ring", "Radius": 0.5, "InnerRadius": 0.5 } ] }""", "Discs[0].InnerRadius" },
        { "two pieces of one name", """{ "Discs": [ { "Name": "Ring" } ], "Bursts": [ { "Name": "Ring" } ] }""", "Discs[0].Name" },
        { "a motion of a missing part", """{ "Discs": [ { "Name": "Ring" } ], "Motions": [ { "Path": "Stars", "Clip": "Anim/Spin" } ] }""", "Motions[0].Path" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_effect_file_is_a_content_error_naming_the_file_and_the_field(string what, string json, string field)
    {
        var error = Assert.Throws<ContentException>(() => _stage.Load<EffectDefinition>("Effects/Broken", json));

        // The field may stand in the error's Field or in its message. The colon makes the path end
        // there, so "Parts" is not satisfied by "Parts[0]". The label serves only the failure
        // text.
        Assert.True(error.AssetPath == "Effects/Broken.json" && (error.Field == field || error.Message.Contains(field + ":")),
            $"{what}: {error.AssetPath} {error.Field}: {error.Message}");
    }

    [Fact]
    public void An_effect_that_stays_has_no_end_of_its_own()
    {
        var definition = _stage.Load<EffectDefinition>("Effects/Glow", """{ "Discs": [ { "Name": "Glow", "Radius": 0.7, "Softness": 1 } ] }""");

        var root = _stage.Build(world => EffectBuilder.Build(world, definition, "GlowEffect", null, _stage.Animations.LoadClip));
        // 100 frames are 5 seconds. Without a Lifetime no DestroyAfter is added, and without
        // Motions the root gets no AnimationPlayer.
        _stage.Frames(100);

        Assert.False(root.IsDestroyed);
        Assert.Null(root.GetComponent<DestroyAfter>());
        Assert.Null(root.GetComponent<AnimationPlayer>());
    }
}
