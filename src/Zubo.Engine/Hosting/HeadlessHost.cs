namespace Zubo.Engine.Hosting;

/// <summary>Runs the engine without a window on a manual clock: tests advance time by hand.</summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameLength = 1f / 60f;

    public HeadlessHost(GameDefinition game, PlatformServices platform)
    {
        Engine = new EngineHost(game, platform);
    }

    public EngineHost Engine { get; }

    /// <summary>
    /// A booted host whose only scene holds a screen canvas named "Canvas", filled by the caller, over
    /// in-memory stores; for tests of widgets and screens.
    /// </summary>
    public static HeadlessHost WithCanvasScene(string contentRoot, Action<Scenes.World, Scenes.Transform> build)
    {
        var game = new GameDefinition
        {
            ContentRoot = contentRoot,
            BuildList =
            [
                new("UI", scene =>
                {
                    var canvas = scene.CreateObject("Canvas");
                    canvas.AddComponent<UI.Canvas>();
                    build(scene.World, canvas.Transform);
                }),
            ],
            BuildProject = _ => { },
        };
        var host = new HeadlessHost(game, new PlatformServices { Settings = new Storage.MemorySettingsStore(), Credentials = new Storage.MemoryCredentialStore() });
        host.Engine.World.RethrowHookErrors = true;
        return host.Boot();
    }

    public HeadlessHost Boot()
    {
        Engine.Boot();
        return this;
    }

    /// <summary>Runs frames of 1/60 s until the given time has passed (the last frame may be shorter).</summary>
    public void Advance(double seconds)
    {
        var left = seconds;
        while (left > 1e-9)
        {
            var step = (float)Math.Min(FrameLength, left);
            Engine.Frame(step);
            left -= step;
        }
    }

    /// <summary>Runs exactly the given number of frames of 1/60 s.</summary>
    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Engine.Frame(FrameLength);
    }

    public void Dispose() => Engine.Dispose();
}
