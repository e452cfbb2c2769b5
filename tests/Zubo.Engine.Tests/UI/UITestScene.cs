using System.Numerics;
using Zubo.Engine.Hosting;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;

namespace Zubo.Engine.Tests.UI;

/// <summary>A headless engine whose one scene holds a canvas named "Canvas" built by the test, and a driver for it.</summary>
internal sealed class UITestScene : IDisposable
{
    private UITestScene(HeadlessHost host)
    {
        Host = host;
        Driver = new UIDriver(host);
    }

    public HeadlessHost Host { get; }
    public UIDriver Driver { get; }
    public World World => Host.Engine.World;
    public UIEventSystem Events => Host.Engine.EventSystem;

    /// <param name="build">Gets the world and the canvas transform.</param>
    public static UITestScene Start(Action<World, Transform> build)
    {
        var host = HeadlessHost.WithCanvasScene(Path.GetTempPath(), build);
        return new UITestScene(host);
    }

    public static RectTransform At(Component widget, float x, float y, float width, float height) =>
        widget.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(width, height), new Vector2(x, y));

    public void Dispose() => Host.Dispose();
}
