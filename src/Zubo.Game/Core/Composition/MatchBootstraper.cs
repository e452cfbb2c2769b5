using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Audio;
using Zubo.Game.Core.Helpers;
using Zubo.Game.Match.Combat.Buffs;
using Zubo.Game.Match.Combat.Health;
using Zubo.Game.Match.Combat.PopUps;
using Zubo.Game.Match.Combat.Weapons;
using Zubo.Game.Match.Flow.MapObjects;

namespace Zubo.Game.Core.Composition;

/// <summary>
/// The match scene's installer; a fresh set of match services is made at every load. Its rows keep the order of
/// the match table; rows of services this build does not have yet are left out.
/// </summary>
public sealed class MatchBootstraper : Component, ISceneInstaller
{
    private readonly SceneAudioSourcesHandler _sceneAudioSourcesHandler;
    private readonly GameObjectsFactory _gameObjectsFactory;
    private readonly MatchRespawner _matchRespawner;

    public MatchBootstraper(SceneAudioSourcesHandler sceneAudioSourcesHandler, GameObjectsFactory gameObjectsFactory, MatchRespawner matchRespawner)
    {
        _sceneAudioSourcesHandler = sceneAudioSourcesHandler;
        _gameObjectsFactory = gameObjectsFactory;
        _matchRespawner = matchRespawner;
    }

    public void InstallBindings(DiContainer container)
    {
        container.BindInstance(_sceneAudioSourcesHandler).NonLazy();
        container.BindInstance(_gameObjectsFactory).NonLazy();
        // The same factory is the map spawners' way to throw pick-ups out.
        container.BindInstance<ICollectablesSpawner>(_gameObjectsFactory).NonLazy();
        container.BindInstance(_matchRespawner).NonLazy();
        // Row 9 of the match table, the damage numbers' data (rows 7 and 8 come with their own work).
        container.Bind<PopUpsData>().NonLazy();
        container.Bind<PopUpsDataService>().NonLazy();
        BindFactories(container);
        container.Bind<NicknameGenerator>().NonLazy();
    }

    private static void BindFactories(DiContainer container)
    {
        container.Bind<WeaponsFactory>().NonLazy();
        // Row 16, the damage numbers' factory.
        container.Bind<PopUpsFactory>().NonLazy();
        container.Bind<BuffsFactory>().NonLazy();
    }
}
