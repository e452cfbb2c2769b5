/*
 * Checks how a scene container built on a project container shares, hides and ends services.
 * Lookups go from the scene up to the project and never down, and an object gets its dependencies
 * from the container that holds its binding. The tests build a project container, start it, put
 * one or more child containers on top and compare instances by reference. The last two tests cover
 * lifetime: a scene ends without touching the project, while ending the project ends its live
 * scenes first.
 */
using Zubo.Engine.Injection;

namespace Zubo.Engine.Tests.Injection;

public sealed class ChildContainerTests
{
    [Fact]
    public void Scene_service_takes_scene_and_project_services_and_project_never_sees_the_scene()
    {
        var project = new DiContainer();
        project.Bind<ProjectClock>().NonLazy();
        // Left lazy on purpose: the project can't supply ISceneThing, so an eager row would
        // already fail in Start.
        project.Bind<NeedsSceneThing>();
        project.Start();
        var scene = new DiContainer(project, "match");
        scene.BindInterfacesTo<SceneThing>();
        scene.Bind<SceneService>();
        scene.Start();

        var service = scene.Resolve<SceneService>();

        Assert.Same(project.Resolve<ProjectClock>(), service.Clock);
        Assert.Same(scene.Resolve<ISceneThing>(), service.Thing);
        Assert.False(project.HasBinding(typeof(ISceneThing)));
        // A child also reports the bindings of its parent, while the line above shows that the
        // parent does not report those of its child.
        Assert.True(scene.HasBinding(typeof(ProjectClock)));
        // The request comes through the scene, which does have an ISceneThing, but the row belongs
        // to the project and is filled from there. If this resolved, a project service could hold
        // on to an object of a scene that ends before it.
        var error = Assert.Throws<InjectionException>(() => scene.Resolve<NeedsSceneThing>());
        Assert.Equal("No binding for ISceneThing while creating NeedsSceneThing -> ISceneThing", error.Message);
    }

    [Fact]
    public void Scene_own_binding_of_a_project_type_is_a_separate_instance_without_the_project_hooks()
    {
        var project = new DiContainer();
        project.BindInterfacesAndSelfTo<AudioControl>();
        project.Start();
        var menu = new DiContainer(project, "menu");
        // Bound to itself only, so this instance gets no tick hook even though its class
        // implements ITickable. That is why menu.Tick leaves it at 0 while the project's instance
        // counts 1.
        menu.Bind<AudioControl>();
        menu.Bind<MenuButton>();
        menu.Start();

        var button = menu.Resolve<MenuButton>();
        project.Tick();
        menu.Tick();

        var projectAudio = project.Resolve<AudioControl>();
        Assert.NotSame(projectAudio, button.Audio);
        Assert.Same(menu.Resolve<AudioControl>(), button.Audio);
        Assert.Equal(1, projectAudio.Ticks);
        Assert.Equal(0, button.Audio.Ticks);
    }

    [Fact]
    public void Container_resolves_to_the_container_that_owns_the_binding()
    {
        var project = new DiContainer();
        project.Bind<ProjectFactory>();
        var scene = new DiContainer(project, "menu");
        scene.Bind<SceneFactory>();

        Assert.Same(scene, scene.Resolve<DiContainer>());
        Assert.Same(scene, scene.Resolve<SceneFactory>().Container);
        // Asked for through the scene, yet the factory receives the project container, because its
        // row is there. A factory that must create objects with scene services therefore has to be
        // bound in the scene.
        Assert.Same(project, scene.Resolve<ProjectFactory>().Container);
    }

