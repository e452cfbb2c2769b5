/*
 * Boots a headless engine, switches scenes and checks what happens in which order. Start defines
 * two scenes in the build list and one named scene, all filled by BuildScene with an installer and
 * a component. The scene service, the component and the handlers of the scene events write to one
 * shared Journal, and the tests compare its lines. LoadScene only asks for a switch; the switch
 * itself happens in the next frame, so a test calls Frames(1) before it looks.
 */
using Zubo.Engine.Hosting;
using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;
using Zubo.Engine.Storage;

namespace Zubo.Engine.Tests.Hosting;

public sealed class SceneSwitchTests
{
    private sealed class Journal
    {
        public List<string> Lines { get; } = new();
        public void Add(string line) => Lines.Add(line);
    }

    /// <summary>
    /// Bound in the project container, so one instance counts the injected components of all scenes
    /// loaded by a host.
    /// </summary>
    private sealed class ProjectCounter
    {
        public int Value;
    }

    private sealed class SceneService : IDisposable
    {
        private readonly Journal _journal;
        private readonly string _scene;

        public SceneService(Journal journal, SceneManager scenes)
        {
            _journal = journal;
            // Needs the active scene to be set before the container makes its services. The name
            // is stored so that Dispose reports the scene the service was made for, whatever is
            // active by then.
            _scene = scenes.ActiveScene!.Name;
            journal.Add($"{_scene}: service created");
        }

        public void Dispose() => _journal.Add($"{_scene}: service disposed");
    }

    /// <summary>
    /// Bound by each scene but requested by nothing. The counter is static so that it covers every
    /// container, which means a test has to reset it before it starts a host.
    /// </summary>
    private sealed class NeverAsked
    {
        public static int Made;
        public NeverAsked() => Made++;
    }

    private sealed class SceneInstaller : Component, ISceneInstaller
    {
        public void InstallBindings(DiContainer container)
        {
            // Binding the interfaces too gives the row its dispose hook, so the service ends with
            // the scene's container.
            container.BindInterfacesAndSelfTo<SceneService>();
            container.Bind<NeverAsked>();
        }
    }

    private sealed class SceneComponent : Component
    {
        /// <summary>
        /// Stays null until Construct runs, so a "component created" line in the journal also
        /// proves that injection came before OnCreated.
        /// </summary>
        private Journal? _journal;

        [Inject]
        public void Construct(Journal journal, SceneService service, ProjectCounter counter)
        {
            _journal = journal;
            counter.Value++;
            journal.Add($"{SceneObject.Scene!.Name}: component injected");
        }

        protected internal override void OnCreated() => _journal?.Add($"{SceneObject.Scene!.Name}: component created");
        protected internal override void OnDestroyed() => _journal?.Add("component destroyed");
    }

    private static void BuildScene(SceneBuilder scene)
    {
        scene.CreateObject("installer").AddComponent<SceneInstaller>();
        scene.CreateObject("thing").AddComponent<SceneComponent>();
    }

    private static HeadlessHost Start(Journal journal)
    {
        var game = new GameDefinition
        {
            ContentRoot = Path.GetTempPath(),
            BuildList = [new("First", BuildScene), new("Second", BuildScene)],
            NamedScenes = [new("Dev", BuildScene)],
            BindPlatform = c =>
            {
                c.BindInstance(journal);
                c.Bind<ProjectCounter>();
            },
            BuildProject = project => project.CreateObject("persistent"),
        };
        var host = new HeadlessHost(game, new PlatformServices { Settings = new MemorySettingsStore(), Credentials = new MemoryCredentialStore() });
        host.Engine.World.RethrowHookErrors = true;
        // Subscribed before Boot, so the journal also holds the lines of the first scene; tests
        // that care only about a switch clear it first.
        host.Engine.Scenes.SceneLoaded += s => journal.Add($"loaded {s.Name} ({s.BuildIndex})");
        host.Engine.Scenes.SceneUnloaded += s => journal.Add($"unloaded {s.Name}");
        return host.Boot();
    }

    [Fact]
    public void Switching_ends_the_old_scene_before_the_new_one_is_built_and_announces_it_after_injection()
    {
        var journal = new Journal();
        using var host = Start(journal);
        journal.Lines.Clear();

        host.Engine.Scenes.LoadScene(1);
        // The request alone must change nothing: teardown and building wait for the frame.
        Assert.Empty(journal.Lines);
        host.Frames(1);

        Assert.Equal(
        [
            "unloaded First",
            "component destroyed",
            "First: service disposed",
            "Second: service created",
            "Second: component injected",
            "Second: component created",
            "loaded Second (1)",
        ], journal.Lines);
    }

    [Fact]
    public void A_scene_announces_its_loading_after_the_old_one_ended_and_before_anything_of_it_is_built()
    {
        var journal = new Journal();
        using var host = Start(journal);
        // Reads ActiveScene inside the handler to show that it already points to the new scene at
        // this moment, which the constructor of SceneService depends on.
        host.Engine.Scenes.SceneLoading += s => journal.Add($"loading {s.Name} ({s.BuildIndex}), active {host.Engine.Scenes.ActiveScene?.Name}");
        journal.Lines.Clear();

        host.Engine.Scenes.LoadScene(1);
        host.Frames(1);

        Assert.Equal(["unloaded First", "component destroyed", "First: service disposed", "loading Second (1), active Second", "Second: service created"],
            journal.Lines.Take(5));
    }

    [Fact]
    public void Project_objects_and_services_outlive_scene_loads_and_unused_lazy_bindings_are_never_made()
    {
        var journal = new Journal();
        NeverAsked.Made = 0;
        using var host = Start(journal);
        host.Engine.Scenes.LoadScene("Dev");
        host.Frames(1);
        host.Engine.Scenes.LoadScene(0);
        host.Frames(1);

        // Boot loads First, then come Dev and First again: three injected components, all counted
        // by the same project instance.
        Assert.Equal(3, host.Engine.ProjectContainer.Resolve<ProjectCounter>().Value);
        Assert.Contains(host.Engine.World.Roots, r => r.Name == "persistent" && r.IsPersistent);
        // Only the installer and the thing of the last scene remain; if the earlier loads had left
        // their objects behind, there would be six.
        Assert.Equal(2, host.Engine.World.Roots.Count(r => !r.IsPersistent));
        Assert.Equal(0, NeverAsked.Made);
        // A named scene has no place in the build list, so its index is -1.
        Assert.Contains("loaded Dev (-1)", journal.Lines);
    }

    [Fact]
    public void A_scene_service_resolves_its_own_bindings_first_and_the_project_container_never_sees_them()
    {
        var journal = new Journal();
        using var host = Start(journal);
        var scene = host.Engine.Scenes.ActiveScene!;
        Assert.NotNull(scene.Container.Resolve<SceneService>());
        Assert.False(host.Engine.ProjectContainer.HasBinding(typeof(SceneService)));
        // The scene has no row for this type, so it must hand out the project's instance and not
        // make its own.
        Assert.Same(host.Engine.ProjectContainer.Resolve<ProjectCounter>(), scene.Container.Resolve<ProjectCounter>());
    }
}
