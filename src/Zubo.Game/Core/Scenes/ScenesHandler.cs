/*
 * Turns requests to open the menu or the match into SceneManager loads by build index.
 */
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Scenes;

namespace Zubo.Game.Core.Scenes;

/// <summary>Switches between the menu scene (build index 0) and the match scene (build index 1).</summary>
public sealed class ScenesHandler
{
    public const int MenuSceneIndex = 0;
    public const int GameSceneIndex = 1;

    /// <summary>
    /// These values are not build indices: Game is 0 here but loads as index 1, so casting a
    /// SceneType to an index would open the menu.
    /// </summary>
    public enum SceneType
    {
        Game = 0,
        Menu = 1,
        Boot = 2,
    }

    private readonly SceneManager _scenes;

    public ScenesHandler(SceneManager scenes)
    {
        _scenes = scenes;
    }

    public void OpenGameScene()
    {
        Log.Info("Try to open game scene");
        _scenes.LoadScene(GameSceneIndex);
    }

    public void OpenMenuScene() => _scenes.LoadScene(MenuSceneIndex);

    public void PlayAgain() => OpenGameScene();

    public void OpenScene()
    {
    }
}
