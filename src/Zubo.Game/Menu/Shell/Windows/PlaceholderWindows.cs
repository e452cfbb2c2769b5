/*
 * Builds simple framed screens for menu windows and pop-ups. BuildInto makes the shared
 * full-screen frame, lets its caller add the MenuWindow component, then wires the buttons, the
 * animated panel and the flags into it. PlaceholderWindow and RewardsWindowInfo both go through it
 * and differ in the component they add. PlaceholderSubWindow takes its frame from PopUpFrame
 * instead and only adds the notice.
 */
using System.Numerics;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using Zubo.Game.Menu.Progression.Rewards;
using Zubo.Game.Menu.Shell.Look;

namespace Zubo.Game.Menu.Shell.Windows;

/// <summary>A window whose screen comes later: a finished frame with its title, the back and home buttons and a notice.</summary>
public sealed class PlaceholderWindow : MenuWindow
{
    /// <summary>The window's flags, as its screen will have them.</summary>
    public sealed record Flags(bool NeedConnection = false, bool NeedCurrency = false, bool RemoveCoins = false, bool RemoveCrystals = false);

    public static SceneObject Build(TemplateContext context, string titleKey, Flags flags) =>
        BuildInto(context, titleKey, flags, root => root.AddComponent<PlaceholderWindow>());

    /// <summary>
    /// The add callback must put its component on the root it is given, because opening and closing
    /// a window switches the active state of the component's own object.
    /// </summary>
    internal static SceneObject BuildInto(TemplateContext context, string titleKey, Flags flags, Func<SceneObject, MenuWindow> add)
    {
        var world = context.World;
        var root = context.CreateRoot(titleKey);
        MenuLook.FullScreen(root);
        var (back, home) = MenuLook.Header(world, root.Transform, titleKey);
        var panel = MenuLook.PanelBox(world, root.Transform, "Content", new Vector2(1200, 560), MenuLook.Panel, 44f);
        MenuLook.Place(panel.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(1200, 560), new Vector2(0, 60));
        var inner = MenuLook.PanelBox(world, panel.Transform, "Inner", new Vector2(1080, 300), MenuLook.PanelInner, 30f, outline: false);
        // Centred, the inner box would leave (560 - 300) / 2 = 130 units on either side; the shift
        // of 40 makes that 90 and 170. The wider side holds the 100-unit notice below.
        MenuLook.Place(inner.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(1080, 300), new Vector2(0, -40));
        var star = MenuLook.Label(world, inner.Transform, "Star", null, 150, new Vector2(200, 200), MenuLook.Yellow);
        // The label was made with a null key, so its character is set directly.
        star.Text = "★";
        MenuLook.Place(star.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(200, 200), new Vector2(0, -10));
        var soon = MenuLook.Label(world, panel.Transform, "ComingSoon", "coming_soon", 64, new Vector2(1000, 100), MenuLook.Yellow);
        MenuLook.Place(soon.SceneObject, new Vector2(0.5f, 1f), new Vector2(1000, 100), new Vector2(0, -50));

        var window = add(root);
        // MenuWindow.Construct attaches Back and Home only if BackButton is already set, so both
        // buttons have to be assigned before injection reaches the window.
        window.BackButton = back;
        window.HomeButton = home;
        window.AnimatedPanel = panel.Transform;
        window.NeedConnection = flags.NeedConnection;
        window.NeedCurrency = flags.NeedCurrency;
        window.RemoveCoins = flags.RemoveCoins;
        window.RemoveCrystals = flags.RemoveCrystals;
        return root;
    }
}

/// <summary>The rewards window's stand-in: it keeps the rewards it was handed until the real screen shows them.</summary>
public sealed class RewardsWindowInfo : MenuWindow
{
    public IReadOnlyList<Reward> Rewards { get; private set; } = [];

    /// <summary>
    /// Replaces the earlier list instead of adding to it. MenuWindowsHandler calls this just before
    /// it opens the window, so the rewards are in place when Opened is raised.
    /// </summary>
    public void SetupRewards(IReadOnlyList<Reward> rewards) => Rewards = rewards;

    /// <summary>
    /// NeedConnection stays false, so the online gate does not hold this window back when rewards
    /// are taken offline.
    /// </summary>
    public static SceneObject Build(TemplateContext context) =>
        PlaceholderWindow.BuildInto(context, "window_rewards", new PlaceholderWindow.Flags(NeedCurrency: true), root => root.AddComponent<RewardsWindowInfo>());
}

/// <summary>A pop-up whose content comes later: the frame with its title, a notice and a close button.</summary>
public sealed class PlaceholderSubWindow : SubWindow
{
    public static SceneObject Build(TemplateContext context, string titleKey)
    {
        var root = context.CreateRoot(titleKey);
        // The component comes before the frame because PopUpFrame.Build takes the window as an
        // argument.
        var window = root.AddComponent<PlaceholderSubWindow>();
        var panel = PopUpFrame.Build(context.World, root, window, titleKey, new Vector2(1000, 560), out _, out _);
        var soon = MenuLook.Label(context.World, panel, "ComingSoon", "coming_soon", 60, new Vector2(900, 120), MenuLook.Yellow);
        MenuLook.Place(soon.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(900, 120), new Vector2(0, 30));
        return root;
    }
}
