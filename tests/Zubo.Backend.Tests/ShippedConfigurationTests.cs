/*
 * Loads the configuration file that lies beside the built game and binds it to GameConfiguration,
 * the first test as it stands and the second with command-line overrides on top. This catches a
 * file whose values have drifted from the defaults in code.
 */
using Zubo.Engine.Configuration;
using Zubo.Game.Core.Composition;
using Zubo.Game.Persistence.Network;

namespace Zubo.Backend.Tests;

public sealed class ShippedConfigurationTests
{
    [Fact]
    public void The_shipped_file_runs_the_backend_in_process_on_the_default_local_address()
    {
        var path = LayeredConfiguration.BesideExecutable(GameLaunch.ConfigurationFileName);
        Assert.True(File.Exists(path), $"{path} is not copied beside the game");

        var configuration = LayeredConfiguration.Load(path).Bind<GameConfiguration>();

        Assert.True(configuration.Backend.RunEmbedded);
        Assert.Equal(BackendOptions.DefaultLocalAddress, configuration.Backend.ReleaseAddress);
        // The embedded backend starts only on a local http address, so RunEmbedded alone would not
        // be enough.
        Assert.True(BackendPath.IsLocalHttp(configuration.Backend.ReleaseAddress, out _));
        Assert.Equal(BackendOptions.DefaultRequestTimeoutSeconds, configuration.Backend.RequestTimeoutSeconds);
        Assert.False(configuration.Developer.IsTestServer);
    }

    [Fact]
    public void A_command_line_override_reaches_the_backend_section()
    {
        // An override names section and key with a dot, then the value as text; "2.5" has to bind
        // as a number.
        string[] overrides = ["Backend.ReleaseAddress=http://192.0.2.10:8080/", "Backend.RequestTimeoutSeconds=2.5"];
        var configuration = LayeredConfiguration.Load(LayeredConfiguration.BesideExecutable(GameLaunch.ConfigurationFileName), overrides: overrides)
            .Bind<GameConfiguration>();

        Assert.Equal("http://192.0.2.10:8080/", configuration.Backend.ReleaseAddress);
        Assert.Equal(2.5, configuration.Backend.RequestTimeoutSeconds);
        // Not overridden, so the file's value must survive beside the two changed ones.
        Assert.True(configuration.Backend.RunEmbedded);
    }
}
