/*
 * Picks the scene to open and loads it: Construct receives the switches and the scene manager by
 * injection, and Start reads both, so injection has to come first.
 */
using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Build;
using Zubo.Game.Core.Scenes;

namespace Zubo.Game.Core.Composition;

/// <summary>The development start scene's component: opens the match scene, or the scene a switch names.</summary>
public sealed class Boostrap : Component
{
    private TestingUtilities? _testingUtilities;
    private SceneManager? _scenes;

    [Inject]
    public void Construct(TestingUtilities testingUtilities, SceneManager scenes)
    {
        _testingUtilities = testingUtilities;
        _scenes = scenes;
    }

    protected override void Start()
    {
        // Both fields stay null until Construct has run; Start then loads nothing instead of
        // throwing.
        if (_scenes is null || _testingUtilities is null) return;
        // TestSceneType counts only while TestScene is on.
        var kind = _testingUtilities.TestScene ? _testingUtilities.TestSceneType : ScenesHandler.SceneType.Game;
        ScenesLoader.LoadScene(_scenes, kind);
    }
}
