using Zubo.Engine.Diagnostics;
using Zubo.Engine.Injection;
using Zubo.Engine.Input;
using Zubo.Engine.Platform;
using Zubo.Engine.Randomness;
using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;
using Zubo.Engine.Storage;
using Zubo.Engine.Time;
using Zubo.Engine.UI;

namespace Zubo.Engine.Hosting;

/// <summary>Everything a game hands the engine: its content, scenes and project-wide objects.</summary>
public sealed class GameDefinition
{
    public required string ContentRoot { get; init; }
    public required IReadOnlyList<SceneDefinition> BuildList { get; init; }
    public IReadOnlyList<SceneDefinition> NamedScenes { get; init; } = [];

    /// <summary>Creates the objects kept for the whole run; installers among them fill the project container.</summary>
    public required Action<ProjectBuilder> BuildProject { get; init; }

    /// <summary>Binds engine-level services that the game wants before its installers run.</summary>
    public Action<DiContainer>? BindPlatform { get; init; }

    /// <summary>Registers the game's object templates.</summary>
    public Action<TemplateRegistry>? RegisterTemplates { get; init; }

    /// <summary>Registers the classes the game's content files name in "$type".</summary>
    public Action<AssetTypes>? RegisterAssetTypes { get; init; }

    /// <summary>Names the game's layers in the world.</summary>
    public Action<Layers>? DefineLayers { get; init; }

    /// <summary>Build index or name of the scene opened first.</summary>
    public string? FirstSceneName { get; init; }
}

/// <summary>Platform facilities a host supplies: storage, randomness, system information.</summary>
public sealed class PlatformServices
{
    public required ISettingsStore Settings { get; init; }
    public required ICredentialStore Credentials { get; init; }
    public IRandomSource Random { get; init; } = new SeededRandomSource(Environment.TickCount);
    public SystemInfo System { get; init; } = new();

    /// <summary>Opens web links; the desktop's browser unless a test gives another.</summary>
    public LinkOpener Links { get; init; } = LinkOpener.Desktop();
    public string DataDirectory { get; init; } = "";
}

/// <summary>Creates the persistent objects of the run before the first scene.</summary>
public sealed class ProjectBuilder
{
    internal ProjectBuilder(World world, DiContainer container)
    {
        World = world;
        Container = container;
    }

    public World World { get; }
    public DiContainer Container { get; }

    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var created = World.CreateObject(name, parent);
        created.KeepAcrossScenes();
        return created;
    }
}

/// <summary>
/// Composes the engine: world, project container with the platform facilities, templates and
/// scene manager; installs the project once, then opens the first scene. Hosts drive its frames.
/// </summary>
public sealed class EngineHost : IDisposable
{
    private readonly GameDefinition _game;
    private bool _booted;

    public EngineHost(GameDefinition game, PlatformServices platform)
    {
        _game = game;
        Platform = platform;
        ProjectContainer = new DiContainer(null, "project");
        Resources = new ResourceLoader(game.ContentRoot);
        Templates = new TemplateRegistry(World, Resources);
        Scenes = new SceneManager(World, ProjectContainer, game.BuildList, game.NamedScenes);
        EventSystem = new UIEventSystem(World, Input);
        World.Updating += EventSystem.Process;
        World.Ticked += TickContainers;
    }

    public World World { get; } = new();
    public GameTime Time => World.Time;
    public InputState Input { get; } = new();
    public DiContainer ProjectContainer { get; }
    public ResourceLoader Resources { get; }
    public TemplateRegistry Templates { get; }
    public SceneManager Scenes { get; }
    public PlatformServices Platform { get; }

    /// <summary>Routes the pointer and the keyboard focus to the canvases, every frame before the update hooks.</summary>
    public UIEventSystem EventSystem { get; }

    public void Boot()
    {
        if (_booted) throw new InvalidOperationException("The engine is already running.");
        _booted = true;

        ProjectContainer.BindInstance(World);
        ProjectContainer.BindInstance(World.Time);
        ProjectContainer.BindInstance(Input);
        ProjectContainer.BindInstance(EventSystem);
        ProjectContainer.BindInstance(Resources);
        ProjectContainer.BindInstance(Templates);
        ProjectContainer.BindInstance(Scenes);
        ProjectContainer.BindInstance(Platform.Settings);
        ProjectContainer.BindInstance(Platform.Credentials);
        ProjectContainer.BindInstance(Platform.Random);
        ProjectContainer.BindInstance(Platform.System);
        ProjectContainer.BindInstance(Platform.Links);
        _game.DefineLayers?.Invoke(World.Layers);
        _game.RegisterAssetTypes?.Invoke(Resources.AssetTypes);
        _game.BindPlatform?.Invoke(ProjectContainer);
        _game.RegisterTemplates?.Invoke(Templates);

        ContextComposition.Compose(World, ProjectContainer,
            () => _game.BuildProject(new ProjectBuilder(World, ProjectContainer)),
            () => World.Roots);

        Scenes.LoadImmediately = true;
        if (_game.FirstSceneName is { } first) Scenes.LoadScene(first);
        else Scenes.LoadScene(0);
        Scenes.LoadImmediately = false;
        Log.Info("Engine started");
    }

    /// <summary>Runs one frame of the given length in seconds.</summary>
    public void Frame(float deltaTime) => World.Step(deltaTime);

    private void TickContainers()
    {
        ProjectContainer.Tick();
        Scenes.ActiveScene?.Container.Tick();
    }

    public void Dispose()
    {
        World.Ticked -= TickContainers;
        World.Updating -= EventSystem.Process;
        Scenes.ActiveScene?.Container.Dispose();
        ProjectContainer.Dispose();
        (Platform.Settings as IDisposable)?.Dispose();
    }
}
