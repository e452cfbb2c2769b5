/*
 * Checks which lifecycle hooks (initialize, tick, dispose) a container runs for a row, and in what
 * order. A hook comes from the way a type is bound, through its interfaces or by naming the hook,
 * and not from the class merely implementing it. Most test classes write a line to a shared list
 * when they are made and when a hook runs, so one list comparison covers creation and hooks
 * together. Some of them take another class in the constructor just to make creation order differ
 * from binding order.
 */
using Zubo.Engine.Injection;

namespace Zubo.Engine.Tests.Injection;

public sealed class HookTests
{
    [Fact]
    public void Type_bound_to_itself_only_gets_no_hooks_and_is_not_made_at_start()
    {
        var log = new List<string>();
        var container = new DiContainer();
        container.BindInstance(log);
        container.Bind<SelfOnlyService>();
        container.BindInterfacesAndSelfTo<HookedService>();

        container.Start();
        // Binding the interfaces brought in the hooks, and with them the row became eager; the row
        // bound only to itself is still waiting.
        Assert.Equal(["new HookedService"], log);

        var selfOnly = container.Resolve<SelfOnlyService>();
        container.Tick();
        container.Tick();
        container.Dispose();

        // The class implements both hook interfaces, yet after two ticks and a dispose neither
        // method has been called.
        Assert.Equal(0, selfOnly.Ticks);
        Assert.False(selfOnly.Disposed);
        Assert.Equal(["new HookedService", "new SelfOnlyService", "tick HookedService", "tick HookedService", "dispose HookedService"], log);
    }

    [Fact]
    public void A_row_gets_exactly_the_hooks_it_names()
    {
        var log = new List<string>();
        var container = new DiContainer();
        container.BindInstance(log);
        // Each row names a different hook of the two its class implements, so a hook run without
        // being named would show: a tick line from this service, or Disposed set on the other.
        container.Bind<HookedService>().WithDispose();
        container.Bind<SelfOnlyService>().WithTick();

        container.Start();
        container.Tick();
        // Already made by Start, so this only fetches the instance. It has to happen before
        // Dispose, after which Resolve throws.
        var selfOnly = container.Resolve<SelfOnlyService>();
        container.Dispose();

        // Named hooks make a row eager, as the hook interfaces do; the hooks it does not name never run.
        Assert.Equal(["new HookedService", "new SelfOnlyService", "dispose HookedService"], log);
        Assert.Equal(1, selfOnly.Ticks);
        Assert.False(selfOnly.Disposed);
    }

    [Fact]
    public void Naming_a_hook_the_type_does_not_implement_is_refused_at_the_row()
    {
        var container = new DiContainer();

        // The error must come while the row is being written, not later from Start or Tick, so
        // that it points to the faulty binding.
        var error = Assert.Throws<InjectionException>(() => container.Bind<Unhooked>().WithTick());

        Assert.Contains("ITickable", error.Message);
    }

    [Fact]
    public void Ticks_follow_binding_order_not_creation_order()
    {
        var log = new List<string>();
        var container = new DiContainer();
        container.BindInstance(log);
        container.BindInterfacesAndSelfTo<TickFirst>();
        container.BindInterfacesAndSelfTo<TickSecond>();

        container.Start();
        container.Tick();

        // TickFirst takes TickSecond in its constructor, so TickSecond is made first, yet the
        // ticks still follow the rows.
        Assert.Equal(["new TickSecond", "new TickFirst", "tick TickFirst", "tick TickSecond"], log);
    }

    [Fact]
    public void Rows_bound_or_given_the_tick_hook_after_a_tick_are_ticked_from_then_on()
    {
        var log = new List<string>();
        var container = new DiContainer();
        container.BindInstance(log);
        // Ticks once with no hooked rows, so that the rows added afterwards prove the container
        // does not settle its tick list at the first tick.
        container.Tick();
        container.BindInterfacesAndSelfTo<TickSecond>();
        var second = container.Bind<SelfOnlyService>();
        // The TickSecond row exists now but its object does not. The tick neither makes it nor
        // fails, which is why the log below holds a single tick line.
        container.Tick();
        second.WithTick();

        container.Start();
        container.Tick();

        // Only the tick after Start counts, since the hook was named after the second tick and the
        // object was made by Start.
        Assert.Equal(1, container.Resolve<SelfOnlyService>().Ticks);
        Assert.Equal(["new TickSecond", "new SelfOnlyService", "tick TickSecond"], log);
    }

    [Fact]
    public void Dispose_runs_in_reverse_creation_order_and_only_for_created_bindings()
    {
        var log = new List<string>();
        var container = new DiContainer();
        container.BindInstance(log);
        container.BindInterfacesAndSelfTo<DisposeFirst>();
        container.BindInterfacesAndSelfTo<DisposeSecond>();
        container.BindInterfacesAndSelfTo<DisposeThird>();

        container.Start();
        container.Dispose();
        // The second call must do nothing: a repeated dispose line would break the comparison
        // below.
        container.Dispose();

        // DisposeFirst takes DisposeSecond, so creation runs Second, First, Third and disposal
        // Third, First, Second. Reversing creation order lets an object use what it took in its
        // constructor until it has been disposed itself.
        Assert.Equal(
            ["new DisposeSecond", "new DisposeFirst", "new DisposeThird", "dispose DisposeThird", "dispose DisposeFirst", "dispose DisposeSecond"],
            log);
        Assert.Throws<ObjectDisposedException>(() => container.Resolve<DisposeFirst>());
        Assert.Throws<ObjectDisposedException>(container.Tick);
    }

