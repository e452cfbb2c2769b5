using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Audio;
using Zubo.Game.Core.Helpers;
using Zubo.Game.Match.Combat.Buffs;
using Zubo.Game.Match.Combat.Health;
using Zubo.Game.Match.Combat.PopUps;
using Zubo.Game.Match.Combat.Weapons;
using Zubo.Game.Match.Flow;
using Zubo.Game.Match.Flow.Cameras;
using Zubo.Game.Match.Flow.Characters;
using Zubo.Game.Match.Flow.Input;
using Zubo.Game.Match.Flow.Map;
using Zubo.Game.Match.Flow.MapObjects;
using Zubo.Game.Match.Flow.Modes;
using Zubo.Game.Match.Interface;

namespace Zubo.Game.Core.Composition;

/// <summary>
/// The match scene's installer; a fresh set of match services is made at every load, and the last of them builds
/// the match. Its rows keep the order of the match table; rows of services this build does not have yet are left
/// out. The scene objects are optional so that a scene without a match (<see cref="Scenes.GameScenes.EmptyMatchSceneName"/>)
/// binds only what it has.
/// </summary>
public sealed class MatchBootstraper : Component, ISceneInstaller
{
    private readonly SceneAudioSourcesHandler _sceneAudioSourcesHandler;
    private readonly GameObjectsFactory _gameObjectsFactory;
    private readonly MatchRespawner _matchRespawner;
    private readonly NavigationUpdater? _navigationUpdater;
    private readonly MatchSceneObjectsHandler? _matchSceneObjectsHandler;
    private readonly CamerasManager? _camerasManager;
    private readonly MatchNotifications? _matchNotifications;

    /// <summary>The installer of a scene without a match: the audio, the objects factory and the respawner, and the match's factories.</summary>
    public MatchBootstraper(SceneAudioSourcesHandler sceneAudioSourcesHandler, GameObjectsFactory gameObjectsFactory, MatchRespawner matchRespawner)
    {
        _sceneAudioSourcesHandler = sceneAudioSourcesHandler;
        _gameObjectsFactory = gameObjectsFactory;
        _matchRespawner = matchRespawner;
    }

    /// <summary>The match scene's installer, which builds the match.</summary>
    public MatchBootstraper(NavigationUpdater navigationUpdater, MatchSceneObjectsHandler matchSceneObjectsHandler,
        SceneAudioSourcesHandler sceneAudioSourcesHandler, CamerasManager camerasManager, GameObjectsFactory gameObjectsFactory,
        MatchRespawner matchRespawner, MatchNotifications matchNotifications)
        : this(sceneAudioSourcesHandler, gameObjectsFactory, matchRespawner)
    {
        _matchNotifications = matchNotifications;
        _navigationUpdater = navigationUpdater;
        _matchSceneObjectsHandler = matchSceneObjectsHandler;
        _camerasManager = camerasManager;
    }

    /// <summary>Whether this installer builds a match.</summary>
    public bool BuildsMatch => _matchSceneObjectsHandler is not null;

    public void InstallBindings(DiContainer container)
    {
        // The banner advert is hidden here once adverts exist.
        if (_navigationUpdater is not null) container.BindInstance(_navigationUpdater).NonLazy();
        if (_matchSceneObjectsHandler is not null) container.BindInstance(_matchSceneObjectsHandler).NonLazy();
        container.BindInstance(_sceneAudioSourcesHandler).NonLazy();
        if (_camerasManager is not null) container.BindInstance(_camerasManager).NonLazy();
        container.BindInstance(_gameObjectsFactory).NonLazy();
        // The same factory is the map spawners' way to throw pick-ups out.
        container.BindInstance<ICollectablesSpawner>(_gameObjectsFactory).NonLazy();
        container.BindInstance(_matchRespawner).NonLazy();
        // The scene's own banner maker: nothing asks for it; the HUD makes and uses its own.
        if (_matchNotifications is not null) container.BindInstance(_matchNotifications).NonLazy();
        if (BuildsMatch) container.Bind<InputManager>().NonLazy().WithTick();
        BindDataServices(container);
        BindFactories(container);
        container.Bind<NicknameGenerator>().NonLazy();
        if (!BuildsMatch) return;
        // In the pass quests' place: the quest points of this match (none while the build has no pass quests).
        container.BindInterfacesAndSelfTo<MatchQuestsRewards>().NonLazy();
        container.Bind<GameMapInfo>().NonLazy();
        // Disposed with the scene: the timer and the countdown run on the persistent runner and must stop with it.
        container.Bind<MatchInfo>().NonLazy().WithDispose();
        container.Bind<MatchInterfacesHandler>().NonLazy();
        container.Bind<MatchInfoInitializer>().NonLazy();
        // Built after every eager row is made, so the interface finds the whole match.
        container.Bind<MatchInterfaceInitializer>().NonLazy().WithInitialize();
    }

    private void BindDataServices(DiContainer container)
    {
        // The damage numbers' data: development scenes without a match show them too.
        container.Bind<PopUpsData>().NonLazy();
        container.Bind<PopUpsDataService>().NonLazy();
        if (!BuildsMatch) return;
        container.Bind<MatchInterfacesData>().NonLazy();
        container.Bind<MatchInterfacesDataService>().NonLazy();
        container.Bind<MatchCharactersData>().NonLazy();
        container.Bind<MatchCharactersDataService>().NonLazy();
        container.Bind<MatchCollectablesObjectsData>().NonLazy();
        container.Bind<MatchCollectablesObjectsDataService>().NonLazy();
        // The match's own instances, read again at every load.
        container.Bind<GameModeStaticData>().NonLazy();
        container.Bind<GameModeStaticDataService>().NonLazy();
    }

    private void BindFactories(DiContainer container)
    {
        container.Bind<WeaponsFactory>().NonLazy();
        // The damage numbers' factory: development scenes without a match show them too.
        container.Bind<PopUpsFactory>().NonLazy();
        if (BuildsMatch)
        {
            container.Bind<MatchInterfaceFactory>().NonLazy();
            container.Bind<CharacterGameModeControllerFactory>().NonLazy();
            container.Bind<MatchCharactersFactory>().NonLazy();
            container.Bind<MapFactory>().NonLazy();
        }

        container.Bind<BuffsFactory>().NonLazy();
    }
}
