/*
 * Gives rendering tests a running engine without a window, together with loaders that read from a
 * scratch content folder. The constructor boots the host with in-memory stores and a seeded random
 * source; a test then writes and loads content, builds objects through Build and moves time on
 * only by calling Frames. Dispose ends it all.
 */
using Zubo.Engine.Animation;
using Zubo.Engine.Hosting;
using Zubo.Engine.Injection;
using Zubo.Engine.Randomness;
using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;
using Zubo.Engine.Storage;
using Zubo.Engine.Tests.Diagnostics;

namespace Zubo.Engine.Tests.Rendering;

/// <summary>A booted headless engine with a content folder of its own and a seeded random source; frames of a fixed length.</summary>
internal sealed class RenderingStage : IDisposable
{
    /// <summary>
    /// Twenty frames to one unit of time; tests rely on it when they turn frame counts into ages.
    /// </summary>
    public const float Frame = 0.05f;

    private readonly ScratchDirectory _content = new();
    private readonly HeadlessHost _host;

    public RenderingStage(int seed = 7)
    {
        var game = new GameDefinition
        {
            ContentRoot = _content.Path,
            BuildList = [new("Stage", _ => { })],
            BuildProject = _ => { },
        };
        _host = new HeadlessHost(game, new PlatformServices
        {
            Settings = new MemorySettingsStore(),
            Credentials = new MemoryCredentialStore(),
            Random = new SeededRandomSource(seed),
        });
        // Set before Boot, so that an error in a hook reaches the test from the very start.
        _host.Engine.World.RethrowHookErrors = true;
        _host.Boot();
        Resources = new ResourceLoader(_content.Path);
        Animations = new AnimationAssets(Resources);
    }

    public World World => _host.Engine.World;
    public DiContainer Container => _host.Engine.ProjectContainer;
    public ResourceLoader Resources { get; }
    public AnimationAssets Animations { get; }

    /// <summary>
    /// Adds the extension itself, so callers use the same bare path for writing and loading.
    /// </summary>
    public void Write(string path, string json) => _content.Write(path + ".json", json);

    public T Load<T>(string path, string json)
    {
        Write(path, json);
        return Resources.Load<T>(path);
    }

    /// <summary>Builds objects as a template instance is built: every component injected before its first hook.</summary>
    public SceneObject Build(Func<World, SceneObject> build)
    {
        var batch = World.BeginConstruction();
        SceneObject root;
        try
        {
            root = build(World);
        }
        finally
        {
            // In a finally block so that the batch is closed even when build throws.
            batch.Complete(Container.Inject);
        }
        return root;
    }

    public void Frames(int count, float length = Frame)
    {
        for (var i = 0; i < count; i++) _host.Engine.Frame(length);
    }

    public void Dispose()
    {
        // The host goes first, as its content root is the folder deleted next.
        _host.Dispose();
        _content.Dispose();
    }
}
