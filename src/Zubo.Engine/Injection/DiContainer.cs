using System.Diagnostics.CodeAnalysis;
using System.Runtime.ExceptionServices;
using Zubo.Engine.Diagnostics;

namespace Zubo.Engine.Injection;

/// <summary>
/// One dependency-injection scope: the project container for the run, a child per scene.
/// Every binding is a single instance per container. A child resolves its own bindings first,
/// then its parent's; an object is always built from the container that owns its binding, so a
/// scene service sees scene and project services while project services never see scene ones.
/// Main thread only.
/// </summary>
public sealed partial class DiContainer : IDisposable
{
    private readonly List<Binding> _bindings = [];
    private readonly Dictionary<Type, List<Binding>> _bindingsByContract = [];
    private readonly Dictionary<object, List<Binding>> _bindingsByInstance = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<object> _injectedInstances = new(ReferenceEqualityComparer.Instance);
    // The classes of the bound instances: an object injected from a template is looked up by identity only when its
    // class is one of them, as an object's first identity hash is slow and most injected objects are bound by none.
    private readonly HashSet<Type> _instanceTypes = [];
    private readonly List<Binding> _creationOrder = [];
    private readonly List<DiContainer> _children = [];

    // Types being created right now, shared by the whole container tree so that an error
    // names the full road from the first request, across scene and project bindings.
    private readonly List<Type> _chain;
    private ContainerState _state;

    // The eager row being created while the container starts; rows its constructor pulls forward are logged.
    private Binding? _starting;

    public DiContainer(DiContainer? parent = null, string name = "project")
    {
        ArgumentNullException.ThrowIfNull(name);
        Parent = parent;
        Name = name;
        if (parent is null)
        {
            _chain = [];
            return;
        }

        parent.ThrowIfEnded();
        if (parent._state != ContainerState.Open)
        {
            throw new ObjectDisposedException(nameof(DiContainer), $"Container '{parent.Name}' is ending; it cannot take a child");
        }

        _chain = parent._chain;
        parent._children.Add(this);
    }

    /// <summary>(bound type, instance) whenever this container creates, or first injects, one of its bindings' objects.</summary>
    public event Action<Type, object>? InstanceCreated;

    private enum ContainerState
    {
        Open,
        Disposing,
        Disposed,
    }

    public DiContainer? Parent { get; }

    public string Name { get; }

    public bool IsStarted { get; private set; }

    public bool IsDisposed => _state == ContainerState.Disposed;

    /// <summary>The types bound in this container, in binding order (the installers' rows).</summary>
    public IReadOnlyList<Type> BoundTypes => [.. _bindings.Select(binding => binding.BoundType)];

    /// <summary>Binds <typeparamref name="T"/> under its own type only: no hooks, whatever it implements.</summary>
    public BindingBuilder Bind<T>()
        where T : class => AddCreatedBinding(typeof(T), [typeof(T)]);

    /// <summary>Binds <typeparamref name="T"/> under its own type and every interface, hook interfaces included.</summary>
    public BindingBuilder BindInterfacesAndSelfTo<T>()
        where T : class => AddCreatedBinding(typeof(T), [typeof(T), .. typeof(T).GetInterfaces()]);

    /// <summary>Binds <typeparamref name="T"/> under every interface it implements, hook interfaces included.</summary>
    public BindingBuilder BindInterfacesTo<T>()
        where T : class
    {
        var interfaces = typeof(T).GetInterfaces();
        if (interfaces.Length == 0)
        {
            throw new InjectionException($"Cannot bind {TypeNames.Of(typeof(T))} to its interfaces: it implements none");
        }

        return AddCreatedBinding(typeof(T), interfaces);
    }

