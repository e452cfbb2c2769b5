using Zubo.Engine.Diagnostics;
using Zubo.Engine.Physics;
using Zubo.Engine.Routines;
using Zubo.Engine.Time;
using Zubo.Engine.UI;

namespace Zubo.Engine.Scenes;

/// <summary>
/// Every live scene object and component, and the frame loop that calls their hooks:
/// fixed steps, start, update, routines, ticks, late update, then end-of-frame destroys.
/// </summary>
public sealed class World
{
    private const int MaxFixedStepsPerFrame = 8;

    private readonly List<SceneObject> _roots = new();
    private readonly ComponentRegistries _registry = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private ConstructionBatch? _batch;
    private double _fixedAccumulator;

    public World()
    {
        Routines = new RoutineScheduler(() => Time.ElapsedPrecise);
        Physics = new PhysicsWorld(this);
    }

    public GameTime Time { get; } = new();
    public RoutineScheduler Routines { get; }
    public PhysicsWorld Physics { get; }

    /// <summary>Counts transform changes; each transform keeps the count at its last change, so physics sees what moved.</summary>
    internal long TransformChanges { get; private set; }
    internal long NextTransformChange() => ++TransformChanges;

    /// <summary>The names of this world's layers.</summary>
    public Layers Layers { get; } = new();

    /// <summary>The window this world's canvases are laid out for; its size is the host's to set.</summary>
    public Screen Screen { get; } = new();

    /// <summary>The pointer and focus routing of this world's canvases, once a host made one.</summary>
    public UI.UIEventSystem? EventSystem { get; internal set; }

    /// <summary>
    /// Whether anything shows this world's objects. A run without a window clears it, so that work only a viewer would
    /// see (animation poses) is skipped; rules, hooks, animation events and random draws run as they would.
    /// </summary>
    public bool Presented
    {
        get => _presented;
        set
        {
            if (_presented == value) return;
            _presented = value;
            if (value) ResumeUnseen();
        }
    }
    private bool _presented = true;

    // Hooks that only keep up what a viewer sees, left while nothing shows the world; put back once something does.
    // Entries of a class: a list of pairs holding an enum would have its code compiled at run time, in the match.
    private readonly List<UnseenHook> _unseen = new();

    private sealed record UnseenHook(Component Component, ComponentHook Hook);

    internal void SuspendWhileUnseen(Component component, ComponentHook hook)
    {
        if (_presented || component.IsDestroyed) return;
        SuspendHook(component, hook);
        _unseen.Add(new UnseenHook(component, hook));
    }

    private void ResumeUnseen()
    {
        var waiting = _unseen.ToArray();
        _unseen.Clear();
        foreach (var (component, hook) in waiting)
            if (!component.IsDestroyed) ResumeHook(component, hook);
    }

    /// <summary>Counts every switch and change of parent of the world's objects, so that objects may keep whether they are active.</summary>
    internal long ActivityVersion { get; set; }

    /// <summary>The scene new objects are created in; set by the scene manager.</summary>
    public Scene? ActiveScene { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>The ground navigation agents walk on, if any; it goes away with the scene that was active when it was set.</summary>
    public Navigation.NavigationSurface? Navigation
    {
        get => _navigation;
        set => (_navigation, _navigationScene) = (value, value is null ? null : ActiveScene);
    }
    private Navigation.NavigationSurface? _navigation;
    private Scene? _navigationScene;

    /// <summary>Raised every frame after the fixed steps and start hooks, before the update hooks; the UI routes the pointer here.</summary>
    public event Action? Updating;

    /// <summary>Raised after routines of every frame; the host ticks containers here.</summary>
    public event Action? Ticked;

    /// <summary>Raised after the update hooks, routines and ticks, before late update; animators pose their objects here.</summary>
    public event Action? Animating;

    /// <summary>Raised at the very end of a frame, after destroys.</summary>
    public event Action? FrameEnded;

    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var scene = parent?.SceneObject.Scene ?? ActiveScene;
        var created = new SceneObject(this, name, parent is null ? scene : null);
        if (parent is null) _roots.Add(created);
        else created.Transform.SetParentOfNew(parent);
        return created;
    }

