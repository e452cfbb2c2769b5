/*
 * Drives the menu's window handler through a MenuRig and checks the stack of window types, the
 * window shown and the events raised on the way. The tests that need a menu each build their own
 * rig and take it past loading, which leaves the main menu alone on the stack. From there they
 * call rig.Windows to open, go back, go home or press Escape, then read the stack and the windows'
 * state. The stack and the shown window are checked apart, because opening a type already on the
 * stack shows it without moving it. The last test needs no rig and checks the banner mapping
 * alone.
 */
using Zubo.Game.Core.Audio;
using Zubo.Game.Core.Scenes;
using Zubo.Game.Core.Time;
using Zubo.Game.Menu.Progression.Shop;
using Zubo.Game.Menu.Shell.Screens;
using Zubo.Game.Menu.Shell.Windows;
using Zubo.Game.Persistence.Ads;
using static Zubo.Game.Menu.Shell.Windows.SubWindowsData;
using WindowType = Zubo.Game.Menu.Shell.Windows.MenuWindowsData.Windows;

namespace Zubo.Game.Tests.Menu;

public sealed class WindowNavigationTests
{
    // O: open, B: back, H: home. Each case starts on [MainMenu] and ends on the stack and the one window shown.
    public static TheoryData<string, WindowType[], WindowType> Sequences => new()
    {
        // Main menu, a window, back.
        { "O:ZubosList B", [WindowType.MainMenu], WindowType.MainMenu },
        { "O:ZubosList O:TrophyRoad", [WindowType.MainMenu, WindowType.ZubosList, WindowType.TrophyRoad], WindowType.TrophyRoad },
        // A type deeper in the stack opens without moving; Back then closes the top (already closed) and shows it again.
        { "O:ZubosList O:TrophyRoad O:ZubosList", [WindowType.MainMenu, WindowType.ZubosList, WindowType.TrophyRoad], WindowType.ZubosList },
        { "O:ZubosList O:TrophyRoad O:ZubosList B", [WindowType.MainMenu, WindowType.ZubosList], WindowType.ZubosList },
        // The window shown closes, not the window of the top type: no two windows are ever shown at once.
        { "O:ZubosList O:TrophyRoad O:ZubosList O:PlayerStats", [WindowType.MainMenu, WindowType.ZubosList, WindowType.TrophyRoad, WindowType.PlayerStats], WindowType.PlayerStats },
        { "O:ZubosList O:TrophyRoad O:PlayerStats H", [WindowType.MainMenu], WindowType.MainMenu },
        // Back on a stack of one does nothing.
        { "B B", [WindowType.MainMenu], WindowType.MainMenu },
        { "O:MainMenu", [WindowType.MainMenu], WindowType.MainMenu },
    };

    /// <summary>
    /// Runs one row of Sequences: the steps are split at spaces and played in order, and only the
    /// final state is compared. In "O:ZubosList O:TrophyRoad O:ZubosList" the third step finds its
    /// type on the stack, so the stack keeps three entries with TrophyRoad on top while ZubosList
    /// is the window shown.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void Navigation_keeps_the_stack_and_shows_exactly_the_window_of_its_place(string steps, WindowType[] stack, WindowType shown)
    {
        using var rig = new MenuRig("Returning").PastLoading();
        var opened = new List<WindowType>();
        // Subscribed after loading, so only openings made by the steps are counted. TypeOf also
        // throws if the event hands over a window the handler does not have registered.
        rig.Windows.WindowOpened += window => opened.Add(TypeOf(rig, window));

        foreach (var step in steps.Split(' '))
        {
            // Whatever is not B or H counts as an open: step[2..] drops "O:", so "O:TrophyRoad"
            // gives TrophyRoad, and a misspelt name makes Enum.Parse throw instead of skipping the
            // step.
            if (step == "B") rig.Windows.Back();
            else if (step == "H") rig.Windows.Home();
            else rig.Windows.OpenNewWindow(Enum.Parse<WindowType>(step[2..]));
        }

        Assert.Equal(stack, rig.Windows.WindowsStack);
        // Asks the scene object of every window type rather than trusting ShownWindow, so a window
        // left active under another makes this list two long and fails the case.
        var active = Enum.GetValues<WindowType>().Where(type => rig.Windows.GetWindow(type)!.SceneObject.ActiveSelf).ToList();
        Assert.Equal([shown], active);
        Assert.Equal(shown, TypeOf(rig, rig.Windows.ShownWindow!));
        Assert.True(rig.Windows.GetWindow(shown)!.IsOpened);
        // This holds for "O:MainMenu" too: opening the window already on show must still raise
        // WindowOpened. "B B" is the row without an open and claims nothing about events.
        if (steps.Contains("O:")) Assert.NotEmpty(opened);
    }

