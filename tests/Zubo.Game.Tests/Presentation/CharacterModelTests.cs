/*
 * Builds the character models from their templates in a headless host and checks rig, outline,
 * animator, size and preview. xUnit creates the class anew for each test case, so a case boots its
 * own host in the field initializer and disposes it afterwards. Build puts an object under the
 * project container, and the tests inspect its components. Heights measures the built shapes in
 * world space and hands spheres, capsules and cones to Round, since box corners would overstate
 * them.
 */
using System.Numerics;
using Zubo.Engine.Animation;
using Zubo.Engine.Hosting;
using Zubo.Engine.Rendering;
using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Presentation;

namespace Zubo.Game.Tests.Presentation;

/// <summary>The fifteen character models as the game builds them: content, rig, outline and the one animator they share.</summary>
public sealed class CharacterModelTests : IDisposable
{
    private readonly HeadlessHost _host = GameFixture.Boot();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Takes its cases from the enum itself, so a new CharacterName is tested without an edit here
    /// and fails until it has a model and a preview.
    /// </summary>
    public static TheoryData<CharacterName> Characters => new(Enum.GetValues<CharacterName>());

    private SceneObject Build(string path) => _host.Engine.Templates.Instantiate(path, _host.Engine.ProjectContainer);

    /// <summary>
    /// Loads the controller through an AnimationAssets of its own, so the result need not be the
    /// instance a model's Animator holds; the test matches that one by asset path instead.
    /// </summary>
    private AnimatorController Controller() => new AnimationAssets(_host.Engine.Resources).LoadController(CharacterRig.ControllerPath);

    [Theory]
    [MemberData(nameof(Characters))]
    public void Every_model_builds_with_the_rig_its_clips_animate_stands_on_the_ground_and_is_about_a_tile_tall(CharacterName name)
    {
        var model = Build(CharacterModelTemplates.ModelPath(name));

        Assert.Equal(CharacterRig.RootName, model.Name);
        Assert.All(CharacterRig.Parts, part => Assert.NotNull(model.Transform.FindPath(part)));
        Assert.InRange(model.GetComponentsInChildren<PrimitiveRenderer>().Count, 6, CharacterRig.MaxPrimitives);
        // The property pattern fails on a missing component as well as on a zero width.
        Assert.True(model.GetComponent<OutlineEffect>() is { Width: > 0f }, $"{name} has no outline.");
        Assert.Equal(CharacterRig.ControllerPath + ".json", model.GetComponent<Animator>()!.Controller!.AssetPath);
        foreach (var clip in Controller().Clips)
        {
            // An empty track path is accepted without a lookup; a non-empty one must lead to a
            // transform under the model, or the clip would have nothing to move.
            foreach (var track in clip.Tracks)
                Assert.True(track.Path.Length == 0 || model.Transform.FindPath(track.Path) is not null, $"{name} has no '{track.Path}' for {clip.AssetPath}.");
        }

        var (low, high) = Heights(model);
        Assert.InRange(low, -0.03f, 0.03f);
        Assert.InRange(high, 1.2f, 1.9f);
    }

