using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Zubo.Engine.Scenes;

/// <summary>The per-frame hooks a component class may override.</summary>
internal enum ComponentHook
{
    FixedUpdate,
    Update,
    LateUpdate,
}

/// <summary>A per-frame hook a component may take itself out of while it has nothing to do (see <see cref="Component.SuspendHook"/>).</summary>
public enum FrameHook
{
    FixedUpdate = ComponentHook.FixedUpdate,
    Update = ComponentHook.Update,
    LateUpdate = ComponentHook.LateUpdate,
}

/// <summary>
/// What a component suspended from its fixed step waits for. The fixed-step pass looks at the watch where the
/// component's own hook would have run, and resumes the component there when <see cref="Changed"/> says so: a check
/// that the component's fixed step would have made first then costs only the check, with the same effects in the same
/// place.
/// </summary>
public abstract class HookWatch
{
    /// <summary>The component the watch was left by.</summary>
    public Component Owner { get; internal set; } = null!;

    /// <summary>Whether the component has work now; it may have the effects the component's own check would have had.</summary>
    protected internal abstract bool Changed();
}

/// <summary>
/// A world's live components, kept so that a frame costs what is live rather than what exists: one list per type
/// asked for (filled on first asking, then kept up to date), one per frame hook of the classes that override it, and
/// the components that may need their start hook. Every list is in creation order; destroyed entries are dropped
/// lazily, the next time the list is read, and so are suspended ones from a hook's list.
/// </summary>
internal sealed class ComponentRegistries
{
    // Read at every attach and destroy: lock-free reads, a class is worked out once.
    private static readonly ConcurrentDictionary<Type, bool[]> OverridesByClass = new();

    /// <summary>Places in a class's override flags of the hooks past the three per-frame ones.</summary>
    internal const int CreatedHook = 3, EnabledHook = 4, DisabledHook = 5, DestroyedHook = 6, StartHook = 7;

    private static readonly string[] HookMethods = ["FixedUpdate", "Update", "LateUpdate", "OnCreated", "OnEnabled", "OnDisabled", "OnDestroyed", "Start"];

    private readonly List<Component> _all = new();
    private readonly Dictionary<Type, TypeList> _byType = new();
    private readonly Dictionary<Type, ClassEntry> _classes = new();
    // Moves on whenever a type list is made, which classes already filed must then feed as well.
    private int _typeListsVersion;
    private readonly HookPass[] _hooks = [new(), new(), new()];
    private readonly StartQueue _toStart = new();
    private int _destroyedInAll;

    public long NextSequence { get; private set; }

    public void Add(Component component)
    {
        component.Sequence = NextSequence++;
        _all.Add(component);
        var entry = EntryOf(component.GetType());
        component.Class = entry;
        foreach (var list in ListsOf(entry)) list.Items.Add(component);
        var overrides = entry.Overrides;
        for (var hook = 0; hook < _hooks.Length; hook++)
            if (overrides[hook]) _hooks[hook].Items.Add(component);
    }

    public void Remove(Component component)
    {
        _destroyedInAll++;
        var entry = component.Class ?? EntryOf(component.GetType());
        foreach (var list in ListsOf(entry)) list.Destroyed++;
        var overrides = entry.Overrides;
        for (var hook = 0; hook < _hooks.Length; hook++)
            if (overrides[hook]) _hooks[hook].Destroyed++;
        _toStart.Remove(component);
    }

    /// <summary>Whether the component's class overrides the hook at the place given (a frame hook or one of the constants above).</summary>
    public static bool Overrides(Component component, int hook) => (component.Class?.Overrides ?? Overrides(component.GetType()))[hook];

    /// <summary>The component may start at the next start pass: it was created or enabled.</summary>
    public void QueueStart(Component component)
    {
        if (!component.IsStarted && !component.IsDestroyed) _toStart.Add(component);
    }

