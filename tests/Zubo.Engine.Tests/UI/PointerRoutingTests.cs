/*
 * Checks which object a pointer press reaches and what the button under it does in return. Each
 * test builds a canvas through UITestScene.Start, drives it with the scene's UIDriver as a player
 * would, and compares the events recorded by listeners with the object the driver reports as hit.
 * ButtonScene supplies the shared button, and Journal records the raw handler calls on an object
 * that is no button. Expected results depend on sibling order, canvas sort order and the
 * RaycastTarget flag.
 */
using System.Numerics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using static Zubo.Engine.Tests.UI.UITestScene;

namespace Zubo.Engine.Tests.UI;

public sealed class PointerRoutingTests
{
    /// <summary>
    /// Writes its calls into one list, so a test can check their order and number together. It has
    /// no graphic of its own and hears of the pointer through a child that is hit.
    /// </summary>
    private sealed class Journal : Component, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
    {
        public List<string> Lines { get; } = new();
        public void OnPointerEnter(PointerEventData eventData) => Lines.Add("enter");
        public void OnPointerExit(PointerEventData eventData) => Lines.Add("exit");
        public void OnPointerClick(PointerEventData eventData) => Lines.Add("click");
    }

    /// <summary>
    /// Builds a 300x100 button at (100, 100), centred on (250, 150), whose three listeners write to
    /// the returned list. The more callback runs last, so whatever it adds to the canvas is a later
    /// sibling of Windows and lies over the button.
    /// </summary>
    private static (UITestScene Scene, List<string> Events) ButtonScene(Action<World, Transform>? more = null)
    {
        var events = new List<string>();
        var scene = Start((world, canvas) =>
        {
            var windows = UIWidgets.Element(world, canvas, "Windows").Stretch();
            var button = UIWidgets.Button(world, windows.Transform, "PlayButton", "Play");
            At(button, 100, 100, 300, 100);
            button.PointerDown.AddListener(() => events.Add("down"));
            button.PointerUp.AddListener(() => events.Add("up"));
            button.Clicked.AddListener(() => events.Add("click"));
            more?.Invoke(world, canvas);
        });
        return (scene, events);
    }

    [Fact]
    public void The_driver_clicks_a_button_by_its_path_through_down_up_and_click()
    {
        var (scene, events) = ButtonScene();
        // The scene came out of a tuple, so this second variable is what disposes the headless
        // host when the test ends.
        using var _ = scene;

        var hit = scene.Driver.Click("Canvas/Windows/PlayButton");

        Assert.Equal("PlayButton", hit?.Name);
        Assert.Equal(["down", "up", "click"], events);
        Assert.Equal("Play", scene.Driver.ReadText("Canvas/Windows/PlayButton"));
    }

    public enum Cover
    {
        RaycastImageOnTop,
        ImageOnTopThatIgnoresThePointer,
        InactiveImageOnTop,
        ImageUnderneath,
        RaycastImageOnHigherCanvas,
        ButtonOnHigherCanvasCreatedFirst,
    }

