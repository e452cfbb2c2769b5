/*
 * Tests the menu's screens and pop-ups in a fully booted game: loading, naming, settings, match
 * search, main menu and currency bar. Each test makes a MenuRig whose stored profile decides
 * between a new, returning or logged-in player, and most run past the loading screen before
 * acting. They act through window methods, the windows handler or the driver's clicks, then check
 * the window stack, the player's values and the visible texts. Counters such as toasts, saves and
 * scene loads are read or hooked up before the step under test, so only its own effect is counted.
 */
using Zubo.Game.Core.Localisation;
using Zubo.Game.Core.Player;
using Zubo.Game.Core.Progress;
using Zubo.Game.Core.Scenes;
using Zubo.Game.Core.Types;
using Zubo.Game.Core.Wallet;
using Zubo.Game.Menu.Shell.Screens;
using Zubo.Game.Menu.Shell.Windows;
using Zubo.Game.Persistence.Local;
using Zubo.Game.Persistence.Network;
using static Zubo.Game.Menu.Shell.Windows.SubWindowsData;
using WindowType = Zubo.Game.Menu.Shell.Windows.MenuWindowsData.Windows;

namespace Zubo.Game.Tests.Menu;

public sealed class LoadingScreenTests
{
    [Fact]
    public void The_bar_runs_through_its_timed_steps_and_stops_at_95_percent()
    {
        using var rig = new MenuRig("Returning");
        var screen = rig.Window<LoadingScreen>(WindowType.LoadingScreen);
        var shown = new List<string>();
        string last = "";
        // Read the text after every frame; note each new value once.
        for (var frame = 0; frame < 60 * 4; frame++)
        {
            // Read before the frame is run, so that the starting 0% is caught too. A value is
            // noted only when it differs from the last, so the list shows the order of the steps
            // and not how long each lasted.
            var text = screen.LoadProgressText!.TextValue;
            if (text != last) shown.Add(last = text);
            rig.Host.Frames(1);
        }

        Assert.Equal(["0%", "20%", "60%", "70%", "80%", "81%", "82%", "83%", "84%", "85%", "95%"], shown);
        // The bar is not filled to the end: it keeps 95% after the loading screen has been left.
        Assert.Equal(0.95f, screen.LoadProgressBar!.FillAmount, 3);
    }

    /// <summary>
    /// 1.35 s lies just before the 80 percent step and 1.45 s just after it; 3.5 s runs past the
    /// whole loading to show that no second request follows.
    /// </summary>
    [Theory]
    [InlineData(1.35, 0)]
    [InlineData(1.45, 1)]
    [InlineData(3.5, 1)]
    public void A_logged_in_player_asks_for_the_cloud_profile_once_at_the_80_percent_step(double seconds, int requests)
    {
        using var rig = new MenuRig("Returning", profile: store => store.SetInt(LocalProfileKeys.Logined, 1));
        var loader = rig.Resolve<NetworkPlayerInfoLoader>();
        // The difference is compared, so requests made during the boot do not count.
        var before = loader.LoadRequests;
        rig.Host.Advance(seconds);
        Assert.Equal(requests, loader.LoadRequests - before);
    }

    [Fact]
    public void A_new_player_ends_on_the_nickname_window_above_the_loading_screen()
    {
        using var rig = new MenuRig();
        rig.PastLoading();
        // The loading screen stays in the stack below the nickname window, yet it is no longer
        // open, as the last check shows.
        Assert.Equal([WindowType.LoadingScreen, WindowType.NicknameMenu], rig.Windows.WindowsStack);
        Assert.IsType<NicknameWindow>(rig.Windows.ShownWindow);
        Assert.False(rig.Windows.GetWindow(WindowType.LoadingScreen)!.IsOpened);
    }

    [Fact]
    public void A_returning_player_ends_on_the_main_menu_whose_Opened_fired_twice()
    {
        using var rig = new MenuRig("Returning");
        var menu = rig.Window<MainMenu>(WindowType.MainMenu);
        var opened = 0;
        // Subscribed before the loading runs, because both openings happen within it.
        menu.Opened += () => opened++;
        rig.PastLoading();
        Assert.Equal([WindowType.MainMenu], rig.Windows.WindowsStack);
        Assert.Equal(2, opened);
    }
}

