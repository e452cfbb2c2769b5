using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;

namespace Zubo.Game.Core;

/// <summary>The match scene's installer; a fresh set of match services is made at every load.</summary>
public sealed class MatchBootstraper : Component, ISceneInstaller
{
    public void InstallBindings(DiContainer container)
    {
        container.Bind<NicknameGenerator>().NonLazy();
    }
}
