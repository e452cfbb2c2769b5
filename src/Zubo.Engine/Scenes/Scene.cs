using Zubo.Engine.Injection;

namespace Zubo.Engine.Scenes;

/// <summary>A loaded scene: its name, build index, objects and its own child container.</summary>
public sealed class Scene
{
    internal Scene(World world, string name, int buildIndex, DiContainer container)
    {
        World = world;
        Name = name;
        BuildIndex = buildIndex;
        Container = container;
    }

    public World World { get; }
    public string Name { get; }

    /// <summary>Index in the build list, or -1 for a scene opened only by name.</summary>
    public int BuildIndex { get; }

    public DiContainer Container { get; }
    public bool IsLoaded { get; internal set; }

    public IEnumerable<SceneObject> RootObjects => World.Roots.Where(r => r.Scene == this);

    public override string ToString() => Name;
}

/// <summary>Builds a scene's objects; installers among its components fill the scene's container.</summary>
public sealed record SceneDefinition(string Name, Action<SceneBuilder> Build);

/// <summary>Implemented by a scene component that binds the scene's services.</summary>
public interface ISceneInstaller
{
    void InstallBindings(DiContainer container);
}

/// <summary>What a scene definition gets while its objects are created.</summary>
public sealed class SceneBuilder
{
    internal SceneBuilder(World world, Scene scene, DiContainer container)
    {
        World = world;
        Scene = scene;
        Container = container;
    }

    public World World { get; }
    public Scene Scene { get; }

    /// <summary>The scene's container, for resolving project services while building (bindings come from installers).</summary>
    public DiContainer Container { get; }

    public SceneObject CreateObject(string name, Transform? parent = null) => World.CreateObject(name, parent);
}
