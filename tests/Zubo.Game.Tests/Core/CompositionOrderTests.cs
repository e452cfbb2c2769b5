using System.Reflection;
using Zubo.Engine.Audio;
using Zubo.Engine.Hosting;
using Zubo.Engine.Injection;
using Zubo.Engine.Storage;
using Zubo.Game.Core.Audio;
using Zubo.Game.Core.Build;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Composition;
using Zubo.Game.Core.Input;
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

namespace Zubo.Game.Tests.Core;

/// <summary>
/// The project installer against its table: the rows are bound in table order, and every service is created at its
/// row's turn unless a constructor (or injected method) of an earlier row takes it first. Rows of services this build
/// does not have yet are left out of the table.
/// </summary>
public sealed class CompositionOrderTests
{
    private const bool AtStart = true;
    private const bool OnRequest = false;

    /// <summary>The project rows in table order, and whether each is made at start or on request.</summary>
    private static readonly (Type Type, bool AtStart)[] Table =
    [
        (typeof(CoroutinesRunner), AtStart),
        (typeof(TestingUtilities), AtStart),
        (typeof(AudioMixer), AtStart),
        (typeof(DeviceInput), AtStart),
        (typeof(GameAudioSourcesHandler), AtStart),
        (typeof(GameObjectsHandler), AtStart),
        // Ours: the in-process backend, which listens before the clock can send its first request.
        (typeof(EmbeddedBackend), AtStart),
        (typeof(TimeManager), AtStart),
        // Ours: the reachability query the connection checks ask, made when they take it.
        (typeof(NetworkReachability), OnRequest),
        (typeof(NetworkConnections), AtStart),
        (typeof(ScenesHandler), AtStart),
        (typeof(ZuboPoints), AtStart),
        (typeof(Currency), AtStart),
        (typeof(UpgradeTokens), AtStart),
        (typeof(ShopOperationManager), AtStart),
        (typeof(BuildInfo), AtStart),
        (typeof(RateApp), AtStart),
        (typeof(NetworkRequests), AtStart),
        (typeof(LocalRequestsFactory), OnRequest),
        (typeof(PlayerStatistic), AtStart),
        (typeof(AuthController), AtStart),
        (typeof(Settings), AtStart),
        (typeof(CharactersInfosHandler), AtStart),
        (typeof(Trophies), AtStart),
        (typeof(AudioSourcesControl), AtStart),
        // Ours: the advert SDK's front, before the adverts service that takes it.
        (typeof(AdNetworkBridge), AtStart),
        (typeof(AdsManager), AtStart),
        (typeof(PlayerValues), AtStart),
        // The data services, each data class followed by its lookup service.
        (typeof(MenuCharactersData), AtStart),
        (typeof(MenuCharactersDataService), AtStart),
        (typeof(CurrencyData), AtStart),
        (typeof(CurrencyDataService), AtStart),
        (typeof(CharactersStaticData), AtStart),
        (typeof(CharactersStaticDataService), AtStart),
        (typeof(GameStaticData), AtStart),
        (typeof(GameStaticDataService), AtStart),
        (typeof(GameMapsData), AtStart),
        (typeof(GameMapsDataService), AtStart),
        (typeof(GameModeStaticData), AtStart),
        (typeof(GameModeStaticDataService), AtStart),
        (typeof(StagesRoadData), AtStart),
        (typeof(StagesRoadDataService), AtStart),
        (typeof(UserIconsDataService), AtStart),
        (typeof(UISoundEffectsData), AtStart),
        (typeof(UISoundEffectsService), AtStart),
        (typeof(MenuWindowsData), AtStart),
        (typeof(MenuWindowsDataService), AtStart),
        (typeof(SubWindowsData), AtStart),
        (typeof(SubWindowsDataService), AtStart),
        (typeof(InputDataService), AtStart),
        (typeof(MapBlocksData), AtStart),
        (typeof(MapBlocksDataService), AtStart),
        // The factories.
        (typeof(CharacterVisualsFactory), AtStart),
        (typeof(InputFactory), AtStart),
        (typeof(GameModesFactory), AtStart),
        (typeof(StagesRoadFactory), AtStart),
        (typeof(StagesRoadRewardsFactory), AtStart),
        (typeof(SubWindowsFactory), AtStart),
        (typeof(NotificationsFactory), AtStart),
        (typeof(MenuCharactersFactory), AtStart),
        (typeof(MenuWindowsHandler), AtStart),
        (typeof(MenuSubWindowsHandler), AtStart),
        // The player's map choice.
        (typeof(GameModeMapInfo), AtStart),
        (typeof(StageRoadsInfosHandler), AtStart),
        (typeof(LocalPlayerInfoSaver), AtStart),
        (typeof(StagesRoadsSaver), AtStart),
        (typeof(StagesRoadInfoInitializer), AtStart),
        (typeof(UISoundEffectsPlayer), AtStart),
        (typeof(SceneLoader), AtStart),
        (typeof(LoaderController), OnRequest),
        (typeof(LocalPlayerInfoLoader), AtStart),
        (typeof(NetworkPlayerInfoLoader), AtStart),
    ];

