/*
 * Builds the headless host that whole-game tests run on, from the game's definition, the content
 * folder beside the test binaries and the storage services. The caller owns the booted host and
 * disposes it; Resolve then reaches into its project container.
 */
using Zubo.Engine.Hosting;
using Zubo.Engine.Storage;
using Zubo.Game.Core.Composition;

namespace Zubo.Game.Tests;

/// <summary>Boots the real composition headless, over in-memory stores unless given others.</summary>
public static class GameFixture
{
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public static HeadlessHost Boot(GameConfiguration? configuration = null, ISettingsStore? settings = null, ICredentialStore? credentials = null)
    {
        var host = new HeadlessHost(
            ZuboGame.CreateDefinition(configuration ?? new GameConfiguration(), ContentRoot),
            new PlatformServices
            {
                Settings = settings ?? new MemorySettingsStore(),
                Credentials = credentials ?? new MemoryCredentialStore(),
            });
        // Set before booting, so an error thrown by a hook during the boot itself reaches the test
        // too.
        host.Engine.World.RethrowHookErrors = true;
        return host.Boot();
    }

    public static T Resolve<T>(this HeadlessHost host) where T : class => host.Engine.ProjectContainer.Resolve<T>();
}
