namespace Zubo.Engine.Injection;

internal enum BindingState
{
    NotCreated,
    Creating,
    Created,
}

/// <summary>One row of an installer: what is bound, under which types, and its object once made.</summary>
internal sealed class Binding
{
    public Binding(DiContainer owner, Type boundType, IReadOnlyList<Type> exposedTypes, object? instance)
    {
        Owner = owner;
        BoundType = boundType;
        IsInstance = instance is not null;
        Instance = instance;
        ConcreteType = instance?.GetType() ?? boundType;

        var contracts = new List<Type>();
        foreach (var type in exposedTypes)
        {
            if (type == typeof(IInitializable))
            {
                InitializeHook = true;
            }
            else if (type == typeof(ITickable))
            {
                TickHook = true;
            }
            else if (type == typeof(IDisposable))
            {
                DisposeHook = true;
            }
            else
            {
                contracts.Add(type);
            }
        }

        // Hook interfaces are shared by many bindings, so they select hooks rather than resolve.
        Contracts = contracts;
    }

    public DiContainer Owner { get; }

    /// <summary>The type named by the installer; reported by <see cref="DiContainer.InstanceCreated"/>.</summary>
    public Type BoundType { get; }

    /// <summary>The type actually created (or the runtime type of a bound instance); named in errors.</summary>
    public Type ConcreteType { get; }

    public IReadOnlyList<Type> Contracts { get; }

    public bool IsInstance { get; }

    public object? Instance { get; set; }

    public BindingState State { get; set; }

    public bool NonLazy { get; set; }

    public bool InitializeHook { get; set; }

    public bool TickHook { get; set; }

    public bool DisposeHook { get; set; }

    /// <summary>The binding's place in its installer, counted from 1.</summary>
    public int Row { get; set; }

    public bool IsEager => NonLazy || InitializeHook || TickHook || DisposeHook;
}
