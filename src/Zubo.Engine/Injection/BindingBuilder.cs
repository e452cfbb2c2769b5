namespace Zubo.Engine.Injection;

/// <summary>Fluent settings of one binding. Every binding is a single instance per container; default lazy.</summary>
public sealed class BindingBuilder
{
    private readonly Binding _binding;

    internal BindingBuilder(Binding binding) => _binding = binding;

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
