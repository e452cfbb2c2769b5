using Zubo.Engine.Injection;
using Zubo.Engine.Resources;

namespace Zubo.Engine.Scenes;

/// <summary>What a template builder gets: the world to create objects in and the content it reads values from.</summary>
public sealed record TemplateContext(World World, ResourceLoader Resources, string Path, Transform? Parent, DiContainer Container)
{
    public SceneObject CreateRoot(string name) => World.CreateObject(name, Parent);

    /// <summary>The last part of the template's path: the name its root usually takes.</summary>
    public string Name => Template is { } template && template.Path == Path ? template.Name : TemplateRegistry.NameOf(Path);

    /// <summary>The tunable values stored as JSON at the template's own path.</summary>
    public T Values<T>() => Resources.Load<T>(Path);

    /// <summary>
    /// The same values, read once by the registry and then handed to every instance of the template: for builders
    /// that only copy from them, so that a template instantiated at every shot does not read and check its file each time.
    /// </summary>
    public T SharedValues<T>() where T : class
    {
        // The registry's own instantiation keeps them beside the template, found without a lookup.
        if (Template is { } template && template.Path == Path && template.Values is T kept && template.ValuesFrom == Resources) return kept;
        return Registry is { } registry ? registry.SharedValues<T>(Resources, Path, Template) : Values<T>();
    }

    internal TemplateRegistry? Registry { get; init; }

    internal TemplateRegistry.Template? Template { get; init; }
}

/// <summary>Object templates by resource path: code builders whose instances are injected by a container.</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly World _world;
    private readonly ResourceLoader _resources;
    private readonly Dictionary<SharedKey, object> _sharedValues = new();

    public TemplateRegistry(World world, ResourceLoader resources)
    {
        _world = world;
        _resources = resources;
    }

    public IEnumerable<string> Paths => _templates.Keys;

    /// <summary>The content the templates read their values from.</summary>
    public ResourceLoader Resources => _resources;

    public void Register(string path, Func<TemplateContext, SceneObject> builder)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!_templates.TryAdd(path, new Template(path, builder)))
            throw new InvalidOperationException($"A template is already registered at '{path}'.");
    }

    public bool Contains(string path) => _templates.ContainsKey(path);

    /// <summary>Builds the template's object tree and injects every component through the container.</summary>
    public SceneObject Instantiate(string path, DiContainer container, Transform? parent = null)
    {
        if (!_templates.TryGetValue(path, out var template))
            throw new ContentException(path, null, "no object template is registered at this path");
        var batch = _world.BeginTemplateConstruction();
        SceneObject root;
        try
        {
            root = template.Builder(new TemplateContext(_world, _resources, path, parent, container) { Registry = this, Template = template });
        }
        finally
        {
            batch.Complete(InjectorOf(container));
        }
        return root;
    }

    // The injector of the container last used, kept: templates are nearly always instantiated through the same one.
    private DiContainer? _injectorOf;
    private Action<Component>? _injector;

    private Action<Component> InjectorOf(DiContainer container)
    {
        if (_injectorOf != container || _injector is null) (_injectorOf, _injector) = (container, container.Inject);
        return _injector;
    }

    internal T SharedValues<T>(ResourceLoader resources, string path, Template? template = null) where T : class
    {
        var key = new SharedKey(path, typeof(T), resources);
        if (!_sharedValues.TryGetValue(key, out var kept))
        {
            kept = resources.Load<T>(path);
            _sharedValues[key] = kept;
        }

        // The template's first kind of values is kept beside it too, for the next instance to take at once.
        if (template is { Values: null } && template.Path == path)
        {
            template.Values = kept;
            template.ValuesFrom = resources;
        }

        return (T)kept;
    }

    public T Instantiate<T>(string path, DiContainer container, Transform? parent = null) where T : class =>
        Instantiate(path, container, parent).GetComponent<T>()
        ?? throw new ContentException(path, null, $"the template has no {typeof(T).Name} on its root");

    internal static string NameOf(string path) => path[(path.LastIndexOf('/') + 1)..];

    /// <summary>A registered template: its builder, and what is the same for every instance of it.</summary>
    internal sealed class Template(string path, Func<TemplateContext, SceneObject> builder)
    {
        public string Path { get; } = path;
        public Func<TemplateContext, SceneObject> Builder { get; } = builder;
        public string Name { get; } = NameOf(path);
        public object? Values { get; set; }
        public ResourceLoader? ValuesFrom { get; set; }
    }

    // A class key: a tuple of three would have its comparer compiled at the first template of a run.
    private sealed record SharedKey(string Path, Type Type, ResourceLoader Resources);
}
