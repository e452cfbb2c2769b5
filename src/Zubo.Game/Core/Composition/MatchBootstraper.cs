using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Audio;
using Zubo.Game.Core.Helpers;

namespace Zubo.Game.Core.Composition;

/// <summary>The match scene's installer; a fresh set of match services is made at every load.</summary>
public sealed class MatchBootstraper : Component, ISceneInstaller
{
    private readonly SceneAudioSourcesHandler _sceneAudioSourcesHandler;

    public MatchBootstraper(SceneAudioSourcesHandler sceneAudioSourcesHandler)
    {
        _sceneAudioSourcesHandler = sceneAudioSourcesHandler;
    }

    public void InstallBindings(DiContainer container)
    {
        container.BindInstance(_sceneAudioSourcesHandler).NonLazy();
        container.Bind<NicknameGenerator>().NonLazy();
    }
}
