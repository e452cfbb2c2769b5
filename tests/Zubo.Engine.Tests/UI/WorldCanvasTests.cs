/*
 * Checks canvases that hang at a point in the world, from layout through projection to drawing and
 * pointer input. AddCamera and AddWorldCanvas build the common set-up, and each test adds what it
 * needs inside UITestScene.Start. Placement turns a canvas and a camera into an offset and scale
 * on the window, or null when the canvas cannot be shown. Draw order is read from
 * UIDrawOrder.Collect, and pointer results come from the driver and the event system.
 */
using System.Numerics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using static Zubo.Engine.Tests.UI.UITestScene;

namespace Zubo.Engine.Tests.UI;

/// <summary>
/// A canvas hung in the world: laid out in its own units, placed where the main camera sees its point and scaled by
/// its distance, drawn among the screen canvases by order and depth, and never in the way of the pointer.
/// </summary>
public sealed class WorldCanvasTests
{
    // A camera at the origin looking along +z with a 60 degree lens: at depth d the screen is 2 d tan 30 units tall.
    private static readonly float HalfHeightPerDepth = MathF.Tan(MathF.PI / 6f);

    /// <summary>
    /// The tag is what lets Camera.FindMain pick this camera. Its object keeps the default position
    /// and rotation, on which the projected numbers in the tests rely.
    /// </summary>
    private static Camera AddCamera(World world)
    {
        var camera = world.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        return camera.AddComponent(new Camera { FieldOfView = 60f });
    }

    /// <summary>
    /// The canvas is 300x120 units at 0.01 world units each, so 3 by 1.2 in the world. Canvas y
    /// runs downwards, so the pivot (0.5, 1) is the middle of the bottom edge, (150, 120), and the
    /// canvas stands above its point.
    /// </summary>
    private static WorldCanvas AddWorldCanvas(World world, string name, Vector3 position, int sortOrder = 0)
    {
        var root = world.CreateObject(name);
        root.Transform.Position = position;
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        return root.AddComponent(new WorldCanvas { Size = new Vector2(300, 120), Pivot = new Vector2(0.5f, 1f), UnitSize = 0.01f });
    }

    [Fact]
    public void Its_elements_lay_out_in_the_canvas_own_units_whatever_the_window()
    {
        using var scene = Start((world, _) =>
        {
            var canvas = AddWorldCanvas(world, "Overhead", new Vector3(0, 0, 10));
            // Insets of 10 left, 20 top, 10 right and 0 bottom leave 300 - 20 = 280 by 120 - 20 =
            // 100.
            UIWidgets.Element(world, canvas.Transform, "Backing").Stretch(10, 20, 10, 0);
            // The bar ends up centred: (300 - 100) / 2 = 100 across and (120 - 20) / 2 = 50 down.
            UIWidgets.Element(world, canvas.Transform, "Bar", new Vector2(100, 20)).AnchorMax = new Vector2(0.5f, 0.5f);
        });

        foreach (var size in new[] { new Vector2(1920, 1080), new Vector2(1280, 720), new Vector2(3000, 900) })
        {
            scene.World.Screen.Size = size;
            Assert.Equal(new Rect(10, 20, 280, 100), scene.Driver.Find<RectTransform>("Overhead/Backing").GetRect());
            Assert.Equal(new Rect(100, 50, 100, 20), scene.Driver.Find<RectTransform>("Overhead/Bar").GetRect());
        }
    }

    [Theory]
    // Straight ahead at 10, at 20 (half as large), off to the right and up, and scaled twice by its object.
    [InlineData(0f, 0f, 10f, 1f, 960f, 540f)]
    [InlineData(0f, 0f, 20f, 1f, 960f, 540f)]
    [InlineData(2f, 1f, 10f, 1f, 960f + 2f / (10f * 0.57735026f) * 540f, 540f - 1f / (10f * 0.57735026f) * 540f)]
    [InlineData(0f, 0f, 10f, 2f, 960f, 540f)]
    public void The_pivot_lands_on_the_projected_point_at_the_size_its_distance_gives(float x, float y, float z, float scale, float pivotX, float pivotY)
    {
        using var scene = Start((world, _) =>
        {
            AddCamera(world);
            // The scale is set on the object's transform and must multiply UnitSize while leaving
            // the pivot's place on the window alone.
            AddWorldCanvas(world, "Overhead", new Vector3(x, y, z)).Transform.LocalScale = new Vector3(scale);
        });
        var canvas = scene.Driver.Find<Canvas>("Overhead");

        var place = canvas.Placement(Camera.FindMain(scene.World)) ?? throw new Xunit.Sdk.XunitException("The canvas was not placed.");

        // 0.01 world units per canvas unit over a screen of 1080 pixels that spans 2 z tan 30 world units.
        var expectedScale = 0.01f * scale * 1080f / (2f * z * HalfHeightPerDepth);
        // At depth 10 with scale 1 this is 10.8 / 11.547, about 0.935 pixels per canvas unit;
        // depth 20 halves it and an object scale of 2 doubles it.
        Assert.Equal(expectedScale, place.Scale, 4);
        var pivot = place.ToScreen(new Vector2(150, 120));
        // For the point (2, 1, 10) half the window height, 540 pixels, spans 5.77 world units, so
        // the pivot moves about 187 pixels right and 94 up, to roughly (1147, 446). Up is a
        // smaller y on the window.
        Assert.Equal(pivotX, pivot.X, 1);
        Assert.Equal(pivotY, pivot.Y, 1);
        var bounds = place.ToScreen(canvas.Bounds);
        Assert.Equal(300f * expectedScale, bounds.Width, 2);
        // The pivot lies on the bottom edge, so the placed rectangle must end exactly at the
        // projected point.
        Assert.Equal(pivotY, bounds.Bottom, 1);
    }

