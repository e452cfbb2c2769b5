using Zubo.Engine.Audio;
using Zubo.Engine.Injection;
using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Audio;
using Zubo.Game.Core.Build;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Input;
using Zubo.Game.Core.Localisation;
using Zubo.Game.Core.Maps;
using Zubo.Game.Core.Player;
using Zubo.Game.Core.Progress;
using Zubo.Game.Core.Scenes;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Core.Time;
using Zubo.Game.Core.Wallet;
using Zubo.Game.Match.Combat.Visuals;
using Zubo.Game.Match.Flow.Map;
using Zubo.Game.Match.Flow.Modes;
using Zubo.Game.Match.Flow.Statistic;
using Zubo.Game.Menu.Progression;
using Zubo.Game.Menu.Progression.Roads;
using Zubo.Game.Menu.Progression.Shop;
using Zubo.Game.Menu.Shell.Notifications;
using Zubo.Game.Menu.Shell.Rating;
using Zubo.Game.Menu.Shell.UserIcons;
using Zubo.Game.Menu.Shell.Windows;
using Zubo.Game.Persistence.Account;
using Zubo.Game.Persistence.Ads;
using Zubo.Game.Persistence.Local;
using Zubo.Game.Persistence.Network;

namespace Zubo.Game.Core.Composition;

/// <summary>
/// The project-wide installer: binds every long-lived service once per run, before the first scene's
/// installer. The order of the rows is part of the behaviour: each service is created in this order,
/// after what its constructor takes. Every row is a single instance; NonLazy makes it at start, and a
/// row's hooks (initialise, tick, dispose) are the ones it names.
/// </summary>
public sealed class GameBootstraper : Component, ISceneInstaller
{
    private readonly CoroutinesRunner _coroutinesRunner;
    private readonly TestingUtilities _testingUtilities;
    private readonly AudioMixer _audioMixer;
    private readonly DeviceInput _deviceInput;

    /// <summary>The four objects the installer binds as they are: the routine runner, the switches, the mixer and the device input.</summary>
    public GameBootstraper(CoroutinesRunner coroutinesRunner, TestingUtilities testingUtilities, AudioMixer audioMixer, DeviceInput deviceInput)
    {
        _coroutinesRunner = coroutinesRunner;
        _testingUtilities = testingUtilities;
        _audioMixer = audioMixer;
        _deviceInput = deviceInput;
    }

    public void InstallBindings(DiContainer container)
    {
        container.BindInstance(_coroutinesRunner).NonLazy();
        container.BindInstance(_testingUtilities).NonLazy();
        container.BindInstance(_audioMixer).NonLazy();
        container.BindInstance(_deviceInput).NonLazy();
        container.Bind<GameAudioSourcesHandler>().NonLazy();
        container.Bind<GameObjectsHandler>().NonLazy();
        // The in-process backend listens before the clock can send its first request.
        container.Bind<EmbeddedBackend>().NonLazy().WithDispose();
        container.Bind<TimeManager>().NonLazy();
        container.BindInterfacesTo<NetworkReachability>();
        container.Bind<NetworkConnections>().NonLazy();
        container.Bind<ScenesHandler>().NonLazy();
        container.Bind<ZuboPoints>().NonLazy();
        container.Bind<Currency>().NonLazy();
        container.Bind<UpgradeTokens>().NonLazy();
        container.Bind<ShopOperationManager>().NonLazy();
        container.Bind<BuildInfo>().NonLazy();
        container.Bind<RateApp>().NonLazy();
        container.Bind<NetworkRequests>().NonLazy().WithDispose();
        container.Bind<LocalRequestsFactory>();
        container.Bind<PlayerStatistic>().NonLazy();
        container.Bind<AuthController>().NonLazy();
        container.Bind<Settings>().NonLazy();
        container.Bind<CharactersInfosHandler>().NonLazy();
        container.Bind<Trophies>().NonLazy();
        container.Bind<AudioSourcesControl>().NonLazy().WithTick();
        // Ours: the advert SDK's front, which the adverts service and the windows' banners talk to.
        container.Bind<AdNetworkBridge>().NonLazy();
        container.Bind<AdsManager>().NonLazy();
        container.Bind<PlayerValues>().NonLazy();
        BindDataServices(container);
        BindFactories(container);
        container.Bind<MenuWindowsHandler>().NonLazy();
        container.Bind<MenuSubWindowsHandler>().NonLazy();
        BindGameMapsServices(container);
        container.Bind<StageRoadsInfosHandler>().NonLazy();
        container.Bind<LocalPlayerInfoSaver>().NonLazy().WithInitialize();
        container.Bind<StagesRoadsSaver>().NonLazy();
        container.Bind<StagesRoadInfoInitializer>().NonLazy();
        container.Bind<UISoundEffectsPlayer>().NonLazy();
        container.Bind<SceneLoader>().NonLazy();
        BindLoadServices(container);
        container.Bind<LocalPlayerInfoLoader>().NonLazy();
        container.Bind<NetworkPlayerInfoLoader>().NonLazy();
        SceneObject.KeepAcrossScenes();
    }

    // Each data class loads its assets when created and is followed by its lookup service.
    private static void BindDataServices(DiContainer container)
    {
        container.Bind<MenuCharactersData>().NonLazy();
        container.Bind<MenuCharactersDataService>().NonLazy();
        container.Bind<CurrencyData>().NonLazy();
        container.Bind<CurrencyDataService>().NonLazy();
        container.Bind<CharactersStaticData>().NonLazy();
        container.Bind<CharactersStaticDataService>().NonLazy();
        container.Bind<GameStaticData>().NonLazy();
        container.Bind<GameStaticDataService>().NonLazy();
        container.Bind<GameMapsData>().NonLazy();
        container.Bind<GameMapsDataService>().NonLazy();
        container.Bind<GameModeStaticData>().NonLazy();
        container.Bind<GameModeStaticDataService>().NonLazy();
        container.Bind<StagesRoadData>().NonLazy();
        container.Bind<StagesRoadDataService>().NonLazy();
        container.Bind<UserIconsDataService>().NonLazy();
        container.Bind<UISoundEffectsData>().NonLazy();
        container.Bind<UISoundEffectsService>().NonLazy();
        container.Bind<MenuWindowsData>().NonLazy();
        container.Bind<MenuWindowsDataService>().NonLazy();
        container.Bind<SubWindowsData>().NonLazy();
        container.Bind<SubWindowsDataService>().NonLazy();
        container.Bind<InputDataService>().NonLazy();
        container.Bind<MapBlocksData>().NonLazy();
        container.Bind<MapBlocksDataService>().NonLazy();
    }

    // The player's map choice, remembered across runs.
    private static void BindGameMapsServices(DiContainer container)
    {
        container.Bind<GameModeMapInfo>().NonLazy();
    }

    // Created on request, when the start-up load takes it.
    private static void BindLoadServices(DiContainer container)
    {
        container.Bind<LoaderController>();
    }

    private static void BindFactories(DiContainer container)
    {
        container.Bind<CharacterVisualsFactory>().NonLazy();
        container.Bind<InputFactory>().NonLazy();
        container.Bind<GameModesFactory>().NonLazy();
        container.Bind<StagesRoadFactory>().NonLazy();
        container.Bind<StagesRoadRewardsFactory>().NonLazy();
        container.Bind<SubWindowsFactory>().NonLazy();
        container.Bind<NotificationsFactory>().NonLazy();
        container.Bind<MenuCharactersFactory>().NonLazy();
    }
}