    /// <summary>
    /// Holds back the created and enabled hooks of components added until the batch completes,
    /// so that scene loads and template instances are injected first.
    /// </summary>
    public ConstructionBatch BeginConstruction()
    {
        if (_batch is not null)
        {
            // Handed out, the batch may be held past its end: it is not used again.
            _batch.Reusable = false;
            return _batch.Nest();
        }
        _batch = new ConstructionBatch(this);
        return _batch;
    }

    /// <summary>
    /// A batch for the registry's own template instances, which never hand it out: once ended it is kept and used for
    /// the next, so that an instance made at every shot does not allocate one.
    /// </summary>
    internal ConstructionBatch BeginTemplateConstruction()
    {
        if (_batch is not null) return _batch.Nest();
        _batch = _spareBatch ?? new ConstructionBatch(this) { Reusable = true };
        _spareBatch = null;
        return _batch;
    }

    private ConstructionBatch? _spareBatch;

    internal void EndConstruction(ConstructionBatch batch)
    {
        if (_batch != batch) return;
        _batch = null;
        // By index: nothing joins a batch once it has ended.
        var pending = batch.Pending;
        for (var i = 0; i < pending.Count; i++)
            NotifyCreated(pending[i]);
        for (var i = 0; i < pending.Count; i++)
            RefreshEnabled(pending[i]);
        // Only now: hooks above may instantiate templates, which must not take the batch being read.
        if (batch.Reusable)
        {
            batch.Reset();
            _spareBatch = batch;
        }
    }

