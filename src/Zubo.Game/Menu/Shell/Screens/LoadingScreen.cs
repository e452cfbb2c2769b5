/*
 * Runs the start of the menu as one timed routine. Open starts Loading, which moves the bar
 * through AddLoadProgress and waits between steps by the clock, not by the state of any request.
 * Load then does the hand-over: login state, first window, server time and sound volume. The
 * routine carries on after Load, adds the last step, shows the banner and opens the first window
 * by the same nickname test.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Zubo.Engine.Injection;
using Zubo.Engine.Routines;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using Zubo.Game.Core.Audio;
using Zubo.Game.Core.Build;
using Zubo.Game.Core.Player;
using Zubo.Game.Core.Time;
using Zubo.Game.Core.UI;
using Zubo.Game.Menu.Shell.Look;
using Zubo.Game.Menu.Shell.Windows;
using Zubo.Game.Persistence.Account;
using Zubo.Game.Persistence.Ads;
using Zubo.Game.Persistence.Network;
using static Zubo.Game.Menu.Shell.Windows.MenuWindowsData;

namespace Zubo.Game.Menu.Shell.Screens;

/// <summary>
/// The first window of every menu load: a bar runs through fixed timed steps for three seconds and stops at 95%;
/// on the way it asks for a logged-in player's cloud profile, at its end for the server time, and then opens the
/// nickname window for a player without a nickname, the main menu otherwise.
/// </summary>
public sealed class LoadingScreen : MenuWindow
{
    private PlayerValues? _playerValues;
    private BuildInfo? _buildInfo;
    private AuthController? _authController;
    private TimeManager? _timeManager;
    /// <summary>
    /// Kept after Construct because Load resolves the sound control from it later.
    /// </summary>
    private DiContainer? _container;
    private NetworkPlayerInfoLoader? _networkPlayerInfoLoader;
    private AdsManager? _adsManager;
    /// <summary>
    /// Running sum as a fraction, where 1 is a full bar. Nothing sets it back to zero, so the steps
    /// in Loading add up correctly for one opening per instance.
    /// </summary>
    private float _loadProgress;

    public TextUI? LoadProgressText { get; set; }
    public UIImage? LoadProgressBar { get; set; }

    public float LoadProgress => _loadProgress;

    protected override void Construct(DiContainer container)
    {
        _playerValues = container.Resolve<PlayerValues>();
        _buildInfo = container.Resolve<BuildInfo>();
        _authController = container.Resolve<AuthController>();
        _timeManager = container.Resolve<TimeManager>();
        _container = container;
        _networkPlayerInfoLoader = container.Resolve<NetworkPlayerInfoLoader>();
        _adsManager = container.Resolve<AdsManager>();
    }

    /// <summary>
    /// The routine starts after the base class has opened the window.
    /// </summary>
    public override void Open()
    {
        base.Open();
        StartRoutine(Loading());
    }

    /// <summary>
    /// The value is a step to add, not a new total. Text and bar are both redrawn from the sum, so
    /// they can't drift apart.
    /// </summary>
    public void AddLoadProgress(float value)
    {
        _loadProgress += value;
        // The cast cuts off the fraction instead of rounding: 0.805 gives 80.5 and shows as 80%.
        // The invariant culture keeps the text independent of the device's language.
        LoadProgressText?.SetupText(((int)(_loadProgress * 100f)).ToString(CultureInfo.InvariantCulture) + "%");
        if (LoadProgressBar is not null) LoadProgressBar.FillAmount = _loadProgress;
    }

    private IEnumerator Loading()
    {
        // Adds nothing, but writes the starting text and fill before the first wait.
        AddLoadProgress(0f);
        yield return Wait.Seconds(0.3f);
        AddLoadProgress(0.2f);
        yield return Wait.Seconds(0.8f);
        AddLoadProgress(0.4f);
        yield return Wait.Seconds(0.1f);
        AddLoadProgress(0.1f);
        yield return Wait.Seconds(0.2f);
        AddLoadProgress(0.1f);
        // Asked for 1.4 s into the run, which leaves the reply 1.6 s before Load. The routine
        // doesn't wait for the reply, so a slow one arrives after the menu has opened.
        if (_playerValues?.Logined == true) _networkPlayerInfoLoader?.LoadPlayerData();
        yield return Wait.Seconds(0.6f);
        // Ten steps of half a percent over one second, taking the bar from 80% to 85%.
        for (var i = 0; i < 10; i++)
        {
            AddLoadProgress(0.005f);
            yield return Wait.Seconds(0.1f);
        }

        // Load() has usually closed this window by now; the rest of the step still runs, and opening the first
        // window again closes and reopens it.
        Load();
        AddLoadProgress(0.1f);
        _adsManager?.ShowBanner();
        // The nickname is read again here, not remembered from Load. Missing player values count
        // as no nickname, as in NicknameCheck; the two tests should stay alike, or the second
        // would replace the window the first one opened.
        WindowsHandler?.OpenNewWindow(string.IsNullOrEmpty(_playerValues?.Nickname) ? MenuWindowsData.Windows.NicknameMenu : MenuWindowsData.Windows.MainMenu);
    }

    /// <summary>
    /// The login check belongs to one shop's build and is skipped in others. The window is chosen
    /// before the server time is requested, so opening the menu doesn't depend on that request.
    /// </summary>
    public void Load()
    {
        if (_buildInfo?.CurrentReleaseShop == BuildInfo.ReleaseShop.Yandex) _authController?.CheckAuthState();
        NicknameCheck();
        // Skipped while a connection attempt is already under way, so a second request isn't
        // stacked on it.
        if (_timeManager is { TryingToConnect: false } clock) clock.GetServerTime();
        // The menu's own sound control, made when the menu first needs it.
        _container?.Resolve<AudioSourcesControl>().UpdateVolume();
    }

    public void NicknameCheck()
    {
        if (string.IsNullOrEmpty(_playerValues?.Nickname)) WindowsHandler?.OpenNicknameWindow();
        else WindowsHandler?.Home();
    }

    public static SceneObject Build(TemplateContext context)
    {
        var world = context.World;
        var root = context.CreateRoot("LoadingScreen");
        MenuLook.FullScreen(root);
        var window = root.AddComponent<LoadingScreen>();

        var logo = MenuLook.Label(world, root.Transform, "Logo", null, 260, new Vector2(1400, 320), MenuLook.Yellow, outline: 12f);
        // The name is fixed text, so the label gets no localisation key and is written directly.
        logo.Text = "ZUBO";
        MenuLook.Place(logo.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(1400, 320), new Vector2(0, -170));
        var shadow = UIShadow.Of(logo.SceneObject);
        shadow.Offset = new Vector2(0, 16);
        shadow.Color = MenuLook.Shadow;
        var tagline = MenuLook.Label(world, root.Transform, "Tagline", "loading_tagline", 52, new Vector2(1400, 90));
        MenuLook.Place(tagline.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(1400, 90), new Vector2(0, 20));

        var track = MenuLook.PanelBox(world, root.Transform, "ProgressTrack", new Vector2(1100, 70), MenuLook.PanelInner, 35f);
        MenuLook.Place(track.SceneObject, new Vector2(0.5f, 1f), new Vector2(1100, 70), new Vector2(0, -190));
        var fill = UIWidgets.Image(world, track.Transform, "ProgressFill", MenuLook.Yellow, null, 28f);
        // An inset of 8 on each side leaves the track visible as a rim, with a fill of 1084 by 54
        // inside 1100 by 70.
        fill.GetComponent<RectTransform>()!.Stretch(8, 8, 8, 8);
        // Starts empty to match the zero progress, until AddLoadProgress takes over.
        fill.FillAmount = 0f;
        window.LoadProgressBar = fill;
        var percent = MenuLook.PlainLabel(world, track.Transform, "ProgressText", 44, new Vector2(300, 64));
        percent.GetComponent<RectTransform>()!.Stretch(0, 2, 0, 6);
        window.LoadProgressText = percent;
        var label = MenuLook.Label(world, root.Transform, "LoadingLabel", "loading", 48, new Vector2(800, 70));
        MenuLook.Place(label.SceneObject, new Vector2(0.5f, 1f), new Vector2(800, 70), new Vector2(0, -280));
        return root;
    }
}
