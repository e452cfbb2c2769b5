using Zubo.Engine.Hosting;
using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using Zubo.Game.Core.Localisation;
using Zubo.Game.Core.StaticData;

namespace Zubo.Game.Tests.UI;

/// <summary>
/// A headless engine with one scene holding a canvas named "Canvas" that the test fills, over the real
/// text table, and a driver that works it like the mouse and keyboard.
/// </summary>
internal sealed class UIScene : IDisposable
{
    private UIScene(HeadlessHost host)
    {
        Host = host;
        Driver = new UIDriver(host);
    }

    public HeadlessHost Host { get; }
    public UIDriver Driver { get; }
    public World World => Host.Engine.World;

    public static UIScene Start(Action<World, Transform> build)
    {
        LocalisationSystem.UseContent(GameAssetTypes.CreateLoader(GameFixture.ContentRoot));
        var host = HeadlessHost.WithCanvasScene(GameFixture.ContentRoot, build);
        return new UIScene(host);
    }

    public void Dispose() => Host.Dispose();
}
