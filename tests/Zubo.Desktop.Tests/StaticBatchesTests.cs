/*
 * Drives StaticBatches frame by frame without a graphics device, to pin down when shapes are
 * merged into patches, when they leave, and what the merged vertices hold. The constructor passes
 * in callbacks that keep each uploaded geometry and count the unloads, in place of real meshes.
 * Shape puts objects into a world, and Frame plays one frame over them: BeginFrame, a Take for
 * each shape, then EndFrame, which is given the view direction. xUnit makes a new instance for
 * each test, so these records start empty.
 */
using System.Numerics;
using Raylib_cs;
using Zubo.Engine.Raylib;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using EngineColor = Zubo.Engine.Rendering.Color;

namespace Zubo.Desktop.Tests;

public sealed class StaticBatchesTests
{
    /// <summary>
    /// Kept in upload order, so the tests find the newest geometry at the end.
    /// </summary>
    private readonly List<ShapeGeometry> _uploaded = new();
    private int _unloaded;
    private readonly StaticBatches _batches;
    private readonly World _world = new();

    public StaticBatchesTests()
    {
        // The upload answers a default mesh, which is enough here since nothing is drawn with it.
        _batches = new StaticBatches(geometry =>
        {
            _uploaded.Add(geometry);
            return default;
        }, _ => _unloaded++);
    }

    private PrimitiveRenderer Shape(Vector3 at, PrimitiveShape shape = PrimitiveShape.Cube)
    {
        var owner = _world.CreateObject("Shape");
        owner.Transform.Position = at;
        return owner.AddComponent(new PrimitiveRenderer { Shape = shape, Color = new EngineColor(0.2f, 0.4f, 0.6f) });
    }

    /// <summary>One frame that sees the given shapes; what each answered.</summary>
    private bool[] Frame(params PrimitiveRenderer[] shapes) => Frame(Vector3.UnitZ, shapes);

    private bool[] Frame(Vector3 forward, params PrimitiveRenderer[] shapes)
    {
        _batches.BeginFrame();
        // Select is lazy, so ToArray is what makes the Take calls run now, between BeginFrame and
        // EndFrame.
        var taken = shapes.Select(shape => _batches.Take(shape, shape.Transform.LocalToWorld, null)).ToArray();
        _batches.EndFrame(forward);
        return taken;
    }

    [Fact]
    public void A_patch_lists_the_shapes_nearest_the_camera_first_and_the_wide_ground_on_its_own()
    {
        var floor = Shape(new Vector3(1f, 0f, 1f));
        var block = Shape(new Vector3(1.5f, 1f, 1.5f));
        var ground = Shape(new Vector3(0f, -0.2f, 0f));
        ground.Transform.LocalScale = new Vector3(40f, 0.3f, 40f);
        // Runs one frame more than SettleFrames: the shapes are still refused during the first
        // SettleFrames frames and are merged in the one after.
        for (var frame = 0; frame <= StaticBatches.SettleFrames; frame++) Frame(-Vector3.UnitY, floor, block, ground);

        Assert.Equal(2, _batches.PatchCount);
        // A lit cube has 24 vertices, so 48 marks the patch that holds floor and block, while the
        // ground has its own. The block spans heights 0.5 to 1.5 and the floor -0.5 to 0.5, so the
        // limits of 0.4 and 0.6 below tell them apart with a little room.
        var patch = _uploaded.Single(geometry => geometry.VertexCount == 48);
        // Looking straight down, the block's top is nearer than the floor under it.
        Assert.True(patch.Positions.Take(24).All(p => p.Y > 0.4f) && patch.Positions.Skip(24).All(p => p.Y < 0.6f));
    }

    [Fact]
    public void A_shape_is_merged_once_it_has_stood_still_and_leaves_when_it_moves()
    {
        var still = Shape(new Vector3(1f, 0f, 1f));
        var moving = Shape(new Vector3(2f, 0f, 1f));
        for (var frame = 0; frame < StaticBatches.SettleFrames; frame++)
        {
            // Both are refused while they settle. The second shape then shifts by 0.01, and even
            // so small a step starts its wait anew, so it is still refused when the first is
            // taken.
            Assert.Equal([false, false], Frame(still, moving));
            moving.Transform.Position += new Vector3(0.01f, 0f, 0f);
        }

        Assert.Equal([true, false], Frame(still, moving));
        Assert.True(_batches.IsMerged(still));
        Assert.Single(_uploaded);

        // A merged shape that moves must be refused in that very frame, or it would be shown at
        // its old place. It was alone in its patch, so the patch goes too and its mesh is unloaded
        // once.
        still.Transform.Position += Vector3.UnitY;
        Assert.Equal([false, false], Frame(still, moving));
        Assert.False(_batches.IsMerged(still));
        Assert.Equal(0, _batches.PatchCount);
        Assert.Equal(1, _unloaded);
    }

