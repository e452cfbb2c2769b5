/*
 * Boots a headless game on an in-memory settings store and gives the menu tests short ways to its
 * services, windows and pointer driver. The constructor fills the store first and boots second, so
 * the game starts with the profile already in place. Tests then usually call PastLoading before
 * they touch a window, and dispose the rig to end the host.
 */
using Zubo.Engine.Hosting;
using Zubo.Engine.Storage;
using Zubo.Engine.UI;
using Zubo.Game.Core.Build;
using Zubo.Game.Core.Composition;
using Zubo.Game.Menu.Shell.Notifications;
using Zubo.Game.Menu.Shell.Windows;
using Zubo.Game.Persistence.Local;
using static Zubo.Game.Menu.Shell.Windows.MenuWindowsData;

namespace Zubo.Game.Tests.Menu;

/// <summary>The whole game booted headless on the manual clock, its menu built; a nickname makes a returning player.</summary>
internal sealed class MenuRig : IDisposable
{
    public MenuRig(string? nickname = null, bool offline = false, Action<MemorySettingsStore>? profile = null)
    {
        // A null nickname leaves the key unset, which makes a new player. The profile callback
        // runs after this and may overwrite it.
        if (nickname is not null) Store.SetString(LocalProfileKeys.PlayerName, nickname);
        profile?.Invoke(Store);
        var configuration = new GameConfiguration { Developer = new DeveloperSwitches { NoConnection = offline } };
        Host = GameFixture.Boot(configuration, Store);
        Driver = new UIDriver(Host);
    }

    /// <summary>
    /// The initialiser runs before the constructor's body, which already writes to the store.
    /// </summary>
    public MemorySettingsStore Store { get; } = new();
    public HeadlessHost Host { get; }
    public UIDriver Driver { get; }
    public MenuWindowsHandler Windows => Host.Resolve<MenuWindowsHandler>();
    public NotificationsFactory Toasts => Host.Resolve<NotificationsFactory>();

    public T Resolve<T>() where T : class => Host.Resolve<T>();

    /// <summary>
    /// A missing window or one of another type fails the test here instead of giving null.
    /// </summary>
    public T Window<T>(MenuWindowsData.Windows type) where T : MenuWindow => Assert.IsAssignableFrom<T>(Windows.GetWindow(type));

    /// <summary>Runs the loading screen to its end (3 s) and a little more.</summary>
    public MenuRig PastLoading()
    {
        Host.Advance(3.2);
        // Returns the same rig, so a using declaration can chain the call and still dispose it.
        return this;
    }

    public void Dispose() => Host.Dispose();
}
