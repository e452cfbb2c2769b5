using Zubo.Engine.Diagnostics;
using Zubo.Engine.Hosting;
using Zubo.Engine.Resources;
using Zubo.Game.Core.Audio;
using Zubo.Game.Core.Scenes;
using Zubo.Game.Core.Types;
using Zubo.Game.Core.Build;

namespace Zubo.Game.Core.Composition;

/// <summary>The game's composition: content, scenes and the run-wide objects that hold the project installer.</summary>
public static class ZuboGame
{
    public static string DefaultContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <param name="firstSceneName">A scene to open instead of the first of the build (development screens); an unknown name is logged and ignored.</param>
    public static GameDefinition CreateDefinition(GameConfiguration configuration, string? contentRoot = null, string? firstSceneName = null)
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
            FirstSceneName = KnownScene(firstSceneName),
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

    private static string? KnownScene(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        if (GameScenes.BuildList.Concat(GameScenes.NamedScenes).Any(scene => scene.Name == name)) return name;
        Log.Warning($"Scene '{name}' is not a scene of the game; opening the first scene of the build");
        return null;
    }
}
