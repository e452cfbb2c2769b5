using Zubo.Engine.Diagnostics;
using Zubo.Engine.Injection;

namespace Zubo.Engine.Scenes;

/// <summary>
/// Single-scene loading by build index or by name. A load requested during a frame happens at the
/// end of that frame: the old scene's unloaded notification, its objects and container end, then the
/// new scene is built, installed, injected, and its loaded notification raised.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly DiContainer _projectContainer;
    private readonly IReadOnlyList<SceneDefinition> _buildList;
    private readonly Dictionary<string, SceneDefinition> _byName = new();
    private (SceneDefinition Definition, int Index)? _pending;
    private bool _loading;

    public SceneManager(World world, DiContainer projectContainer, IReadOnlyList<SceneDefinition> buildList, IEnumerable<SceneDefinition>? namedScenes = null)
    {
        _world = world;
        _projectContainer = projectContainer;
        _buildList = buildList;
        foreach (var definition in buildList.Concat(namedScenes ?? []))
            _byName.TryAdd(definition.Name, definition);
        world.FrameEnded += ProcessPending;
    }

    /// <summary>
    /// Works out on a worker how each component class given is injected and which hooks it overrides, so that the
    /// first component of each that a scene makes finds both known instead of looking them up on the scene's thread.
    /// Other classes given are looked up for the container alone. Problems are kept, as ever, for where they matter.
    /// </summary>
    public static Task PrepareClasses(IEnumerable<Type> classes)
    {
        ArgumentNullException.ThrowIfNull(classes);
        return Task.Factory.StartNew(() =>
        {
            foreach (var type in classes)
            {
                if (type.ContainsGenericParameters) continue;
                DiContainer.PrepareType(type);
                if (type.IsSubclassOf(typeof(Component))) ComponentRegistries.Prepare(type);
            }
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    public Scene? ActiveScene { get; private set; }
    public int BuildCount => _buildList.Count;

    /// <summary>Raised after the new scene's container started and its components were injected.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised when a scene starts loading, before anything in it is built.</summary>
    public event Action<Scene>? SceneLoading;

    /// <summary>Raised before the old scene's objects and container end.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>While false, a requested load waits for the end of the frame; the host loads the first scene at once.</summary>
    internal bool LoadImmediately { get; set; }

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count)
        {
            Log.Error($"Scene with build index {buildIndex} is not in the build list");
            return;
        }
        Request(_buildList[buildIndex], buildIndex);
    }

    public void LoadScene(string name)
    {
        if (!_byName.TryGetValue(name, out var definition))
        {
            Log.Error($"Scene '{name}' is not known");
            return;
        }
        Request(definition, IndexOf(definition));
    }

    public int GetBuildIndex(string name) => _byName.TryGetValue(name, out var d) ? IndexOf(d) : -1;

    private int IndexOf(SceneDefinition definition)
    {
        for (var i = 0; i < _buildList.Count; i++)
            if (ReferenceEquals(_buildList[i], definition)) return i;
        return -1;
    }

    private void Request(SceneDefinition definition, int index)
    {
        _pending = (definition, index);
        if (LoadImmediately && !_loading) ProcessPending();
    }

    private void ProcessPending()
    {
        while (_pending is { } next && !_loading)
        {
            _pending = null;
            _loading = true;
            try
            {
                Load(next.Definition, next.Index);
            }
            finally
            {
                _loading = false;
            }
        }
    }

    private void Load(SceneDefinition definition, int index)
    {
        var old = ActiveScene;
        if (old is not null)
        {
            SceneUnloaded?.Invoke(old);
            _world.DestroySceneObjects(old);
            old.Container.Dispose();
            old.IsLoaded = false;
        }

        Log.Info($"Loading scene {definition.Name}");
        var container = new DiContainer(_projectContainer, definition.Name);
        var scene = new Scene(_world, definition.Name, index, container);
        ActiveScene = scene;
        _world.ActiveScene = scene;
        SceneLoading?.Invoke(scene);

        ContextComposition.Compose(_world, container,
            () => definition.Build(new SceneBuilder(_world, scene, container)),
            () => scene.RootObjects);
        scene.IsLoaded = true;
        SceneLoaded?.Invoke(scene);
    }
}
