/*
 * Exercises when and how often a container calls an object's [Inject] method, and how Instantiate
 * fills parameters from extra arguments and bindings. Sample components count their calls or keep
 * the service they got, so a test can tell one injection from two and one container's service from
 * another's. A bound instance is injected once, at Start if it is NonLazy and otherwise when first
 * resolved, while a direct Inject call on an object already injected runs the method again.
 */
using Zubo.Engine.Injection;

namespace Zubo.Engine.Tests.Injection;

public sealed class InjectMethodTests
{
    [Fact]
    public void Eager_instance_is_injected_once_at_start_and_lazy_instance_on_first_request()
    {
        var container = new DiContainer();
        var eager = new Component();
        var lazy = new OtherComponent();
        container.Bind<Service>();
        container.BindInstance(eager).NonLazy();
        container.BindInstance(lazy);

        container.Start();
        Assert.Equal(1, eager.Constructs);
        // Start must leave the instance without NonLazy untouched; its count moves only with the
        // Resolve below.
        Assert.Equal(0, lazy.Constructs);

        Assert.Same(lazy, container.Resolve<OtherComponent>());
        Assert.Same(eager, container.Resolve<Component>());
        // A second request for the same instance, which must not raise its count.
        container.Resolve<OtherComponent>();
        Assert.Equal(1, eager.Constructs);
        Assert.Equal(1, lazy.Constructs);
        Assert.Same(container.Resolve<Service>(), eager.Service);
    }

    [Fact]
    public void Component_injected_by_the_scene_loader_is_not_injected_again_by_its_binding()
    {
        var container = new DiContainer();
        var created = new List<Type>();
        container.InstanceCreated += (type, _) => created.Add(type);
        var component = new Component();
        container.Bind<Service>();
        container.BindInstance(component).NonLazy();

        // Injecting by hand before Start counts as the binding's one injection, so neither the
        // eager pass in Start nor the later Resolve repeats it.
        container.Inject(component);
        container.Start();
        container.Resolve<Component>();
        Assert.Equal(1, component.Constructs);
        // Service comes first because Construct needs it before the component can be reported. The
        // component is listed although the test created it, and only once.
        Assert.Equal([typeof(Service), typeof(Component)], created);

        // A direct call always runs Construct again, but the object is not reported as created a
        // second time: the count goes to 2 while the list stays at two entries.
        container.Inject(component);
        Assert.Equal(2, component.Constructs);
        Assert.Equal(2, created.Count);
    }

    [Fact]
    public void Object_bound_under_two_types_is_injected_once()
    {
        var container = new DiContainer();
        var component = new Component();
        container.Bind<Service>();
        container.BindInstance(component).NonLazy();
        // Both bindings are eager, so Start meets the same object twice; the single Construct
        // shows that injection is tracked by object and not by binding.
        container.BindInstance<IComponent>(component).NonLazy();

        container.Start();

        Assert.Same(component, container.Resolve<IComponent>());
        Assert.Equal(1, component.Constructs);
    }

    [Fact]
    public void Inherited_inject_method_runs_once_even_when_overridden()
    {
        var container = new DiContainer();
        container.Bind<Service>();
        var derived = new DerivedOfPrivateBase();
        var overriding = new OverridingComponent();

        // The method is private to the base class, and reflection on a derived type does not
        // return such methods, so the container has to look through the base types as well.
        container.Inject(derived);
        container.Inject(overriding);

        Assert.Same(container.Resolve<Service>(), derived.Service);
        // Base and override both carry [Inject]. They count as one method, and the call lands on
        // the override: neither a second entry nor the error for two methods.
        Assert.Equal(["derived"], overriding.Calls);
    }

    [Fact]
    public void Two_inject_methods_are_an_error_naming_both()
    {
        var container = new DiContainer();
        container.Bind<Service>();

        var error = Assert.Throws<InjectionException>(() => container.Inject(new TwoInjectMethods()));

        // The count spans the whole hierarchy: Second is declared on the class itself and
        // Construct is private in its base. Each is named with the type that declares it.
        Assert.Contains("TwoInjectMethods has 2 [Inject] methods", error.Message);
        Assert.Contains("TwoInjectMethods.Second", error.Message);
        Assert.Contains("PrivateBase.Construct", error.Message);
    }

    [Fact]
    public void Instantiate_takes_extra_arguments_by_type_before_bindings_and_keeps_nothing()
    {
        var container = new DiContainer();
        container.Bind<Service>();
        var ownService = new Service();

        // Both arguments are matched by type, and ownService is preferred to the bound Service.
        // The next call leaves it out and so falls back to the binding.
        var first = container.Instantiate<Template>("blue", ownService);
        var second = container.Instantiate<Template>("red");

        Assert.NotSame(first, second);
        Assert.Same(ownService, first.Service);
        Assert.Same(container.Resolve<Service>(), second.Service);
        Assert.Equal("blue", first.Colour);
        // Nobody bound DiContainer; a container hands itself to whoever asks for one.
        Assert.Same(container, first.Container);
        Assert.False(container.HasBinding(typeof(Template)));
    }

