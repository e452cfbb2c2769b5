using Microsoft.Extensions.Configuration;
using Zubo.Backend;

// The backend on its own: address and database from appsettings.json beside the program,
// ZUBO_BACKEND_ environment variables or --Backend:Address=... on the command line.
var configuration = new ConfigurationBuilder()
    .SetBasePath(AppContext.BaseDirectory)
    .AddJsonFile("appsettings.json", optional: true)
    .AddEnvironmentVariables("ZUBO_BACKEND_")
    .AddCommandLine(args)
    .Build();

var addressText = configuration["Backend:Address"] ?? "http://127.0.0.1:5117/";
if (!Uri.TryCreate(addressText, UriKind.Absolute, out var address))
{
    Console.Error.WriteLine($"Backend:Address '{addressText}' is not an absolute address such as http://127.0.0.1:5117/");
    return 2;
}
var databasePath = configuration["Backend:DatabasePath"] is { Length: > 0 } path ? path : "zubo-backend.db";
if (!Path.IsPathRooted(databasePath)) databasePath = Path.Combine(DataHome(), "zubo", databasePath);

await using var server = new BackendServer { LogToConsole = true, StopOnSignals = true };
try
{
    await server.StartAsync(address, databasePath);
}
catch (Exception error) when (error is ArgumentException or IOException or InvalidOperationException)
{
    Console.Error.WriteLine($"The backend could not start on {address}: {error.Message}");
    return 2;
}
Console.WriteLine($"Zubo backend on {server.Address} with database {server.DatabasePath}");
await server.WaitForShutdownAsync();
return 0;

// A relative database path lives in the user's data folder, never in the working directory.
static string DataHome()
{
    var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
    return !string.IsNullOrEmpty(dataHome) && Path.IsPathRooted(dataHome)
        ? dataHome
        : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
}
