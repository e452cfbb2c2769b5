/*
 * Maps a SceneType to a scene name and loads it by that name, so build indices play no part.
 */
using Zubo.Engine.Scenes;

namespace Zubo.Game.Core.Scenes;

/// <summary>Opens a scene by kind and name; used by the development start scene.</summary>
public static class ScenesLoader
{
    public const string GameSceneName = "GameSceneC";
    public const string MenuSceneName = "MenuScene";
    public const string BootSceneName = "BootstrapScene";

    public static void LoadScene(SceneManager scenes, ScenesHandler.SceneType type)
    {
        var name = type switch
        {
            ScenesHandler.SceneType.Game => GameSceneName,
            ScenesHandler.SceneType.Menu => MenuSceneName,
            ScenesHandler.SceneType.Boot => BootSceneName,
            _ => null,
        };
        // A value outside the enum maps to null and loads nothing, without an exception.
        if (name is not null) scenes.LoadScene(name);
    }
}
