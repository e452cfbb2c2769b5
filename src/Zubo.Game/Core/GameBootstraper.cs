using Zubo.Engine.Injection;
using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Localisation;
using Zubo.Game.Core.Player;
using Zubo.Game.Core.Scenes;
using Zubo.Game.Core.Time;
using Zubo.Game.Persistence.Network;

namespace Zubo.Game.Core;

/// <summary>
/// The project-wide installer: binds every long-lived service once per run, before the first scene's
/// installer. The order of the rows is part of the behaviour: each service is created in this order,
/// after what its constructor takes.
/// </summary>
public sealed class GameBootstraper : Component, ISceneInstaller
{
    public CoroutinesRunner _coroutinesRunner = null!;
    public TestingUtilities _testingUtilities = null!;

    public void InstallBindings(DiContainer container)
    {
        // The static text table of this run reads this run's content, from scratch.
        LocalisationSystem.UseContent(container.Resolve<ResourceLoader>());
        container.BindInstance(_coroutinesRunner).NonLazy();
        container.BindInstance(_testingUtilities).NonLazy();
        container.Bind<GameAudioSourcesHandler>().NonLazy();
        container.Bind<GameObjectsHandler>().NonLazy();
        // The in-process backend listens before the clock can send its first request.
        container.BindInterfacesAndSelfTo<EmbeddedBackend>().NonLazy();
        container.Bind<TimeManager>().NonLazy();
        container.BindInterfacesTo<NetworkReachability>();
        container.Bind<NetworkConnections>().NonLazy();
        container.Bind<ScenesHandler>().NonLazy();
        container.Bind<BuildInfo>().NonLazy();
        container.BindInterfacesAndSelfTo<NetworkRequests>().NonLazy();
        container.Bind<Settings>().NonLazy();
        container.Bind<PlayerValues>().NonLazy();
        container.Bind<SceneLoader>().NonLazy();
        SceneObject.KeepAcrossScenes();
    }
}
