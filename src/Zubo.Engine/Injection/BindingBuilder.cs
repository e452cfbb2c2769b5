namespace Zubo.Engine.Injection;

/// <summary>Fluent settings of one binding. Every binding is a single instance per container; default lazy.</summary>
public sealed class BindingBuilder
{
    private readonly Binding _binding;

    internal BindingBuilder(Binding binding) => _binding = binding;

    /// <summary>Calls <see cref="IInitializable.Initialize"/> once every eager binding of the container exists.</summary>
    public BindingBuilder WithInitialize() => Hook<IInitializable>(b => b.InitializeHook = true);

    /// <summary>Calls <see cref="ITickable.Tick"/> every frame while the container lives.</summary>
    public BindingBuilder WithTick() => Hook<ITickable>(b =>
    {
        b.TickHook = true;
        b.Owner.TickBindingsChanged();
    });

    /// <summary>Calls <see cref="IDisposable.Dispose"/> when the container ends.</summary>
    public BindingBuilder WithDispose() => Hook<IDisposable>(b => b.DisposeHook = true);

    private BindingBuilder Hook<THook>(Action<Binding> set)
    {
        _binding.Owner.ThrowIfNotBindable();
        if (!typeof(THook).IsAssignableFrom(_binding.ConcreteType))
            throw new InjectionException($"{TypeNames.Of(_binding.ConcreteType)} cannot take the {typeof(THook).Name} hook: it does not implement it");
        set(_binding);
        return this;
    }

    /// <summary>Create (or, for an instance, inject) the binding when the container starts.</summary>
    public BindingBuilder NonLazy()
    {
        _binding.Owner.ThrowIfNotBindable();
        _binding.NonLazy = true;
        return this;
    }

    /// <summary>
    /// Create the binding on first request. A binding exposed under a hook interface is still
    /// created at start, since its hooks need it.
    /// </summary>
    public BindingBuilder Lazy()
    {
        _binding.Owner.ThrowIfNotBindable();
        _binding.NonLazy = false;
        return this;
    }
}
