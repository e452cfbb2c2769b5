/*
 * Tests single menu widgets on a bare canvas, and links and click sounds in a booted game. The
 * widget tests pass a build callback to Scene, keep the created component in a captured variable,
 * then step the host and compare positions, scales or sizes. Animated values are read after enough
 * frames to settle, or after every frame where the path itself matters. The last two tests need
 * the real menu, so they boot the whole game and run past its loading screen first.
 */
using System.Numerics;
using Zubo.Engine.Hosting;
using Zubo.Engine.Platform;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using Zubo.Game.Core.Audio;
using Zubo.Game.Core.Composition;
using Zubo.Game.Menu.Shell.Look;
using Zubo.Game.Menu.Shell.Widgets;

namespace Zubo.Game.Tests.Menu;

public sealed class MenuWidgetTests
{
    /// <summary>
    /// The build callback has run by the time this returns, so callers may use what it captured at
    /// once. The caller disposes the host.
    /// </summary>
    private static (HeadlessHost Host, UIDriver Driver) Scene(Action<World, Transform> build)
    {
        var host = HeadlessHost.WithCanvasScene(GameFixture.ContentRoot, build);
        host.Engine.World.RethrowHookErrors = true;
        return (host, new UIDriver(host));
    }

    /// <summary>
    /// A rest scale of 1.2 shows that the press multiplies the button's own scale and that the
    /// release does not fall back to 1.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(1.2f, false)]
    [InlineData(1.2f, true)]
    public void A_held_button_shrinks_from_its_own_rest_scale_and_returns_to_it_on_release_or_when_hidden(float rest, bool hide)
    {
        ButtonUI? button = null;
        var (host, driver) = Scene((world, canvas) =>
        {
            button = MenuLook.BigButton(world, canvas, "Button", null, MenuLook.Green, new Vector2(400, 120));
            MenuLook.Place(button.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(400, 120));
            button.Transform.LocalScale = new Vector3(rest, rest, rest);
        });
        using var _ = host;
        host.Frames(1);

        driver.MovePointer(driver.ScreenCentre("Canvas/Button"));
        driver.PointerDown();
        // Half a second lets the shrinking finish; the result is compared to 4 decimals because it
        // is reached by animation.
        host.Advance(0.5);
        Assert.Equal(rest * ButtonUI.DefaultPressedScaleMultiplier, button!.Transform.LocalScale.X, 4);
        Assert.Equal(rest, button.RestScale);

        // Hiding a held button gives no release, so the scale and the pressed flag must be reset
        // without one. No frame runs in this branch, hence the exact comparison.
        if (hide)
        {
            button.SceneObject.SetActive(false);
            button.SceneObject.SetActive(true);
            Assert.Equal(rest, button.Transform.LocalScale.X);
            Assert.False(button.IsPressed);
        }
        else
        {
            driver.PointerUp();
            host.Advance(0.5);
            Assert.Equal(rest, button.Transform.LocalScale.X, 4);
        }
    }

