/*
 * Connects the controls of the settings pop-up to the settings and the account, in both
 * directions. Build creates the controls and fills the window's properties; Construct then
 * receives the services, links clicks and toggles to them, subscribes to their change events and
 * calls SetupWindow for the first display. After that a click changes a service, and the service's
 * event brings the controls back in step through the Setup methods. OnDestroyed takes the window's
 * handlers off the services' events. Language buttons are tied to language ids by their position
 * alone.
 */
using System.Numerics;
using Zubo.Engine.Injection;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using Zubo.Game.Core.Localisation;
using Zubo.Game.Core.Player;
using Zubo.Game.Core.UI;
using Zubo.Game.Core.Widgets;
using Zubo.Game.Menu.Shell.Look;
using Zubo.Game.Menu.Shell.Notifications;
using Zubo.Game.Menu.Shell.Widgets;
using Zubo.Game.Menu.Shell.Windows;
using Zubo.Game.Persistence.Account;

namespace Zubo.Game.Menu.Shell.Screens;

/// <summary>
/// The settings pop-up: music and effects switches, the six languages (applied at once), the login button or the
/// logout button (after a confirmation, since logging out wipes the local profile) and a logged-in player's id.
/// </summary>
public sealed class SettingsWindow : SubWindow
{
    public const string UserIdPrefix = "User id: ";

    /// <summary>The languages in their own names, in the order of their ids.</summary>
    public static readonly string[] LanguageNames = ["Русский", "English", "Українська", "Italiano", "Polski", "Română"];

    /// <summary>
    /// The services are null until Construct runs, which is why the methods below test them before
    /// use.
    /// </summary>
    private Settings? _settings;
    private AuthController? _auth;
    private NotificationsFactory? _notifications;
    private PlayerValues? _playerValues;
    private MenuSubWindowsHandler? _subWindows;
    private SubWindowsFactory? _subWindowsFactory;
    /// <summary>
    /// May still hold a window that has been destroyed; read it through LogoutQuestion, which turns
    /// that case into null.
    /// </summary>
    private MenuNotificationSubWindow? _logoutQuestion;

    public ToggleUI? MusicToggle { get; set; }
    public ToggleUI? SfxToggle { get; set; }
    public ToggleButtonsList? LanguageList { get; set; }
    public ButtonUI? LoginButton { get; set; }
    public ButtonUI? LogoutButton { get; set; }
    public TextUI? UserId { get; set; }

    /// <summary>The open logout question, if any.</summary>
    public MenuNotificationSubWindow? LogoutQuestion => _logoutQuestion is { IsDestroyed: false } question ? question : null;

    [Inject]
    public void Construct(Settings settings, AuthController auth, NotificationsFactory notifications, PlayerValues playerValues,
        MenuSubWindowsHandler subWindows, SubWindowsFactory subWindowsFactory)
    {
        _settings = settings;
        _auth = auth;
        _notifications = notifications;
        _playerValues = playerValues;
        _subWindows = subWindows;
        _subWindowsFactory = subWindowsFactory;
        // Logging in or out can happen while this window exists, so the buttons follow the event
        // and not only the opening.
        auth.LoginStateChanged += SetupAuthorizationButtons;
        LogoutButton?.Clicked.AddListener(AskToLogout);
        LoginButton?.Clicked.AddListener(OpenLogin);
        if (MusicToggle is not null) MusicToggle.OnValueChanged += settings.ChangeMusicState;
        if (SfxToggle is not null) SfxToggle.OnValueChanged += settings.ChangeEffectsState;
        settings.SettingsChangedForVisuals += SetupWindow;
        settings.MusicVolumeChangedForVisuals += SetupMusicToggle;
        settings.EffectsVolumeChangedVisuals += SetupEffectsToggle;
        if (LanguageList is not null)
        {
            for (var i = 0; i < LanguageList.Buttons.Count; i++)
            {
                // A copy for each pass: the loop variable is shared by all the lambdas, so without
                // it each of the six buttons would call SetupLanguage(6) after the loop has ended.
                var id = i;
                LanguageList.Buttons[i].Clicked.AddListener(() => SetupLanguage(id));
            }
        }
        // Comes last because it reads the services stored above; with _settings still null it
        // would return without showing anything.
        SetupWindow();
    }

