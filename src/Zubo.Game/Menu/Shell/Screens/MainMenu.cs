/*
 * Keeps the main menu in step with the player's data. Construct resolves the services, attaches
 * the button actions and subscribes to changes; SetupWindow draws the whole state, and the event
 * handlers then redraw single parts. OnDestroyed takes the subscriptions back. The three small
 * components turn the shown model, count a road's untaken rewards and show the current map, and
 * the last two follow the same pattern of subscribing, redrawing and unsubscribing.
 */
using System.Numerics;
using Zubo.Engine.Injection;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using Zubo.Game.Core.Build;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Player;
using Zubo.Game.Core.Progress;
using Zubo.Game.Core.Types;
using Zubo.Game.Core.UI;
using Zubo.Game.Core.Widgets;
using Zubo.Game.Match.Combat.Visuals;
using Zubo.Game.Menu.Shell.Rating;
using Zubo.Game.Menu.Shell.UserIcons;
using Zubo.Game.Menu.Shell.Widgets;
using Zubo.Game.Menu.Shell.Windows;
using Zubo.Game.Persistence.Account;
using static Zubo.Game.Menu.Shell.Windows.MenuWindowsData;
using static Zubo.Game.Menu.Shell.Windows.SubWindowsData;

namespace Zubo.Game.Menu.Shell.Screens;

/// <summary>
/// The hub: the chosen character turning in the middle with its level and rank, the player's nickname, trophies and
/// icon, the current map, and the buttons to every other window, the settings and the community links.
/// </summary>
public sealed partial class MainMenu : MenuWindow
{
    private CharacterVisualsFactory? _visuals;
    private RateApp? _rateApp;
    private Trophies? _trophies;
    private PlayerValues? _playerValues;
    private UserIconsDataService? _userIcons;
    private CharactersInfosHandler? _characters;
    private MenuSubWindowsHandler? _subWindows;
    private AuthController? _auth;
    /// <summary>
    /// The info whose change event SetupLevel is attached to. It may only be replaced after
    /// detaching from the old one, as SetupCharacter does.
    /// </summary>
    private CharacterInfo? _currentCharacterInfo;

    public Transform? CharacterPosition { get; set; }
    public RankSlider? RankSlider { get; set; }
    public TextUI? CharacterLevelText { get; set; }
    public TextUI? PlayerNickname { get; set; }
    public TextUI? PlayerTrophies { get; set; }
    public UIImage? UserIcon { get; set; }
    public SceneObject? CharacterModel { get; set; }
    public MenuGameMapPreview? PreviewField { get; set; }
    /// <summary>
    /// Filled by the build helpers and read by name in WireButtons and RemoveAuthButtons.
    /// </summary>
    public Dictionary<string, ButtonUI> Buttons { get; } = new();
    public NetworkLinks? Links { get; set; }

    /// <summary>Where gained season points fly from.</summary>
    public Transform? PlayButton { get; set; }

    /// <summary>
    /// Raised at the end of SetupWindow, when the menu's contents are filled in.
    /// </summary>
    public event Action? MainMenuSetup;

    /// <summary>The model shown now, under <see cref="CharacterPosition"/>.</summary>
    public SceneObject? ShownModel { get; private set; }

    protected override void Construct(DiContainer container)
    {
        _visuals = container.Resolve<CharacterVisualsFactory>();
        _rateApp = container.Resolve<RateApp>();
        _trophies = container.Resolve<Trophies>();
        _playerValues = container.Resolve<PlayerValues>();
        _userIcons = container.Resolve<UserIconsDataService>();
        _characters = container.Resolve<CharactersInfosHandler>();
        _subWindows = container.Resolve<MenuSubWindowsHandler>();
        _auth = container.Resolve<AuthController>();
        WireButtons(container.Resolve<BuildInfo>());

        _playerValues.PlayerCharacterChangedForVisuals += SetupCharacter;
        _playerValues.UserIconChangedForVisuals += UpdateUserIcon;
        _playerValues.NicknameChangedForVisuals += UpdateNickname;
        _trophies.AllTrophiesAmountChanged += UpdateTrophies;
        _auth.AuthComplete += RemoveAuthButtons;
        // A login finished before this point raises no further event here, so the current state is
        // checked as well.
        if (_auth.Authorized) RemoveAuthButtons();
    }

