/*
 * Tests several UI pieces: modal backdrops and pass-through toasts, scaled layout, the model
 * preview stage and its texture size, and the opening of web links. The UI tests build a scene
 * through Start and then click in it or compare rectangles, while the preview stage is tested in a
 * bare world by projecting known points into an image area. Link tests put a recording launcher
 * behind LinkOpener, so they see what would be started without starting a program.
 */
using System.Numerics;
using Zubo.Engine.Platform;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using static Zubo.Engine.Tests.UI.UITestScene;

namespace Zubo.Engine.Tests.UI;

public sealed class ModalAndPreviewTests
{
    /// <summary>
    /// The two flags are opposites: the modal case expects the backdrop to take the click in place
    /// of the button, the toast case expects the button to get it.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_backdrop_takes_every_press_that_misses_its_pop_up_while_a_pass_through_toast_takes_none(bool modal, bool buttonClicked)
    {
        var clicks = new List<string>();
        UIModalBackdrop? backdrop = null;
        using var scene = Start((world, canvas) =>
        {
            var windows = UIWidgets.Element(world, canvas, "Windows").Stretch();
            var button = UIWidgets.Button(world, windows.Transform, "Play", "Play");
            At(button, 100, 100, 300, 100);
            button.Clicked.AddListener(() => clicks.Add("button"));

            // Created after Windows under the same canvas, so what it holds is tried before the
            // button beneath.
            var popUps = UIWidgets.Element(world, canvas, "PopUps").Stretch();
            if (modal)
            {
                var popUp = UIWidgets.Element(world, popUps.Transform, "Settings", new Vector2(400, 300));
                UIWidgets.Image(world, popUp.Transform, "Panel", Color.White).RaycastTarget = true;
                // Created after the panel, yet it must end up as the first child, which the end of
                // the test checks; as a later child it would cover the panel and take its presses.
                backdrop = UIModalBackdrop.Create(world, popUp.Transform);
                backdrop.Clicked.AddListener(() => clicks.Add("backdrop"));
            }
            else
            {
                var toast = UIWidgets.Element(world, popUps.Transform, "Toast").Stretch();
                var panel = UIWidgets.Image(world, toast.Transform, "Panel", Color.Black);
                panel.RaycastTarget = true;
                // The panel covers the whole area and accepts raycasts, so without the
                // pass-through on its parent it would take the click meant for Play.
                panel.RectTransform!.Stretch();
                toast.SceneObject.AddComponent<UIPassThrough>();
            }
        });

        scene.Driver.Click("Canvas/Windows/Play");

        Assert.Equal(buttonClicked, clicks.Contains("button"));
        Assert.Equal(modal, clicks.Contains("backdrop"));
        if (backdrop is not null)
        {
            // Drawn first among the pop-up's children, so the pop-up's panel stays above it.
            Assert.Equal(backdrop.Transform, backdrop.Transform.Parent!.Children[0]);
        }
    }

    [Fact]
    public void A_scaled_element_shrinks_about_its_pivot_with_its_children_and_layout_ignores_the_scale()
    {
        using var scene = Start((world, canvas) =>
        {
            var button = UIWidgets.Button(world, canvas, "Button", "Go");
            At(button, 100, 100, 200, 100);
            button.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        });
        var rect = scene.Driver.Find<RectTransform>("Canvas/Button");
        var label = rect.Transform.Children[0].SceneObject.GetComponent<RectTransform>()!;

        // Placed from the top-left corner, whose pivot it is: half the size, the corner kept.
        Assert.Equal(new Rect(100, 100, 100, 50), rect.GetRect());
        // Layout still sees the full 200 by 100, so scaling a button, as a press animation might,
        // does not move its neighbours.
        Assert.Equal(new Rect(100, 100, 200, 100), rect.LayoutRect());
        // The label shrinks with its button, about the button's pivot, and stays inside it.
        Assert.Equal(label.LayoutRect().Width * 0.5f, label.GetRect().Width, 3);
        Assert.InRange(label.GetRect().X, rect.GetRect().X, rect.GetRect().Right);
        Assert.InRange(label.GetRect().Right, rect.GetRect().X, rect.GetRect().Right);
        // The label's own scale was not touched; the 0.5 comes down from the button.
        Assert.Equal(new Vector2(0.5f, 0.5f), label.LossyScale);
    }

