/*
 * Checks that each argument lands in the right parameter of an [Inject] method. The sample classes
 * keep what they were handed, in parameter order, in Received, and the tests compare that array
 * with what the same container resolves for those types. Filled binds every type the samples ask
 * for except a plain int, and each test starts the container before injecting. Further tests cover
 * extra arguments, types prepared ahead of any container, and an inject method that throws.
 */
using Zubo.Engine.Injection;

namespace Zubo.Engine.Tests.Injection;

/// <summary>Every shape of inject method gets its arguments in its own order, however the container calls it.</summary>
public sealed class InjectArgumentsTests
{
    [Theory]
    [InlineData(typeof(NoArguments))]
    [InlineData(typeof(SixServices))]
    [InlineData(typeof(SevenServices))]
    [InlineData(typeof(TakesAnInterface))]
    public void Inject_method_gets_each_argument_in_place_on_every_instance(Type type)
    {
        var container = Filled();
        container.Start();
        // One container serves three fresh targets, so anything it sets up on the first call and
        // reuses later is checked as well as the first call itself.
        for (var round = 0; round < 3; round++)
        {
            var target = (IRecorder)Activator.CreateInstance(type)!;
            container.Inject(target);
            Assert.Equal(Expected(container, type), target.Received);
        }
    }

    [Fact]
    public void Extra_arguments_reach_the_inject_method_of_an_instantiated_object()
    {
        var container = Filled();
        container.Start();
        var seven = new Seventh();
        var made = container.Instantiate<SevenServices>(seven);
        // Seventh is bound in Filled too, so finding this very object last shows that an extra
        // argument wins over the binding of its type.
        Assert.Same(seven, made.Received[^1]);
        Assert.Same(container.Resolve<First>(), made.Received[0]);

        // A number can only come as an extra argument; its method is called all the same.
        var numbered = container.Instantiate<TakesANumber>(7);
        // 42 is the Value of the Boxed bound in Filled: one call mixes a bound class, the extra
        // argument and a bound instance.
        Assert.Equal([container.Resolve<First>(), 7, 42], numbered.Received);
    }

    [Fact]
    public async Task Types_prepared_on_a_worker_inject_as_ever_and_keep_their_problems_for_the_container()
    {
        // Three of these four types cannot be injected or created, yet the await must finish
        // without an exception; the errors come only when a container is asked to use the type.
        await DiContainer.PrepareTypes([typeof(SixServices), typeof(TwoInjectMethods), typeof(NoConstructor), typeof(List<>)]);
        var container = Filled();
        container.Start();

        var six = new SixServices();
        container.Inject(six);
        Assert.Equal(Expected(container, typeof(SixServices)), six.Received);
        var two = Assert.Throws<InjectionException>(() => container.Inject(new TwoInjectMethods()));
        Assert.Contains("has 2 [Inject] methods", two.Message);
        var abstractOne = Assert.Throws<InjectionException>(() => container.Instantiate(typeof(NoConstructor)));
        Assert.Contains("is abstract and cannot be created", abstractOne.Message);
    }

    [Fact]
    public void Inject_method_that_throws_is_reported_with_its_own_error_inside()
    {
        var container = Filled();
        container.Start();
        var error = Assert.Throws<InjectionException>(() => container.Inject(new Throwing()));
        Assert.Contains("Throwing.Construct threw while injecting", error.Message);
        Assert.IsType<InvalidOperationException>(error.InnerException);
    }

    private static DiContainer Filled()
    {
        var container = new DiContainer();
        container.Bind<First>();
        container.Bind<Second>();
        container.Bind<Third>();
        container.Bind<Fourth>();
        container.Bind<Fifth>();
        container.Bind<Sixth>();
        container.Bind<Seventh>();
        container.BindInterfacesTo<Named>();
        container.BindInstance(new Boxed(42));
        return container;
    }

    /// <summary>
    /// Works out the arguments by asking the container for each type in parameter order. The six
    /// are resolved before the type is looked at, so they must be bound even for NoArguments. The
    /// last line is meant for TakesAnInterface but catches any other type, so a new row in the
    /// theory needs its own branch here.
    /// </summary>
    private static object[] Expected(DiContainer container, Type type)
    {
        object[] six = [container.Resolve<First>(), container.Resolve<Second>(), container.Resolve<Third>(),
            container.Resolve<Fourth>(), container.Resolve<Fifth>(), container.Resolve<Sixth>()];
        if (type == typeof(NoArguments)) return ["called"];
        if (type == typeof(SixServices)) return six;
        if (type == typeof(SevenServices)) return [.. six, container.Resolve<Seventh>()];
        return [container.Resolve<INamed>(), container.Resolve<Second>()];
    }

    private interface IRecorder
    {
        object[] Received { get; }
    }

    private interface INamed
    {
    }

    private sealed class First;

    private sealed class Second;

    private sealed class Third;

    private sealed class Fourth;

    private sealed class Fifth;

    private sealed class Sixth;

    private sealed class Seventh;

    private sealed class Named : INamed;

    private sealed class Boxed(int value)
    {
        public int Value { get; } = value;
    }

    private sealed class NoArguments : IRecorder
    {
        public object[] Received { get; private set; } = [];

        /// <summary>
        /// With nothing to record, a marker stands for the call; Received starts empty, so a method
        /// that was skipped fails the comparison.
        /// </summary>
        [Inject]
        public void Construct() => Received = ["called"];
    }

    private sealed class SixServices : IRecorder
    {
        public object[] Received { get; private set; } = [];

        [Inject]
        public void Construct(First a, Second b, Third c, Fourth d, Fifth e, Sixth f) => Received = [a, b, c, d, e, f];
    }

    private sealed class SevenServices : IRecorder
    {
        public object[] Received { get; private set; } = [];

        /// <summary>
        /// Private, so the container has to find and call inject methods that are not public.
        /// </summary>
        [Inject]
        private void Construct(First a, Second b, Third c, Fourth d, Fifth e, Sixth f, Seventh g) => Received = [a, b, c, d, e, f, g];
    }

    /// <summary>
    /// No int is bound in Filled, so this class can only be made with the number passed to
    /// Instantiate and cannot join the rows of the theory.
    /// </summary>
    private sealed class TakesANumber : IRecorder
    {
        public object[] Received { get; private set; } = [];

        [Inject]
        public void Construct(First first, int number, Boxed boxed) => Received = [first, number, boxed.Value];
    }

    private sealed class TakesAnInterface : IRecorder
    {
        public object[] Received { get; private set; } = [];

        /// <summary>
        /// The internal case, with a parameter that can only be met through the interface binding
        /// of Named.
        /// </summary>
        [Inject]
        internal void Construct(INamed named, Second second) => Received = [named, second];
    }

    private sealed class TwoInjectMethods
    {
        [Inject]
        public void First()
        {
        }

        [Inject]
        public void Second()
        {
        }
    }

    private abstract class NoConstructor
    {
    }

    private sealed class Throwing
    {
        [Inject]
        public void Construct(First first) => throw new InvalidOperationException("no");
    }
}