    [Fact]
    public void A_canvas_behind_the_camera_or_without_a_camera_is_not_placed_and_a_screen_canvas_always_is()
    {
        using var scene = Start((world, _) =>
        {
            AddCamera(world);
            AddWorldCanvas(world, "Behind", new Vector3(0, 0, -5));
            // In front of the camera but just 0.05 away, which is too close to be placed; being
            // ahead of the camera is not enough.
            AddWorldCanvas(world, "AtTheLens", new Vector3(0, 0, 0.05f));
            AddWorldCanvas(world, "Ahead", new Vector3(0, 0, 5));
        });
        var camera = Camera.FindMain(scene.World);
        scene.World.Screen.Size = new Vector2(1280, 720);

        Assert.Null(scene.Driver.Find<Canvas>("Behind").Placement(camera));
        Assert.Null(scene.Driver.Find<Canvas>("AtTheLens").Placement(camera));
        Assert.Null(scene.Driver.Find<Canvas>("Ahead").Placement(null));
        Assert.NotNull(scene.Driver.Find<Canvas>("Ahead").Placement(camera));
        // The screen canvas ignores the camera and gets the window's fit, 720 / 1080 = 2/3. The
        // window was resized above so that this differs from the plain scale of 1.
        Assert.Equal(new CanvasPlacement(Vector2.Zero, 2f / 3f), scene.Driver.Find<Canvas>("Canvas").Placement(camera));
    }

    [Fact]
    public void World_canvases_draw_farthest_first_under_screen_canvases_of_their_order_and_above_lower_orders()
    {
        using var scene = Start((world, screen) =>
        {
            AddCamera(world);
            UIWidgets.Image(world, screen, "Hud", Color.White);
            // Created in neither depth nor draw order, so creation order cannot produce the
            // expected list by chance. Raised is the farthest and Lowered the nearest, which sets
            // sort order against depth.
            foreach (var (name, depth, order) in new[] { ("Near", 4f, 0), ("Far", 12f, 0), ("Middle", 8f, 0), ("Raised", 20f, 1), ("Lowered", 2f, -1) })
                UIWidgets.Image(world, AddWorldCanvas(world, name, new Vector3(0, 0, depth), order).Transform, name + "Bar", Color.Red);
        });

        var order = UIDrawOrder.Collect(scene.World).Select(item => item.Graphic.Name).ToList();

        // Sort order decides first: -1, then 0, then 1. Within order 0 the world canvases run from
        // depth 12 to 8 to 4, and the screen canvas's Hud comes after them.
        Assert.Equal(["LoweredBar", "FarBar", "MiddleBar", "NearBar", "Hud", "RaisedBar"], order);
        Assert.All(UIDrawOrder.Collect(scene.World), item => Assert.Same(item.Canvas, item.Graphic.GetComponentInParent<Canvas>()));
    }

    [Fact]
    public void A_world_canvas_over_a_button_in_canvas_units_does_not_take_its_click()
    {
        var clicks = 0;
        using var scene = Start((world, screen) =>
        {
            AddCamera(world);
            var button = UIWidgets.Button(world, screen, "Play", "Play");
            At(button, 0, 0, 300, 120);
            button.Clicked.AddListener(() => clicks++);
            // In its own units the canvas's image covers the button's corner of the window exactly.
            var overhead = AddWorldCanvas(world, "Overhead", new Vector3(0, 0, 10), sortOrder: 5);
            // Order 5 would win the hit if this image were tested in its raw units, where it fills
            // (0, 0) to (300, 120) just as the button does. On the window the canvas actually
            // stands above the centre point (960, 540).
            UIWidgets.Image(world, overhead.Transform, "Backing", Color.Black).GetComponent<RectTransform>()!.Stretch();
        });

        Assert.Equal("Play", scene.Driver.Click("Canvas/Play")?.Name);
        Assert.Equal(1, clicks);
        // The centre of both rectangles, asked of the event system directly, so the result does
        // not rest on how the driver picks its point.
        Assert.Equal("Play", scene.Events.Raycast(new Vector2(150, 60))?.Name);
    }
}
