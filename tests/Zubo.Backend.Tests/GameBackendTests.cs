using Zubo.Game.Persistence.Network;

namespace Zubo.Backend.Tests;

public sealed class GameBackendTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zubo-game-backend-").FullName;

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_game_configured_for_its_own_backend_loads_its_clock_from_it_when_the_menu_opens_and_stops_it_at_the_end()
    {
        EmbeddedBackend embedded;
        using (var rig = new ClockRig("http://127.0.0.1:0/", configure: configuration =>
        {
            configuration.Backend.RunEmbedded = true;
            configuration.Backend.DatabasePath = Path.Combine(_folder, "backend.db");
        }, menuAsksForTime: true))
        {
            embedded = rig.Resolve<EmbeddedBackend>();
            Assert.True(embedded.IsRunning);
            Assert.True(rig.Resolve<NetworkConnections>().HasInternetConnection());

            // The menu's loading screen asks for the time at its end; nothing else has to.
            rig.StepUntil(() => rig.Clock.IsTimeLoaded);

            Assert.True(rig.Clock.IsTimeLoaded);
            Assert.True(rig.Resolve<NetworkConnections>().OnlineTimeLoaded());
            Assert.InRange(rig.Clock.ServerTime, DateTime.UtcNow.AddMinutes(-5), DateTime.UtcNow.AddMinutes(5));
        }

        Assert.False(embedded.IsRunning);
    }

    [Fact]
    public void The_backend_begins_after_the_first_frame_and_the_menus_time_request_waits_for_it_on_a_port_the_system_chooses()
    {
        // Nothing here waits for the backend: the clock's request, sent when the menu opens, has to, or it would go
        // to port 0 before the chosen port is known.
        using var rig = new ClockRig("http://127.0.0.1:0/", configure: configuration =>
        {
            configuration.Backend.RunEmbedded = true;
            configuration.Backend.DatabasePath = Path.Combine(_folder, "backend.db");
        }, menuAsksForTime: true);

        // Nothing on screen needs it: it has not begun while the first frame is made.
        var database = Path.Combine(_folder, "backend.db");
        Assert.False(File.Exists(database));
        rig.Host.Frames(1);
        Assert.False(File.Exists(database));

        rig.StepUntil(() => rig.Clock.IsTimeLoaded);

        Assert.True(rig.Clock.IsTimeLoaded);
        Assert.True(rig.Resolve<EmbeddedBackend>().Started.IsCompleted);
        Assert.Equal(rig.Resolve<EmbeddedBackend>().Address!.AbsoluteUri, rig.Resolve<NetworkRequests>().CurrentRequestUrl);
    }
}