    [Theory]
    [MemberData(nameof(Characters))]
    public void The_preview_is_the_same_model_smaller_and_idling(CharacterName name)
    {
        var model = Build(CharacterModelTemplates.ModelPath(name));
        var preview = Build(CharacterModelTemplates.PreviewPath(name));

        Assert.Equal(model.GetComponentsInChildren<PrimitiveRenderer>().Count, preview.GetComponentsInChildren<PrimitiveRenderer>().Count);
        Assert.Equal(new Vector3(CharacterModelTemplates.PreviewScale), preview.Transform.LocalScale);
        // Frames have to run before the state is read, so the animator has been updated at least
        // once.
        _host.Frames(2);
        Assert.True(preview.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        var (_, high) = Heights(preview);
        // The limits are the full model's height range times the preview scale, so changing
        // PreviewScale needs no new numbers here.
        Assert.InRange(high, 1.2f * CharacterModelTemplates.PreviewScale, 1.9f * CharacterModelTemplates.PreviewScale);
    }

    [Fact]
    public void An_outline_width_set_through_the_character_data_is_the_width_of_every_model_built_afterwards()
    {
        // The order of the builds is the test. The preview's width is read before any width is
        // set, and the second model is built by plain path, with no width given, to show that the
        // 6 set just before it is remembered.
        var characters = _host.Resolve<CharactersStaticDataService>();
        var preview = Build(CharacterModelTemplates.PreviewPath(CharacterName.Torvask)).GetComponent<OutlineEffect>()!.Width;

        var menu = Build(characters.GetModel(CharacterName.Torvask, 6f)!).GetComponent<OutlineEffect>()!;
        var again = Build(CharacterModelTemplates.ModelPath(CharacterName.Torvask)).GetComponent<OutlineEffect>()!;
        var endScreen = Build(characters.GetModel(CharacterName.Torvask, 1.1f)!).GetComponent<OutlineEffect>()!;

        // The widths are read only after 1.1 has been set, so this also shows that models already
        // built keep the 6 they were built with.
        Assert.Equal((6f, 6f, 1.1f), (menu.Width, again.Width, endScreen.Width));
        Assert.Equal(preview, Build(CharacterModelTemplates.PreviewPath(CharacterName.Torvask)).GetComponent<OutlineEffect>()!.Width);
        Assert.NotEqual(6f, Build(CharacterModelTemplates.ModelPath(CharacterName.Eggman)).GetComponent<OutlineEffect>()!.Width);
    }

    /// <summary>The lowest and highest points of the model's shapes, from the unit box each shape fills.</summary>
    internal static (float Low, float High) Heights(SceneObject model)
    {
        // The extremes start inverted so the first shape replaces both. A model without shapes
        // returns them unchanged and fails a range check.
        var low = float.MaxValue;
        var high = float.MinValue;
        foreach (var renderer in model.GetComponentsInChildren<PrimitiveRenderer>())
        {
            // Half the size of each unscaled shape: cylinders and capsules are 2 high and 1 wide,
            // a plane has no thickness, and the rest fill a unit cube.
            var half = renderer.Shape switch
            {
                PrimitiveShape.Cylinder or PrimitiveShape.Capsule => new Vector3(0.5f, 1f, 0.5f),
                PrimitiveShape.Plane => new Vector3(0.5f, 0f, 0.5f),
                _ => new Vector3(0.5f),
            };
            var matrix = renderer.Transform.LocalToWorld;
            // Runs through the eight sign combinations; for a cylinder, (-1, 1, 1) gives the
            // corner (-0.5, 1, 0.5).
            foreach (var corner in new[] { -1f, 1f }.SelectMany(x => new[] { -1f, 1f }.SelectMany(y => new[] { -1f, 1f }.Select(z => new Vector3(x, y, z) * half))))
            {
                var y = Vector3.Transform(corner, matrix).Y;
                // A round shape's corners lie outside it; its lowest point is nearer its middle.
                low = Math.Min(low, renderer.Shape is PrimitiveShape.Cube or PrimitiveShape.Plane or PrimitiveShape.Cylinder ? y : Round(renderer, false));
                high = Math.Max(high, renderer.Shape is PrimitiveShape.Cube or PrimitiveShape.Plane or PrimitiveShape.Cylinder ? y : Round(renderer, true));
            }
        }
        return (low, high);
    }

    // The top or bottom of a sphere, capsule or cone along its own up axis, as far as its pose lets.
    private static float Round(PrimitiveRenderer renderer, bool top)
    {
        var matrix = renderer.Transform.LocalToWorld;
        var centre = Vector3.Transform(Vector3.Zero, matrix);
        var reach = renderer.Shape == PrimitiveShape.Capsule ? 1f : 0.5f;
        var axes = new[] { Vector3.UnitX * 0.5f, Vector3.UnitY * reach, Vector3.UnitZ * 0.5f }
            .Select(axis => Vector3.TransformNormal(axis, matrix).Y).ToArray();
        // An ellipsoid's reach along world Y is the root of the summed squares of its half-axes' Y
        // parts. A unit sphere turned 45 degrees gives about 0.354, 0.354 and 0, so still 0.5; an
        // upright capsule gives 1, and one lying on its side 0.5.
        var extent = MathF.Sqrt(axes.Sum(a => a * a));
        return top ? centre.Y + extent : centre.Y - extent;
    }
}