    /// <summary>
    /// The events belong to injected services, not to this window. A handler left on them would
    /// keep the window referenced and still run after its objects are destroyed. The account event
    /// is handled before the null test on the settings, so that the early return cannot skip it.
    /// </summary>
    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_auth is not null) _auth.LoginStateChanged -= SetupAuthorizationButtons;
        if (_settings is null) return;
        if (MusicToggle is not null) MusicToggle.OnValueChanged -= _settings.ChangeMusicState;
        if (SfxToggle is not null) SfxToggle.OnValueChanged -= _settings.ChangeEffectsState;
        _settings.SettingsChangedForVisuals -= SetupWindow;
        _settings.MusicVolumeChangedForVisuals -= SetupMusicToggle;
        _settings.EffectsVolumeChangedVisuals -= SetupEffectsToggle;
    }

    /// <summary>
    /// Reads everything afresh from the services and keeps no copy, so it can be called at any time
    /// and as often as needed. It is also the handler for a general settings change.
    /// </summary>
    public override void SetupWindow()
    {
        if (_settings is null) return;
        SetupMusicToggle(_settings.MusicIsActive);
        SetupEffectsToggle(_settings.SoundFXIsActive);
        SelectLanguage(_settings.LanguageStateID);
        SetupAuthorizationButtons();
    }

    // The switch's state follows the setting, not only its picture, so the next click flips the right way.
    public void SetupMusicToggle(bool active) => MusicToggle?.SetState(active);

    public void SetupEffectsToggle(bool active) => SfxToggle?.SetState(active);

    /// <summary>
    /// Login shows alone; logout and the user id show together. Missing player values count as
    /// logged out, so the id is read only when the values are present.
    /// </summary>
    public void SetupAuthorizationButtons()
    {
        var logined = _playerValues?.Logined == true;
        LoginButton?.SceneObject.SetActive(!logined);
        LogoutButton?.SceneObject.SetActive(logined);
        UserId?.SceneObject.SetActive(logined);
        if (logined) UserId?.SetupText(UserIdPrefix + _playerValues!.UserId);
    }

    // Shows the choice without writing the list's own key: the language lives in the settings.
    private void SelectLanguage(int id)
    {
        if (LanguageList is null) return;
        // Sets every button, not just the chosen one, which also clears the previous choice. An id
        // outside the list leaves none chosen.
        for (var i = 0; i < LanguageList.Buttons.Count; i++) LanguageList.Buttons[i].SetState(i == id);
    }

    public void SetupLanguage(int id)
    {
        if (_settings is null) return;
        // Brings any id into the valid range: -1 becomes 0, and one past the end becomes the last
        // language. The clamped id is then used for both the setting and the buttons.
        id = Math.Clamp(id, 0, LocalisationSystem.LanguagesCount - 1);
        // The setting changes first because the log line and the notice below read the
        // localisation system afterwards. If the notice has no translation, its key is shown
        // instead.
        _settings.SetLanguage(id);
        SelectLanguage(id);
        Zubo.Engine.Diagnostics.Log.Info($"Language set to {LocalisationSystem.CurrentLanguage}");
        _notifications?.GenerateNotification(LocalisationSystem.GetLocalisedValue("restart_game") ?? "restart_game");
    }

    /// <summary>Logging out replaces the local profile by an empty one, so the player confirms it first.</summary>
    public void AskToLogout()
    {
        if (_subWindowsFactory is null) return;
        // A repeated click brings back the question that is still there. This avoids a second
        // window and keeps ConfirmLogout attached once to its button. After the question is
        // destroyed a new one is made.
        if (LogoutQuestion is { } open)
        {
            open.Open();
            return;
        }
        _logoutQuestion = _subWindowsFactory.GenerateNotificationWindow(
            LocalisationSystem.GetLocalisedValue("logout_question_title") ?? "",
            LocalisationSystem.GetLocalisedValue("logout_question_text") ?? "");
        // Without a button on the generated window there is nothing to attach to; the question
        // still shows but cannot lead to a logout.
        if (_logoutQuestion?.NotificationButton is not { } confirm) return;
        confirm.Clicked.AddListener(ConfirmLogout);
    }

    /// <summary>
    /// Logs out without asking, so callers must already have the player's consent. It also works
    /// when no question is open, since the close is then skipped.
    /// </summary>
    public void ConfirmLogout()
    {
        LogoutQuestion?.CloseWindow();
        _auth?.Logout();
    }

    /// <summary>
    /// Only opens the login window; this one is updated later by the account's LoginStateChanged
    /// event.
    /// </summary>
    private void OpenLogin() => _subWindows?.OpenSubWindow(SubWindowsData.MenuSubWindowType.AuthWindow);

    public static SceneObject Build(TemplateContext context)
    {
        var world = context.World;
        var root = context.CreateRoot("SettingsWindow");
        var window = root.AddComponent<SettingsWindow>();
        var panel = PopUpFrame.Build(world, root, window, "settings", new Vector2(1240, 860), out _, out _);

        window.MusicToggle = Switch(world, panel, "MusicToggle", "music", "♪", new Vector2(60, 120));
        window.SfxToggle = Switch(world, panel, "SfxToggle", "effects", "!", new Vector2(640, 120));

        var languageTitle = MenuLook.Label(world, panel, "LanguageTitle", "language", 46, new Vector2(1100, 70), MenuLook.Yellow, TextAlignment.Left);
        MenuLook.Place(languageTitle.SceneObject, new Vector2(0, 0), new Vector2(1100, 70), new Vector2(70, 270));
        var list = world.CreateObject("LanguageList", panel);
        MenuLook.Place(list, new Vector2(0, 0), new Vector2(1120, 240), new Vector2(60, 350));
        var languages = list.AddComponent<ToggleButtonsList>();
        // Position in the list is the language id: Construct passes a button's index to
        // SetupLanguage, and SelectLanguage compares it with the stored id. Reordering the names
        // or buttons would make a click choose another language.
        for (var i = 0; i < LanguageNames.Length; i++)
        {
            var button = LanguageButton(world, list.Transform, i);
            button.ButtonsHandler = languages;
            languages.Buttons.Add(button);
        }
        // A click stores the list's choice under its own key; the language itself is the settings'.
        languages.SetListID("settings_language_list");
        window.LanguageList = languages;

        // Can stay centred because it is not shown together with logout. Logout is moved 240 to
        // the right to leave the left side to the user id, which shows with it.
        var login = MenuLook.BigButton(world, panel, "LoginButton", "login", MenuLook.Blue, new Vector2(420, 120), 52);
        MenuLook.Place(login.SceneObject, new Vector2(0.5f, 1f), new Vector2(420, 120), new Vector2(0, -70));
        window.LoginButton = login;
        var logout = MenuLook.BigButton(world, panel, "LogoutButton", "logout", MenuLook.Red, new Vector2(420, 120), 52);
        MenuLook.Place(logout.SceneObject, new Vector2(0.5f, 1f), new Vector2(420, 120), new Vector2(240, -70));
        window.LogoutButton = logout;
        var userId = MenuLook.PlainLabel(world, panel, "UserId", 38, new Vector2(560, 80), alignment: TextAlignment.Left);
        MenuLook.Place(userId.SceneObject, new Vector2(0, 1), new Vector2(560, 80), new Vector2(70, -90));
        window.UserId = userId;
        return root;
    }

    // A row: the setting's name, and a pill switch whose knob slides between its two ends.
    private static ToggleUI Switch(World world, Transform panel, string name, string key, string glyph, Vector2 at)
    {
        var row = UIWidgets.Element(world, panel, name + "Row", new Vector2(540, 120));
        MenuLook.Place(row.SceneObject, new Vector2(0, 0), new Vector2(540, 120), at);
        // No localisation key is given, as the glyph is set directly and stays the same in each
        // language.
        var icon = MenuLook.Label(world, row.Transform, "Icon", null, 60, new Vector2(80, 100), MenuLook.Yellow);
        icon.Text = glyph;
        MenuLook.Place(icon.SceneObject, new Vector2(0, 0.5f), new Vector2(80, 100));
        var label = MenuLook.Label(world, row.Transform, "Label", key, 48, new Vector2(240, 100), alignment: TextAlignment.Left);
        MenuLook.Place(label.SceneObject, new Vector2(0, 0.5f), new Vector2(240, 100), new Vector2(90, 0));

        // The corner radius of 48 is half the height of 96, which gives the pill its round ends;
        // the knob's 40 is likewise half of 80 and makes it a circle.
        var track = MenuLook.PanelBox(world, row.Transform, name, new Vector2(190, 96), MenuLook.Green, 48f);
        MenuLook.Place(track.SceneObject, new Vector2(1, 0.5f), new Vector2(190, 96), new Vector2(-10, 0));
        track.SceneObject.AddComponent<UIButton>();
        var knob = MenuLook.PanelBox(world, track.Transform, "Knob", new Vector2(80, 80), Color.White, 40f);
        // The knob lies over the track, which carries the button, so it must not take the clicks
        // meant for it.
        knob.RaycastTarget = false;
        var knobRect = MenuLook.Place(knob.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(80, 80));
        var toggle = track.SceneObject.AddComponent<ToggleUI>();
        // Built from the localisation key, for example "settings_music", so renaming a key also
        // changes the toggle's id.
        toggle.ToggleId = "settings_" + key;
        toggle.Toggler = knobRect;
        toggle.ToggleImage = track;
        // The knob could move (190 - 80) / 2 = 55 from the centre before touching the track's end;
        // 47 leaves a margin of 8, equal to the one above and below it.
        toggle.ActivePosition = new Vector2(47, 0);
        toggle.DeactivePosition = new Vector2(-47, 0);
        return toggle;
    }

    private static ToggleButton LanguageButton(World world, Transform list, int index)
    {
        var size = new Vector2(350, 100);
        // The cast holds because the component argument makes the button from a ToggleButton. The
        // text key is null since each language is shown in its own name, set below.
        var toggle = (ToggleButton)MenuLook.BigButton(world, list, "Language" + index, null, MenuLook.PanelInner, size,
            component: target => target.AddComponent<ToggleButton>());
        var button = toggle;
        // Three columns, filled row by row. Index 4 gives column 4 % 3 = 1 and row 4 / 3 = 1, so
        // (385, 125). With a size of 350 by 100 this leaves gaps of 35 and 25.
        MenuLook.Place(button.SceneObject, new Vector2(0, 0), size, new Vector2(index % 3 * 385, index / 3 * 125));
        var label = MenuLook.Label(world, button.Transform, "Label", null, 44, size);
        label.Text = LanguageNames[index];
        label.GetComponent<RectTransform>()!.Stretch(12, 6, 12, 10);
        var indicator = MenuLook.PanelBox(world, button.Transform, "Chosen", size, MenuLook.Yellow, 28f, outline: false);
        // Covers the whole button, so it must let clicks through to it.
        indicator.RaycastTarget = false;
        indicator.GetComponent<RectTransform>()!.Stretch();
        // Siblings draw in order, so being first puts the highlight behind the label; otherwise it
        // would cover the language name.
        indicator.Transform.SetAsFirstSibling();
        toggle.ButtonIndicator = indicator.SceneObject;
        return toggle;
    }
}
