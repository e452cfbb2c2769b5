using Zubo.Game.Core.Audio;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Player;
using Zubo.Game.Core.Progress;
using Zubo.Game.Core.Scenes;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Core.Time;
using Zubo.Game.Core.Wallet;
using Zubo.Game.Persistence.Local;
using Zubo.Game.Persistence.Network;
using Zubo.Game.Core.Composition;
using Zubo.Game.Core.Build;

namespace Zubo.Game.Tests.Core;

[Collection("Game")]
public sealed class CompositionOrderTests
{
    /// <summary>The project bindings in the order the installer creates them at start.</summary>
    private static readonly Type[] ProjectOrder =
    [
        typeof(CoroutinesRunner),
        // The developer switches' Construct takes the trophies and the wallet, so both (and the roster under the
        // trophies) are made before the switches are injected.
        typeof(MenuCharactersData),
        typeof(PlayerValues),
        typeof(GameStaticData),
        typeof(CharactersStaticData),
        typeof(CharactersStaticDataService),
        typeof(MenuCharactersFactory),
        typeof(CharactersInfosHandler),
        typeof(Trophies),
        typeof(Currency),
        typeof(TestingUtilities),
        typeof(GameAudioSourcesHandler),
        typeof(GameObjectsHandler),
        // The embedded backend takes the transport (and it the configuration instance); the clock takes the
        // player values and the build information.
        typeof(GameConfiguration),
        typeof(NetworkRequests),
        typeof(EmbeddedBackend),
        typeof(BuildInfo),
        typeof(TimeManager),
        typeof(NetworkReachability),
        typeof(NetworkConnections),
        typeof(ScenesHandler),
        typeof(UpgradeTokens),
        typeof(Settings),
        typeof(AudioSourcesControl),
        typeof(MenuCharactersDataService),
        typeof(CurrencyData),
        typeof(CurrencyDataService),
        typeof(GameStaticDataService),
        typeof(UISoundEffectsData),
        typeof(UISoundEffectsService),
        // The local saver takes the request factory, which is made on that request.
        typeof(LocalRequestsFactory),
        typeof(LocalPlayerInfoSaver),
        typeof(UISoundEffectsPlayer),
        typeof(SceneLoader),
        typeof(LoaderController),
        typeof(LocalPlayerInfoLoader),
    ];

    [Fact]
    public void Project_services_are_created_in_table_order()
    {
        var created = new List<Type>();
        using var host = new Zubo.Engine.Hosting.HeadlessHost(
            ZuboGame.CreateDefinition(new GameConfiguration(), GameFixture.ContentRoot),
            new Zubo.Engine.Hosting.PlatformServices
            {
                Settings = new Zubo.Engine.Storage.MemorySettingsStore(),
                Credentials = new Zubo.Engine.Storage.MemoryCredentialStore(),
            });
        host.Engine.ProjectContainer.InstanceCreated += (_, instance) => created.Add(instance.GetType());
        host.Boot();

        var gameTypes = created.Where(t => t.Namespace?.StartsWith("Zubo.Game", StringComparison.Ordinal) == true).ToList();
        Assert.Equal(ProjectOrder, gameTypes);
    }
}