public sealed class NicknameWindowTests
{
    /// <summary>
    /// For a logged-in player 5 crystals pay for one rename and leave 0, while with 4 the entry is
    /// confirmable but the name and crystals stay. Logged-out renames and the first naming cost
    /// nothing. Spaces count towards the length, so " ab " passes with 4 characters, but an entry
    /// of spaces alone counts as empty.
    /// </summary>
    public static TheoryData<string?, bool, int, string, bool, string?, int> Cases => new()
    {
        // Existing nickname, logged in, crystals, typed entry: confirmable, resulting nickname (null: generated), crystals after.
        { null, false, 0, "", true, null, 0 },
        { null, false, 0, "   ", true, null, 0 },
        { null, true, 0, "Ann", true, "Ann", 0 },
        { "Old", true, 4, "Newname", true, "Old", 4 },
        { "Old", true, 5, "Newname", true, "Newname", 0 },
        { "Old", false, 0, "Free rename", true, "Free rename", 0 },
        { "Old", true, 9, "", false, "Old", 9 },
        { "Old", true, 9, "    ", false, "Old", 9 },
        { "Old", false, 0, "ab", false, "Old", 0 },
        { "Old", false, 0, " ab ", true, " ab ", 0 },
        { "Old", false, 0, "abc", true, "abc", 0 },
        { "Old", false, 0, "0123456789abcdef", true, "0123456789abcdef", 0 },
        // The field keeps the first 16 characters of a longer entry.
        { "Old", false, 0, "0123456789abcdefg", true, "0123456789abcdef", 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Confirming_names_pays_and_navigates_by_the_rules(string? nickname, bool logined, int crystals, string typed, bool confirmable, string? result, int crystalsAfter)
    {
        using var rig = new MenuRig(nickname, profile: store => store.SetInt(LocalProfileKeys.Logined, logined ? 1 : 0));
        rig.PastLoading();
        // Set before the window is opened for the rename and before anything is confirmed, so the
        // purchase meets exactly this balance.
        rig.Resolve<Currency>().SetCurrency(CurrencyType.Crystals, crystals);
        var window = rig.Window<NicknameWindow>(WindowType.NicknameMenu);
        // A new player already has the nickname window open after loading; a returning one must
        // open it for a rename.
        if (nickname is not null) rig.Windows.OpenNicknameWindow();
        // Counted after the window has opened, so only a toast from the confirmation adds to it.
        var toasts = rig.Toasts.ShownCount;

        // Set as the player would type it: the field's own change event updates the button.
        window.NicknameField!.Text = typed;
        Assert.Equal(confirmable, window.ConfirmButton!.Interactable);
        // Called directly, past the button, so the rows that are not confirmable show that the
        // method itself refuses them: "Old" with 9 crystals and an empty entry keeps both.
        window.ConfirmNickname();

        var players = rig.Resolve<PlayerValues>();
        // A generated name is random, so only its form is checked: the prefix and six digits.
        if (result is null) Assert.Matches(@"^Zubor #\d{6}$", players.Nickname);
        else Assert.Equal(result, players.Nickname);
        Assert.Equal(crystalsAfter, rig.Resolve<Currency>().GetCurrency(CurrencyType.Crystals));
        // False for a generated name as well as for a kept one; the stack check below therefore
        // tests for null separately.
        var renamed = result is not null && result != nickname;
        // Applies to the row with 4 crystals: the entry is valid but too expensive, and the player
        // must be told so by exactly one toast.
        if (nickname is not null && logined && crystals < NicknameWindow.RenamePrice && confirmable) Assert.Equal(toasts + 1, rig.Toasts.ShownCount);
        // A successful naming leaves only the main menu; a refused one keeps the nickname window
        // open on top for another try.
        Assert.Equal(renamed || result is null ? [WindowType.MainMenu] : [WindowType.MainMenu, WindowType.NicknameMenu], rig.Windows.WindowsStack);
    }

    /// <summary>
    /// The rule on its own, without the field that cuts entries to 16 characters, so 17 characters
    /// can reach it and are refused. A blank entry passes only while renaming is false, where it
    /// asks for a generated name.
    /// </summary>
    [Theory]
    [InlineData("", false, true)]
    [InlineData(" \t ", false, true)]
    [InlineData("", true, false)]
    [InlineData("ab", false, false)]
    [InlineData("abc", true, true)]
    [InlineData("0123456789abcdef", true, true)]
    [InlineData("0123456789abcdefg", true, false)]
    public void An_entry_is_confirmable_from_3_to_16_characters_and_empty_only_for_the_first_naming(string text, bool renaming, bool confirmable) =>
        Assert.Equal(confirmable, NicknameWindow.CanConfirm(text, renaming));

    [Fact]
    public void Opening_for_a_rename_sets_the_button_from_the_entry_so_one_press_never_buys_a_random_name()
    {
        using var rig = new MenuRig("Old", profile: store => store.SetInt(LocalProfileKeys.Logined, 1)).PastLoading();
        // More than a rename costs, so a purchase made by mistake would go through and show in the
        // balance.
        rig.Resolve<Currency>().SetCurrency(CurrencyType.Crystals, 50);
        rig.Windows.OpenNicknameWindow();
        var window = rig.Window<NicknameWindow>(WindowType.NicknameMenu);

        Assert.False(window.ConfirmButton!.Interactable);
        // A real click at the button's place: the disabled button must ignore it, leaving both
        // name and crystals as they were.
        rig.Driver.Click("MenuCanvas/Windows/NicknameWindow/Panel/ConfirmButton");
        Assert.Equal("Old", rig.Resolve<PlayerValues>().Nickname);
        Assert.Equal(50, rig.Resolve<Currency>().GetCurrency(CurrencyType.Crystals));
        // A rename shows its price and the window's own buttons and lets Escape close it; the
        // first naming below has none of these.
        Assert.True(window.PriceForNameChange!.ActiveSelf);
        Assert.True(window.WindowButtons!.ActiveSelf);
        Assert.False(window.BlocksEscape);
    }

    [Fact]
    public void The_first_naming_has_no_way_out_and_typing_through_the_field_names_the_player()
    {
        using var rig = new MenuRig().PastLoading();
        var window = rig.Window<NicknameWindow>(WindowType.NicknameMenu);
        Assert.False(window.WindowButtons!.ActiveSelf);
        Assert.False(window.PriceForNameChange!.ActiveSelf);
        // Escape must not close the window, or the player would go on without a name.
        rig.Windows.OnEscape();
        Assert.True(window.IsOpened);

        // Goes through the field and the button as a player would, where the theory above sets the
        // text and calls the method.
        rig.Driver.Type("MenuCanvas/Windows/NicknameWindow/Panel/NicknameField", "Typed Name");
        rig.Driver.Click("MenuCanvas/Windows/NicknameWindow/Panel/ConfirmButton");
        Assert.Equal("Typed Name", rig.Resolve<PlayerValues>().Nickname);
        Assert.Equal([WindowType.MainMenu], rig.Windows.WindowsStack);
    }
}

public sealed class SettingsWindowTests
{
    /// <summary>
    /// Indexes outside the list move to its nearest end: -3 becomes 0 and 42 becomes 5.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "English")]
    [InlineData(-3, 0, "Русский")]
    [InlineData(42, 5, "Română")]
    public void A_language_is_clamped_applied_at_once_saved_once_and_followed_by_the_restart_toast(int asked, int taken, string shownName)
    {
        using var rig = new MenuRig("Returning").PastLoading();
        var settings = rig.Resolve<Settings>();
        var window = Assert.IsType<SettingsWindow>(rig.Windows.GetSubWindow(MenuSubWindowType.Settings));
        var saves = 0;
        // Counts save requests, which must come to one even when the asked index had to be
        // clamped.
        settings.SettingsChangedForSave += () => saves++;
        var toasts = rig.Toasts.ShownCount;

        window.SetupLanguage(asked);

        Assert.Equal(taken, settings.LanguageStateID);
        Assert.Equal(taken, (int)LocalisationSystem.CurrentLanguage);
        Assert.Equal(1, saves);
        Assert.Equal(toasts + 1, rig.Toasts.ShownCount);
        Assert.Equal(LocalisationSystem.GetLocalisedValue("restart_game"), rig.Toasts.LastText);
        // Gathers the index of every button that is switched on; exactly one may be, and it must
        // be the language taken, not the one asked for.
        Assert.Equal([taken], window.LanguageList!.Buttons.Select((button, index) => (button, index)).Where(pair => pair.button.State).Select(pair => pair.index));
        Assert.Equal(shownName, SettingsWindow.LanguageNames[taken]);
    }

    [Fact]
    public void Clicking_a_language_relocalises_the_menu_and_the_switches_follow_the_settings_state()
    {
        using var rig = new MenuRig("Returning").PastLoading();
        rig.Resolve<Zubo.Game.Menu.Shell.Windows.MenuSubWindowsHandler>().OpenSubWindow(MenuSubWindowType.Settings);
        // The label is read right after the click, with no new window opened in between, so the
        // open menu itself must be translated again. The second click brings back English.
        rig.Driver.Click("MenuCanvas/SubWindows/SettingsWindow/Panel/LanguageList/Language0");
        Assert.Equal("ИГРАТЬ", rig.Driver.ReadText("MenuCanvas/Windows/MainMenu/PlayButton/Label"));
        rig.Driver.Click("MenuCanvas/SubWindows/SettingsWindow/Panel/LanguageList/Language1");
        Assert.Equal("PLAY", rig.Driver.ReadText("MenuCanvas/Windows/MainMenu/PlayButton/Label"));

        var settings = rig.Resolve<Settings>();
        var window = Assert.IsType<SettingsWindow>(rig.Windows.GetSubWindow(MenuSubWindowType.Settings));
        // The setting changed elsewhere: the switch's state follows, so the next click turns the music back on.
        settings.MusicIsActive = false;
        Assert.False(window.MusicToggle!.State);
        // Had the switch kept its old state, this click would switch the music off once more
        // instead of on.
        rig.Driver.Click("MenuCanvas/SubWindows/SettingsWindow/Panel/MusicToggleRow/MusicToggle");
        Assert.True(settings.MusicIsActive);
        Assert.True(window.MusicToggle.State);
    }

    [Fact]
    public void Logging_out_asks_first_and_only_the_confirmation_logs_out()
    {
        using var rig = new MenuRig("Returning", profile: store =>
        {
            // The login and the user id are in the store before the boot, so the game starts
            // logged in.
            store.SetInt(LocalProfileKeys.Logined, 1);
            store.SetString(LocalProfileKeys.UserId, "u-42");
        }).PastLoading();
        var window = Assert.IsType<SettingsWindow>(rig.Windows.GetSubWindow(MenuSubWindowType.Settings));
        // The pop-up was never opened here, so its buttons and id text are set up by hand.
        window.SetupWindow();
        Assert.True(window.LogoutButton!.SceneObject.ActiveSelf);
        Assert.False(window.LoginButton!.SceneObject.ActiveSelf);
        Assert.Equal("User id: u-42", window.UserId!.TextValue);

        window.AskToLogout();
        Assert.True(rig.Resolve<PlayerValues>().Logined);
        Assert.True(window.LogoutQuestion!.IsOpened);
        // Closing the question counts as a no, and the player stays logged in.
        window.LogoutQuestion.CloseWindow();
        Assert.True(rig.Resolve<PlayerValues>().Logined);

        window.AskToLogout();
        window.LogoutQuestion!.NotificationButton!.Clicked.Invoke();
        Assert.False(rig.Resolve<PlayerValues>().Logined);
        // Logging out also clears the user id, and the window swaps its two buttons at once
        // without being set up again.
        Assert.Equal("", rig.Resolve<PlayerValues>().UserId);
        Assert.False(window.LogoutButton.SceneObject.ActiveSelf);
        Assert.True(window.LoginButton.SceneObject.ActiveSelf);
        Assert.False(window.UserId.SceneObject.ActiveSelf);
        Assert.False(window.LogoutQuestion!.IsOpened);
    }
}

public sealed class FindGameScreenTests
{
    [Fact]
    public void Stopping_within_two_seconds_loads_nothing_and_a_quick_reopening_loads_the_match_once()
    {
        using var rig = new MenuRig("Returning").PastLoading();
        var loads = 0;
        // Counts only loads of the game scene, so any other scene change leaves the number alone.
        rig.Host.Engine.Scenes.SceneLoaded += scene => { if (scene.BuildIndex == ScenesHandler.GameSceneIndex) loads++; };
        var screen = rig.Window<FindGameScreen>(WindowType.FindGameScreen);

        rig.Windows.OpenNewWindow(WindowType.FindGameScreen);
        // Just short of the two seconds after which the match would load.
        rig.Host.Advance(1.9);
        screen.CloseFindGameScreen();
        Assert.Equal([WindowType.MainMenu], rig.Windows.WindowsStack);
        // Long enough for a wait that was not cancelled to run out and load the match.
        rig.Host.Advance(3);
        Assert.Equal(0, loads);

        rig.Windows.OpenNewWindow(WindowType.FindGameScreen);
        rig.Host.Advance(1);
        rig.Windows.Back();
        rig.Windows.OpenNewWindow(WindowType.FindGameScreen);
        // Now 2.5 s after the first opening but only 1.5 s after the second. A load here would
        // mean that the first wait had survived the closing.
        rig.Host.Advance(1.5);
        Assert.Equal(0, loads);
        // 2.5 s after the second opening, so its own wait has run out and loads the match.
        rig.Host.Advance(1);
        Assert.Equal(1, loads);
        rig.Host.Advance(3);
        Assert.Equal(1, loads);
    }

    [Fact]
    public void The_match_waits_while_a_save_question_is_open()
    {
        using var rig = new MenuRig("Returning").PastLoading();
        var loads = 0;
        rig.Host.Engine.Scenes.SceneLoaded += scene => { if (scene.BuildIndex == ScenesHandler.GameSceneIndex) loads++; };
        var question = rig.Windows.GetSubWindow(MenuSubWindowType.SaveConflict)!;

        rig.Windows.OpenNewWindow(WindowType.FindGameScreen);
        question.Open();
        // Twice the usual wait passes, and the open question alone holds the match back.
        rig.Host.Advance(4);
        Assert.Equal(0, loads);
        question.Close();
        // The short time shows that the wait is not started over once the question is closed: the
        // match loads almost at once.
        rig.Host.Advance(0.2);
        Assert.Equal(1, loads);
    }
}

public sealed class MainMenuTests
{
    [Fact]
    public void The_trophy_total_follows_the_trophies_and_the_level_follows_only_the_shown_character()
    {
        using var rig = new MenuRig("Returning").PastLoading();
        var menu = rig.Window<MainMenu>(WindowType.MainMenu);
        var players = rig.Resolve<PlayerValues>();
        var characters = rig.Resolve<Zubo.Game.Core.Characters.CharactersInfosHandler>();
        var first = players.Character;

        rig.Resolve<Trophies>().AddTrophies(first, 25);
        Assert.Equal("25", menu.PlayerTrophies!.TextValue);

        // Takes the first other character that has an info, as GetCharacterInfo may give null for
        // a name.
        var other = Enum.GetValues<CharacterName>().First(name => name != first && characters.GetCharacterInfo(name) is not null);
        players.SetupCharacter(other);
        // Upgrades the character that is no longer shown; the label must keep to the other one.
        characters.GetCharacterInfo(first)!.UpgradeCharacter();
        // The label shows the level plus one, so a stored level of 0 reads as 1.
        Assert.Equal(((characters.GetCharacterInfo(other)!.Level) + 1).ToString(), menu.CharacterLevelText!.TextValue);
        characters.GetCharacterInfo(other)!.UpgradeCharacter();
        Assert.Equal(((characters.GetCharacterInfo(other)!.Level) + 1).ToString(), menu.CharacterLevelText!.TextValue);
    }

    [Fact]
    public void A_road_button_badge_counts_the_reached_untaken_rewards_and_hides_at_none()
    {
        using var rig = new MenuRig("Returning").PastLoading();
        var road = rig.Resolve<Zubo.Game.Menu.Progression.StageRoadsInfosHandler>().GetRoad(Zubo.Game.Menu.Progression.StageRoadsInfosHandler.RoadType.TrophyRoad)!;
        var menu = rig.Window<MainMenu>(WindowType.MainMenu);
        var badge = menu.Buttons["TrophyRoad"].GetComponent<StageRoadButtonVisuals>()!;
        Assert.False(badge.NotTakenRewardsObject!.ActiveSelf);

        // Full points reach all of the road's rewards while none has been taken, so the badge has
        // something to count.
        road.SetNewRoadValue(road.MaxRoadPoints);
        var count = road.OpenedButNotTakenRewardCount();
        // Guards the checks below: with a count of zero they would say nothing about a visible
        // badge.
        Assert.True(count > 0);
        Assert.True(badge.NotTakenRewardsObject.ActiveSelf);
        Assert.Equal(count.ToString(System.Globalization.CultureInfo.InvariantCulture), badge.NotTakenRewardsCountText!.TextValue);

        // With no points the rewards are out of reach again, so the badge must hide and not keep
        // its old number.
        road.SetNewRoadValue(0);
        Assert.False(badge.NotTakenRewardsObject.ActiveSelf);
    }

    [Fact]
    public void The_model_stands_on_its_preview_stage_and_the_play_button_opens_the_find_game_screen()
    {
        using var rig = new MenuRig("Returning").PastLoading();
        var menu = rig.Window<MainMenu>(WindowType.MainMenu);
        Assert.NotNull(menu.ShownModel);
        // Having a model is not enough: it must also belong to a preview stage.
        Assert.NotNull(Zubo.Engine.Rendering.ModelPreview.StageOf(menu.ShownModel!));

        rig.Driver.Click("MenuCanvas/Windows/MainMenu/PlayButton");
        Assert.Equal([WindowType.MainMenu, WindowType.FindGameScreen], rig.Windows.WindowsStack);
    }
}

public sealed class CurrencyBarAndPopUpTests
{
    [Fact]
    public void The_bar_shows_what_each_window_asks_for_and_follows_the_wallet()
    {
        // Only a logged-in player pays for a rename, and the crystals check below depends on that.
        using var rig = new MenuRig("Old", profile: store => store.SetInt(LocalProfileKeys.Logined, 1)).PastLoading();
        var bar = Assert.IsType<CurrencyWindow>(rig.Windows.GetSubWindow(MenuSubWindowType.Currency));
        Assert.True(bar.IsOpened);
        Assert.True(bar.CoinsObject!.ActiveSelf && bar.CrystalsObject!.ActiveSelf);

        rig.Resolve<Currency>().AddCurrency(CurrencyType.Coins, 120);
        Assert.Equal("120", bar.PlayerCoins!.TextValue);

        // A logged-in rename costs crystals: the bar shows them alone.
        rig.Windows.OpenNicknameWindow();
        Assert.False(bar.CoinsObject.ActiveSelf);
        Assert.True(bar.CrystalsObject.ActiveSelf);
        // The search screen asks for neither currency, so both are hidden though the bar has just
        // shown crystals.
        rig.Windows.OpenNewWindow(WindowType.FindGameScreen);
        Assert.False(bar.CoinsObject.ActiveSelf || bar.CrystalsObject.ActiveSelf);
    }

    [Fact]
    public void A_press_outside_a_pop_up_lands_on_its_backdrop_and_never_on_the_window_below()
    {
        using var rig = new MenuRig("Returning").PastLoading();
        rig.Resolve<MenuSubWindowsHandler>().OpenSubWindow(MenuSubWindowType.Settings);
        var settings = rig.Windows.GetSubWindow(MenuSubWindowType.Settings)!;

        // Clicks at the play button's place on the screen and returns whatever lies on top there,
        // which has to be the pop-up's backdrop.
        var hit = rig.Driver.ClickAt(rig.Driver.ScreenCentre("MenuCanvas/Windows/MainMenu/PlayButton"));

        Assert.Equal("Backdrop", hit?.Name);
        // Had the press gone through to the play button, the search screen would now be in the
        // stack too.
        Assert.Equal([WindowType.MainMenu], rig.Windows.WindowsStack);
        Assert.False(settings.IsOpened);
    }
}
