/*
 * Exercises model files from JSON text to posed scene objects. Each test writes its text into the
 * stage's content folder and loads it from there, so reading and validation both run. Sound files
 * go on to ModelBuilder, which turns the tree of parts into scene objects, or to a comparison with
 * an animation clip; broken ones must end in a ContentException that tells file and field. xUnit
 * makes a new instance for each test case, so every case has its own engine and folder, released
 * in Dispose.
 */
using System.Numerics;
using Zubo.Engine.Animation;
using Zubo.Engine.Rendering;
using Zubo.Engine.Resources;

namespace Zubo.Engine.Tests.Rendering;

public sealed class ModelDefinitionTests : IDisposable
{
    /// <summary>
    /// Body and Head give no Shape and so are pivots, while Belly and Eye are drawn. The tests rest
    /// on these numbers: the head's quarter turn and height of 0.8 and the eye's offset of 0.3
    /// decide where the eye must end up.
    /// </summary>
    private const string Figure = """
        { "$type": "ModelDefinition", "Outline": { "Width": 3, "Color": "#102030" },
          "Parts": [ { "Name": "Body", "Children": [
            { "Name": "Belly", "Shape": "Sphere", "Position": [0, 0.4, 0], "Scale": [0.6, 0.5, 0.5], "Color": "#3C5BD6" },
            { "Name": "Head", "Position": [0, 0.8, 0], "Rotation": [0, 90, 0], "Children": [
              { "Name": "Eye", "Shape": "Sphere", "Position": [0, 0, 0.3], "Scale": [0.1, 0.1, 0.1], "Color": "#FFFFFF", "Glow": 1, "Outlined": false } ] } ] } ] }
        """;

    private readonly RenderingStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void A_model_file_builds_its_tree_of_parts_with_shapes_turns_colours_and_the_outline_on_the_root()
    {
        var model = _stage.Load<ModelDefinition>("Models/Figure", Figure);

        var root = ModelBuilder.Build(_stage.World, model, "Model");

        // Two of the four parts have a shape; the pivots do not count. Paths leave out the root's
        // own name, and a parent comes before its children.
        Assert.Equal(2, model.PrimitiveCount);
        Assert.Equal(["Body", "Body/Belly", "Body/Head", "Body/Head/Eye"], model.PartPaths());
        var outline = root.GetComponent<OutlineEffect>()!;
        Assert.Equal((3f, Color.FromHex("#102030")), (outline.Width, outline.Color));
        // A pivot becomes a scene object for its children to hang on, but gets no renderer.
        Assert.Null(root.Transform.FindPath("Body")!.SceneObject.GetComponent<PrimitiveRenderer>());
        var belly = root.Transform.FindPath("Body/Belly")!.SceneObject.GetComponent<PrimitiveRenderer>()!;
        // Belly does not mention Outlined, so the true expected here is the default; the eye below
        // switches it off.
        Assert.Equal((PrimitiveShape.Sphere, Color.FromHex("#3C5BD6"), true), (belly.Shape, belly.Color, belly.Outlined));
        var eye = root.Transform.FindPath("Body/Head/Eye")!;
        Assert.Equal((1f, false), (eye.SceneObject.GetComponent<PrimitiveRenderer>()!.Glow, eye.SceneObject.GetComponent<PrimitiveRenderer>()!.Outlined));
        // The head is turned a quarter about Y, so the eye 0.3 in front of it sits 0.3 along +x.
        var at = eye.Position;
        Assert.Equal(0.3f, at.X, 4);
        // The height comes from Head alone: Body gives no position, and the eye's own offset has
        // no y part.
        Assert.Equal(0.8f, at.Y, 4);
        Assert.Equal(0f, at.Z, 4);
        // The outline sits only on the root, yet is found from a part three levels below it.
        Assert.Same(outline, OutlineEffect.Of(eye.SceneObject));
    }