    internal Component AttachComponent(SceneObject owner, Component component)
    {
        if (owner.IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed '{owner.Name}'.");
        if (component.SceneObject is not null) throw new InvalidOperationException("The component already belongs to an object.");
        component.SceneObject = owner;
        owner.AddComponentInternal(component);
        _registry.Add(component);
        if (_batch is not null)
        {
            _batch.Pending.Add(component);
            return component;
        }
        NotifyCreated(component);
        RefreshEnabled(component);
        return component;
    }

    private void NotifyCreated(Component component)
    {
        if (component.IsCreated || component.IsDestroyed) return;
        component.IsCreated = true;
        _registry.QueueStart(component);
        InvokeIfOverridden(component, ComponentRegistries.CreatedHook, CreatedCall, "created");
    }

    /// <summary>Raises enabled or disabled when a component's effective state differs from what it was told.</summary>
    internal void RefreshEnabled(Component component)
    {
        if (!component.IsCreated) return;
        var shouldBeEnabled = component.IsActiveAndEnabled;
        if (shouldBeEnabled == component.IsEnabledNotified) return;
        component.IsEnabledNotified = shouldBeEnabled;
        if (shouldBeEnabled) _registry.QueueStart(component);
        if (shouldBeEnabled) InvokeIfOverridden(component, ComponentRegistries.EnabledHook, EnabledCall, "enabled");
        else InvokeIfOverridden(component, ComponentRegistries.DisabledHook, DisabledCall, "disabled");
    }

    internal void OnActiveChanged(SceneObject changed, bool wasActive)
    {
        if (wasActive == changed.ActiveInHierarchy) return;
        RefreshEnabledBelow(changed);
        if (!changed.ActiveInHierarchy) Routines.StopInactiveOwners();
    }

    // Self first, then each child's tree, each list read as it stands when reached (hooks may change the tree): the
    // walk of SelfAndDescendants, with pooled lists for the copies. A hook that switches objects takes lists of its own.
    private void RefreshEnabledBelow(SceneObject item)
    {
        var components = _componentLists.Count > 0 ? _componentLists.Pop() : new List<Component>();
        var children = _transformLists.Count > 0 ? _transformLists.Pop() : new List<Transform>();
        try
        {
            components.AddRange(item.Components);
            foreach (var component in components) RefreshEnabled(component);
            children.AddRange(item.Transform.Children);
            foreach (var child in children) RefreshEnabledBelow(child.SceneObject);
        }
        finally
        {
            components.Clear();
            children.Clear();
            _componentLists.Push(components);
            _transformLists.Push(children);
        }
    }

    private readonly Stack<List<Transform>> _transformLists = new();

    /// <summary>Marks the object for removal at the end of the frame.</summary>
    public void Destroy(SceneObject target)
    {
        if (target.IsDestroyed || target.DestroyRequested) return;
        target.DestroyRequested = true;
        _destroyQueue.Add(target);
    }

    public void Destroy(Component component)
    {
        if (component.IsDestroyed) return;
        DestroyComponentNow(component);
    }

    /// <summary>Removes the object and its descendants at once.</summary>
    public void DestroyImmediate(SceneObject target)
    {
        if (target.IsDestroyed) return;
        // Hooks may destroy other objects from here, so each level of nesting takes buffers of its own.
        var buffers = TakeDestroyBuffers();
        try
        {
            buffers.Collect(target);
            var all = buffers.Objects;
            var count = buffers.ObjectCount;
            for (var i = 0; i < count; i++)
            {
                var components = buffers.CopyComponents(all[i], out var componentCount);
                for (var j = 0; j < componentCount; j++)
                {
                    var component = components[j];
                    if (component.IsEnabledNotified)
                    {
                        component.IsEnabledNotified = false;
                        InvokeIfOverridden(component, ComponentRegistries.DisabledHook, DisabledCall, "disabled");
                    }
                }
            }
            for (var i = 0; i < count; i++)
            {
                var item = all[i];
                item.IsDestroyed = true;
                var components = buffers.CopyComponents(item, out var componentCount);
                for (var j = 0; j < componentCount; j++)
                {
                    var component = components[j];
                    component.IsDestroyed = true;
                    if (component.OwnsRoutines) Routines.StopAll(component);
                    if (component.IsCreated) InvokeIfOverridden(component, ComponentRegistries.DestroyedHook, DestroyedCall, "destroyed");
                    _registry.Remove(component);
                }
            }
        }
        finally
        {
            buffers.Clear();
            _destroyDepth--;
        }
        // Only an object without a parent is listed among the roots.
        var wasRoot = target.Transform.Parent is null;
        target.Transform.DetachForDestroy();
        if (wasRoot) RemoveRoot(target);
    }

    private DestroyBuffers[] _destroyBuffers = [];
    private int _destroyDepth;

    private DestroyBuffers TakeDestroyBuffers()
    {
        if (_destroyDepth == _destroyBuffers.Length)
        {
            var grown = new DestroyBuffers[_destroyDepth * 2 + 1];
            Array.Copy(_destroyBuffers, grown, _destroyDepth);
            _destroyBuffers = grown;
        }

        return _destroyBuffers[_destroyDepth++] ??= new DestroyBuffers();
    }

    /// <summary>
    /// The objects of a tree being destroyed (self, then every descendant, depth first) and a copy of one object's
    /// components, in plain arrays: read by index, without an enumerator or an interface call per element.
    /// </summary>
    private sealed class DestroyBuffers
    {
        public SceneObject[] Objects = new SceneObject[16];
        public int ObjectCount;
        private Component[] _components = new Component[8];
        private int _componentsUsed;

        public void Collect(SceneObject item)
        {
            if (ObjectCount == Objects.Length) Array.Resize(ref Objects, ObjectCount * 2);
            Objects[ObjectCount++] = item;
            var children = item.Transform.ChildList;
            for (var i = 0; i < children.Count; i++) Collect(children[i].SceneObject);
        }

        /// <summary>The object's components as they stand now, copied: hooks called over them may change the list.</summary>
        public Component[] CopyComponents(SceneObject item, out int count)
        {
            var list = item.ComponentList;
            count = list.Count;
            if (count > _components.Length) _components = new Component[Math.Max(count, _components.Length * 2)];
            list.CopyTo(_components);
            _componentsUsed = Math.Max(_componentsUsed, count);
            return _components;
        }

        // Nothing destroyed is kept alive by the buffers.
        public void Clear()
        {
            Array.Clear(Objects, 0, ObjectCount);
            ObjectCount = 0;
            Array.Clear(_components, 0, _componentsUsed);
            _componentsUsed = 0;
        }
    }

    private readonly Stack<List<Component>> _componentLists = new();

    // Objects made late (shots, hits) are the ones that go soonest: look from the end.
    private void RemoveRoot(SceneObject root)
    {
        var at = _roots.LastIndexOf(root);
        if (at >= 0) _roots.RemoveAt(at);
    }

    private void DestroyComponentNow(Component component)
    {
        if (component.IsEnabledNotified)
        {
            component.IsEnabledNotified = false;
            InvokeIfOverridden(component, ComponentRegistries.DisabledHook, DisabledCall, "disabled");
        }
        component.IsDestroyed = true;
        if (component.OwnsRoutines) Routines.StopAll(component);
        if (component.IsCreated) InvokeIfOverridden(component, ComponentRegistries.DestroyedHook, DestroyedCall, "destroyed");
        _registry.Remove(component);
        component.SceneObject.RemoveComponentInternal(component);
    }

    /// <summary>Destroys every root object that belongs to the scene, at once.</summary>
    internal void DestroySceneObjects(Scene scene)
    {
        if (_navigationScene == scene) Navigation = null;
        foreach (var root in _roots.ToArray())
            if (root.Scene == scene) DestroyImmediate(root);
    }

    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var root in _roots.ToArray())
        {
            foreach (var item in root.SelfAndDescendants())
                yield return item;
        }
    }

    /// <summary>Active components of a type, in creation order.</summary>
    public IEnumerable<T> FindComponents<T>() where T : class
    {
        foreach (var component in _registry.Snapshot(typeof(T)))
            if (component.IsActiveAndEnabled) yield return (T)(object)component;
    }

    /// <summary>Active components of a type, in creation order, added to the list (which is not cleared).</summary>
    public void FindComponents<T>(List<T> into) where T : class
    {
        foreach (var component in _registry.Live(typeof(T)))
            if (component.IsActiveAndEnabled) into.Add((T)(object)component);
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var component in _registry.Live(typeof(T)))
            if (component.IsActiveAndEnabled) return (T)(object)component;
        return null;
    }

    public SceneObject? FindWithTag(string tag) =>
        AllObjects().FirstOrDefault(o => o.ActiveInHierarchy && o.CompareTag(tag));

    /// <summary>Runs one frame of the given length.</summary>
    public void Step(float deltaTime)
    {
        if (deltaTime < 0) deltaTime = 0;
        Time.FrameCount++;
        Routines.Frame = Time.FrameCount;
        RunStarts();

        _fixedAccumulator += deltaTime;
        var steps = 0;
        while (_fixedAccumulator + 1e-7 >= Time.FixedDeltaTime && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= Time.FixedDeltaTime;
            steps++;
            Routines.Step++;
            Time.InFixedStep = true;
            Time.DeltaTime = Time.FixedDeltaTime;
            ForEachActive(ComponentHook.FixedUpdate, "fixed step");
            Routines.RunFixedStep();
            Physics.Simulate(Time.FixedDeltaTime);
            Time.InFixedStep = false;
        }
        if (steps == MaxFixedStepsPerFrame) _fixedAccumulator = Math.Min(_fixedAccumulator, Time.FixedDeltaTime);

        Time.ElapsedPrecise += deltaTime;
        Time.DeltaTime = deltaTime;
        RunStarts();
        Updating?.Invoke();
        ForEachActive(ComponentHook.Update, "update");
        Routines.RunFrame();
        Ticked?.Invoke();
        Animating?.Invoke();
        ForEachActive(ComponentHook.LateUpdate, "late update");
        FlushDestroys();
        FrameEnded?.Invoke();
    }

    public void FlushDestroys()
    {
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var target in batch) DestroyImmediate(target);
        }
    }

    // Only components created or enabled since their last look wait here, in creation order; one started by
    // another's start hook in the same pass still starts in it, as long as it comes later in that order.
    private void RunStarts()
    {
        var limit = _registry.NextSequence;
        var after = -1L;
        while (_registry.NextToStart(after, limit) is { } component)
        {
            after = component.Sequence;
            if (component.IsStarted || !component.IsCreated || !component.IsActiveAndEnabled) continue;
            component.IsStarted = true;
            InvokeIfOverridden(component, ComponentRegistries.StartHook, StartCall, "start");
        }
    }

    // Only components whose class overrides the hook are visited, those there when the pass began, in creation order.
    // A suspended component is skipped (and dropped at the next pass); one resumed meanwhile is put back in its place.
    private void ForEachActive(ComponentHook hook, string hookName)
    {
        var suspended = (byte)(1 << (int)hook);
        var pass = _registry.BeginHook(hook);
        var components = pass.Items;
        // The fixed step also looks at the watches of suspended components, each where its component's hook would run.
        var watches = hook == ComponentHook.FixedUpdate && pass.Readers == 1;
        try
        {
            if (watches)
            {
                _registry.BeginWatches();
                pass.Cursor = -1;
                _registry.RunWatches(pass.End > 0 ? components[0].Sequence : long.MaxValue);
                pass.Cursor = 0;
            }
            for (; pass.Cursor < pass.End; pass.Cursor++)
            {
                var component = components[pass.Cursor];
                if (component.IsStarted && (component.SuspendedHooks & suspended) == 0 && component.IsActiveAndEnabled)
                    InvokeHook(component, hook, hookName);
                if (watches) _registry.RunWatches(pass.Cursor + 1 < pass.End ? components[pass.Cursor + 1].Sequence : long.MaxValue);
            }
        }
        finally
        {
            _registry.EndHook(hook);
        }
    }

    internal void SuspendHook(Component component, ComponentHook hook) => _registry.Suspend(component, hook);

    internal void ResumeHook(Component component, ComponentHook hook) => _registry.Resume(component, hook);

    internal void SuspendFixedUpdateUntil(Component component, HookWatch watch) => _registry.SuspendUntil(component, watch);

    /// <summary>Tests set this so that a failing hook fails the test instead of only being logged.</summary>
    public bool RethrowHookErrors { get; set; }

    private static readonly Action<Component> CreatedCall = c => c.OnCreated(), EnabledCall = c => c.OnEnabled(),
        DisabledCall = c => c.OnDisabled(), DestroyedCall = c => c.OnDestroyed(), StartCall = c => c.Start();

    // A hook the component's class leaves as the base's empty one would do nothing: it is not called.
    private void InvokeIfOverridden(Component component, int hook, Action<Component> call, string hookName)
    {
        if (ComponentRegistries.Overrides(component, hook)) Invoke(component, call, hookName);
    }

    // The frame hooks are called straight, not through a delegate: this runs for every component every frame.
    private void InvokeHook(Component component, ComponentHook hook, string hookName)
    {
        try
        {
            switch (hook)
            {
                case ComponentHook.FixedUpdate: component.FixedUpdate(); break;
                case ComponentHook.Update: component.Update(); break;
                default: component.LateUpdate(); break;
            }
        }
        catch (Exception error) when (!RethrowHookErrors)
        {
            Log.Error($"{component.GetType().Name} on '{component.Name}' failed in its {hookName} hook", error);
        }
    }

    private void Invoke(Component component, Action<Component> hook, string hookName)
    {
        try
        {
            hook(component);
        }
        catch (Exception error) when (!RethrowHookErrors)
        {
            Log.Error($"{component.GetType().Name} on '{component.Name}' failed in its {hookName} hook", error);
        }
    }

    internal int RootIndexOf(SceneObject root) => _roots.IndexOf(root);

    internal void MoveRootToEnd(SceneObject root)
    {
        if (_roots.Remove(root)) _roots.Add(root);
    }

    internal void OnReparented(SceneObject moved, Transform? oldParent, Transform? newParent)
    {
        if (oldParent is null && newParent is not null) _roots.Remove(moved);
        if (oldParent is not null && newParent is null)
        {
            moved.SetScene(oldParent.SceneObject.Scene);
            if (!_roots.Contains(moved)) _roots.Add(moved);
        }
    }
}