    [Fact]
    public void A_preview_stage_frames_its_target_in_the_middle_and_its_camera_is_never_the_main_one()
    {
        var world = new World { RethrowHookErrors = true };
        var main = world.CreateObject("Main").AddComponent<Camera>();
        var stage = ModelPreview.Create(world, null);
        // Moved away from the origin so that framing which ignored the stage's own position would
        // miss the target.
        stage.Transform.Position = new Vector3(50, 0, 50);
        var model = world.CreateObject("Model", stage.Transform);
        var part = world.CreateObject("Head", model.Transform);

        // The target is given in the stage's local space: centred at height 1 and 2 units tall, so
        // it reaches from 0 to 2.
        stage.Frame(new Vector3(0, 1f, 0), 2f, pitchDegrees: 10f);
        var area = new Rect(600, 200, 400, 600);
        var centre = stage.ProjectToImage(stage.Transform.TransformPoint(new Vector3(0, 1f, 0)), area);

        Assert.NotNull(centre);
        // The centre of the area: 600 + 400 / 2 = 800 across and 200 + 600 / 2 = 500 down.
        Assert.Equal(800f, centre.Value.X, 1);
        Assert.Equal(500f, centre.Value.Y, 1);
        // The framed height fills the image's height: the top of a 2-unit thing sits at the image's top edge (a little past it, for the tilt).
        var top = stage.ProjectToImage(stage.Transform.TransformPoint(new Vector3(0, 2f, 0)), area);
        // The image's top edge is at 200; 15 pixels either way allow for the 10 degree pitch.
        Assert.InRange(top!.Value.Y, 185f, 215f);
        // The part is two levels below the stage, so the lookup has to climb through the model to
        // find it.
        Assert.Same(stage, ModelPreview.StageOf(part));
        Assert.Null(ModelPreview.StageOf(main.SceneObject));
        Assert.Same(main, Camera.FindMain(world));
    }

    /// <summary>
    /// Sizes are scaled, rounded up and held between 1 and MaxTextureSide: 400 * 0.5 gives 200,
    /// 400.2 gives 401, and 0 or -5 gives 1. Infinity and NaN also give 1, so an infinite width
    /// does not become the maximum.
    /// </summary>
    [Theory]
    [InlineData(400f, 600f, 0.5f, 200, 300)]
    [InlineData(400.2f, 10f, 1f, 401, 10)]
    [InlineData(0f, -5f, 1f, 1, 1)]
    [InlineData(100000f, 100f, 2f, ModelPreview.MaxTextureSide, 200)]
    [InlineData(float.PositiveInfinity, float.NaN, 1f, 1, 1)]
    public void A_preview_texture_is_the_image_size_in_pixels_within_bounds(float width, float height, float scale, int pixelsWide, int pixelsHigh)
    {
        Assert.Equal((pixelsWide, pixelsHigh), ModelPreview.TextureSize(new Rect(0, 0, width, height), scale));
    }

    /// <summary>
    /// Records the calls in place of starting a program. With Fail set it throws Win32Exception, as
    /// Process.Start does when a program cannot be started, and records nothing.
    /// </summary>
    private sealed class FakeLauncher : ILinkLauncher
    {
        public List<(string Program, string Argument)> Started { get; } = new();
        public bool Fail { get; set; }

        public void Launch(string program, string argument)
        {
            if (Fail) throw new System.ComponentModel.Win32Exception("no such program");
            Started.Add((program, argument));
        }
    }

    /// <summary>
    /// Absolute http and https addresses pass, whatever the case of the scheme. Other schemes,
    /// paths, option-like text, bare host names, a leading space, empty text and null are refused.
    /// </summary>
    [Theory]
    [InlineData("https://zubo.example/community", true)]
    [InlineData("http://zubo.example/a?b=c&d=e;rm -rf ~", true)]
    [InlineData("HTTPS://ZUBO.EXAMPLE/", true)]
    [InlineData("ftp://zubo.example/file", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/home/user/.bashrc", false)]
    [InlineData("--help", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData(" https://zubo.example/", false)]
    [InlineData("zubo.example", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_web_addresses_reach_the_launcher_as_one_argument(string? address, bool opened)
    {
        var launcher = new FakeLauncher();
        var links = new LinkOpener(launcher);

        Assert.Equal(opened, links.Open(address));
        // An accepted address must arrive unchanged as a single argument, spaces and semicolons
        // included; for a refused one the launcher must not be called.
        Assert.Equal(opened ? [(LinkOpener.DesktopOpener, address!)] : [], launcher.Started);
    }

    [Fact]
    public void A_launcher_that_cannot_start_is_reported_not_thrown()
    {
        var links = new LinkOpener(new FakeLauncher { Fail = true });
        // The launcher's exception has to come back as false, the same answer a refused address
        // gets, so a caller needs no catch.
        Assert.False(links.Open("https://zubo.example/"));
    }
}