    [Theory]
    [InlineData(Cover.RaycastImageOnTop, false)]
    [InlineData(Cover.ImageOnTopThatIgnoresThePointer, true)]
    [InlineData(Cover.InactiveImageOnTop, true)]
    [InlineData(Cover.ImageUnderneath, true)]
    [InlineData(Cover.RaycastImageOnHigherCanvas, false)]
    [InlineData(Cover.ButtonOnHigherCanvasCreatedFirst, true)]
    public void Only_the_topmost_raycast_target_takes_the_click(Cover cover, bool buttonClicked)
    {
        var clicks = 0;
        using var scene = Start((world, canvas) =>
        {
            Transform buttonParent = canvas;
            if (cover == Cover.ButtonOnHigherCanvasCreatedFirst)
            {
                // Order 5 lifts this canvas above the one the blocker goes on. The blocker is
                // created after the button, so creation order alone would give it the click; sort
                // order has to win.
                var top = world.CreateObject("TopCanvas");
                top.AddComponent<Canvas>().SortOrder = 5;
                buttonParent = top.Transform;
            }
            // Siblings created later lie on top, so this case must add its image before the
            // button. The other cases add theirs after it, further down.
            if (cover == Cover.ImageUnderneath) UIWidgets.Image(world, canvas, "Blocker", Color.Black).GetComponent<RectTransform>()!.Stretch();
            var button = UIWidgets.Button(world, buttonParent, "Button", "Go");
            At(button, 100, 100, 300, 100);
            button.Clicked.AddListener(() => clicks++);

            var coverParent = canvas;
            if (cover == Cover.RaycastImageOnHigherCanvas)
            {
                var popup = world.CreateObject("PopupCanvas");
                popup.AddComponent<Canvas>().SortOrder = 10;
                coverParent = popup.Transform;
            }
            if (cover is not Cover.ImageUnderneath)
            {
                var blocker = UIWidgets.Image(world, coverParent, "Blocker", Color.Black.WithAlpha(0.5f));
                blocker.GetComponent<RectTransform>()!.Stretch();
                // The image stays visible and on top in this case but lets the pointer through,
                // which separates being drawn from being hit.
                blocker.RaycastTarget = cover != Cover.ImageOnTopThatIgnoresThePointer;
                if (cover == Cover.InactiveImageOnTop) blocker.SceneObject.SetActive(false);
            }
        });
        var path = cover == Cover.ButtonOnHigherCanvasCreatedFirst ? "TopCanvas/Button" : "Canvas/Button";

        var hit = scene.Driver.Click(path);

        Assert.Equal(buttonClicked ? 1 : 0, clicks);
        // Click aims at the centre of the named object but delivers to whatever is hit there. A
        // covered button therefore yields the blocker's name instead of an error or a forced
        // click.
        Assert.Equal(buttonClicked ? "Button" : "Blocker", hit?.Name);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_clicks_looks_dimmed_and_still_covers_what_lies_under_it()
    {
        var disabledClicks = 0;
        var (scene, events) = ButtonScene((world, canvas) =>
        {
            // Has the same rectangle as PlayButton and lies over it, so a press that fell through
            // the disabled button would show up in events.
            var onTop = UIWidgets.Button(world, canvas, "Disabled", "Off");
            At(onTop, 100, 100, 300, 100);
            onTop.Clicked.AddListener(() => disabledClicks++);
            onTop.Interactable = false;
        });
        using var _ = scene;
        var disabled = scene.Driver.Find<UIButton>("Canvas/Disabled");

        scene.Driver.Click("Canvas/Disabled");

        Assert.Equal(0, disabledClicks);
        Assert.Empty(events);
        // The tint must reach the label as well as the background, hence the check over the
        // graphics of the whole subtree.
        Assert.All(disabled.GetComponentsInChildren<UIGraphic>(), g => Assert.Equal(UITints.Default.Disabled, g.Tint));

        // Clicking again after switching back shows that the earlier silence came from the flag
        // and not from the button's position.
        disabled.Interactable = true;
        scene.Driver.Click("Canvas/Disabled");

        Assert.Equal(1, disabledClicks);
        Assert.Equal(Color.White, disabled.GetComponentInChildren<UIText>()!.Tint);
    }

    [Fact]
    public void A_press_released_away_from_the_button_is_no_click_and_hover_tints_follow_the_pointer()
    {
        var (scene, events) = ButtonScene();
        using var _ = scene;
        var driver = scene.Driver;
        var button = driver.Find<UIButton>("Canvas/Windows/PlayButton");
        var image = (UIImage)button.TargetGraphic!;

        driver.MovePointer(driver.ScreenCentre("Canvas/Windows/PlayButton"));
        Assert.Equal(UITints.Default.Hover, image.Tint);
        driver.PointerDown();
        Assert.Equal(UITints.Default.Pressed, image.Tint);
        // The button spans x 100 to 400 and y 100 to 200, so this point is well outside it while
        // the press is still held.
        driver.MovePointer(new Vector2(1500, 900));
        driver.PointerUp();

        // The release still goes to the button that took the press, though the pointer has left
        // it; the click is what gets dropped. With neither hover nor press left, the tint falls
        // back to Normal.
        Assert.Equal(["down", "up"], events);
        Assert.Equal(UITints.Default.Normal, image.Tint);
    }

    [Fact]
    public void Events_bubble_from_the_hit_label_to_the_nearest_handler_and_enter_and_exit_pair_up()
    {
        Journal? journal = null;
        using var scene = Start((world, canvas) =>
        {
            var card = UIWidgets.Element(world, canvas, "Card");
            At(card, 0, 0, 400, 400);
            journal = card.SceneObject.AddComponent<Journal>();
            var label = UIWidgets.Text(world, card.Transform, "Name", "Frostbyte", 40, Color.White);
            label.GetComponent<RectTransform>()!.Stretch();
            // The card has no graphic to hit, so the stretched label must be a raycast target for
            // the pointer to find anything there. Without this flag the journal would stay empty.
            label.RaycastTarget = true;
        });

        scene.Driver.Click("Canvas/Card");
        scene.Driver.MovePointer(new Vector2(1000, 1000));

        // Enter comes first because the driver brings the pointer over the card before pressing.
        // The later move to (1000, 1000) leaves the 400x400 card and gives the one exit.
        Assert.Equal(["enter", "click", "exit"], journal!.Lines);
    }
}
