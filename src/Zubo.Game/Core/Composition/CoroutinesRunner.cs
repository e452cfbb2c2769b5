using Zubo.Engine.Scenes;

namespace Zubo.Game.Core.Composition;

/// <summary>The persistent object on which plain services run their timed routines.</summary>
public sealed class CoroutinesRunner : Component
{
    protected override void OnCreated() => SceneObject.KeepAcrossScenes();
}