    [Fact]
    public void Project_rows_are_bound_in_table_order_and_created_at_their_turn_or_when_an_earlier_row_takes_them()
    {
        var created = new List<Type>();
        using var host = new HeadlessHost(
            ZuboGame.CreateDefinition(new GameConfiguration(), GameFixture.ContentRoot),
            new PlatformServices { Settings = new MemorySettingsStore(), Credentials = new MemoryCredentialStore() });
        host.Engine.ProjectContainer.InstanceCreated += (type, _) => created.Add(type);
        host.Boot();

        var rows = Table.Select(row => row.Type).ToHashSet();
        Assert.Equal(Table.Select(row => row.Type), host.Engine.ProjectContainer.BoundTypes.Where(rows.Contains));
        Assert.Equal(ExpectedCreationOrder(), created.Where(rows.Contains));
    }

    /// <summary>The match scene's rows in table order (all made at start); rows of services this build does not have are left out.</summary>
    private static readonly Type[] MatchTable =
    [
        typeof(Zubo.Game.Match.Flow.Map.NavigationUpdater),
        typeof(Zubo.Game.Match.Flow.MatchSceneObjectsHandler),
        typeof(SceneAudioSourcesHandler),
        typeof(Zubo.Game.Match.Flow.Cameras.CamerasManager),
        typeof(Zubo.Game.Match.Combat.Weapons.GameObjectsFactory),
        // Ours: the same factory as the map spawners' way to throw pick-ups out.
        typeof(Zubo.Game.Match.Flow.MapObjects.ICollectablesSpawner),
        typeof(Zubo.Game.Match.Combat.Health.MatchRespawner),
        typeof(Zubo.Game.Match.Interface.MatchNotifications),
        typeof(Zubo.Game.Match.Flow.Input.InputManager),
        typeof(Zubo.Game.Match.Combat.PopUps.PopUpsData),
        typeof(Zubo.Game.Match.Combat.PopUps.PopUpsDataService),
        typeof(Zubo.Game.Match.Interface.MatchInterfacesData),
        typeof(Zubo.Game.Match.Interface.MatchInterfacesDataService),
        typeof(Zubo.Game.Match.Flow.Characters.MatchCharactersData),
        typeof(Zubo.Game.Match.Flow.Characters.MatchCharactersDataService),
        typeof(Zubo.Game.Match.Flow.MapObjects.MatchCollectablesObjectsData),
        typeof(Zubo.Game.Match.Flow.MapObjects.MatchCollectablesObjectsDataService),
        typeof(GameModeStaticData),
        typeof(GameModeStaticDataService),
        typeof(Zubo.Game.Match.Combat.Weapons.WeaponsFactory),
        typeof(Zubo.Game.Match.Combat.PopUps.PopUpsFactory),
        typeof(Zubo.Game.Match.Interface.MatchInterfaceFactory),
        typeof(Zubo.Game.Match.Flow.Characters.CharacterGameModeControllerFactory),
        typeof(Zubo.Game.Match.Flow.Characters.MatchCharactersFactory),
        typeof(Zubo.Game.Match.Flow.Map.MapFactory),
        typeof(Zubo.Game.Match.Combat.Buffs.BuffsFactory),
        typeof(Zubo.Game.Core.Helpers.NicknameGenerator),
        // Ours, in the pass quests' place: this match's quest points.
        typeof(Zubo.Game.Match.Interface.MatchQuestsRewards),
        typeof(GameMapInfo),
        typeof(Zubo.Game.Match.Flow.MatchInfo),
        typeof(Zubo.Game.Match.Interface.MatchInterfacesHandler),
        typeof(Zubo.Game.Match.Flow.MatchInfoInitializer),
        typeof(Zubo.Game.Match.Interface.MatchInterfaceInitializer),
    ];

    [Fact]
    public void Match_rows_are_bound_in_table_order_and_the_last_builds_the_match_with_the_scenes_own_mode_settings()
    {
        using var host = GameFixture.Boot();
        host.Resolve<ScenesHandler>().OpenGameScene();
        host.Frames(1);
        var container = host.Engine.Scenes.ActiveScene!.Container;

        Assert.Equal(MatchTable, container.BoundTypes);
        Assert.NotSame(host.Resolve<GameModeStaticDataService>(), container.Resolve<GameModeStaticDataService>());
        Assert.True(container.Resolve<Zubo.Game.Match.Flow.MatchInfoInitializer>().IsInitialized);
        Assert.NotNull(container.Resolve<Zubo.Game.Match.Flow.MatchInfo>().PlayerCharacter);
    }

    /// <summary>Each at-start row in table order, after the rows its constructor and injected method take.</summary>
    private static List<Type> ExpectedCreationOrder()
    {
        var rows = Table.ToDictionary(row => row.Type, row => row.AtStart);
        var order = new List<Type>();

        void Create(Type type)
        {
            if (order.Contains(type)) return;
            // A parameter of an interface type takes the row bound under it.
            foreach (var parameter in Takes(type))
                if (rows.Keys.FirstOrDefault(parameter.IsAssignableFrom) is { } taken) Create(taken);
            order.Add(type);
        }

        foreach (var (type, atStart) in Table)
            if (atStart) Create(type);
        return order;
    }

    private static IEnumerable<Type> Takes(Type type)
    {
        var constructor = type.GetConstructors().OrderByDescending(c => c.GetParameters().Length).FirstOrDefault();
        var inject = type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .FirstOrDefault(method => method.IsDefined(typeof(InjectAttribute)));
        // Objects bound as they are (components, the mixer) are not constructed by the container, only injected.
        var fromConstructor = typeof(Zubo.Engine.Scenes.Component).IsAssignableFrom(type) || type == typeof(AudioMixer)
            ? []
            : constructor?.GetParameters() ?? [];
        return fromConstructor.Concat(inject?.GetParameters() ?? []).Select(parameter => parameter.ParameterType);
    }
}