    /// <summary>Takes the first waiting component after the sequence number given and before the limit.</summary>
    public Component? NextToStart(long after, long limit) => _toStart.Take(after, limit);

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
    /// Opens a pass over the hook's components, read in place: the pass runs from <see cref="HookPass.Cursor"/> up to
    /// <see cref="HookPass.End"/>. Components added meanwhile go after the end and destroyed ones stay until the
    /// pass ends, so it reads as a copy would; one resumed meanwhile is put back in its place, and the pass reaches
    /// it if it lies ahead. A pass opened inside another reads a copy. Close with <see cref="EndHook"/>.
    /// </summary>
    public HookPass BeginHook(ComponentHook hook)
    {
        var list = _hooks[(int)hook];
        if (list.Readers++ > 0) return HookPass.Copy(list.Items);
        list.Compact(hook);
        list.Cursor = 0;
        list.End = list.Items.Count;
        return list;
    }

    public void EndHook(ComponentHook hook)
    {
        var list = _hooks[(int)hook];
        if (--list.Readers == 0) list.End = list.Cursor = 0;
    }

    /// <summary>Takes the component out of the hook's pass until <see cref="Resume"/>; nothing if its class does not override the hook.</summary>
    public void Suspend(Component component, ComponentHook hook)
    {
        var bit = (byte)(1 << (int)hook);
        if ((component.SuspendedHooks & bit) != 0 || component.IsDestroyed || !Overrides(component, (int)hook)) return;
        component.SuspendedHooks |= bit;
        _hooks[(int)hook].Suspended++;
    }

    /// <summary>Puts a suspended component back into the hook's pass, in its creation-order place.</summary>
    public void Resume(Component component, ComponentHook hook)
    {
        var bit = (byte)(1 << (int)hook);
        if ((component.SuspendedHooks & bit) == 0) return;
        component.SuspendedHooks &= (byte)~bit;
        if (hook == ComponentHook.FixedUpdate && component.Watch is not null) DropWatch(component);
        // Still listed while no pass has dropped it since it was suspended.
        if ((component.DroppedHooks & bit) == 0 || component.IsDestroyed) return;
        component.DroppedHooks &= (byte)~bit;
        _hooks[(int)hook].Insert(component);
    }

    // Suspended fixed steps waiting on a watch, in their owners' creation order, and the next one the pass under way looks at.
    private readonly WatchList _watches = new();
    private int _nextWatch;
    private long _watchLimit;
    // The sequence of the next watch's owner when the pass under way may look at it, else the largest: the pass asks
    // at every component, and nearly always nothing is due.
    private long _nextWatchAt = long.MaxValue;

    private void NextWatchMoved() =>
        _nextWatchAt = _nextWatch < _watches.Count && _watches[_nextWatch].Owner.Sequence is var at && at < _watchLimit ? at : long.MaxValue;

