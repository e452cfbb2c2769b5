/*
 * Ties resource paths to the builder functions of the menu's windows, sub-windows and toast, plus
 * the match's leave question. Register hands each pair to the TemplateRegistry; the lambdas do
 * their work only when a template is built from a context. The path helpers join a root and an
 * enum member's name, so lookups should use the same helpers to reach the registered path. Windows
 * with their own class register its Build method, while the rest share placeholder builders that
 * differ by title key and flags.
 */
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Wallet;
using Zubo.Game.Menu.Shell.Notifications;
using Zubo.Game.Menu.Shell.Screens;
using Zubo.Game.Menu.Shell.Windows;
using static Zubo.Game.Menu.Shell.Windows.MenuWindowsData;
using static Zubo.Game.Menu.Shell.Windows.SubWindowsData;
using Flags = Zubo.Game.Menu.Shell.Windows.PlaceholderWindow.Flags;

namespace Zubo.Game.Menu.Shell;

/// <summary>Registers the object templates of the menu's windows, pop-ups and toast under their resource paths.</summary>
public static class MenuTemplates
{
    public const string WindowsRoot = "Menu/Templates/Windows/";
    public const string SubWindowsRoot = "Menu/Templates/SubWindows/";

    /// <summary>
    /// The enum member's name ends the path: Shop gives "Menu/Templates/Windows/Shop", so renaming
    /// a member changes its path. The enum is qualified because plain Windows would mean the
    /// namespace here.
    /// </summary>
    public static string WindowPath(MenuWindowsData.Windows type) => WindowsRoot + type;

    public const string MatchSubWindowsRoot = "Match/Templates/SubWindows/";

    public static string SubWindowPath(MenuSubWindowType type) => SubWindowsRoot + type;

    /// <summary>
    /// The separate match root keeps a match sub-window apart from a menu one whose enum member has
    /// the same name.
    /// </summary>
    public static string SubWindowPath(MatchSubWindowType type) => MatchSubWindowsRoot + type;

    public static void Register(TemplateRegistry templates)
    {
        templates.Register(NotificationsFactory.TemplatePath, NotificationsFactory.BuildToast);

        templates.Register(WindowPath(MenuWindowsData.Windows.NicknameMenu), NicknameWindow.Build);
        templates.Register(WindowPath(MenuWindowsData.Windows.MainMenu), MainMenu.Build);
        templates.Register(WindowPath(MenuWindowsData.Windows.LoadingScreen), LoadingScreen.Build);
        templates.Register(WindowPath(MenuWindowsData.Windows.FindGameScreen), FindGameScreen.Build);
        templates.Register(WindowPath(MenuWindowsData.Windows.RewardWindow), RewardsWindowInfo.Build);
        Placeholder(templates, MenuWindowsData.Windows.TokensFree, "window_tokens_free", new Flags(NeedCurrency: true));
        Placeholder(templates, MenuWindowsData.Windows.CharacterInfo, "window_character_info", new Flags(NeedCurrency: true));
        Placeholder(templates, MenuWindowsData.Windows.ZubosList, "window_zubos_list", new Flags(NeedCurrency: true));
        Placeholder(templates, MenuWindowsData.Windows.Shop, "window_shop", new Flags(NeedConnection: true, NeedCurrency: true));
        Placeholder(templates, MenuWindowsData.Windows.TrophyRoad, "window_trophy_road", new Flags(NeedCurrency: true));
        Placeholder(templates, MenuWindowsData.Windows.ZuboPass, "window_zubo_pass", new Flags(NeedConnection: true, NeedCurrency: true, RemoveCoins: true));
        Placeholder(templates, MenuWindowsData.Windows.PlayerStats, "window_player_stats", new Flags());
        Placeholder(templates, MenuWindowsData.Windows.GameMaps, "window_game_maps", new Flags());
        Placeholder(templates, MenuWindowsData.Windows.Leaderboards, "window_leaderboards", new Flags(NeedConnection: true));
        Placeholder(templates, MenuWindowsData.Windows.UserIcons, "window_user_icons", new Flags());

        // The currency service is resolved from the context's container at build time, so it need
        // not be resolvable while templates are being registered.
        templates.Register(SubWindowPath(MenuSubWindowType.Currency), context => CurrencyWindow.Build(context, context.Container.Resolve<CurrencyDataService>()));
        templates.Register(SubWindowPath(MenuSubWindowType.Settings), SettingsWindow.Build);
        templates.Register(SubWindowPath(MenuSubWindowType.Notification), context => MenuNotificationSubWindow.Build(context, "window_notification", "ok"));
        // This one goes through the match overload and lands under
        // "Match/Templates/SubWindows/ExitMatch".
        templates.Register(SubWindowPath(MatchSubWindowType.ExitMatch), ExitGameMenuNotification.Build);
        // Shares its builder with the plain notice above; the two differ in title and button keys,
        // and the description stays empty until SetupDescription is called.
        templates.Register(SubWindowPath(MenuSubWindowType.SkipZuboPassStage), context => MenuNotificationSubWindow.Build(context, "window_skip_stage", "buy"));
        foreach (var (type, key) in new[]
        {
            (MenuSubWindowType.CharacterUpgrade, "window_character_upgrade"),
            (MenuSubWindowType.AuthWindow, "window_auth"),
            (MenuSubWindowType.RateApp, "window_rate_app"),
            (MenuSubWindowType.SaveConflict, "window_save_conflict"),
            (MenuSubWindowType.BuyZuboPassPremium, "window_buy_premium"),
            (MenuSubWindowType.YandexLoading, "window_loading"),
            (MenuSubWindowType.Support, "window_support"),
        })
        {
            // The loop variables are fresh on each pass, so each lambda keeps its own key even
            // though it runs after the loop has ended.
            templates.Register(SubWindowPath(type), context => PlaceholderSubWindow.Build(context, key));
        }
    }

    /// <summary>
    /// The type only selects the path; the builder receives the title key and flags held by the
    /// lambda, not the window type.
    /// </summary>
    private static void Placeholder(TemplateRegistry templates, MenuWindowsData.Windows type, string titleKey, Flags flags) =>
        templates.Register(WindowPath(type), context => PlaceholderWindow.Build(context, titleKey, flags));
}