    [Fact]
    public void Ending_a_scene_disposes_only_its_bindings_and_the_next_scene_starts_fresh()
    {
        var project = new DiContainer();
        project.BindInterfacesAndSelfTo<ProjectCounter>();
        project.Start();
        var counter = project.Resolve<ProjectCounter>();

        // Two rounds with the same project show that nothing from the first menu is reused by the
        // second.
        for (var load = 1; load <= 2; load++)
        {
            var menu = new DiContainer(project, "menu");
            menu.BindInterfacesAndSelfTo<WindowsInitializer>();
            menu.Bind<WindowsFactory>();
            menu.Bind<AudioControl>();
            var created = new List<Type>();
            // Has to be attached before Start to see the eager rows being made.
            menu.InstanceCreated += (type, _) => created.Add(type);
            menu.Start();
            // The initializer is eager through its IDisposable hook and pulls in the factory
            // first. AudioControl stays lazy, and the counter already exists in the project, so
            // neither is reported here.
            Assert.Equal([typeof(WindowsFactory), typeof(WindowsInitializer)], created);
            var initializer = menu.Resolve<WindowsInitializer>();

            menu.Dispose();

            Assert.True(initializer.Disposed);
            // Each menu makes one new initializer, which raises the same project counter: 1 after
            // the first round, 2 after the second.
            Assert.Equal(load, counter.Initializers);
            Assert.Throws<ObjectDisposedException>(() => menu.Resolve<WindowsFactory>());
            // Even a service that lives on in the project can't be reached through an ended scene.
            Assert.Throws<ObjectDisposedException>(() => menu.Resolve<ProjectCounter>());
        }

        Assert.False(counter.Disposed);
        Assert.Same(counter, project.Resolve<ProjectCounter>());
    }

    [Fact]
    public void Ending_the_project_ends_a_live_scene_first()
    {
        var log = new List<string>();
        var project = new DiContainer();
        project.BindInstance(log);
        project.BindInterfacesTo<LoggedDisposable<ProjectClock>>();
        project.Start();
        var scene = new DiContainer(project, "match");
        scene.BindInterfacesTo<LoggedDisposable<SceneThing>>();
        scene.Start();

        project.Dispose();

        // The scene goes first, so its services can still use those of the project while they are
        // disposed.
        Assert.Equal(["dispose SceneThing", "dispose ProjectClock"], log);
        Assert.True(scene.IsDisposed);
        // An ended project accepts no new child; the constructor itself throws.
        Assert.Throws<ObjectDisposedException>(() => new DiContainer(project, "late"));
    }

    private interface ISceneThing
    {
    }

    private sealed class ProjectClock
    {
    }

    private sealed class SceneThing : ISceneThing
    {
    }

    private sealed class SceneService(ProjectClock clock, ISceneThing thing)
    {
        public ProjectClock Clock { get; } = clock;

        public ISceneThing Thing { get; } = thing;
    }

    private sealed class NeedsSceneThing(ISceneThing thing)
    {
        public ISceneThing Thing { get; } = thing;
    }

    private sealed class AudioControl : ITickable
    {
        public int Ticks { get; private set; }

        public void Tick() => Ticks++;
    }

    private sealed class MenuButton
    {
        public AudioControl Audio { get; private set; } = null!;

        [Inject]
        public void Construct(AudioControl audio) => Audio = audio;
    }

    private sealed class ProjectFactory(DiContainer container)
    {
        public DiContainer Container { get; } = container;
    }

    private sealed class SceneFactory(DiContainer container)
    {
        public DiContainer Container { get; } = container;
    }

    private sealed class ProjectCounter : IDisposable
    {
        public int Initializers { get; set; }

        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }

    private sealed class WindowsFactory
    {
    }

    private sealed class WindowsInitializer : IDisposable
    {
        public WindowsInitializer(WindowsFactory factory, ProjectCounter counter)
        {
            Factory = factory;
            counter.Initializers++;
        }

        public WindowsFactory Factory { get; }

        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }

    /// <summary>
    /// The type argument serves only as a label in the log, and lets one class stand for a project
    /// service and a scene service. The list comes from the project's row in both cases.
    /// </summary>
    private sealed class LoggedDisposable<T>(List<string> log) : IDisposable
    {
        public void Dispose() => log.Add($"dispose {typeof(T).Name}");
    }
}
