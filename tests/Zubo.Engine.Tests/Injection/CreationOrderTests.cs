/*
 * Checks when a container makes its services and in what order. Start goes through the eager rows
 * in binding order, but makes whatever a row takes, by constructor or inject method, before that
 * row counts as created. Lazy rows wait until something needs them and are then kept as single
 * instances. The tests follow this through the InstanceCreated event and the debug log, using
 * small private classes whose dependencies are chosen to upset the row order.
 */
using Zubo.Engine.Injection;

namespace Zubo.Engine.Tests.Injection;

public sealed class CreationOrderTests
{
    [Fact]
    public void Start_creates_eager_bindings_in_binding_order_each_after_what_it_takes()
    {
        // Rows out of dependency order, as an installer writes them: instances first, an
        // "on request" service taken by a later row, a service that takes a later row, and
        // dependencies through an inject method as well as through constructors.
        var container = new DiContainer();
        var created = new List<(Type Type, object Instance)>();
        container.InstanceCreated += (type, instance) => created.Add((type, instance));
        var runner = new Runner();
        var switches = new Switches();

        container.BindInstance(runner).NonLazy();
        // The object already exists, but its inject method still has to run. It takes IClock, so
        // the clock is made here, ahead of the Store row that stands between them.
        container.BindInstance(switches).NonLazy();
        container.Bind<Store>().NonLazy();
        container.Bind<Requests>();
        container.BindInterfacesTo<Clock>().NonLazy();
        container.Bind<Unused>();
        container.Bind<Loader>().NonLazy();
        container.Bind<LateLazy>();

        container.Start();

        // Runner is ready at once. Switches needs Clock, which takes the finished Runner, so Clock
        // comes second. Store then finds Clock made but has to request Requests. Loader takes the
        // finished Store, and its inject method brings in LateLazy before Loader itself is
        // reported. Nothing takes Unused, so it is missing.
        Assert.Equal(
            [typeof(Runner), typeof(Clock), typeof(Switches), typeof(Requests), typeof(Store), typeof(LateLazy), typeof(Loader)],
            created.Select(c => c.Type));
        Assert.Same(runner, created[0].Instance);
        Assert.Same(container.Resolve<IClock>(), created[1].Instance);
        // Shows that the bound instance was injected with the same clock that the container hands
        // out.
        Assert.Same(container.Resolve<IClock>(), switches.Clock);
        var store = container.Resolve<Store>();
        Assert.Same(container.Resolve<Requests>(), store.Requests);
        Assert.Same(store, container.Resolve<Loader>().Store);
        Assert.Same(container.Resolve<LateLazy>(), container.Resolve<Loader>().Late);
        Assert.Equal(7, created.Count); // resolving afterwards made nothing new
    }

    [Fact]
    public void A_row_made_before_its_turn_is_logged_with_the_row_that_needed_it()
    {
        var sink = new Zubo.Engine.Diagnostics.MemoryLogSink();
        Zubo.Engine.Diagnostics.Log.AddSink(sink);
        try
        {
            var container = new DiContainer(null, "rows");
            container.BindInstance(new Runner()).NonLazy();
            container.BindInstance(new Switches()).NonLazy();
            container.Bind<Store>().NonLazy();
            container.Bind<Requests>();
            container.BindInterfacesTo<Clock>().NonLazy();
            container.Start();
        }
        finally
        {
            Zubo.Engine.Diagnostics.Log.RemoveSink(sink);
        }

        string[] lines = [.. sink.Entries.Where(e => e.Level == Zubo.Engine.Diagnostics.LogLevel.Debug).Select(e => e.Message)];
        // Rows are numbered from 1 in binding order. Clock is eager and would have had its own
        // turn, so it is "made early"; Requests is lazy and has no turn, so it is "made on
        // request". Rows made at their turn log no such line, which is why two are expected.
        Assert.Contains("rows container: row 5 (Clock) is made early, for row 2 (Switches)", lines);
        Assert.Contains("rows container: row 4 (Requests) is made on request, for row 3 (Store)", lines);
        Assert.Equal(2, lines.Length);
    }

    [Fact]
    public void Lazy_binding_is_made_only_when_first_requested_and_then_once()
    {
        var container = new DiContainer();
        var created = new List<Type>();
        container.InstanceCreated += (type, _) => created.Add(type);
        container.Bind<Unused>();
        container.Bind<Requests>();
        container.Start();
        // Ticking must not wake lazy rows any more than Start does.
        container.Tick();

        Assert.Empty(created);
        // An unbound type gives false here instead of an exception.
        Assert.False(container.TryResolve<Runner>(out _));

        var first = container.Resolve<Requests>();
        Assert.Same(first, container.Resolve<Requests>());
        Assert.True(container.TryResolve<Requests>(out var again));
        Assert.Same(first, again);
        // Three requests, one creation: the event fires only when the instance is made.
        Assert.Equal([typeof(Requests)], created);
    }

    [Fact]
    public void Constructor_with_most_parameters_is_chosen()
    {
        var container = new DiContainer();
        container.Bind<Runner>();
        container.Bind<Requests>();
        container.Bind<TwoConstructors>();

        // With the one-parameter constructor the object would also be made, but Requests would
        // stay null and the last check would fail.
        var made = container.Resolve<TwoConstructors>();

        Assert.Same(container.Resolve<Runner>(), made.Runner);
        Assert.Same(container.Resolve<Requests>(), made.Requests);
    }

    private interface IClock
    {
    }

    private sealed class Runner
    {
    }

    /// <summary>
    /// Takes its clock through an inject method, since the test makes the object itself before any
    /// container could pass constructor arguments.
    /// </summary>
    private sealed class Switches
    {
        public IClock? Clock { get; private set; }

        [Inject]
        public void Construct(IClock clock) => Clock = clock;
    }

    private sealed class Store(IClock clock, Requests requests)
    {
        public IClock Clock { get; } = clock;

        public Requests Requests { get; } = requests;
    }

    private sealed class Requests
    {
    }

    private sealed class Clock(Runner runner) : IClock
    {
        public Runner Runner { get; } = runner;
    }

    private sealed class Unused
    {
    }

    private sealed class Loader(Store store)
    {
        public Store Store { get; } = store;

        /// <summary>
        /// Null until the inject method has run, because the constructor takes only the store.
        /// </summary>
        public LateLazy? Late { get; private set; }

        /// <summary>
        /// Private, so the test also covers that the container finds inject methods that are not
        /// public.
        /// </summary>
        [Inject]
        private void Construct(LateLazy late) => Late = late;
    }

    private sealed class LateLazy
    {
    }

    private sealed class TwoConstructors
    {
        public TwoConstructors(Runner runner) => Runner = runner;

        public TwoConstructors(Runner runner, Requests requests)
            : this(runner) => Requests = requests;

        public Runner Runner { get; }

        public Requests? Requests { get; }
    }
}
