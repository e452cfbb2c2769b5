using System.Collections.Concurrent;
using System.Reflection;

namespace Zubo.Engine.Scenes;

/// <summary>The per-frame hooks a component class may override.</summary>
internal enum ComponentHook
{
    FixedUpdate,
    Update,
    LateUpdate,
}

/// <summary>
/// A world's live components, kept so that a frame costs what is live rather than what exists: one list per type
/// asked for (filled on first asking, then kept up to date), one per frame hook of the classes that override it, and
/// the components that may need their start hook. Every list is in creation order; destroyed entries are dropped
/// lazily, the next time the list is read.
/// </summary>
internal sealed class ComponentRegistries
{
    // Read at every attach and destroy: lock-free reads, a class is worked out once.
    private static readonly ConcurrentDictionary<Type, bool[]> OverridesByClass = new();

    private readonly List<Component> _all = new();
    private readonly Dictionary<Type, TypeList> _byType = new();
    private readonly Dictionary<Type, TypeList[]> _listsOfClass = new();
    private readonly TypeList[] _hooks = [new(), new(), new()];
    private readonly SortedSet<Component> _toStart = new(BySequence.Instance);
    private int _destroyedInAll;

    public long NextSequence { get; private set; }

    public void Add(Component component)
    {
        component.Sequence = NextSequence++;
        _all.Add(component);
        foreach (var list in ListsOf(component.GetType())) list.Items.Add(component);
        var overrides = Overrides(component.GetType());
        for (var hook = 0; hook < _hooks.Length; hook++)
            if (overrides[hook]) _hooks[hook].Items.Add(component);
    }

    public void Remove(Component component)
    {
        _destroyedInAll++;
        foreach (var list in ListsOf(component.GetType())) list.Destroyed++;
        var overrides = Overrides(component.GetType());
        for (var hook = 0; hook < _hooks.Length; hook++)
            if (overrides[hook]) _hooks[hook].Destroyed++;
        _toStart.Remove(component);
    }

    /// <summary>The component may start at the next start pass: it was created or enabled.</summary>
    public void QueueStart(Component component)
    {
        if (!component.IsStarted && !component.IsDestroyed) _toStart.Add(component);
    }

    /// <summary>Takes the first waiting component after the sequence number given and before the limit.</summary>
    public Component? NextToStart(long after, long limit)
    {
        if (_toStart.Count == 0) return null;
        var first = _toStart.Min!;
        if (first.Sequence <= after)
        {
            // Rare: one enabled by a start hook that comes earlier than the one that enabled it waits for the next pass.
            first = null;
            foreach (var waiting in _toStart)
            {
                if (waiting.Sequence <= after) continue;
                first = waiting;
                break;
            }
            if (first is null) return null;
        }
        if (first.Sequence >= limit) return null;
        _toStart.Remove(first);
        return first;
    }

    /// <summary>The components of the type (live or not yet told they are gone), read in place: do not change the world while reading.</summary>
    public List<Component> Live(Type type)
    {
        var list = ListOf(type);
        list.Compact();
        return list.Items;
    }

    /// <summary>A copy of the type's components, to read while hooks change the world.</summary>
    public Component[] Snapshot(Type type) => Live(type).ToArray();

    /// <summary>
    /// The hook's components, read in place by index up to the count given: components added meanwhile go after it
    /// and destroyed ones stay until the reading ends, so this reads as a copy would. Close with <see cref="EndHook"/>.
    /// </summary>
    public List<Component> BeginHook(ComponentHook hook, out int count)
    {
        var list = _hooks[(int)hook];
        if (list.Readers == 0) list.Compact();
        list.Readers++;
        count = list.Items.Count;
        return list.Items;
    }

    public void EndHook(ComponentHook hook) => _hooks[(int)hook].Readers--;

    /// <summary>Every component of the world, in creation order.</summary>
    public IReadOnlyList<Component> All
    {
        get
        {
            if (_destroyedInAll > 0)
            {
                _all.RemoveAll(c => c.IsDestroyed);
                _destroyedInAll = 0;
            }
            return _all;
        }
    }

    private TypeList ListOf(Type type)
    {
        if (_byType.TryGetValue(type, out var list)) return list;
        list = new TypeList();
        foreach (var component in All)
            if (type.IsInstanceOfType(component)) list.Items.Add(component);
        _byType[type] = list;
        // Classes that already have a membership list must now also feed the new one.
        _listsOfClass.Clear();
        return list;
    }

    private TypeList[] ListsOf(Type componentClass)
    {
        if (_listsOfClass.TryGetValue(componentClass, out var lists)) return lists;
        lists = _byType.Where(pair => pair.Key.IsAssignableFrom(componentClass)).Select(pair => pair.Value).ToArray();
        _listsOfClass[componentClass] = lists;
        return lists;
    }

    private static bool[] Overrides(Type componentClass) =>
        OverridesByClass.TryGetValue(componentClass, out var flags) ? flags : OverridesByClass.GetOrAdd(componentClass, WorkOutOverrides);

    private static bool[] WorkOutOverrides(Type componentClass) =>
        [Declared(componentClass, "FixedUpdate"), Declared(componentClass, "Update"), Declared(componentClass, "LateUpdate")];

    // A class that hides the hook with a method of its own name is visited anyway: calling the hook is then harmless.
    private static bool Declared(Type componentClass, string hook)
    {
        try
        {
            return componentClass.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component);
        }
        catch (AmbiguousMatchException)
        {
            return true;
        }
    }

    private sealed class TypeList
    {
        public readonly List<Component> Items = new();
        public int Destroyed;
        public int Readers;

        public void Compact()
        {
            if (Destroyed == 0) return;
            Items.RemoveAll(c => c.IsDestroyed);
            Destroyed = 0;
        }
    }

    private sealed class BySequence : IComparer<Component>
    {
        public static readonly BySequence Instance = new();
        public int Compare(Component? x, Component? y) => (x?.Sequence ?? -1).CompareTo(y?.Sequence ?? -1);
    }
}
