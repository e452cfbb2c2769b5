using Zubo.Engine.Injection;
using Zubo.Engine.Resources;

namespace Zubo.Engine.Scenes;

/// <summary>What a template builder gets: the world to create objects in and the content it reads values from.</summary>
public sealed record TemplateContext(World World, ResourceLoader Resources, string Path, Transform? Parent, DiContainer Container)
{
    public SceneObject CreateRoot(string name) => World.CreateObject(name, Parent);

    /// <summary>The tunable values stored as JSON at the template's own path.</summary>
    public T Values<T>() => Resources.Load<T>(Path);

    /// <summary>
    /// The same values, read once by the registry and then handed to every instance of the template: for builders
    /// that only copy from them, so that a template instantiated at every shot does not read and check its file each time.
    /// </summary>
    public T SharedValues<T>() where T : class => Registry is { } registry ? registry.SharedValues<T>(Resources, Path) : Values<T>();

    internal TemplateRegistry? Registry { get; init; }
}

/// <summary>Object templates by resource path: code builders whose instances are injected by a container.</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Func<TemplateContext, SceneObject>> _builders = new(StringComparer.Ordinal);
    private readonly World _world;
    private readonly ResourceLoader _resources;
    private readonly Dictionary<SharedKey, object> _sharedValues = new();

    public TemplateRegistry(World world, ResourceLoader resources)
    {
        _world = world;
        _resources = resources;
    }

    public IEnumerable<string> Paths => _builders.Keys;

    /// <summary>The content the templates read their values from.</summary>
    public ResourceLoader Resources => _resources;

    public void Register(string path, Func<TemplateContext, SceneObject> builder)
    {
        if (!_builders.TryAdd(path, builder))
            throw new InvalidOperationException($"A template is already registered at '{path}'.");
    }

    public bool Contains(string path) => _builders.ContainsKey(path);

    /// <summary>Builds the template's object tree and injects every component through the container.</summary>
    public SceneObject Instantiate(string path, DiContainer container, Transform? parent = null)
    {
        if (!_builders.TryGetValue(path, out var builder))
            throw new ContentException(path, null, "no object template is registered at this path");
        var batch = _world.BeginConstruction();
        SceneObject root;
        try
        {
            root = builder(new TemplateContext(_world, _resources, path, parent, container) { Registry = this });
        }
        finally
        {
            batch.Complete(container.Inject);
        }
        return root;
    }

    internal T SharedValues<T>(ResourceLoader resources, string path) where T : class
    {
        var key = new SharedKey(path, typeof(T), resources);
        if (_sharedValues.TryGetValue(key, out var kept)) return (T)kept;
        var values = resources.Load<T>(path);
        _sharedValues[key] = values;
        return values;
    }

    public T Instantiate<T>(string path, DiContainer container, Transform? parent = null) where T : class =>
        Instantiate(path, container, parent).GetComponent<T>()
        ?? throw new ContentException(path, null, $"the template has no {typeof(T).Name} on its root");

    // A class key: a tuple of three would have its comparer compiled at the first template of a run.
    private sealed record SharedKey(string Path, Type Type, ResourceLoader Resources);
}