    [Fact]
    public void Instantiate_with_an_extra_argument_nothing_takes_fails_before_creating()
    {
        var container = new DiContainer();
        container.Bind<Service>();
        var created = new List<Type>();
        container.InstanceCreated += (type, _) => created.Add(type);

        var error = Assert.Throws<InjectionException>(() => container.Instantiate<Template>("blue", 42));

        // The string is taken by the colour parameter, so only the unused 42 is listed, by its
        // type name.
        Assert.Equal("No parameter of Template takes the extra argument(s) Int32 (while creating Template)", error.Message);
        // Not even the bound Service was made, so the check runs before any dependency is
        // resolved.
        Assert.Empty(created);
    }

    [Fact]
    public void Factory_instantiates_templates_through_the_scene_container()
    {
        var project = new DiContainer();
        project.Bind<Service>();
        var scene = new DiContainer(project, "match");
        scene.Bind<TemplateFactory>();
        scene.Bind<SceneOnly>();

        // The factory is bound in the scene and so receives the scene's container. From there Made
        // gets SceneOnly from the scene and Service from the parent; handed the project container
        // instead, it would find no SceneOnly.
        var made = scene.Resolve<TemplateFactory>().Make();

        Assert.Same(scene.Resolve<SceneOnly>(), made.Scene);
        Assert.Same(project.Resolve<Service>(), made.Service);
    }

    private interface IComponent
    {
    }

    private sealed class Service
    {
    }

    private sealed class SceneOnly
    {
    }

    private sealed class Component : IComponent
    {
        public int Constructs { get; private set; }

        public Service? Service { get; private set; }

        [Inject]
        public void Construct(Service service)
        {
            Service = service;
            Constructs++;
        }
    }

    private sealed class OtherComponent
    {
        public int Constructs { get; private set; }

        /// <summary>
        /// An ordinary method in spite of its name: the attribute marks it for injection, and the
        /// name plays no part.
        /// </summary>
        [Inject]
        public void Constructor() => Constructs++;
    }

    private class PrivateBase
    {
        public Service? Service { get; private set; }

        [Inject]
        private void Construct(Service service) => Service = service;
    }

    private sealed class DerivedOfPrivateBase : PrivateBase
    {
    }

    private class VirtualBase
    {
        public List<string> Calls { get; } = [];

        [Inject]
        public virtual void Construct() => Calls.Add("base");
    }

    // Injected again and again (a template's components), an object gets what its own container resolves now: a
    // binding added to a container not yet started, another container, one begun after the last ended.
    [Fact]
    public void Repeated_injection_resolves_from_the_container_asked_as_it_stands()
    {
        var project = new DiContainer();
        project.Bind<Service>();
        project.Start();
        var scene = new DiContainer(project, "scene");
        var target = new NeedsService();

        // The scene has no Service of its own yet, so the request goes up to the project. After
        // the Bind below, the same call must give the scene's own one.
        scene.Inject(target);
        Assert.Same(project.Resolve<Service>(), target.Service);
        scene.Bind<Service>();
        scene.Start();
        scene.Inject(target);
        var sceneService = scene.Resolve<Service>();
        Assert.Same(sceneService, target.Service);

        // The same object now goes back and forth between two live containers. A lookup remembered
        // by type alone would hand out the other container's service.
        project.Inject(target);
        Assert.Same(project.Resolve<Service>(), target.Service);
        scene.Inject(target);
        Assert.Same(sceneService, target.Service);

        scene.Dispose();
        // A new container under the same parent must make its own Service and not reuse the one
        // from the disposed scene.
        var next = new DiContainer(project, "next");
        next.Bind<Service>();
        next.Start();
        next.Inject(target);
        Assert.Same(next.Resolve<Service>(), target.Service);
        Assert.NotSame(sceneService, target.Service);
        Assert.Throws<ObjectDisposedException>(() => scene.Inject(target));
    }

    private sealed class NeedsService
    {
        public Service? Service { get; private set; }

        [Inject]
        public void Construct(Service service) => Service = service;
    }

    private sealed class OverridingComponent : VirtualBase
    {
        [Inject]
        public override void Construct() => Calls.Add("derived");
    }

    private sealed class TwoInjectMethods : PrivateBase
    {
        [Inject]
        public void Second()
        {
        }
    }

    /// <summary>
    /// Takes two values through its constructor and the container through Construct, so one
    /// Instantiate call has to fill both.
    /// </summary>
    private sealed class Template(string colour, Service service)
    {
        public string Colour { get; } = colour;

        public Service Service { get; } = service;

        public DiContainer? Container { get; private set; }

        [Inject]
        public void Construct(DiContainer container) => Container = container;
    }

    /// <summary>
    /// Never bound: the factory creates it with Instantiate, and both parameters must come from
    /// bindings.
    /// </summary>
    private sealed class Made(SceneOnly scene, Service service)
    {
        public SceneOnly Scene { get; } = scene;

        public Service Service { get; } = service;
    }

    private sealed class TemplateFactory(DiContainer container)
    {
        public Made Make() => container.Instantiate<Made>();
    }
}
