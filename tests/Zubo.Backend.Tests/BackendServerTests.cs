/*
 * Starts real backend servers on loopback ports and checks them from outside, over HTTP, by raw
 * socket and through the database file. Nearly every start asks for port 0, so the system picks a
 * free port and the test reads the real one from the server's Address afterwards. xUnit builds a
 * new instance for each test case, which gives each its own temporary folder for databases; only
 * the HTTP client is shared. Servers are disposed inside the tests, before Dispose removes the
 * folder.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.Data.Sqlite;
using Zubo.Backend.Storage;

namespace Zubo.Backend.Tests;

public sealed class BackendServerTests : IDisposable
{
    private static readonly HttpClient Client = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("zubo-backend-").FullName;

    public void Dispose()
    {
        // Pooled SQLite connections keep their database files open after use, and Windows refuses
        // to delete an open file, so the pools are emptied before the folder goes.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    private string DatabasePath(string name = "backend.db") => Path.Combine(_folder, name);

    [Fact]
    public async Task Time_is_the_current_utc_time_as_bare_text_that_the_game_reads_back()
    {
        // The 250 ms are there to be lost: 23:59:59.250 must be sent as 23:59:59Z, cut to whole
        // seconds.
        var now = new DateTimeOffset(2025, 1, 31, 23, 59, 59, 250, TimeSpan.Zero);
        await using var server = new BackendServer(new FixedClock(now));
        await server.StartAsync(new Uri("http://127.0.0.1:0/"), DatabasePath());

        using var reply = await Client.GetAsync(new Uri(server.Address, "time"));
        var text = await reply.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal("text/plain", reply.Content.Headers.ContentType?.MediaType);
        Assert.Equal("2025-01-31T23:59:59Z", text);
        // DateTime equality compares ticks and ignores Kind, so this checks the clock reading but
        // not whether it is marked as UTC.
        Assert.Equal(new DateTime(2025, 1, 31, 23, 59, 59), Zubo.Game.Core.Time.ServerTimeText.Parse(text));
    }

    [Theory]
    [InlineData("http://127.0.0.1:0/", "time", "nothing")]
    [InlineData("http://127.0.0.1:0/api/", "api/time", "time")]
    [InlineData("http://localhost:0/zubo/v1", "zubo/v1/time", "zubo/time")]
    public async Task A_path_in_the_address_is_the_path_every_endpoint_sits_under(string requested, string answered, string missing)
    {
        await using var server = new BackendServer();
        await server.StartAsync(new Uri(requested), DatabasePath());

        Assert.NotEqual(0, server.Address.Port);
        // The closing slash matters when relative paths are resolved: "time" against /zubo/v1/
        // gives /zubo/v1/time, but against /zubo/v1 it replaces the last segment and gives
        // /zubo/time, the third case's missing path.
        Assert.EndsWith("/", server.Address.AbsoluteUri, StringComparison.Ordinal);
        var root = new Uri($"http://127.0.0.1:{server.Address.Port}/");
        using var found = await Client.GetAsync(new Uri(root, answered));
        using var notFound = await Client.GetAsync(new Uri(root, missing));
        Assert.Equal(HttpStatusCode.OK, found.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, notFound.StatusCode);
    }

    [Fact]
    public async Task Starting_creates_the_database_and_its_folder_and_a_second_start_keeps_it()
    {
        var path = Path.Combine(_folder, "nested", "deeper", "backend.db");
        // The block disposes the first server before the second starts, so the second opens an
        // existing file that no running server holds.
        await using (var first = new BackendServer())
        {
            await first.StartAsync(new Uri("http://127.0.0.1:0/"), path);
            Assert.Equal(path, first.DatabasePath);
        }

        await using var second = new BackendServer();
        await second.StartAsync(new Uri("http://127.0.0.1:0/"), path);
        Assert.Equal(BackendDatabase.SchemaVersion, new BackendDatabase(path).ReadSchemaVersion());
    }

    [Fact]
    public async Task A_file_that_is_not_a_database_is_refused_with_its_path_named()
    {
        var path = DatabasePath("broken.db");
        await File.WriteAllTextAsync(path, "this is not a database, just some text long enough to fill a header page");
        await using var server = new BackendServer();

        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => server.StartAsync(new Uri("http://127.0.0.1:0/"), path));

        Assert.Contains(path, error.Message, StringComparison.Ordinal);
        Assert.False(server.IsRunning);
    }

    [Theory]
    [InlineData("https://127.0.0.1:0/")]
    [InlineData("http://example.invalid:0/")]
    public async Task Only_http_on_an_ip_address_or_localhost_is_served(string address)
    {
        await using var server = new BackendServer();
        await Assert.ThrowsAsync<ArgumentException>(() => server.StartAsync(new Uri(address), DatabasePath()));
    }

    [Fact]
    public async Task Stopping_gives_the_port_back()
    {
        var server = new BackendServer();
        await server.StartAsync(new Uri("http://127.0.0.1:0/"), DatabasePath());
        var port = server.Address.Port;
        await server.StopAsync();

        Assert.False(server.IsRunning);
        // With the listener gone the connection must be refused; ThrowsAny also accepts types
        // derived from SocketException.
        await Assert.ThrowsAnyAsync<SocketException>(async () =>
        {
            using var socket = new TcpClient();
            await socket.ConnectAsync(IPAddress.Loopback, port);
        });
        await using var again = new BackendServer();
        // Binding the same port number again shows that it was really released, not just closed to
        // new clients.
        await again.StartAsync(new Uri($"http://127.0.0.1:{port}/"), DatabasePath());
        Assert.Equal(port, again.Address.Port);
    }

    [Fact]
    public async Task A_second_server_on_a_taken_port_fails_to_start()
    {
        await using var first = new BackendServer();
        await first.StartAsync(new Uri("http://127.0.0.1:0/"), DatabasePath());
        await using var second = new BackendServer();

        // The second server gets its own database file, so the occupied port is the only thing the
        // two contend for.
        await Assert.ThrowsAnyAsync<IOException>(() => second.StartAsync(first.Address, DatabasePath("second.db")));
        Assert.False(second.IsRunning);
    }
}
