using System.Runtime.CompilerServices;

namespace Zubo.Engine.Scenes;

/// <summary>A node of the scene tree: a transform, a name, a tag, a layer, an active flag and components.</summary>
public sealed class SceneObject
{
    public const string UntaggedTag = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private Scene? _scene;

    internal SceneObject(World world, string name, Scene? scene)
    {
        World = world;
        Name = name;
        _scene = scene;
        Transform = new Transform(this);
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = UntaggedTag;

    /// <summary>Layer index, 0 to 31 (see <see cref="Layers"/>).</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(value), value, "Layer must be 0..31");
            if (_layer == value) return;
            _layer = value;
            // The physics grid keeps each collider's layer beside it, for searches to test first.
            foreach (var component in _components)
                if (component is Physics.Collider { InGrid: true } collider) World.Physics.RefreshFlags(collider);
        }
    }
    private int _layer;

    public Transform Transform { get; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyRequested { get; set; }

    /// <summary>The scene the object belongs to; null while it is kept across scene loads.</summary>
    public Scene? Scene => Transform.Parent is { } parent ? parent.SceneObject.Scene : _scene;
    public bool IsPersistent => Scene is null;

    public bool ActiveSelf => _activeSelf;
    // Asked by every hook pass for every component: kept until anything in the world is switched or moved to a new parent.
    private long _activityVersion = -1;
    private bool _activeInHierarchy;

    // Read by every hook pass for every component: the kept answer is taken inline, working it out again is not.
    public bool ActiveInHierarchy
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => _activityVersion == World.ActivityVersion ? _activeInHierarchy : RefreshActiveInHierarchy();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool RefreshActiveInHierarchy()
    {
        var version = World.ActivityVersion;
        _activeInHierarchy = _activeSelf && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);
        _activityVersion = version;
        return _activeInHierarchy;
    }

    /// <summary>Whether the object is active under its parent now, worked out afresh rather than kept.</summary>
    internal bool ActiveUnderParent() => _activeSelf && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The components themselves, for the engine's per-step loops: no interface call per read.</summary>
    internal List<Component> ComponentList => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        // Under an inactive parent nothing changes below: every kept answer still holds.
        if (ActiveUnderParent() != wasActive) World.ActivityVersion++;
        World.OnActiveChanged(this, wasActive);
    }

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new() => (T)World.AttachComponent(this, new T());

    // The component given is the one attached: handed back as it came, without a cast through its type.
    public T AddComponent<T>(T component) where T : Component
    {
        World.AttachComponent(this, component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // Indexed rather than enumerated: asked for at every hit and every search, over a handful of components.
        var components = _components;
        // Shared generic code looks the type up anew at every cast: a sealed class is found by its exact type, read once.
        if (ComponentType<T>.Sealed is { } sealedType)
        {
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (ReferenceEquals(component.ClassType, sealedType) && !component.IsDestroyed) return Unsafe.As<T>(component);
            }
            return null;
        }
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T match && !components[i].IsDestroyed) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var component in _components)
            if (component is T match && !component.IsDestroyed) list.Add(match);
        return list;
    }

    /// <summary>Depth-first search of this object and its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        list.AddRange(GetComponents<T>());
        foreach (var child in Transform.Children)
            child.SceneObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var current = Transform; current is not null; current = current.Parent)
        {
            var found = current.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Self, then every descendant, depth first.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in Transform.Children.ToArray())
        {
            foreach (var descendant in child.SceneObject.SelfAndDescendants())
                yield return descendant;
        }
    }

    /// <summary>Keeps the object's root alive across scene loads.</summary>
    public void KeepAcrossScenes()
    {
        var root = this;
        while (root.Transform.Parent is { } parent) root = parent.SceneObject;
        root._scene = null;
    }

    internal void SetScene(Scene? scene) => _scene = scene;

    internal void AddComponentInternal(Component component) => _components.Add(component);
    internal void RemoveComponentInternal(Component component) => _components.Remove(component);

    internal void OnParentChanged(bool wasActive) => World.OnActiveChanged(this, wasActive);

    public override string ToString() => Name;
}

/// <summary>What a component lookup needs to know of the type asked for, worked out once per type.</summary>
internal static class ComponentType<T> where T : class
{
    /// <summary>The type itself when it is a sealed class: then only a component of exactly that type is one.</summary>
    public static readonly Type? Sealed = typeof(T) is { IsSealed: true, IsClass: true, IsArray: false } type ? type : null;
}
