using System.Globalization;
using System.Reflection;
using Zubo.Engine.Configuration;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Hosting;
using Zubo.Engine.Platform;
using Zubo.Engine.Storage;

namespace Zubo.Game.Core.Composition;

/// <summary>What the game process needs before its engine starts: data directory, log, configuration and stores.</summary>
public sealed class GameLaunch : IDisposable
{
    public const string ConfigurationFileName = "zubo.config.json";
    public const string SettingsFileName = "settings.db";
    public const string CredentialsFileName = "credentials.json";
    public const string LogFileName = "zubo.log";
    public const string BackendDatabaseFileName = "backend.db";

    private readonly FileLogSink? _fileLog;
    private readonly SqliteSettingsStore _settings;

    private GameLaunch(CommandLine commandLine)
    {
        CommandLine = commandLine;
        DataDirectory = Zubo.Engine.Storage.DataDirectory.Resolve(commandLine.Get("data-dir"));
        _fileLog = OpenLogFile(Path.Combine(DataDirectory, LogFileName));
        if (_fileLog is not null) Log.AddSink(_fileLog);
        Log.Info($"Zubo {ApplicationVersion} starting; data in {DataDirectory}");

        Configuration = LoadConfiguration(commandLine, DataDirectory);
        // The embedded backend keeps its database with the rest of this run's data.
        if (string.IsNullOrWhiteSpace(Configuration.Backend.DatabasePath))
            Configuration.Backend.DatabasePath = Path.Combine(DataDirectory, BackendDatabaseFileName);
        _settings = SqliteSettingsStore.Open(Path.Combine(DataDirectory, SettingsFileName));
        Platform = new PlatformServices
        {
            Settings = _settings,
            Credentials = new FileCredentialStore(Path.Combine(DataDirectory, CredentialsFileName)),
            System = SystemInfo.Detect(ApplicationVersion),
            DataDirectory = DataDirectory,
        };
    }

    public CommandLine CommandLine { get; }
    public string DataDirectory { get; }
    public GameConfiguration Configuration { get; }
    public PlatformServices Platform { get; }

    public static string ApplicationVersion =>
        typeof(GameLaunch).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "1.0.0";

    public static GameLaunch Prepare(string[] args) => new(CommandLine.Parse(args));

    /// <summary>The game's composition; --scene NAME opens that scene first (development screens).</summary>
    public GameDefinition CreateGame() => ZuboGame.CreateDefinition(Configuration, firstSceneName: CommandLine.Get("scene"));

    /// <summary>The file beside the executable, then the user's (--config, else the one in the data directory), then --set.</summary>
    public static GameConfiguration LoadConfiguration(CommandLine commandLine, string dataDirectory)
    {
        var userFile = commandLine.Get("config") ?? Path.Combine(dataDirectory, ConfigurationFileName);
        var layers = LayeredConfiguration.Load(LayeredConfiguration.BesideExecutable(ConfigurationFileName), userFile, commandLine);
        return layers.Bind<GameConfiguration>();
    }

    public double? ExitAfterSeconds =>
        double.TryParse(CommandLine.Get("exit-after"), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) ? seconds : null;

    public void Dispose()
    {
        _settings.Dispose();
        if (_fileLog is null) return;
        Log.RemoveSink(_fileLog);
        _fileLog.Dispose();
    }

    // A data directory that cannot be written must not stop the game: the log then goes to standard output only,
    // and the stores fall back on their own.
    private static FileLogSink? OpenLogFile(string path)
    {
        try
        {
            return new FileLogSink(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The log file {path} cannot be opened ({error.Message}); the log goes to standard output only");
            return null;
        }
    }
}