    [Fact]
    public void A_switch_raises_its_event_for_a_click_only_and_its_knob_glides_without_overshooting()
    {
        ToggleUI? toggle = null;
        var (host, driver) = Scene((world, canvas) =>
        {
            var track = UIWidgets.Image(world, canvas, "Switch", MenuLook.Green, new Vector2(190, 96));
            // The track must be a raycast target for the driver's click to hit it.
            track.RaycastTarget = true;
            track.SceneObject.AddComponent<UIButton>();
            var knob = UIWidgets.Element(world, track.Transform, "Knob", new Vector2(80, 80));
            toggle = track.SceneObject.AddComponent<ToggleUI>();
            toggle.Toggler = knob;
            // The two rest positions lie 94 units apart, from 47 on the right to -47 on the left.
            toggle.ActivePosition = new Vector2(47, 0);
            toggle.DeactivePosition = new Vector2(-47, 0);
            toggle.ToggleSpeed = 200f;
        });
        using var _ = host;
        var changes = 0;
        toggle!.OnValueChanged += () => changes++;

        // Three changes made by code: none may raise the event, and the last one leaves the switch
        // on, so the click below turns it off.
        toggle.SetState(true);
        toggle.SetupToggle(false);
        toggle.SetupToggle(true);
        Assert.Equal(0, changes);
        Assert.True(toggle.State);

        driver.Click("Canvas/Switch");
        Assert.Equal(1, changes);
        Assert.False(toggle.State);
        // One sample per frame for 40 frames records the whole glide from 47 to -47, not only its
        // end.
        var xs = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            host.Frames(1);
            xs.Add(toggle.Toggler!.AnchoredPosition.X);
        }
        Assert.All(xs, x => Assert.InRange(x, -47f, 47f));
        Assert.Equal(-47f, xs[^1]);
        // Pairs each sample with the next one; the knob may stand still but never move back to the
        // right.
        Assert.True(xs.Zip(xs.Skip(1)).All(pair => pair.Second <= pair.First));
    }

    /// <summary>
    /// 1 of 3 would give 0 in integer division. 15 of 10 is cut to 1 and -4 of 10 to 0, while a
    /// need of zero or less counts as full and is never divided by.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 0.5f)]
    [InlineData(1, 3, 1f / 3f)]
    [InlineData(15, 10, 1f)]
    [InlineData(-4, 10, 0f)]
    [InlineData(3, 0, 1f)]
    [InlineData(0, -5, 1f)]
    public void A_bar_fills_by_current_over_need_in_floating_point_within_its_width(int current, int need, float fraction)
    {
        var (host, _) = Scene((world, canvas) =>
        {
            // The fill starts with no width, so the width checked below can come only from
            // SetupSlider; 1 of 3 gives 200 of the 600 units.
            var fill = UIWidgets.Element(world, canvas, "Fill", new Vector2(0, 40));
            var slider = fill.SceneObject.AddComponent<SliderUI>();
            slider.SliderFill = fill;
            slider.MaxFillWidth = 600;
        });
        using var _ = host;
        var bar = host.Engine.World.FindComponent<SliderUI>()!;

        bar.SetupSlider(current, need);

        Assert.Equal(fraction, bar.Value, 5);
        Assert.Equal(600 * fraction, bar.SliderFill!.SizeDelta.X, 3);
    }

    [Fact]
    public void The_background_drifts_up_and_never_holds_more_than_three_parts()
    {
        BackgroundGenerator? generator = null;
        var (host, _) = Scene((world, canvas) =>
        {
            var parts = UIWidgets.Element(world, canvas, "Parts").Stretch();
            generator = parts.SceneObject.AddComponent<BackgroundGenerator>();
            generator.Parent = parts.Transform;
            // Fast enough for the parts to change places within the 240 frames, which the last
            // check relies on.
            generator.MoveSpeed = 900f;
            generator.BackgroundPrefab = parent => MenuBackground.BuildPart(world, parent);
        });
        using var _ = host;
        var counts = new List<int>();
        var first = generator!.MiddlePart;
        for (var i = 0; i < 60 * 4; i++)
        {
            host.Frames(1);
            counts.Add(generator.PartsCount);
            // The neighbours must stay exactly one part height from the middle part in every
            // frame, also in the one where the parts change roles; otherwise a gap or an overlap
            // would show.
            Assert.Equal(generator.MiddlePart!.AnchoredPosition.Y - BackgroundGenerator.PartHeight, generator.TopPart!.AnchoredPosition.Y, 2);
            Assert.Equal(generator.MiddlePart.AnchoredPosition.Y + BackgroundGenerator.PartHeight, generator.BottomPart!.AnchoredPosition.Y, 2);
            // The middle part stays within about half a part height of the centre: once it drifts
            // past, another part has to take over its role.
            Assert.InRange(generator.MiddlePart.AnchoredPosition.Y, -BackgroundGenerator.PartHeight / 2f - 20f, BackgroundGenerator.PartHeight / 2f);
        }
        Assert.All(counts, count => Assert.Equal(3, count));
        // Without this the test would also pass for a background that never moves.
        Assert.NotSame(first, generator.MiddlePart);
    }

    /// <summary>
    /// Stands in for starting a program: it notes the address and launches nothing.
    /// </summary>
    private sealed class FakeLauncher : ILinkLauncher
    {
        public List<string> Opened { get; } = new();
        public void Launch(string program, string argument) => Opened.Add(argument);
    }

    [Fact]
    public void The_community_links_open_their_configured_addresses_and_refuse_a_broken_one()
    {
        var launcher = new FakeLauncher();
        var configuration = new GameConfiguration();
        configuration.Links.Discord = "https://zubo.example/chat";
        // A file address is not a web link, so the click on Youtube must launch nothing.
        configuration.Links.Youtube = "file:///etc/passwd";
        // The host is put together here and not by MenuRig, because the link opener has to be
        // given the fake launcher.
        var host = new HeadlessHost(
            ZuboGame.CreateDefinition(configuration, GameFixture.ContentRoot),
            new PlatformServices
            {
                Settings = new Zubo.Engine.Storage.MemorySettingsStore(),
                Credentials = new Zubo.Engine.Storage.MemoryCredentialStore(),
                Links = new LinkOpener(launcher),
            });
        using var _ = host.Boot();
        host.Advance(3.2);
        // With no stored nickname the menu is not the window on top, but GetWindow returns it all
        // the same, and raising Clicked directly needs no visible button.
        var menu = (Zubo.Game.Menu.Shell.Screens.MainMenu)host.Resolve<Zubo.Game.Menu.Shell.Windows.MenuWindowsHandler>().GetWindow(Zubo.Game.Menu.Shell.Windows.MenuWindowsData.Windows.MainMenu)!;

        menu.Buttons["Discord"].Clicked.Invoke();
        menu.Buttons["News"].Clicked.Invoke();
        menu.Buttons["Youtube"].Clicked.Invoke();

        // Discord and News share one address, so it appears twice; the third click adds no entry.
        Assert.Equal(["https://zubo.example/chat", "https://zubo.example/chat"], launcher.Opened);
    }

    [Fact]
    public void A_click_plays_the_button_sound_once()
    {
        using var rig = new MenuRig("Returning").PastLoading();
        var sounds = rig.Resolve<UISoundEffectsPlayer>();
        Assert.NotNull(sounds.SoundSource);
        // Takes out the sounds queued so far, so that the single shot found below belongs to the
        // click.
        sounds.SoundSource!.TakeOneShots();

        rig.Host.Engine.World.FindComponent<Zubo.Game.Menu.Shell.Screens.MainMenu>()!.Buttons["Statistics"].Clicked.Invoke();

        // One of the button clips, picked anew for each click.
        var shot = Assert.Single(sounds.SoundSource.TakeOneShots());
        Assert.Contains("button", shot.Clip);
    }
}
