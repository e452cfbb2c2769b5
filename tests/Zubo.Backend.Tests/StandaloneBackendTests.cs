/*
 * Launches the backend's program as a separate process and judges it by its output and exit code.
 * Start passes the address and a database path in a temporary folder on the command line, and
 * ExitOf bounds the wait for the process to end. One test occupies the port beforehand; the other
 * waits for the ready line and then sends a termination signal.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Zubo.Backend.Tests;

/// <summary>The backend's own program, run as a server operator runs it.</summary>
public sealed class StandaloneBackendTests : IDisposable
{
    private const int SigTerm = 15;
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(60);
    private readonly string _folder = Directory.CreateTempSubdirectory("zubo-standalone-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task A_port_in_use_is_one_line_on_standard_error_naming_it()
    {
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        // The listener holds the port until the test ends, so the backend cannot bind it.
        taken.Start();
        var port = ((IPEndPoint)taken.LocalEndpoint).Port;

        using var server = Start($"http://127.0.0.1:{port}/");
        // Both streams are read from the start, because a child that fills an unread pipe blocks
        // and would never exit.
        var output = server.StandardOutput.ReadToEndAsync();
        var errors = server.StandardError.ReadToEndAsync();
        await ExitOf(server);

        Assert.Equal(2, server.ExitCode);
        var line = Assert.Single((await errors).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains($":{port}", line, StringComparison.Ordinal);
        Assert.Equal("", (await output).Trim());
    }

    [Fact]
    public async Task SIGTERM_stops_it_cleanly()
    {
        using var server = Start("http://127.0.0.1:0/");
        var errors = server.StandardError.ReadToEndAsync();
        string? line;
        // Signals only after the ready line, so the stop is tested on a running server. A null
        // line means the output ended first, because the program quit early.
        while ((line = await server.StandardOutput.ReadLineAsync()) is not null && !line.StartsWith("Zubo backend on", StringComparison.Ordinal))
        {
        }

        Assert.NotNull(line);
        // Begins only after the loop, since a stream reader allows one asynchronous read at a
        // time.
        var output = server.StandardOutput.ReadToEndAsync();
        Assert.Equal(0, Kill(server.Id, SigTerm));
        await ExitOf(server);

        Assert.True(server.ExitCode == 0, $"exit code {server.ExitCode}: {await errors}{await output}");
    }

    /// <summary>
    /// Waits up to the guard time; on expiry it kills the process, so that no backend is left
    /// running, and fails the test.
    /// </summary>
    private static async Task ExitOf(Process server)
    {
        using var guard = new CancellationTokenSource(Guard);
        try
        {
            await server.WaitForExitAsync(guard.Token);
        }
        catch (OperationCanceledException)
        {
            server.Kill();
            Assert.Fail($"the backend did not exit within {Guard.TotalSeconds} s");
        }
    }

    private Process Start(string address)
    {
        // The dotnet command line sets DOTNET_HOST_PATH to its own executable, which keeps the
        // child on the same installation; without it, "dotnet" is looked up on the path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Zubo.Backend.dll"));
        start.ArgumentList.Add($"--Backend:Address={address}");
        start.ArgumentList.Add($"--Backend:DatabasePath={Path.Combine(_folder, "backend.db")}");
        return Process.Start(start)!;
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