    [Fact]
    public void Offline_a_window_that_needs_the_connection_is_refused_with_a_toast_while_back_and_home_still_work()
    {
        using var rig = new MenuRig("Returning", offline: true).PastLoading();
        var clock = rig.Resolve<TimeManager>();
        // Counted from here, because starting offline may already have shown toasts of its own.
        var toasts = rig.Toasts.ShownCount;

        rig.Windows.OpenNewWindow(WindowType.Shop);
        // The first refusal also starts a connection attempt. The second window is asked for while
        // that attempt is pending and must still get its own toast, hence the plus two below.
        Assert.True(clock.TryingToConnect);
        rig.Windows.OpenNewWindow(WindowType.Leaderboards);

        Assert.Equal(toasts + 2, rig.Toasts.ShownCount);
        Assert.Equal("No internet connection", rig.Toasts.LastText);
        Assert.Equal([WindowType.MainMenu], rig.Windows.WindowsStack);
        Assert.True(rig.Windows.GetWindow(WindowType.MainMenu)!.IsOpened);
        Assert.False(rig.Windows.GetWindow(WindowType.Shop)!.SceneObject.ActiveSelf);

        // A gated window already on the stack is shown again by Back and Home without asking for the connection.
        // The character list stands in for a gated window opened while the connection was up.
        rig.Windows.GetWindow(WindowType.ZubosList)!.NeedConnection = false;
        rig.Windows.OpenNewWindow(WindowType.ZubosList);
        // Set back once the window is on the stack, so the Back below has to return to a window
        // that needs the connection. The toast count staying at plus two shows that it was not
        // refused.
        rig.Windows.GetWindow(WindowType.ZubosList)!.NeedConnection = true;
        rig.Windows.OpenNewWindow(WindowType.PlayerStats);
        rig.Windows.Back();
        Assert.Equal([WindowType.MainMenu, WindowType.ZubosList], rig.Windows.WindowsStack);
        Assert.True(rig.Windows.GetWindow(WindowType.ZubosList)!.IsOpened);
        Assert.Equal(toasts + 2, rig.Toasts.ShownCount);
    }

    [Fact]
    public void A_window_raises_Opened_before_the_handler_raises_WindowOpened_and_its_widgets_were_created_before_setup()
    {
        using var rig = new MenuRig("Returning").PastLoading();
        var log = new List<string>();
        // Despite the variable's name this is the ZubosList window. The handler gives the same
        // object before and after opening, so a handler added now hears the opening below.
        var shop = rig.Windows.GetWindow(WindowType.ZubosList)!;
        shop.Opened += () => log.Add("Opened");
        rig.Windows.WindowOpened += _ => log.Add("WindowOpened");

        rig.Windows.OpenNewWindow(WindowType.ZubosList);

        // The whole list is compared, so a swapped order, a second raise or an event from another
        // window fails.
        Assert.Equal(["Opened", "WindowOpened"], log);
        // The main menu's set-up read widgets made with the scene: its level text was written by then.
        var menu = rig.Window<MainMenu>(WindowType.MainMenu);
        Assert.Equal("1", menu.CharacterLevelText!.TextValue);
    }

    /// <summary>
    /// Four presses are traced: the first closes Support, the second Settings, the third leaves
    /// ZubosList for the main menu, and the fourth changes nothing. ZubosList is opened first so
    /// that there is a window to go back from once the pop-ups are gone.
    /// </summary>
    [Fact]
    public void Escape_closes_the_pop_up_opened_last_then_goes_back_and_does_nothing_on_a_stack_of_one()
    {
        using var rig = new MenuRig("Returning").PastLoading();
        var subWindows = rig.Resolve<MenuSubWindowsHandler>();
        rig.Windows.OpenNewWindow(WindowType.ZubosList);
        subWindows.OpenSubWindow(MenuSubWindowType.Settings);
        subWindows.OpenSubWindow(MenuSubWindowType.Support);

        rig.Windows.OnEscape();
        Assert.False(rig.Windows.GetSubWindow(MenuSubWindowType.Support)!.IsOpened);
        Assert.True(rig.Windows.GetSubWindow(MenuSubWindowType.Settings)!.IsOpened);
        rig.Windows.OnEscape();
        Assert.False(rig.Windows.GetSubWindow(MenuSubWindowType.Settings)!.IsOpened);
        Assert.Equal([WindowType.MainMenu, WindowType.ZubosList], rig.Windows.WindowsStack);
        rig.Windows.OnEscape();
        Assert.Equal([WindowType.MainMenu], rig.Windows.WindowsStack);
        rig.Windows.OnEscape();
        Assert.Equal([WindowType.MainMenu], rig.Windows.WindowsStack);
        Assert.True(rig.Windows.GetWindow(WindowType.MainMenu)!.IsOpened);
        // The currency bar is never closed by Escape.
        Assert.True(rig.Windows.GetSubWindow(MenuSubWindowType.Currency)!.IsOpened);
    }

