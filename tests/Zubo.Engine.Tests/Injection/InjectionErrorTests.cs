/*
 * Pins down the errors a container gives for missing, circular, ambiguous or invalid bindings and
 * for constructors that throw, in most cases to the exact text. Each row of Chains names a kind of
 * mistake and its message; the test binds the classes for that kind and stores the type to ask for
 * in Row. Bootstrapper then resolves that type inside its own constructor, which is why it heads
 * each of those chains.
 */
using Zubo.Engine.Injection;

namespace Zubo.Engine.Tests.Injection;

public sealed class InjectionErrorTests
{
    /// <summary>
    /// The first string must match a case of the switch in the test below; without one, Row.Takes
    /// stays at object and no fitting bindings are made.
    /// </summary>
    public static TheoryData<string, string> Chains => new()
    {
        { "missing", "No binding for ILogSink while creating Bootstrapper -> TimeKeeper -> ILogSink" },
        { "cycle", "Dependency cycle: Bootstrapper -> CycleA -> CycleB -> CycleA" },
        { "cycle through an instance", "Dependency cycle: Bootstrapper -> CycleComponent -> CycleService -> CycleComponent" },
        { "ambiguous", "Several bindings for IShared in container 'project' (SharedA, SharedB) while creating Bootstrapper -> TakesShared -> IShared" },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Error_names_the_whole_chain_and_leaves_the_container_able_to_retry(string kind, string expected)
    {
        var container = new DiContainer();
        var row = new Row();
        container.BindInstance(row);
        container.Bind<Bootstrapper>();
        switch (kind)
        {
            case "missing":
                container.Bind<TimeKeeper>();
                row.Takes = typeof(TimeKeeper);
                break;
            case "cycle":
                container.Bind<CycleA>();
                container.Bind<CycleB>();
                row.Takes = typeof(CycleA);
                break;
            case "cycle through an instance":
                // The component already exists, so the loop runs through its [Inject] method:
                // Construct asks for IShared, which is CycleService, whose constructor asks for
                // the component again. The chain names the class found for IShared, not the
                // interface.
                container.BindInstance(new CycleComponent());
                container.BindInterfacesTo<CycleService>();
                row.Takes = typeof(CycleComponent);
                break;
            case "ambiguous":
                // Two bindings for one interface are accepted here; the error comes only when
                // something asks for a single IShared.
                container.BindInterfacesTo<SharedA>();
                container.BindInterfacesTo<SharedB>();
                container.Bind<TakesShared>();
                row.Takes = typeof(TakesShared);
                break;
        }

        // Asked twice on purpose: if the failed try left its chain or a half-made entry behind,
        // the second message would differ from the first.
        var first = Assert.Throws<InjectionException>(container.Resolve<Bootstrapper>);
        var second = Assert.Throws<InjectionException>(container.Resolve<Bootstrapper>);

        Assert.Equal(expected, first.Message);
        Assert.Equal(expected, second.Message);
    }

    [Fact]
    public void Missing_binding_asked_directly_names_only_the_type()
    {
        // With no object under construction there is no chain, so the message ends after the type.
        var error = Assert.Throws<InjectionException>(() => new DiContainer().Resolve<ILogSink>());

        Assert.Equal("No binding for ILogSink", error.Message);
    }

    [Fact]
    public void Throwing_constructor_is_reported_with_the_chain_and_its_cause()
    {
        var container = new DiContainer();
        // Bound before the class it needs, which is fine because nothing is created until Start
        // reaches this eager binding.
        container.Bind<TakesBroken>().NonLazy();
        container.Bind<Broken>();

        var error = Assert.Throws<InjectionException>(container.Start);

        Assert.Equal("Constructor of Broken threw while creating TakesBroken -> Broken: asset missing", error.Message);
        // The exception itself sits inside, not a reflection wrapper around it; its message also
        // closes the text above.
        Assert.IsType<FileNotFoundException>(error.InnerException);
    }

    [Fact]
    public void Binding_mistakes_are_refused_when_bound()
    {
        var container = new DiContainer();
        container.Bind<SharedA>();

        // In turn: the same class again, the same class through a binding that includes itself, a
        // class that cannot be created, one with no interface to bind under, and a container bound
        // as an instance. Each call must throw at once, without waiting for Start or Resolve.
        Assert.Throws<InjectionException>(() => container.Bind<SharedA>());
        Assert.Throws<InjectionException>(() => container.BindInterfacesAndSelfTo<SharedA>());
        Assert.Throws<InjectionException>(() => container.Bind<AbstractService>());
        Assert.Throws<InjectionException>(() => container.BindInterfacesTo<NoInterfaces>());
        Assert.Throws<InjectionException>(() => container.BindInstance(new DiContainer()));
    }

    private interface ILogSink
    {
    }

    private interface IShared
    {
    }

    /// <summary>
    /// Carries the type to ask for into Bootstrapper. It is bound as an instance and filled in
    /// afterwards, which works because the value is read only when Bootstrapper is constructed.
    /// </summary>
    private sealed class Row
    {
        public Type Takes { get; set; } = typeof(object);
    }

    // Asks through the container from inside a constructor, as a factory does, so the chain
    // must carry across nested requests.
    private sealed class Bootstrapper
    {
        public Bootstrapper(DiContainer container, Row row) => container.Resolve(row.Takes);
    }

    private sealed class TimeKeeper(ILogSink sink)
    {
        public ILogSink Sink { get; } = sink;
    }

    private sealed class CycleA(CycleB b)
    {
        public CycleB B { get; } = b;
    }

    private sealed class CycleB(CycleA a)
    {
        public CycleA A { get; } = a;
    }

    private sealed class CycleComponent
    {
        [Inject]
        public void Construct(IShared shared)
        {
        }
    }

    private sealed class CycleService(CycleComponent component) : IShared
    {
        public CycleComponent Component { get; } = component;
    }

    private sealed class SharedA : IShared
    {
    }

    private sealed class SharedB : IShared
    {
    }

    private sealed class TakesShared(IShared shared)
    {
        public IShared Shared { get; } = shared;
    }

    private sealed class TakesBroken(Broken broken)
    {
        public Broken Broken { get; } = broken;
    }

    private sealed class Broken
    {
        public Broken() => throw new FileNotFoundException("asset missing");
    }

    private abstract class AbstractService
    {
    }

    private sealed class NoInterfaces
    {
    }
}