    /// <summary>
    /// Each row holds a description for the failure message, the file's text and the path of the
    /// field to be blamed. Indices count from zero and nest with the children. Of two parts with
    /// one name the second is at fault, hence Parts[1].Name.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { "no parts", """{ "Parts": [] }""", "Parts" },
        { "a part without a name", """{ "Parts": [ { "Name": "" } ] }""", "Parts[0].Name" },
        { "a name with a slash", """{ "Parts": [ { "Name": "Body/Head" } ] }""", "Parts[0].Name" },
        { "two parts of one name side by side", """{ "Parts": [ { "Name": "Arm" }, { "Name": "Arm" } ] }""", "Parts[1].Name" },
        { "a shape without a colour", """{ "Parts": [ { "Name": "Body", "Children": [ { "Name": "Ball", "Shape": "Sphere" } ] } ] }""", "Parts[0].Children[0].Color" },
        { "a colour that is no colour", """{ "Parts": [ { "Name": "Ball", "Shape": "Sphere", "Color": "blue" } ] }""", "Parts[0].Color" },
        { "a colour on a pivot", """{ "Parts": [ { "Name": "Pivot", "Color": "#FFFFFF" } ] }""", "Parts[0].Color" },
        { "a mirrored scale", """{ "Parts": [ { "Name": "Ball", "Shape": "Cube", "Color": "#FFFFFF", "Scale": [1, -1, 1] } ] }""", "Parts[0].Scale" },
        { "a flattened-away scale", """{ "Parts": [ { "Name": "Ball", "Shape": "Cube", "Color": "#FFFFFF", "Scale": [1, 0, 1] } ] }""", "Parts[0].Scale" },
        { "a position of two numbers", """{ "Parts": [ { "Name": "Ball", "Position": [1, 2] } ] }""", "Parts[0].Position" },
        { "a glow above 1", """{ "Parts": [ { "Name": "Ball", "Shape": "Cube", "Color": "#FFFFFF", "Glow": 2 } ] }""", "Parts[0].Glow" },
        { "a negative outline", """{ "Outline": { "Width": -1 }, "Parts": [ { "Name": "Body" } ] }""", "Outline.Width" },
        { "an unknown shape", """{ "Parts": [ { "Name": "Ball", "Shape": "Torus", "Color": "#FFFFFF" } ] }""", "Parts[0].Shape" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_model_file_is_a_content_error_naming_the_file_and_the_field(string what, string json, string field)
    {
        var error = Assert.Throws<ContentException>(() => _stage.Load<ModelDefinition>("Models/Broken", json));

        // The path is loaded without its extension but reported with it. A single condition with a
        // message lets a failing row show its description and the real error together.
        Assert.True(error.AssetPath == "Models/Broken.json" && error.Field == field, $"{what}: {error.AssetPath} {error.Field}: {error.Message}");
    }

    [Fact]
    public void A_clip_that_animates_a_part_the_model_lacks_is_a_content_error_of_the_clip_naming_its_track()
    {
        var model = _stage.Load<ModelDefinition>("Models/Figure", Figure);
        _stage.Write("Anim/Wave", """
            { "Length": 1, "Tracks": [
              { "Path": "Body/Head", "Property": "Rotation", "Keys": [ { "Time": 0, "Value": [0, 0, 0] } ] },
              { "Path": "Body/Tail", "Property": "Rotation", "Keys": [ { "Time": 0, "Value": [0, 0, 0] } ] },
              { "Path": "Body/Head", "Property": "Color", "Keys": [ { "Time": 0, "Value": [1, 0, 0] } ] } ] }
            """);
        // Loading the clip succeeds although two of its tracks do not fit, because the model is
        // not involved until RequireAnimatable compares the two.
        var clip = _stage.Animations.LoadClip("Anim/Wave");

        var error = Assert.Throws<ContentException>(() => model.RequireAnimatable(clip, "Models/Figure"));

        Assert.Equal("Anim/Wave.json", error.AssetPath);
        Assert.Contains("Tracks[1].Path: 'Body/Tail' is not a part of the model 'Models/Figure'", error.Message);
        // Track 2 names a part that exists but animates the Color of Head, which has no shape.
        // Finding it in the same message as track 1 shows that the check gathers its complaints
        // instead of stopping at the first.
        Assert.Contains("Tracks[2].Path", error.Message);
        _stage.Write("Anim/Nod", """{ "Length": 1, "Tracks": [ { "Path": "Body/Head", "Property": "Rotation", "Keys": [ { "Time": 0, "Value": [0, 0, 0] } ] } ] }""");
        // Passes by not throwing: the one track turns a part the model has.
        model.RequireAnimatable(_stage.Animations.LoadClip("Anim/Nod"), "Models/Figure");
    }

    [Fact]
    public void A_clip_poses_the_built_model_through_its_part_names()
    {
        var model = _stage.Load<ModelDefinition>("Models/Figure", Figure);
        _stage.Write("Anim/Nod", """{ "Length": 1, "Wrap": "Loop", "Tracks": [ { "Path": "Body/Head", "Property": "Rotation", "Keys": [ { "Time": 0, "Value": [0, 0, 0] }, { "Time": 1, "Value": [40, 0, 0] } ] } ] }""");
        _stage.Write("Anim/Nodding", """{ "Layers": [ { "Name": "Base", "States": [ { "Name": "Nod", "Clip": "Anim/Nod" } ] } ] }""");
        var root = ModelBuilder.Build(_stage.World, model, "Model");
        // The animator goes on the root because the track paths, such as Body/Head, start below
        // it.
        root.AddComponent(new Animator { Controller = _stage.Animations.LoadController("Anim/Nodding") });

        // Ten frames of 0.05 make 0.5, half way between the keys at 0 and 1, so the head should
        // have turned 20 of its 40 degrees.
        _stage.Frames(10);

        var head = root.Transform.FindPath("Body/Head")!;
        // These are quaternion parts, not degrees: X is the sine of half the angle, sin 10° or
        // about 0.174.
        Assert.Equal(AnimationMath.EulerDegrees(new Vector3(20, 0, 0)).X, head.LocalRotation.X, 3);
    }
}
