using System.Numerics;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using static Zubo.Engine.Tests.UI.UITestScene;

namespace Zubo.Engine.Tests.UI;

/// <summary>Each world lays its canvases out for its own window size; a headless world keeps the reference size.</summary>
public sealed class ScreenSizeTests
{
    private const string Button = "Canvas/Go";

    /// <summary>Records where, in canvas units, each click on it landed.</summary>
    private sealed class ClickSpot : Component, IPointerClickHandler
    {
        public List<Vector2> Spots { get; } = new();
        public void OnPointerClick(PointerEventData eventData) => Spots.Add(eventData.CanvasPosition);
    }

    /// <summary>A 300x100 button at (100, 100) of the canvas, centred on (250, 150), and a backdrop stretched over the canvas.</summary>
    private static UITestScene ButtonScene() => Start((world, canvas) =>
    {
        UIWidgets.Element(world, canvas, "Backdrop").Stretch();
        var button = UIWidgets.Button(world, canvas, "Go", "Go");
        At(button, 100, 100, 300, 100);
        button.SceneObject.AddComponent<ClickSpot>();
    });

    [Fact]
    public void A_headless_world_lays_out_at_the_reference_size()
    {
        using var scene = ButtonScene();

        Assert.Equal(new Vector2(1920, 1080), scene.World.Screen.Size);
        Assert.Equal(1f, scene.World.Screen.Scale);
        Assert.Equal(new Vector2(250, 150), scene.Driver.ScreenCentre(Button));
    }

    [Theory]
    [InlineData(1920, 1080, 1f, 1920, 1080)]
    [InlineData(1280, 720, 2f / 3f, 1920, 1080)]
    [InlineData(3840, 2160, 2f, 1920, 1080)]
    [InlineData(2560, 1080, 1f, 2560, 1080)] // wider than the reference: the canvas grows sideways
    [InlineData(1280, 1024, 2f / 3f, 1920, 1536)] // taller: the canvas grows downwards
    public void The_canvas_fits_the_reference_layout_to_the_shorter_side_and_covers_the_whole_window(
        float width, float height, float scale, float canvasWidth, float canvasHeight)
    {
        using var scene = ButtonScene();
        scene.World.Screen.Size = new Vector2(width, height);
        var canvas = scene.Driver.Find<Canvas>("Canvas");

        Assert.Equal(scale, canvas.Scale, 4);
        Assert.Equal(canvasWidth, canvas.Bounds.Width, 2);
        Assert.Equal(canvasHeight, canvas.Bounds.Height, 2);
        var backdrop = scene.Driver.Find<RectTransform>("Canvas/Backdrop").GetRect();
        Assert.Equal((0f, 0f, canvasWidth, canvasHeight), (backdrop.X, backdrop.Y, MathF.Round(backdrop.Width, 2), MathF.Round(backdrop.Height, 2)));
        Assert.Equal(new Vector2(250, 150) * scale, scene.Driver.ScreenCentre(Button));
        Assert.Equal(new Vector2(250, 150), canvas.ScreenToCanvas(new Vector2(250, 150) * scale));
    }

    [Fact]
    public void Two_worlds_hit_test_and_click_each_on_its_own_screen_size()
    {
        using var half = ButtonScene();
        using var full = ButtonScene();
        half.World.Screen.Size = new Vector2(960, 540);

        // (125, 75) is the button's centre on the half-size window, above the button on the full-size one.
        var point = new Vector2(125, 75);
        Assert.Equal("Go", half.Events.Raycast(point)?.SceneObject.Name);
        Assert.NotEqual("Go", full.Events.Raycast(point)?.SceneObject.Name);
        Assert.Equal(new Vector2(1920, 1080), full.World.Screen.Size);

        Assert.Equal("Go", half.Driver.Click(Button)?.Name);
        Assert.Equal("Go", full.Driver.Click(Button)?.Name);
        Assert.Equal([new Vector2(250, 150)], half.Driver.Find<ClickSpot>(Button).Spots);
        Assert.Equal([new Vector2(250, 150)], full.Driver.Find<ClickSpot>(Button).Spots);
    }

    [Fact]
    public void A_drag_on_a_scaled_window_scrolls_a_list_by_canvas_units()
    {
        using var scene = Start((world, canvas) =>
        {
            var list = UIWidgets.VerticalList(world, canvas, "Friends", spacing: 10);
            At(list, 100, 100, 500, 400);
            for (var i = 0; i < 10; i++) UIWidgets.Button(world, list.Content!.Transform, $"Row{i}", $"Friend {i}", new Vector2(0, 100));
        });
        scene.World.Screen.Size = new Vector2(960, 540);
        var list = scene.Driver.Find<UIScrollView>("Canvas/Friends");

        scene.Driver.Drag("Canvas/Friends/Content/Row2", new Vector2(0, -250));

        // The threshold is in window pixels, two canvas units each at half scale.
        Assert.InRange(list.ScrollOffset.Y, 250f - 2 * UIEventSystem.DragThreshold, 250f);
        Assert.True(list.ScrollOffset.Y > 125f, $"The list moved {list.ScrollOffset.Y} units, as if the drag were read in window pixels.");
    }
}