    /// <summary>
    /// Detaches from the services so they don't call into a destroyed window. The null checks cover
    /// a window destroyed before Construct ran.
    /// </summary>
    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_playerValues is not null)
        {
            _playerValues.PlayerCharacterChangedForVisuals -= SetupCharacter;
            _playerValues.UserIconChangedForVisuals -= UpdateUserIcon;
            _playerValues.NicknameChangedForVisuals -= UpdateNickname;
        }
        if (_trophies is not null) _trophies.AllTrophiesAmountChanged -= UpdateTrophies;
        if (_auth is not null) _auth.AuthComplete -= RemoveAuthButtons;
        if (_currentCharacterInfo is not null) _currentCharacterInfo.CharacterInfoChangedForVisuals -= SetupLevel;
        _currentCharacterInfo = null;
        MainMenuSetup = null;
    }

    /// <summary>
    /// Reads the current values directly, because the events only report later changes. The setup
    /// event comes last so that its listeners find the menu filled in.
    /// </summary>
    public override void SetupWindow()
    {
        if (_playerValues is not null) SetupCharacter(_playerValues.Character);
        UpdateNickname();
        UpdateTrophies(_trophies?.AllTrophies ?? 0);
        // This also resets the games count once it has passed the limit, so calling SetupWindow
        // has an effect beyond drawing.
        _rateApp?.CheckToShowRateNotification();
        PreviewField?.UpdateGameMapPreview();
        UpdateUserIcon();
        OnMainMenuSetup();
    }

    public void OnMainMenuSetup() => MainMenuSetup?.Invoke();

    /// <summary>
    /// Swaps the model, rank and level to the given character. It also runs for an unchanged
    /// character, since SetupWindow calls it, and then rebuilds the model.
    /// </summary>
    public void SetupCharacter(CharacterName character)
    {
        // Without this, setting up the same character twice would leave SetupLevel attached twice,
        // and a former character would still trigger it.
        if (_currentCharacterInfo is not null) _currentCharacterInfo.CharacterInfoChangedForVisuals -= SetupLevel;
        if (CharacterPosition is not null)
        {
            // Loops over a copy, because destroying a child may change the list being walked.
            foreach (var child in CharacterPosition.Children.ToList()) World.Destroy(child.SceneObject);
        }
        _currentCharacterInfo = _characters?.GetCharacterInfo(character);
        if (_currentCharacterInfo is not null) _currentCharacterInfo.CharacterInfoChangedForVisuals += SetupLevel;
        RankSlider?.SetupSliderInfo(character);
        SetupLevel();
        ShownModel = CharacterPosition is null ? null : _visuals?.GenerateCharacterModel(character, CharacterPosition);
    }

    /// <summary>
    /// Levels are stored from zero and shown from one: a stored 4 reads 5, and a missing character
    /// info reads 1.
    /// </summary>
    public void SetupLevel() => CharacterLevelText?.SetupText((_currentCharacterInfo?.Level ?? 0) + 1);

    public void UpdateNickname() => PlayerNickname?.SetupText(_playerValues?.Nickname ?? "");

    public void UpdateTrophies(int total) => PlayerTrophies?.SetupText(total);

    public void UpdateUserIcon()
    {
        if (UserIcon is not null) UserIcon.Sprite = _userIcons?.GetUserIconSprite(_playerValues?.UserIcon, opened: true);
    }

    /// <summary>
    /// Hides the button instead of destroying it, so repeated calls do no harm.
    /// </summary>
    public void RemoveAuthButtons()
    {
        if (Buttons.TryGetValue("YandexAuth", out var button)) button.SceneObject.SetActive(false);
    }

    public void SetActiveCharacterModel(bool active) => CharacterModel?.SetActive(active);

    /// <summary>
    /// Ties button names to actions. The service fields are read at the click, not captured here,
    /// so a missing service makes the click do nothing.
    /// </summary>
    private void WireButtons(BuildInfo buildInfo)
    {
        if (WindowsHandler is not { } windows) return;
        void Window(string button, MenuWindowsData.Windows type) => On(button, () => windows.OpenNewWindow(type));
        Window("Play", MenuWindowsData.Windows.FindGameScreen);
        Window("Statistics", MenuWindowsData.Windows.PlayerStats);
        Window("ZuboPass", MenuWindowsData.Windows.ZuboPass);
        Window("TrophyRoad", MenuWindowsData.Windows.TrophyRoad);
        Window("Shop", MenuWindowsData.Windows.Shop);
        Window("Zubos", MenuWindowsData.Windows.ZubosList);
        Window("Character", MenuWindowsData.Windows.ZubosList);
        Window("MapChanging", MenuWindowsData.Windows.GameMaps);
        Window("Leaderboards", MenuWindowsData.Windows.Leaderboards);
        On("Settings", () => _subWindows?.OpenSubWindow(MenuSubWindowType.Settings));
        On("Support", () => _subWindows?.OpenSubWindow(MenuSubWindowType.Support));
        On("YandexAuth", () => _auth?.AuthYandex());
        On("News", () => Links?.Discord());
        On("Discord", () => Links?.Discord());
        On("Youtube", () => Links?.Youtube());
        On("Twitch", () => Links?.Twitch());
        On("Boosty", () => Links?.Boosty());
        On("Patreon", () => Links?.Patreon());
        // The web platform's own login exists only there.
        if (buildInfo.CurrentReleaseShop != BuildInfo.ReleaseShop.Yandex) RemoveAuthButtons();
    }

    /// <summary>
    /// A name that isn't in Buttons is ignored without a message, so a misspelt one shows up only
    /// as a button that doesn't react.
    /// </summary>
    private void On(string button, Action action)
    {
        if (Buttons.TryGetValue(button, out var found)) found.Clicked.AddListener(action);
    }
}

