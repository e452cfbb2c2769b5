/*
 * Checks a sliding menu: its background, its close catcher and three buttons that set out one
 * after another. The constructor wires a closed menu, and the tests toggle it with
 * ChangeSlideMenuState or shut it with CloseSlideMenu, then advance time. Most checks read
 * CurrentTarget, which tells where a button is heading, so the order of departure can be tested
 * apart from the movement. The last test reads the positions themselves.
 */
using System.Numerics;
using Zubo.Engine.UI;
using Zubo.Game.Core.Widgets;
using Zubo.Game.Tests.UI;

namespace Zubo.Game.Tests.Widgets;

public sealed class SlideMenuTests : IDisposable
{
    private static readonly Vector2 Closed = new(0, 0);

    private readonly UIScene _scene;
    private SlideMenu _menu = null!;

    public SlideMenuTests()
    {
        _scene = UIScene.Start((world, canvas) =>
        {
            var background = UIWidgets.Image(world, canvas, "SlideMenu", Engine.Rendering.Color.Gray);
            var closer = UIWidgets.Element(world, canvas, "CloseMenu");
            var buttons = new List<SlideMenuButton>();
            for (var i = 0; i < 3; i++)
            {
                var rect = UIWidgets.Element(world, background.Transform, $"Button{i}");
                var button = rect.SceneObject.AddComponent<SlideMenuButton>();
                button.Button = rect;
                // Opened gives each button a different place, (0, 120), (0, 240) and (0, 360), and
                // none equals Closed, so a target shows without doubt which state a button is in.
                button.OpenedPosition = Opened(i);
                button.ClosedPosition = Closed;
                button.Speed = 1000f;
                buttons.Add(button);
            }
            _menu = background.SceneObject.AddComponent<SlideMenu>();
            _menu.Background = background.GetComponent<RectTransform>();
            _menu.OpenedPosition = new Vector2(-400, 0);
            _menu.ClosedPosition = Closed;
            _menu.Speed = 1000f;
            _menu.CloseMenuButton = closer.SceneObject;
            _menu.Buttons = [.. buttons];
        });
    }

    public void Dispose() => _scene.Dispose();

    private static Vector2 Opened(int index) => new(0, 120 * (index + 1));

    private bool[] OpenedTargets() => [.. _menu.Buttons.Select((b, i) => b.CurrentTarget == Opened(i))];

    [Fact]
    public void The_menu_starts_closed_with_its_close_catcher_hidden()
    {
        Assert.False(_menu.State);
        Assert.False(_menu.CloseMenuButton!.ActiveSelf);
        Assert.Equal([false, false, false], OpenedTargets());
    }

    [Fact]
    public void Opening_sends_the_buttons_out_one_after_another_a_twentieth_of_a_second_apart()
    {
        _menu.ChangeSlideMenuState();

        Assert.True(_menu.State);
        Assert.True(_menu.CloseMenuButton!.ActiveSelf);
        // The first button leaves within the call itself. The others follow at 0.05 s and 0.10 s,
        // and the advances below stop at 0.04, 0.05, 0.09 and 0.10 s, just before and right on
        // each departure.
        Assert.Equal([true, false, false], OpenedTargets());
        _scene.Host.Advance(0.04);
        Assert.Equal([true, false, false], OpenedTargets());
        _scene.Host.Advance(0.01);
        Assert.Equal([true, true, false], OpenedTargets());
        _scene.Host.Advance(0.04);
        Assert.Equal([true, true, false], OpenedTargets());
        _scene.Host.Advance(0.01);
        Assert.Equal([true, true, true], OpenedTargets());
    }

    [Fact]
    public void Closing_before_the_last_button_set_out_brings_every_button_back_at_once()
    {
        _menu.ChangeSlideMenuState();
        // At 0.06 s the second button is out and the third, due at 0.10 s, is still waiting.
        _scene.Host.Advance(0.06);
        Assert.Equal([true, true, false], OpenedTargets());

        _menu.CloseSlideMenu();

        Assert.False(_menu.CloseMenuButton!.ActiveSelf);
        Assert.All(_menu.Buttons, b => Assert.Equal(Closed, b.CurrentTarget));
        // This runs past the third button's departure time, so a send left pending by the close
        // would show up as an opened target.
        _scene.Host.Advance(0.2);
        Assert.All(_menu.Buttons, b => Assert.Equal(Closed, b.CurrentTarget));
    }

    [Fact]
    public void The_background_slides_at_its_speed_on_the_physics_step_and_lands_on_its_target()
    {
        _menu.ChangeSlideMenuState();

        _scene.Host.Advance(0.2); // ten steps of 20 units
        // 1000 units per second over a step of 0.02 s is 20 units, so ten steps cover half of the
        // 400.
        Assert.Equal(-200f, _menu.Background!.AnchoredPosition.X, 2);
        _scene.Host.Advance(1.0);
        // The whole way takes 0.4 s, so the rest of the second would expose an overshoot. The
        // comparison is exact: the slide must end on the target itself.
        Assert.Equal(new Vector2(-400, 0), _menu.Background.AnchoredPosition);
        Assert.Equal(Opened(2), _menu.Buttons[2].Button!.AnchoredPosition);

        _menu.ChangeSlideMenuState();
        _scene.Host.Advance(1.0);
        Assert.Equal(Closed, _menu.Background.AnchoredPosition);
    }
}
