/*
 * Drives the matchmaking wait as a timed routine. Build makes the panel and hands the dots and
 * stop button to the window; Construct then hooks the button and the Opened event. Opening starts
 * Searching and the dots' pulse side by side, and Searching ends by asking ScenesHandler for the
 * game scene. Closing through the button stops the routine before going back, so the two outcomes
 * exclude each other.
 */
using System.Collections;
using System.Numerics;
using Zubo.Engine.Injection;
using Zubo.Engine.Routines;
using Zubo.Engine.Scenes;
using Zubo.Engine.Tweens;
using Zubo.Engine.UI;
using Zubo.Game.Core.Scenes;
using Zubo.Game.Menu.Shell.Look;
using Zubo.Game.Menu.Shell.Widgets;
using Zubo.Game.Menu.Shell.Windows;

namespace Zubo.Game.Menu.Shell.Screens;

/// <summary>
/// Waits two seconds and loads the match, where the player meets bots; the stop button cancels the wait and goes
/// back. A screen left by any means never loads the match, and the match never loads over an open save question.
/// </summary>
public sealed class FindGameScreen : MenuWindow
{
    public const float SearchSeconds = 2f;

    private ScenesHandler? _scenesHandler;

    public ButtonUI? StopFindGameButton { get; set; }

    /// <summary>The dots that pulse while searching.</summary>
    public List<Transform> Dots { get; } = new();

    /// <summary>
    /// StopFindGameButton has to be assigned before this runs, since a null button is skipped
    /// without an error and would leave the wait without a cancel.
    /// </summary>
    protected override void Construct(DiContainer container)
    {
        _scenesHandler = container.Resolve<ScenesHandler>();
        StopFindGameButton?.Clicked.AddListener(CloseFindGameScreen);
        Opened += StartFindGame;
    }

    /// <summary>
    /// Undoes the two subscriptions Construct made, then lets the base class clean up.
    /// </summary>
    protected override void OnDestroyed()
    {
        StopFindGameButton?.Clicked.RemoveListener(CloseFindGameScreen);
        Opened -= StartFindGame;
        base.OnDestroyed();
    }

    public void StartFindGame()
    {
        // The activation while the menu is being built is not an opening.
        if (!IsOpened || !IsActiveAndEnabled) return;
        StartRoutine(Searching());
        PulseDots();
    }

    /// <summary>
    /// The routine is stopped before Back, because a Searching left running would still load the
    /// match after the player had returned to the menu.
    /// </summary>
    public void CloseFindGameScreen()
    {
        StopAllRoutines();
        WindowsHandler?.Back();
    }

    private IEnumerator Searching()
    {
        yield return Wait.Seconds(SearchSeconds);
        // A cloud save question asked meanwhile is answered first: loading the match would drop it.
        yield return Wait.Until(() => !SaveQuestionOpen);
        _scenesHandler?.OpenGameScene();
    }

    /// <summary>
    /// A missing handler or a missing save window counts as no open question, so the wait in
    /// Searching then ends at once.
    /// </summary>
    private bool SaveQuestionOpen => WindowsHandler?.GetSubWindow(SubWindowsData.MenuSubWindowType.SaveConflict) is { IsOpened: true };

    /// <summary>
    /// Each dot waits 0.2 s longer than the one before it, which makes a wave: the third starts at
    /// 0.4 s, grows for 0.3 s, shrinks for 0.3 s and is done at 1.0 s.
    /// </summary>
    private void PulseDots()
    {
        for (var i = 0; i < Dots.Count; i++)
        {
            var dot = Dots[i];
            // The small scale is set at once because later dots sit through their interval first
            // and would show their old size until then.
            dot.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            var pulse = new TweenSequence()
                .AppendInterval(i * 0.2f)
                .Append(Tween.Scale(dot, new Vector3(1.2f, 1.2f, 1f), 0.3f).SetEase(Ease.OutQuad))
                .Append(Tween.Scale(dot, new Vector3(0.6f, 0.6f, 1f), 0.3f).SetEase(Ease.InQuad));
            pulse.Play(this);
        }
    }

    public static SceneObject Build(TemplateContext context)
    {
        var world = context.World;
        var root = context.CreateRoot("FindGameScreen");
        MenuLook.FullScreen(root);
        var window = root.AddComponent<FindGameScreen>();
        var panel = MenuLook.PanelBox(world, root.Transform, "Panel", new Vector2(1100, 640), MenuLook.Panel, 48f);
        MenuLook.Place(panel.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(1100, 640), new Vector2(0, -20));
        window.AnimatedPanel = panel.Transform;
        var title = MenuLook.Label(world, panel.Transform, "Title", "find_game_title", 80, new Vector2(1000, 120), MenuLook.Yellow, outline: 6f);
        MenuLook.Place(title.SceneObject, new Vector2(0.5f, 0f), new Vector2(1000, 120), new Vector2(0, 60));
        var hint = MenuLook.Label(world, panel.Transform, "Hint", "find_game_hint", 44, new Vector2(1000, 80));
        MenuLook.Place(hint.SceneObject, new Vector2(0.5f, 0f), new Vector2(1000, 80), new Vector2(0, 190));

        var dots = UIWidgets.Element(world, panel.Transform, "Dots", new Vector2(420, 110));
        MenuLook.Place(dots.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(420, 110), new Vector2(0, 40));
        var colours = new[] { MenuLook.Yellow, MenuLook.Teal, MenuLook.Red };
        for (var i = 0; i < 3; i++)
        {
            var dot = MenuLook.PanelBox(world, dots.Transform, $"Dot{i}", new Vector2(90, 90), colours[i], 45f);
            // Gives x offsets of -140, 0 and 140 around the row's centre; with 90 wide dots the
            // group spans 370 of the row's 420.
            MenuLook.Place(dot.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(90, 90), new Vector2((i - 1) * 140, 0));
            window.Dots.Add(dot.Transform);
        }

        var stop = MenuLook.BigButton(world, panel.Transform, "StopButton", "stop", MenuLook.Red, new Vector2(440, 140), 60);
        // Anchored to the panel's bottom edge; y grows downwards, so -60 lifts the button into the
        // panel.
        MenuLook.Place(stop.SceneObject, new Vector2(0.5f, 1f), new Vector2(440, 140), new Vector2(0, -60));
        window.StopFindGameButton = stop;
        return root;
    }
}
