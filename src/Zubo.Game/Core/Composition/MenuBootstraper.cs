using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Audio;
using Zubo.Game.Core.Scenes;
using Zubo.Game.Menu.Shell.Windows;

namespace Zubo.Game.Core.Composition;

/// <summary>The menu scene's installer; its services end with the scene.</summary>
public sealed class MenuBootstraper : Component, ISceneInstaller
{
    private readonly MenuSceneObjectsHandler _menuSceneObjectsHandler;
    private readonly SceneAudioSourcesHandler _sceneAudioSourcesHandler;

    public MenuBootstraper(MenuSceneObjectsHandler menuSceneObjectsHandler, SceneAudioSourcesHandler sceneAudioSourcesHandler)
    {
        _menuSceneObjectsHandler = menuSceneObjectsHandler;
        _sceneAudioSourcesHandler = sceneAudioSourcesHandler;
    }

    public void InstallBindings(DiContainer container) => Bind(container);

    private void Bind(DiContainer container)
    {
        container.BindInstance(_menuSceneObjectsHandler).NonLazy();
        container.BindInstance(_sceneAudioSourcesHandler).NonLazy();
        // The menu's own instance, made when a menu service first asks; bound to its own type, so it is never ticked.
        container.Bind<AudioSourcesControl>();
        container.Bind<MenuWindowsFactory>();
        // Made when the container starts and disposed with it; it builds the windows once the scene is built.
        container.Bind<MenuWindowsInitializer>().NonLazy().WithDispose();
    }
}