    [Fact]
    public void After_a_match_the_registries_hold_only_the_new_menu_and_no_handler_is_left_on_a_destroyed_window()
    {
        using var rig = new MenuRig("Returning").PastLoading();
        // Fetched before the scene changes, since GetWindow gives null for each type once the menu
        // is gone. The reference is kept to compare the old menu with the new one.
        var oldMenu = rig.Window<MainMenu>(WindowType.MainMenu);
        var scenes = rig.Resolve<ScenesHandler>();
        // Resolved from the active scene's container, so it is this menu's own sound control. It
        // is held past the scene to show at the end that it let go of its events.
        var menuSound = rig.Host.Engine.Scenes.ActiveScene!.Container.Resolve<AudioSourcesControl>();
        Assert.True(menuSound.IsSubscribed);

        scenes.OpenGameScene();
        rig.Host.Frames(2);
        Assert.Equal(ScenesHandler.GameSceneIndex, rig.Host.Engine.Scenes.ActiveScene!.BuildIndex);
        Assert.All(Enum.GetValues<WindowType>(), type => Assert.Null(rig.Windows.GetWindow(type)));
        Assert.Empty(rig.Windows.WindowsStack);
        // A late reply asking for a window while no menu exists is logged and opens nothing.
        rig.Windows.OpenNewWindow(WindowType.MainMenu);
        rig.Resolve<MenuSubWindowsHandler>().OpenSubWindow(MenuSubWindowType.Settings);
        // An empty list of rewards is a valid reply here and, like the two calls above, must leave
        // the stack empty.
        rig.Resolve<ShopOperationManager>().OnRewardsTaken([]);
        Assert.Empty(rig.Windows.WindowsStack);

        scenes.OpenMenuScene();
        rig.Host.Frames(2);
        rig.Host.Advance(3.2);
        var newMenu = rig.Window<MainMenu>(WindowType.MainMenu);
        Assert.NotSame(oldMenu, newMenu);
        Assert.True(oldMenu.IsDestroyed);
        Assert.Equal([WindowType.MainMenu], rig.Windows.WindowsStack);

        // Events of run-long services reach the live menu only: a nickname change writes the new menu's text.
        rig.Resolve<Zubo.Game.Core.Player.PlayerValues>().SetupNickname("Again");
        Assert.Equal("Again", newMenu.PlayerNickname!.TextValue);
        // The old text staying at "Returning" shows that the nickname event no longer reaches the
        // destroyed menu; a handler left on it would have written "Again" here as well.
        Assert.Equal("Returning", oldMenu.PlayerNickname!.TextValue);
        Assert.False(menuSound.IsSubscribed);
        Assert.True(rig.Resolve<AudioSourcesControl>().IsSubscribed);
    }

    /// <summary>
    /// Three windows get three different positions so that the result tells which one was asked:
    /// MainMenu lies lower on the stack, TrophyRoad is not open, and ZubosList is on show. Only
    /// ZubosList's Left may reach the bridge.
    /// </summary>
    [Fact]
    public void A_banner_rule_acts_only_for_the_window_open_when_the_advert_network_starts()
    {
        using var rig = new MenuRig("Returning").PastLoading();
        var ads = rig.Resolve<AdNetworkBridge>();
        rig.Window<MainMenu>(WindowType.MainMenu).BannerPosition = MobileBannerPosition.Bottom;
        rig.Windows.GetWindow(WindowType.ZubosList)!.BannerPosition = MobileBannerPosition.Left;
        rig.Windows.GetWindow(WindowType.TrophyRoad)!.BannerPosition = MobileBannerPosition.Right;
        rig.Windows.OpenNewWindow(WindowType.ZubosList);

        // Plays the moment the advert network reports that it is ready. The window is opened
        // before it, so the rule must be read from the window open now.
        ads.CompleteInitialisation();

        Assert.Equal(BannerStyles.StyleOf(MobileBannerPosition.Left), ads.BannerPosition);
    }

    /// <summary>
    /// The styles are written as plain numbers so that a changed mapping shows up. The last row
    /// casts in 9, a position with no case of its own, and expects 4, the same style as Top.
    /// </summary>
    [Theory]
    [InlineData(MobileBannerPosition.Top, 4)]
    [InlineData(MobileBannerPosition.Bottom, 2)]
    [InlineData(MobileBannerPosition.Right, 16)]
    [InlineData(MobileBannerPosition.Left, 8)]
    [InlineData((MobileBannerPosition)9, 4)]
    public void Banner_positions_map_to_the_wrappers_styles(MobileBannerPosition position, int style) =>
        Assert.Equal(style, BannerStyles.StyleOf(position));

    /// <summary>
    /// Looks a window up backwards, by reference, through each type's registered window. First
    /// throws when none matches, so this works only while the menu that owns the window is live.
    /// </summary>
    private static WindowType TypeOf(MenuRig rig, MenuWindow window) =>
        Enum.GetValues<WindowType>().First(type => ReferenceEquals(rig.Windows.GetWindow(type), window));
}
