using Zubo.Engine.Scenes;

namespace Zubo.Game.Core.Composition;

/// <summary>A run-wide singleton object: the first copy stays, every later copy removes itself at once.</summary>
public sealed class GlobalScripts : Component
{
    internal static GlobalScripts? _instance;
    internal static bool _spawned;

    public static GlobalScripts? Instance => _instance;

    protected override void OnCreated()
    {
        if (_spawned)
        {
            World.DestroyImmediate(SceneObject);
            return;
        }
        SceneObject.KeepAcrossScenes();
        _instance = this;
        _spawned = true;
    }

    /// <summary>Forgets the singleton; a new run in the same process (tests) starts without one.</summary>
    internal static void ResetForNewRun()
    {
        _instance = null;
        _spawned = false;
    }
}