    /// <summary>
    /// Binds an existing object under <typeparamref name="T"/>. The container never constructs it;
    /// it calls its [Inject] method once, at start when eager, otherwise on first request.
    /// </summary>
    public BindingBuilder BindInstance<T>(T instance)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(instance);
        return AddBinding(new Binding(this, typeof(T), [typeof(T)], instance));
    }

    public T Resolve<T>()
        where T : class => (T)Resolve(typeof(T));

    public object Resolve(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        ThrowIfEnded();
        return ResolveDependency(type);
    }

    /// <summary>False when nothing is bound; a bound type that fails to build still throws.</summary>
    public bool TryResolve<T>([NotNullWhen(true)] out T? value)
        where T : class
    {
        ThrowIfEnded();
        if (!HasBinding(typeof(T)))
        {
            value = null;
            return false;
        }

        value = Resolve<T>();
        return true;
    }

    public bool HasBinding(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type == typeof(DiContainer))
        {
            return true;
        }

        for (var container = this; container is not null; container = container.Parent)
        {
            if (container._bindingsByContract.ContainsKey(type))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Calls the target's [Inject] method with resolved arguments, on every call. When the target
    /// is an instance binding of this container, it counts as that binding's injection, so
    /// <see cref="Start"/> or a later request does not inject it again.
    /// </summary>
    public void Inject(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        ThrowIfEnded();
        var type = target.GetType();
        // A component's class keeps its injection info with the world's entry for it: no shared table to ask per object.
        var info = target is Scenes.Component { Class: { } entry } ? entry.Injection ??= InjectionInfo.For(type) : InjectionInfo.For(type);
        // Most components of a template have no inject method: nothing to call, and no chain to name in an error.
        if (info.InjectMethod is not null || info.InjectMethodProblem is not null)
        {
            _chain.Add(type);
            try
            {
                CallInjectMethod(target, info, ExtraArguments.None);
            }
            finally
            {
                _chain.RemoveAt(_chain.Count - 1);
            }
        }

        if (_instanceTypes.Contains(type) && _bindingsByInstance.TryGetValue(target, out var bindings))
        {
            _injectedInstances.Add(target);
            foreach (var binding in bindings)
            {
                if (binding.State == BindingState.NotCreated)
                {
                    MarkCreated(binding);
                }
            }
        }
    }

    /// <summary>
    /// Finds the constructors and inject methods of the types on a worker, so that the first object of each made or
    /// injected later does not look them up on its own thread. A type's problems are kept, as ever, for the container
    /// to report when it needs that member.
    /// </summary>
    public static Task PrepareTypes(IEnumerable<Type> types)
    {
        ArgumentNullException.ThrowIfNull(types);
        return Task.Factory.StartNew(() =>
        {
            foreach (var type in types)
            {
                if (!type.ContainsGenericParameters) InjectionInfo.For(type);
            }
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    // One type's constructor and inject method, looked up now for later; an open generic type has none to look up.
    internal static void PrepareType(Type type)
    {
        if (!type.ContainsGenericParameters) InjectionInfo.For(type);
    }

    public T Instantiate<T>(params object[] extraArgs)
        where T : class => (T)Instantiate(typeof(T), extraArgs);

    /// <summary>
    /// Creates a new object of a type (bound or not) with constructor and [Inject] injection. The
    /// container does not keep it and calls none of its hooks. Each extra argument is used once,
    /// by the first parameter it fits; an extra argument nothing takes is an error.
    /// </summary>
    public object Instantiate(Type type, params object[] extraArgs)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(extraArgs);
        ThrowIfEnded();
        var extras = new ExtraArguments(extraArgs);
        _chain.Add(type);
        try
        {
            CheckEveryExtraIsTaken(type, extras);
            return Create(type, extras);
        }
        finally
        {
            _chain.RemoveAt(_chain.Count - 1);
        }
    }

    /// <summary>
    /// Creates the eager bindings in binding order (each after what it takes), then calls
    /// <see cref="IInitializable.Initialize"/> in binding order. Runs once; binding ends here.
    /// </summary>
    public void Start()
    {
        ThrowIfEnded();
        if (IsStarted)
        {
            throw new InvalidOperationException($"Container '{Name}' has already started");
        }

        IsStarted = true;
        foreach (var binding in _bindings)
        {
            if (binding.IsEager)
            {
                _starting = binding;
                try
                {
                    GetOrCreate(binding);
                }
                finally
                {
                    _starting = null;
                }
            }
        }

        foreach (var binding in _bindings)
        {
            if (binding.InitializeHook)
            {
                ((IInitializable)binding.Instance!).Initialize();
            }
        }
    }

    /// <summary>Ticks the created bindings exposed as <see cref="ITickable"/>, in binding order.</summary>
    public void Tick()
    {
        ThrowIfEnded();
        // Called every frame: the few ticking bindings are picked out of all of them once, and again only if the
        // bindings change (they cannot once the container has started).
        _tickBindings ??= [.. _bindings.Where(binding => binding.TickHook)];
        foreach (var binding in _tickBindings)
        {
            if (binding.State == BindingState.Created)
            {
                ((ITickable)binding.Instance!).Tick();
            }
        }
    }

    private Binding[]? _tickBindings;

    /// <summary>A binding was added or took the tick hook: the ticking ones are picked out again at the next tick.</summary>
    internal void TickBindingsChanged() => _tickBindings = null;

    /// <summary>
    /// Ends the container: live children first, then the created bindings exposed as
    /// <see cref="IDisposable"/> in reverse creation order. A failing dispose does not stop the
    /// others; the failure is thrown once all have run.
    /// </summary>
    public void Dispose()
    {
        if (_state != ContainerState.Open)
        {
            return;
        }

        var errors = new List<Exception>();
        foreach (var child in Enumerable.Reverse(_children.ToArray()))
        {
            try
            {
                child.Dispose();
            }
            catch (Exception e)
            {
                errors.Add(e);
            }
        }

        _state = ContainerState.Disposing;
        try
        {
            DisposeHooks(errors);
        }
        finally
        {
            _state = ContainerState.Disposed;
            Parent?._children.Remove(this);
            ForgetKeptArguments();
        }

        if (errors.Count == 1)
        {
            ExceptionDispatchInfo.Capture(errors[0]).Throw();
        }

        if (errors.Count > 1)
        {
            throw new AggregateException($"Ending container '{Name}' failed", errors);
        }
    }

    public override string ToString() => $"DiContainer '{Name}'";

    internal void ThrowIfNotBindable()
    {
        ThrowIfEnded();
        if (IsStarted)
        {
            throw new InvalidOperationException($"Container '{Name}' has started; bindings are made before Start");
        }
    }

    private BindingBuilder AddCreatedBinding(Type type, Type[] exposedTypes)
    {
        var problem = InjectionInfo.For(type).ConstructorProblem;
        if (problem is not null)
        {
            throw new InjectionException($"Cannot bind {TypeNames.Of(type)}: {problem}");
        }

        return AddBinding(new Binding(this, type, exposedTypes, instance: null));
    }

    private BindingBuilder AddBinding(Binding binding)
    {
        ThrowIfNotBindable();
        foreach (var contract in binding.Contracts)
        {
            if (contract == typeof(DiContainer))
            {
                throw new InjectionException("DiContainer cannot be bound: every container resolves to itself");
            }

            // Interfaces may be shared (asking for one then is an error); a class bound twice is a slip.
            if (!contract.IsInterface && _bindingsByContract.ContainsKey(contract))
            {
                throw new InjectionException($"{TypeNames.Of(contract)} is already bound in container '{Name}'");
            }
        }

        _bindings.Add(binding);
        binding.Row = _bindings.Count;
        TickBindingsChanged();
        foreach (var contract in binding.Contracts)
        {
            if (!_bindingsByContract.TryGetValue(contract, out var list))
            {
                _bindingsByContract[contract] = list = [];
            }

            list.Add(binding);
        }

        if (binding.Instance is { } instance)
        {
            if (!_bindingsByInstance.TryGetValue(instance, out var list))
            {
                _bindingsByInstance[instance] = list = [];
                _instanceTypes.Add(instance.GetType());
            }

            list.Add(binding);
        }

        return new BindingBuilder(binding);
    }

    private object ResolveDependency(Type type)
    {
        if (type == typeof(DiContainer))
        {
            return this;
        }

        var binding = FindBinding(type) ?? throw new InjectionException(_chain.Count == 0
            ? $"No binding for {TypeNames.Of(type)}"
            : $"No binding for {TypeNames.Of(type)} while creating {ChainTo(type)}");
        return binding.Owner.GetOrCreate(binding);
    }

    private Binding? FindBinding(Type type)
    {
        for (var container = this; container is not null; container = container.Parent)
        {
            if (!container._bindingsByContract.TryGetValue(type, out var candidates))
            {
                continue;
            }

            if (candidates.Count > 1)
            {
                var names = string.Join(", ", candidates.Select(b => TypeNames.Of(b.ConcreteType)));
                var road = _chain.Count == 0 ? "" : $" while creating {ChainTo(type)}";
                throw new InjectionException($"Several bindings for {TypeNames.Of(type)} in container '{container.Name}' ({names}){road}");
            }

            return candidates[0];
        }

        return null;
    }

    private object GetOrCreate(Binding binding)
    {
        ThrowIfEnded();
        switch (binding.State)
        {
            case BindingState.Created:
                return binding.Instance!;
            case BindingState.Creating:
                throw new InjectionException($"Dependency cycle: {ChainTo(binding.ConcreteType)}");
        }

        if (_state != ContainerState.Open)
        {
            throw new ObjectDisposedException(nameof(DiContainer), $"Container '{Name}' is ending; it cannot create {TypeNames.Of(binding.ConcreteType)}");
        }

        if (Log.IsDebugEnabled && _starting is { } row && row != binding && binding.Owner == this)
        {
            string how = binding.IsEager ? "made early" : "made on request";
            Log.Debug($"{Name} container: row {binding.Row} ({TypeNames.Of(binding.ConcreteType)}) is {how}, for row {row.Row} ({TypeNames.Of(row.ConcreteType)})");
        }

        binding.State = BindingState.Creating;
        _chain.Add(binding.ConcreteType);
        try
        {
            if (binding.IsInstance)
            {
                InjectBoundInstance(binding.Instance!);
            }
            else
            {
                binding.Instance = Create(binding.ConcreteType, ExtraArguments.None);
            }
        }
        catch
        {
            binding.State = BindingState.NotCreated;
            throw;
        }
        finally
        {
            _chain.RemoveAt(_chain.Count - 1);
        }

        MarkCreated(binding);
        return binding.Instance!;
    }

    private void InjectBoundInstance(object instance)
    {
        // One object may back several instance bindings, or have been injected by the scene
        // loader already: its [Inject] method runs once through this container's bookkeeping.
        if (_injectedInstances.Contains(instance))
        {
            return;
        }

        CallInjectMethod(instance, InjectionInfo.For(instance.GetType()), ExtraArguments.None);
        _injectedInstances.Add(instance);
    }

    private void MarkCreated(Binding binding)
    {
        binding.State = BindingState.Created;
        _creationOrder.Add(binding);
        InstanceCreated?.Invoke(binding.BoundType, binding.Instance!);
    }

    private void DisposeHooks(List<Exception> errors)
    {
        var disposed = new HashSet<object>(ReferenceEqualityComparer.Instance);
        for (var i = _creationOrder.Count - 1; i >= 0; i--)
        {
            var binding = _creationOrder[i];
            if (!binding.DisposeHook || !disposed.Add(binding.Instance!))
            {
                continue;
            }

            try
            {
                ((IDisposable)binding.Instance!).Dispose();
            }
            catch (Exception e)
            {
                errors.Add(e);
            }
        }
    }

    private void ThrowIfEnded()
    {
        if (_state == ContainerState.Disposed)
        {
            throw new ObjectDisposedException(nameof(DiContainer), $"Container '{Name}' has ended");
        }
    }

    private string Chain() => string.Join(" -> ", _chain.Select(TypeNames.Of));

    private string ChainTo(Type type) => _chain.Count == 0 ? TypeNames.Of(type) : $"{Chain()} -> {TypeNames.Of(type)}";
}
