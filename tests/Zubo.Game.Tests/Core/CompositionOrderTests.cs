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
using Zubo.Game.Match.Flow.Statistic;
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
        (typeof(SubWindowsFactory), AtStart),
        (typeof(NotificationsFactory), AtStart),
        (typeof(MenuCharactersFactory), AtStart),
        (typeof(MenuWindowsHandler), AtStart),
        (typeof(MenuSubWindowsHandler), AtStart),
        // The player's map choice.
        (typeof(GameModeMapInfo), AtStart),
        (typeof(LocalPlayerInfoSaver), AtStart),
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