    /// <summary>Suspends the component's fixed step and leaves the watch in its place: see <see cref="HookWatch"/>.</summary>
    public void SuspendUntil(Component component, HookWatch watch)
    {
        if (component.IsDestroyed || !Overrides(component, (int)ComponentHook.FixedUpdate)) return;
        if (component.Watch is not null) DropWatch(component);
        Suspend(component, ComponentHook.FixedUpdate);
        watch.Owner = component;
        component.Watch = watch;
        int low = 0, high = _watches.Count;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (_watches[middle].Owner.Sequence < component.Sequence) low = middle + 1;
            else high = middle;
        }
        _watches.Insert(low, watch);
        // Left by a component at or behind the pass's place: the pass has gone by it.
        if (low <= _nextWatch && _hooks[(int)ComponentHook.FixedUpdate].Readers > 0) _nextWatch++;
        NextWatchMoved();
    }

    private void DropWatch(Component component)
    {
        var at = _watches.IndexOf(component.Watch!);
        component.Watch = null;
        if (at < 0) return;
        _watches.RemoveAt(at);
        if (at < _nextWatch) _nextWatch--;
        NextWatchMoved();
    }

    /// <summary>The fixed-step pass begins: its watches are looked at from the first.</summary>
    public void BeginWatches()
    {
        _nextWatch = 0;
        _watchLimit = NextSequence;
        NextWatchMoved();
    }

    /// <summary>
    /// Looks at the watches of components created before the sequence given, in order, as the pass reaches their
    /// places; a watch that sees a change resumes its component, which the pass then runs before looking further.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void RunWatches(long before)
    {
        if (_nextWatchAt < before) RunDueWatches(before);
    }

    private void RunDueWatches(long before)
    {
        // Components created since the pass began wait for the next one, as their hooks would.
        before = Math.Min(before, _watchLimit);
        try
        {
            while (_nextWatch < _watches.Count)
            {
                var watch = _watches[_nextWatch];
                var owner = watch.Owner;
                if (owner.Sequence >= before) return;
                if (owner.IsDestroyed)
                {
                    owner.Watch = null;
                    _watches.RemoveAt(_nextWatch);
                    continue;
                }
                if (!watch.Changed())
                {
                    _nextWatch++;
                    continue;
                }
                Resume(owner, ComponentHook.FixedUpdate);
                return;
            }
        }
        finally
        {
            NextWatchMoved();
        }
    }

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
        _typeListsVersion++;
        return list;
    }

    private ClassEntry EntryOf(Type componentClass)
    {
        if (_classes.TryGetValue(componentClass, out var entry)) return entry;
        entry = new ClassEntry(componentClass, Overrides(componentClass));
        _classes[componentClass] = entry;
        return entry;
    }

    // The type lists a class's components belong to, kept with the class until another list is made.
    private TypeList[] ListsOf(ClassEntry entry)
    {
        if (entry.ListsVersion == _typeListsVersion && entry.Lists is { } lists) return lists;
        // A plain loop: the query's generic pieces over these pairs would be compiled at run time on the load's path.
        var found = new List<TypeList>();
        foreach (var (type, list) in _byType)
            if (type.IsAssignableFrom(entry.Type)) found.Add(list);
        lists = found.ToArray();
        entry.Lists = lists;
        entry.ListsVersion = _typeListsVersion;
        return lists;
    }

    private static bool[] Overrides(Type componentClass) =>
        OverridesByClass.TryGetValue(componentClass, out var flags) ? flags : OverridesByClass.GetOrAdd(componentClass, WorkOutOverrides);

    /// <summary>Works out which hooks the class overrides now (on a worker, say), so that its first component finds it known.</summary>
    internal static void Prepare(Type componentClass) => Overrides(componentClass);

    private static bool[] WorkOutOverrides(Type componentClass)
    {
        var flags = new bool[HookMethods.Length];
        for (var hook = 0; hook < flags.Length; hook++) flags[hook] = Declared(componentClass, HookMethods[hook]);
        return flags;
    }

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

    /// <summary>What a world keeps of one component class: which hooks it overrides and the type lists its components feed.</summary>
    internal sealed class ClassEntry(Type type, bool[] overrides)
    {
        public Type Type { get; } = type;
        public bool[] Overrides { get; } = overrides;
        public TypeList[]? Lists;
        public int ListsVersion = -1;
        // The class's constructor and inject method, found when a container first injects one of its components.
        public Injection.InjectionInfo? Injection;
    }

    internal class TypeList
    {
        public readonly List<Component> Items = new();
        public int Destroyed;

        public void Compact()
        {
            if (Destroyed == 0) return;
            Items.RemoveAll(c => c.IsDestroyed);
            Destroyed = 0;
        }
    }

    /// <summary>A hook's components and the pass over them under way, if any.</summary>
    internal sealed class HookPass : TypeList
    {
        public int Readers;
        public int Suspended;

        /// <summary>The index of the component the pass is at, and where it ends.</summary>
        public int Cursor;
        public int End;

        public static HookPass Copy(List<Component> items)
        {
            var copy = new HookPass();
            copy.Items.AddRange(items);
            copy.End = items.Count;
            return copy;
        }

        public void Compact(ComponentHook hook)
        {
            if (Suspended == 0)
            {
                Compact();
                return;
            }
            var bit = (byte)(1 << (int)hook);
            var kept = 0;
            for (var i = 0; i < Items.Count; i++)
            {
                var component = Items[i];
                if (component.IsDestroyed) continue;
                if ((component.SuspendedHooks & bit) != 0)
                {
                    component.DroppedHooks |= bit;
                    continue;
                }
                Items[kept++] = component;
            }
            Items.RemoveRange(kept, Items.Count - kept);
            Destroyed = Suspended = 0;
        }

        public void Insert(Component component)
        {
            int low = 0, high = Items.Count;
            while (low < high)
            {
                var middle = (low + high) >>> 1;
                if (Items[middle].Sequence < component.Sequence) low = middle + 1;
                else high = middle;
            }
            Items.Insert(low, component);
            if (Readers == 0) return;
            // Behind the pass's place, the pass moves along with what it has done; ahead of it, the pass reaches it. Only
            // a component listed when a pass began can have been dropped, so it always comes before those added since.
            if (low <= Cursor) Cursor++;
            End++;
        }
    }

    /// <summary>The watches in a plain array of our own: read at every watch of every fixed step, each read stays in line.</summary>
    private sealed class WatchList
    {
        private HookWatch[] _items = new HookWatch[8];

        public int Count { get; private set; }

        public HookWatch this[int index]
        {
            [MethodImpl(MethodImplOptions.AggressiveInlining)]
            get => _items[index];
        }

        public void Insert(int index, HookWatch watch)
        {
            if (Count == _items.Length) Array.Resize(ref _items, Count * 2);
            Array.Copy(_items, index, _items, index + 1, Count - index);
            _items[index] = watch;
            Count++;
        }

        public void RemoveAt(int index)
        {
            Count--;
            Array.Copy(_items, index + 1, _items, index, Count - index);
            _items[Count] = null!;
        }

        // By the watch's own equality, as the framework's list would look.
        public int IndexOf(HookWatch watch)
        {
            for (var i = 0; i < Count; i++)
                if (_items[i].Equals(watch)) return i;
            return -1;
        }
    }

    /// <summary>
    /// The components waiting for their start hook, in creation order. New components join at the end, so a list read
    /// from its head does; a destroyed one is only unmarked and passed over when reached.
    /// </summary>
    private sealed class StartQueue
    {
        private readonly List<Component> _items = new();
        private int _head;

        public void Add(Component component)
        {
            if (component.QueuedToStart) return;
            component.QueuedToStart = true;
            var count = _items.Count;
            if (count == _head || _items[count - 1].Sequence < component.Sequence)
            {
                _items.Add(component);
                return;
            }
            _items.Insert(FirstAfter(component.Sequence), component);
        }

        public void Remove(Component component) => component.QueuedToStart = false;

        public Component? Take(long after, long limit)
        {
            // Passed over: those unmarked on destroy.
            while (_head < _items.Count && !_items[_head].QueuedToStart) _head++;
            if (_head == _items.Count)
            {
                _items.Clear();
                _head = 0;
                return null;
            }
            var at = _head;
            // Rare: one enabled by a start hook that comes earlier than the one that enabled it waits for the next pass.
            if (_items[at].Sequence <= after)
            {
                at = FirstAfter(after);
                while (at < _items.Count && !_items[at].QueuedToStart) at++;
                if (at == _items.Count) return null;
            }
            var first = _items[at];
            if (first.Sequence >= limit) return null;
            first.QueuedToStart = false;
            if (at == _head) _head++;
            else _items.RemoveAt(at);
            if (_head > 64 && _head * 2 > _items.Count)
            {
                _items.RemoveRange(0, _head);
                _head = 0;
            }
            return first;
        }

        // The place of the first waiting entry whose sequence is above the one given.
        private int FirstAfter(long sequence)
        {
            int low = _head, high = _items.Count;
            while (low < high)
            {
                var middle = (low + high) >>> 1;
                if (_items[middle].Sequence <= sequence) low = middle + 1;
                else high = middle;
            }
            return low;
        }
    }
}
