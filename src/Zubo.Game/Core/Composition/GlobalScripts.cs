using Zubo.Engine.Scenes;

namespace Zubo.Game.Core.Composition;

/// <summary>A run-wide singleton object: the first copy stays, every later copy removes itself at once.</summary>
public sealed class GlobalScripts : Component
{
    /// <summary>The run's copy, or null before one was created.</summary>
    public static GlobalScripts? Instance => RunState.Current.GlobalScripts;

    protected override void OnCreated()
    {
        var run = RunState.Current;
        if (run.GlobalScriptsSpawned)
        {
            World.DestroyImmediate(SceneObject);
            return;
        }
        SceneObject.KeepAcrossScenes();
        run.GlobalScripts = this;
        run.GlobalScriptsSpawned = true;
    }
}
