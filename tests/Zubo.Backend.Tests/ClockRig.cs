using Zubo.Engine.Hosting;
using Zubo.Engine.Scenes;
using Zubo.Engine.Storage;
using Zubo.Game.Core.Build;
using Zubo.Game.Core.Composition;
using Zubo.Game.Core.Scenes;
using Zubo.Game.Core.Time;
using Zubo.Game.Menu.Shell.Screens;
using Zubo.Game.Menu.Shell.Windows;

namespace Zubo.Backend.Tests;

/// <summary>
/// The whole game composition in a headless engine on the manual clock, with its backend configured to
/// a real loopback address; its clock's loaded events are written to <see cref="Events"/>.
/// </summary>
public sealed class ClockRig : IDisposable
{
    public ClockRig(string baseAddress, DeveloperSwitches? switches = null, double timeoutSeconds = 10, Action<GameConfiguration>? configure = null, bool menuAsksForTime = false)
    {
        Configuration.Developer = switches ?? new DeveloperSwitches();
        Configuration.Backend.ReleaseAddress = baseAddress;
        Configuration.Backend.RequestTimeoutSeconds = timeoutSeconds;
        configure?.Invoke(Configuration);
        Host = new HeadlessHost(
            ZuboGame.CreateDefinition(Configuration, Path.Combine(AppContext.BaseDirectory, "content")),
            new PlatformServices { Settings = Settings, Credentials = new MemoryCredentialStore() });
        Host.Engine.World.RethrowHookErrors = true;
        // The menu's loading screen asks for the time at its end; clock tests make every request themselves.
        Host.Boot();
        if (!menuAsksForTime)
        {
            var windows = Resolve<MenuWindowsHandler>();
            windows.GetWindow(MenuWindowsData.Windows.LoadingScreen)?.StopAllRoutines();
            windows.WindowOpened += StopLoadingScreen;
        }
        Clock = Resolve<TimeManager>();
        Clock.OnTimeLoaded += () => Events.Add(nameof(TimeManager.OnTimeLoaded));
        Clock.OnlineTimeLoaded += () => Events.Add(nameof(TimeManager.OnlineTimeLoaded));
    }

    public GameConfiguration Configuration { get; } = new();
    public MemorySettingsStore Settings { get; } = new();
    public HeadlessHost Host { get; }
    public TimeManager Clock { get; }
    public List<string> Events { get; } = [];

    public T Resolve<T>() where T : class => Host.Engine.ProjectContainer.Resolve<T>();

    public void StepUntil(Func<bool> condition) => Pump.Until(() => Host.Frames(1), condition);

    /// <summary>Opens the menu scene again the way the game does (at the end of a frame) and runs that frame.</summary>
    public void ReloadMenu()
    {
        Host.Engine.Scenes.LoadScene(0);
        Host.Frames(1);
    }

    private static void StopLoadingScreen(MenuWindow window)
    {
        if (window is LoadingScreen) window.StopAllRoutines();
    }

    public void Dispose() => Host.Dispose();
}