    [Fact]
    public void Failing_dispose_does_not_stop_the_others_and_is_reported_after()
    {
        var log = new List<string>();
        var container = new DiContainer();
        container.BindInstance(log);
        container.BindInterfacesTo<DisposeThird>();
        // Bound last, so made last and disposed first; the other service's dispose line can appear
        // only if the container goes on after the exception.
        container.BindInterfacesTo<ThrowingDispose>();
        container.Start();

        // The exact type is required, so a single failure has to come out as it was thrown and not
        // wrapped in another exception.
        var error = Assert.Throws<InvalidOperationException>(container.Dispose);

        Assert.Equal("dispose failed", error.Message);
        Assert.Equal(["new DisposeThird", "dispose DisposeThird"], log); // disposed after the one that threw
        Assert.True(container.IsDisposed);
    }

    [Fact]
    public void Initialize_runs_once_after_every_eager_binding_exists_in_binding_order()
    {
        var log = new List<string>();
        var container = new DiContainer();
        container.BindInstance(log);
        container.BindInterfacesAndSelfTo<InitFirst>();
        container.Bind<EagerLater>().NonLazy();
        // Made during Start in spite of Lazy(), because Start also has to call its Initialize.
        container.BindInterfacesTo<InitSecond>().Lazy();

        container.Start();

        // All three objects exist before the first Initialize runs, so an initializer can rely on
        // services bound after its own row.
        Assert.Equal(["new InitFirst", "new EagerLater", "new InitSecond", "init InitFirst", "init InitSecond"], log);
        Assert.Throws<InvalidOperationException>(container.Start);
        // Rows can be added only until Start; after it, Bind throws.
        Assert.Throws<InvalidOperationException>(() => container.Bind<SelfOnlyService>());
        // Still five lines, so the refused second Start has neither made nor initialized anything
        // again.
        Assert.Equal(5, log.Count);
    }

    private sealed class Unhooked
    {
    }

    /// <summary>
    /// Records its hooks in properties instead of the log, so a test can show that a hook did not
    /// run by reading the object itself.
    /// </summary>
    private sealed class SelfOnlyService : ITickable, IDisposable
    {
        public SelfOnlyService(List<string> log) => log.Add("new SelfOnlyService");

        public int Ticks { get; private set; }

        public bool Disposed { get; private set; }

        public void Tick() => Ticks++;

        public void Dispose() => Disposed = true;
    }

    private abstract class Logged
    {
        protected Logged(List<string> log)
        {
            Log = log;
            // Uses the runtime type, so each derived class logs its own name. Constructor
            // arguments are made beforehand, so the line of a dependency comes before the line of
            // the class that takes it.
            log.Add($"new {GetType().Name}");
        }

        protected List<string> Log { get; }
    }

    private sealed class HookedService(List<string> log) : Logged(log), ITickable, IDisposable
    {
        public void Tick() => Log.Add("tick HookedService");

        public void Dispose() => Log.Add("dispose HookedService");
    }

    private sealed class TickFirst(List<string> log, TickSecond second) : Logged(log), ITickable
    {
        public TickSecond Second { get; } = second;

        public void Tick() => Log.Add("tick TickFirst");
    }

    private sealed class TickSecond(List<string> log) : Logged(log), ITickable
    {
        public void Tick() => Log.Add("tick TickSecond");
    }

    private sealed class DisposeFirst(List<string> log, DisposeSecond second) : Logged(log), IDisposable
    {
        public DisposeSecond Second { get; } = second;

        public void Dispose() => Log.Add("dispose DisposeFirst");
    }

    private sealed class DisposeSecond(List<string> log) : Logged(log), IDisposable
    {
        public void Dispose() => Log.Add("dispose DisposeSecond");
    }

    private sealed class DisposeThird(List<string> log) : Logged(log), IDisposable
    {
        public void Dispose() => Log.Add("dispose DisposeThird");
    }

    private sealed class ThrowingDispose : IDisposable
    {
        public void Dispose() => throw new InvalidOperationException("dispose failed");
    }

    private sealed class InitFirst(List<string> log) : Logged(log), IInitializable
    {
        public void Initialize() => Log.Add("init InitFirst");
    }

    /// <summary>
    /// Has no hook interface, so only NonLazy makes it eager. Its place between the two
    /// initializers shows that creation and initialization are separate passes.
    /// </summary>
    private sealed class EagerLater(List<string> log) : Logged(log)
    {
    }

    private sealed class InitSecond(List<string> log) : Logged(log), IInitializable
    {
        public void Initialize() => Log.Add("init InitSecond");
    }
}
