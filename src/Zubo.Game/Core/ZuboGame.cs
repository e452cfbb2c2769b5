using Zubo.Engine.Hosting;
using Zubo.Engine.Resources;
using Zubo.Game.Core.Audio;
using Zubo.Game.Core.Scenes;

namespace Zubo.Game.Core;

/// <summary>The game's composition: content, scenes and the run-wide objects that hold the project installer.</summary>
public static class ZuboGame
{
    public static string DefaultContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public static GameDefinition CreateDefinition(GameConfiguration configuration, string? contentRoot = null)
    {
        // A new run in the same process (tests) starts with no singleton left from the last one.
        GlobalScripts.ResetForNewRun();
        TestingUtilities.ResetForNewRun();
        GameLayers.Define();

        return new GameDefinition
        {
            ContentRoot = contentRoot ?? DefaultContentRoot,
            BuildList = GameScenes.BuildList,
            NamedScenes = GameScenes.NamedScenes,
            BindPlatform = container => container.BindInstance(configuration),
            BuildProject = project =>
            {
                var runner = project.CreateObject("CoroutinesRunner").AddComponent<CoroutinesRunner>();
                var testing = project.CreateObject("TestingUtilities").AddComponent<TestingUtilities>();
                testing.ApplySwitches(configuration.Developer);
                var installer = project.CreateObject("GameBootstraper").AddComponent<GameBootstraper>();
                installer._coroutinesRunner = runner;
                installer._testingUtilities = testing;
                installer._audioMixer = GameAudioMixer.Load(project.Container.Resolve<ResourceLoader>());
            },
        };
    }
}
