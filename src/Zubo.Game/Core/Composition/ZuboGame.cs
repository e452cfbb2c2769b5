using Zubo.Engine.Diagnostics;
using Zubo.Engine.Hosting;
using Zubo.Engine.Injection;
using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Audio;
using Zubo.Game.Core.Build;
using Zubo.Game.Core.Input;
using Zubo.Game.Core.Scenes;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Flow.Launch;

namespace Zubo.Game.Core.Composition;

/// <summary>The game's composition: content, scenes and the run-wide objects that hold the project installer.</summary>
public static class ZuboGame
{
    public static string DefaultContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <param name="firstSceneName">A scene to open instead of the first of the build (development screens); an unknown name is logged and ignored.</param>
    // Listed on the worker that asks for them: loading every type of the assemblies is part of what it takes off the
    // main thread. The engine's components, and the game's components and the services its containers make.
    private static IEnumerable<Type> ContainerClasses()
    {
        foreach (var type in typeof(Component).Assembly.GetTypes())
        {
            if (type.IsClass && !type.IsAbstract && type.IsSubclassOf(typeof(Component))) yield return type;
        }

        foreach (var type in typeof(ZuboGame).Assembly.GetTypes())
        {
            if (type.IsClass && !type.IsAbstract && !IsCompilerMade(type) && (type.IsSubclassOf(typeof(Component)) || MayBeService(type))) yield return type;
        }
    }

    // A class with a public constructor that is not a delegate, an attribute or an exception: a container may make it.
    private static bool MayBeService(Type type) =>
        !type.IsSubclassOf(typeof(Delegate)) && !type.IsSubclassOf(typeof(Attribute)) && !type.IsSubclassOf(typeof(Exception)) &&
        type.GetConstructors().Length > 0;

    private static bool IsCompilerMade(Type type) => type.Name.Contains('<', StringComparison.Ordinal);

    /// <param name="match">A match to open at once instead of the menu, reported when it is over.</param>
    /// <param name="prefetched">A loader of the same content already reading the start-up content ahead.</param>
    public static GameDefinition CreateDefinition(GameConfiguration configuration, string? contentRoot = null, string? firstSceneName = null,
        MatchLaunchOptions? match = null, ResourceLoader? prefetched = null)
    {
        match ??= new MatchLaunchOptions();
        return new GameDefinition
        {
            ContentRoot = contentRoot ?? DefaultContentRoot,
            BuildList = GameScenes.BuildList,
            NamedScenes = GameScenes.NamedScenes,
            FirstSceneName = match.IsRequested ? ScenesLoader.GameSceneName : KnownScene(firstSceneName),
            DefineLayers = GameLayers.Define,
            RegisterAssetTypes = GameAssetTypes.Register,
            RegisterTemplates = templates =>
            {
                Match.Combat.CombatTemplates.Register(templates);
                Match.Combat.Presentation.GameTemplates.Register(templates);
                Menu.Shell.MenuTemplates.Register(templates);
            },
            BindPlatform = container =>
            {
                var resources = container.Resolve<ResourceLoader>();
                if (prefetched is not null) resources.AdoptPrefetched(prefetched);
                // A match opened at once: what its scene reads is read on another worker while the project starts.
                if (match.IsRequested) resources.AdoptPrefetched(StartupContent.PrefetchMatch(resources.ContentRoot));
                // ... and how each class its containers make is injected, and each component's hooks, looked up on a third.
                if (match.IsRequested) SceneManager.PrepareClasses(ContainerClasses());
                // ... and the framework's collections over the game's types that the match builds with, compiled on a fourth.
                if (match.IsRequested) MatchCollectionsWarmUp.Start();
                // Every boot is a new run: its texts read its own content, and the statics of this flow reach it.
                var run = new RunState(resources).MakeCurrent();
                // A match opened at once looks up its first text as its interface is built: the table is read meanwhile.
                if (match.IsRequested) Task.Factory.StartNew(run.Localisation.Init, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
                container.BindInstance(run);
                container.BindInstance(configuration);
                container.BindInstance(match);
            },
            BuildProject = project =>
            {
                GameLayers.ApplyCollisionMatrix(project.World.Physics);
                var runner = project.CreateObject("CoroutinesRunner").AddComponent<CoroutinesRunner>();
                var testing = project.CreateObject("TestingUtilities").AddComponent(new TestingUtilities(configuration.Developer));
                var mixer = GameAudioMixer.Load(project.Container.Resolve<ResourceLoader>());
                // The device input lives on the installer's own object, kept for the run.
                var installer = project.CreateObject("GameBootstraper");
                var deviceInput = installer.AddComponent<DeviceInput>();
                installer.AddComponent(new GameBootstraper(runner, testing, mixer, deviceInput));
                if (match.IsRequested) project.CreateObject(nameof(DirectMatch)).AddComponent<DirectMatch>();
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