/// <summary>Turns its object about the vertical axis, for a model on show.</summary>
public sealed class PreviewTurntable : Component
{
    /// <summary>Degrees per second.</summary>
    public float Speed { get; set; } = 24f;

    public float Angle { get; private set; }

    protected override void Update()
    {
        // Scaling by the frame time keeps the speed independent of the frame rate: at 24 degrees a
        // second a full turn takes 15 s. The remainder keeps the angle from growing without limit.
        Angle = (Angle + Speed * World.Time.DeltaTime) % 360f;
        // The rotation is set afresh from the angle, converted to radians, so rounding errors
        // don't pile up in it.
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Angle * MathF.PI / 180f);
    }
}

/// <summary>A road button's badge: the number of reached but untaken rewards, hidden at none.</summary>
public sealed class StageRoadButtonVisuals : Component
{
    private Progression.Roads.StagesRoad? _road;

    public Progression.StageRoadsInfosHandler.RoadType RoadType { get; set; }
    public TextUI? NotTakenRewardsCountText { get; set; }
    public SceneObject? NotTakenRewardsObject { get; set; }

    /// <summary>
    /// RoadType is read once, so changing it later doesn't switch roads. The closing call shows the
    /// present count, since the events only tell of later changes.
    /// </summary>
    [Inject]
    public void Construct(Progression.StageRoadsInfosHandler roads)
    {
        _road = roads.GetRoad(RoadType);
        if (_road is not null)
        {
            _road.RoadChangedForVisuals += UpdateNotTakenRewards;
            _road.RoadRewardTakenOrUpdatedForVisuals += UpdateNotTakenRewards;
        }
        UpdateNotTakenRewards();
    }

    protected override void OnDestroyed()
    {
        if (_road is null) return;
        _road.RoadChangedForVisuals -= UpdateNotTakenRewards;
        _road.RoadRewardTakenOrUpdatedForVisuals -= UpdateNotTakenRewards;
    }

    /// <summary>
    /// A missing road counts as zero rewards and so hides the badge.
    /// </summary>
    public void UpdateNotTakenRewards()
    {
        var count = _road?.OpenedButNotTakenRewardCount() ?? 0;
        NotTakenRewardsObject?.SetActive(count > 0);
        NotTakenRewardsCountText?.SetupText(count);
    }
}

/// <summary>The current map's panel: the map's name, the mode's name and the map's picture.</summary>
public sealed class MenuGameMapPreview : Component
{
    private Core.Maps.GameModeMapInfo? _maps;
    private Core.Maps.GameMapsDataService? _mapsData;
    private Match.Flow.Modes.GameModeStaticDataService? _modes;

    public UIImage? GameModeIcon { get; set; }

    /// <summary>The map's own picture beside the mode's icon.</summary>
    public UIImage? MapPicture { get; set; }
    public TextUI? GameMapText { get; set; }
    public TextUI? GameModeText { get; set; }
    public Core.Maps.GameMapDataTemplate? ShownMap { get; private set; }

    /// <summary>
    /// Only subscribes and draws nothing; the first drawing comes from MainMenu.SetupWindow.
    /// </summary>
    [Inject]
    public void Construct(Core.Maps.GameModeMapInfo maps, Core.Maps.GameMapsDataService mapsData, Match.Flow.Modes.GameModeStaticDataService modes)
    {
        _maps = maps;
        _mapsData = mapsData;
        _modes = modes;
        maps.GameMapChanged += UpdateGameMapPreview;
    }

    protected override void OnDestroyed()
    {
        if (_maps is not null) _maps.GameMapChanged -= UpdateGameMapPreview;
    }

    /// <summary>
    /// Without a current map the panel keeps its old contents, though ShownMap becomes null. If the
    /// mode's data is missing, the mode's name and icon stay as they were while the map's name and
    /// picture still change.
    /// </summary>
    public void UpdateGameMapPreview()
    {
        ShownMap = _maps?.CurrentMapDataTemplate;
        if (ShownMap is not { } map) return;
        var mode = _modes?.GetGameModeData(map.GameModeType);
        if (mode is not null)
        {
            GameModeText?.SetupLocalisationKey(mode.ModeNameLocalisationKey);
            // An empty icon name is turned into null, so the image has no sprite instead of one
            // with an empty name.
            if (GameModeIcon is not null) GameModeIcon.Sprite = string.IsNullOrEmpty(mode.ModeIcon) ? null : mode.ModeIcon;
        }
        // The key is built from the map's id, so each map needs a matching entry: an id of 3 looks
        // up map_3.
        GameMapText?.SetupLocalisationKey("map_" + map.MapId);
        if (MapPicture is not null) MapPicture.Sprite = _mapsData?.GetMenuMapBackground(map.GameMapType);
    }
}