    [Fact]
    public void A_change_of_colour_or_a_shape_no_longer_drawn_rebuilds_its_patch_without_it()
    {
        var a = Shape(new Vector3(1f, 0f, 1f));
        var b = Shape(new Vector3(2f, 0f, 2f));
        for (var frame = 0; frame <= StaticBatches.SettleFrames; frame++) Frame(a, b);
        Assert.True(_batches.IsMerged(a) && _batches.IsMerged(b));
        // Two equal cubes share this patch, so half its vertices must remain once one of them
        // leaves.
        var vertices = _uploaded[^1].VertexCount;

        b.Color = EngineColor.Red;
        Frame(a, b);
        Assert.False(_batches.IsMerged(b));
        Assert.Equal(vertices / 2, _uploaded[^1].VertexCount);

        // Here a has not changed but is missing from the frame, and that alone takes it out. Its
        // neighbour b has not yet settled in its new colour, so no patch is left.
        Frame(b);
        Assert.False(_batches.IsMerged(a));
        Assert.Equal(0, _batches.PatchCount);
    }

    [Fact]
    public void Merged_vertices_stand_where_a_single_draw_puts_them_in_the_shapes_colour()
    {
        var shape = Shape(new Vector3(3f, 1f, -2f), PrimitiveShape.Cylinder);
        shape.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.3f, 0f);
        shape.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
        // With an outline the shape brings a second geometry, its hull, uploaded after the lit
        // one. That order is what the indexes from the end rely on below.
        var outline = shape.SceneObject.AddComponent<OutlineEffect>();
        for (var frame = 0; frame <= StaticBatches.SettleFrames; frame++)
        {
            _batches.BeginFrame();
            _batches.Take(shape, shape.Transform.LocalToWorld, outline);
            _batches.EndFrame(Vector3.UnitZ);
        }

        var (lit, hull) = (_uploaded[^2], _uploaded[^1]);
        var unit = ShapeMeshes.Lit(PrimitiveShape.Cylinder);
        // Flips the z axis. Applied on both sides of the transform, it carries the placement into
        // the mirrored space without turning the triangles' winding: the shape's middle at (3, 1,
        // -2) lands at (3, 1, 2).
        var mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
        var matrix = mirror * shape.Transform.LocalToWorld * mirror;
        Assert.Equal(unit.VertexCount, lit.VertexCount);
        // With a single shape in the patch, its vertices keep the order of the unit mesh and can
        // be compared index by index.
        for (var i = 0; i < unit.VertexCount; i++)
        {
            var expected = Vector3.Transform(unit.Positions[i], matrix);
            Assert.True(Vector3.Distance(expected, lit.Positions[i]) < 1e-4f, $"vertex {i}: {lit.Positions[i]}, not {expected}");
            // A lit normal stays square to the stretched surface: to any direction along it, stretched alike.
            var along = Vector3.Cross(unit.Normals[i], Math.Abs(unit.Normals[i].Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
            // Directions along the surface follow the matrix even under uneven scale, while
            // normals do not, so the test carries the tangent over and asks only for a right
            // angle.
            var stretched = Vector3.Normalize(Vector3.TransformNormal(along, matrix));
            Assert.True(Math.Abs(Vector3.Dot(Vector3.Normalize(lit.Normals[i]), stretched)) < 1e-4f, $"normal {i} leans off its surface");
        }
        // The shape's colour of 0.2, 0.4 and 0.6 times 255 gives 51, 102 and 153.
        Assert.All(lit.Colors!, color => Assert.Equal(new Raylib_cs.Color(51, 102, 153, 255), color));
        Assert.All(hull.Colors!, color => Assert.Equal(outline.Color.ToRaylib(), color));
        // The outline's width travels in the first texture coordinate of each hull vertex, so
        // hulls of different widths can share a mesh.
        Assert.All(hull.TexCoords, width => Assert.Equal(outline.Width, width.X));
        // The hull's push is the shape's own, turned with it but not stretched.
        var unitHull = ShapeMeshes.Hull(PrimitiveShape.Cylinder);
        // Built from the rotation alone. With the scale of 2, 0.5 and 1 included, the outline
        // would come out thicker on some sides than on others.
        var turn = mirror * Matrix4x4.CreateFromQuaternion(shape.Transform.Rotation) * mirror;
        for (var i = 0; i < unitHull.VertexCount; i++)
            Assert.True(Vector3.Distance(Vector3.TransformNormal(unitHull.Normals[i], turn), hull.Normals[i]) < 1e-4f, $"hull vertex {i}");
    }
}
