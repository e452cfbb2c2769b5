using System.CommandLine;
using System.Globalization;
using System.Reflection;
using Zubo.Engine.Configuration;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Hosting;
using Zubo.Engine.Platform;
using Zubo.Engine.Randomness;
using Zubo.Engine.Storage;
using Zubo.Game.Match.Flow.Launch;

namespace Zubo.Game.Core.Composition;

/// <summary>What the game process needs before its engine starts: data directory, log, configuration and stores.</summary>
public sealed class GameLaunch : IDisposable
{
    public const string ConfigurationFileName = "zubo.config.json";
    public const string SettingsFileName = "settings.db";
    public const string CredentialsFileName = "credentials.json";
    public const string LogFileName = "zubo.log";
    public const string BackendDatabaseFileName = "backend.db";

    private readonly DataDirectoryLock _lock;
    private readonly FileLogSink? _fileLog;
    private GameConfiguration? _configuration;
    private SqliteSettingsStore? _settings;
    private PlatformServices? _platform;
    private readonly Zubo.Engine.Resources.ResourceLoader _prefetched;
    private Task<SqliteSettingsStore>? _openingSettings;

    private GameLaunch(CommandLine commandLine)
    {
        CommandLine = commandLine;
        // A map of another mode is a bad command line: known before any folder is touched.
        Match = MatchLaunchOptions.FromCommandLine(commandLine, ZuboGame.DefaultContentRoot);
        DataDirectory = Zubo.Engine.Storage.DataDirectory.Resolve(commandLine.Get(Flags.DataDir));
        // Before anything is opened there: a second run on the folder is refused, not left to overwrite this one.
        _lock = DataDirectoryLock.Acquire(DataDirectory);
        _fileLog = OpenLogFile(Path.Combine(DataDirectory, LogFileName));
        if (_fileLog is not null) Log.AddSink(_fileLog);
        Log.Info($"Zubo {ApplicationVersion} starting; data in {DataDirectory}");
        // The store's first open (the native library, the file's checks) is the longest step of the launch: it starts
        // as soon as the directory is ours, beside what comes until Complete, and is closed again if the run stops first.
        _openingSettings = OpenSettings(DataDirectory);
        // The data rows' content is read on a worker from here on; the engine's loader takes it over.
        _prefetched = StartupContent.Prefetch(ContentRoot);
    }

    public CommandLine CommandLine { get; }
    public string DataDirectory { get; }

    public GameConfiguration Configuration => _configuration ?? throw NotComplete();

    public PlatformServices Platform => _platform ?? throw NotComplete();

    /// <summary>The match asked for with --match; an empty request without it.</summary>
    public MatchLaunchOptions Match { get; }

    public static string ApplicationVersion =>
        typeof(GameLaunch).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "1.0.0";

    /// <summary>The game's flags read from the arguments; a bad command line throws <see cref="CommandLineException"/>.</summary>
    public static CommandLine ParseCommandLine(IReadOnlyList<string> args) => CommandLine.Parse(Flags.Syntax, args);

    /// <summary>One line naming the game's flags, shown under a command-line error.</summary>
    public static string Usage => CommandLine.Usage(Flags.Syntax);

    public static GameLaunch Prepare(string[] args) => Prepare(ParseCommandLine(args));

    /// <summary>
    /// Opens the run's data directory, then its configuration and stores; throws <see cref="DataDirectoryInUseException"/>
    /// when another run holds the directory.
    /// </summary>
    public static GameLaunch Prepare(CommandLine commandLine)
    {
        var launch = Begin(commandLine);
        try
        {
            launch.Complete();
            return launch;
        }
        catch
        {
            launch.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The first half of <see cref="Prepare(CommandLine)"/>: the data directory taken and the log file open, so that a
    /// refused run stops before anything else happens. <see cref="Complete"/> does the rest, on any thread.
    /// </summary>
    public static GameLaunch Begin(CommandLine commandLine) => new(commandLine);

    /// <summary>Reads the configuration and opens the stores; once, after <see cref="Begin"/>.</summary>
    public void Complete()
    {
        if (_platform is not null) throw new InvalidOperationException("The launch is already complete.");
        var opening = _openingSettings ?? OpenSettings(DataDirectory);
        _openingSettings = null;
        GameConfiguration configuration;
        try
        {
            configuration = LoadConfiguration(CommandLine, DataDirectory);
            // The embedded backend keeps its database with the rest of this run's data, a relative path included.
            configuration.Backend.DatabasePath =
                Zubo.Game.Persistence.Network.EmbeddedBackend.DatabasePathFor(configuration.Backend.DatabasePath, DataDirectory);
        }
        catch
        {
            CloseWhenOpen(opening);
            throw;
        }

        // A match opened from the command line needs no server.
        if (Match.IsRequested) configuration.Backend.RunEmbedded = false;
        _configuration = configuration;
        _settings = opening.GetAwaiter().GetResult();
        _platform = new PlatformServices
        {
            Settings = _settings,
            Credentials = new FileCredentialStore(Path.Combine(DataDirectory, CredentialsFileName)),
            System = SystemInfo.Detect(ApplicationVersion),
            DataDirectory = DataDirectory,
            Random = new SeededRandomSource(Match.IsRequested ? Match.Seed : Environment.TickCount),
        };
    }

    /// <summary>The game's composition; --scene NAME opens that scene first (development screens), --match the asked match.</summary>
    public GameDefinition CreateGame() =>
        ZuboGame.CreateDefinition(Configuration, firstSceneName: CommandLine.Get(Flags.Scene), match: Match, prefetched: _prefetched);

    /// <summary>The file beside the executable, then the user's (--config, else the one in the data directory), then --set.</summary>
    public static GameConfiguration LoadConfiguration(CommandLine commandLine, string dataDirectory)
    {
        var layers = new LayeredConfiguration();
        layers.AddFile(LayeredConfiguration.BesideExecutable(ConfigurationFileName));
        if (commandLine.Get(Flags.Config) is { } named) layers.AddFile(named, namedByPlayer: true);
        else layers.AddFile(Path.Combine(dataDirectory, ConfigurationFileName));
        layers.AddOverrides(commandLine.Get(Flags.Set) ?? []);
        return layers.Bind<GameConfiguration>();
    }

    public double? ExitAfterSeconds => CommandLine.Get(Flags.ExitAfter);

    /// <summary>The game's content folder beside the executable.</summary>
    public static string ContentRoot => ZuboGame.DefaultContentRoot;

    /// <summary>The window size asked for on the command line, or null for the default.</summary>
    public (int Width, int Height)? WindowSize => Flags.ParseWindowSize(CommandLine.Get(Flags.WindowSize));

    public void Dispose()
    {
        if (_openingSettings is { } opening) CloseWhenOpen(opening);
        _openingSettings = null;
        _settings?.Dispose();
        if (_fileLog is not null)
        {
            Log.RemoveSink(_fileLog);
            _fileLog.Dispose();
        }

        _lock.Dispose();
    }

    private static Task<SqliteSettingsStore> OpenSettings(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, SettingsFileName);
        return Task.Run(() => SqliteSettingsStore.Open(path));
    }

    private static void CloseWhenOpen(Task<SqliteSettingsStore> opening) =>
        opening.ContinueWith(open => { if (open.IsCompletedSuccessfully) open.Result.Dispose(); }, TaskScheduler.Default).Wait();

    /// <summary>Every flag the game takes; the README's command-line table lists the same.</summary>
    public static class Flags
    {
        public static readonly Option<string> DataDir = CommandLineOptions.Text(
            "--data-dir", "DIR", "Where saves, credentials and the log go (default $XDG_DATA_HOME/zubo, else ~/.local/share/zubo).");

        public static readonly Option<string> Config = CommandLineOptions.Text(
            "--config", "FILE", $"A configuration file laid over the {ConfigurationFileName} beside the executable.");

        public static readonly Option<string[]> Set = CommandLineOptions.Repeated(
            "--set", "KEY=VALUE", "One configuration value (Section.Key=value), laid over both files; may be repeated.",
            LayeredConfiguration.AssignmentProblem);

        public static readonly Option<string> Screenshot = CommandLineOptions.Text(
            "--screenshot", "FILE", "Writes the frame drawn at --exit-after (else the first) to FILE as PNG, then exits.");

        public static readonly Option<double?> ExitAfter = CommandLineOptions.Number(
            "--exit-after", "SECONDS", "Exits after that many game seconds.", minimum: 0);

        public static readonly Option<string> Scene = CommandLineOptions.Text(
            "--scene", "NAME", "Opens that scene first instead of the menu (development scenes such as WidgetsPreview).");

        public static readonly Option<string> WindowSize = WindowSizeOption();

        public static readonly Option<bool> Uncapped = CommandLineOptions.Flag(
            "--uncapped", "Draws frames as fast as it can, without vsync or the frame cap, and logs the frame times at exit.");

        public static readonly Option<bool> Headless = CommandLineOptions.Flag(
            "--headless", "Runs without a window, as fast as it can (with --match or --save-burst).");

        public static readonly Option<string> Match = MatchOption();

        public static readonly Option<string> Map = CommandLineOptions.Text(
            "--map", "ID", "The map of the --match match (default: the mode's first map); its mode must be the match's.");

        public static readonly Option<int?> Seed = CommandLineOptions.Count(
            "--seed", "N", "Seeds the run's random source: the same seed plays the same --match match.", minimum: int.MinValue);

        public static readonly Option<bool> Autoplay = CommandLineOptions.Flag(
            "--autoplay", "The bots' rules drive the player's character too (with --match).");

        public static readonly Option<bool> SaveBurst = CommandLineOptions.Flag(
            "--save-burst", "Saves the profile in rounds over the data directory, for crash tests.", hidden: true);

        public static readonly Option<int?> Rounds = CommandLineOptions.Count(
            "--rounds", "N", "How many rounds --save-burst saves (default: until stopped).", minimum: 0, hidden: true);

        public static readonly RootCommand Syntax = Declare();

        /// <summary>The window's size in pixels, written WIDTHxHEIGHT.</summary>
        public static (int Width, int Height)? ParseWindowSize(string? text) =>
            text?.Split('x') is [var w, var h]
            && int.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(h, NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is >= 320 and <= 7680 && height is >= 240 and <= 4320
                ? (width, height)
                : null;

        private static Option<string> WindowSizeOption()
        {
            var option = CommandLineOptions.Text("--window-size", "WxH", "Opens the window at that size in pixels, e.g. 1920x1080 (default 1280x720).");
            option.Validators.Add(result =>
            {
                if (result.Tokens.Count == 1 && ParseWindowSize(result.Tokens[0].Value) is null)
                    result.AddError($"--window-size takes WIDTHxHEIGHT between 320x240 and 7680x4320, not \"{result.Tokens[0].Value}\"");
            });
            return option;
        }

        private static Option<string> MatchOption()
        {
            var modes = string.Join(", ", Enum.GetNames<Zubo.Game.Core.Maps.GameMapsData.GameModeType>());
            var option = CommandLineOptions.Text("--match", "MODE", $"Opens a match of that mode at once ({modes}) and prints its result as one line of JSON.");
            option.Validators.Add(result =>
            {
                if (result.Tokens.Count == 1 && !Enum.GetNames<Zubo.Game.Core.Maps.GameMapsData.GameModeType>().Contains(result.Tokens[0].Value, StringComparer.Ordinal))
                    result.AddError($"--match takes a game mode ({modes}), not \"{result.Tokens[0].Value}\"");
            });
            return option;
        }

        private static RootCommand Declare()
        {
            var syntax = CommandLine.Syntax(
                "Zubo, a 3D arena game.", DataDir, Config, Set, Screenshot, ExitAfter, Scene, WindowSize, Uncapped, Headless, Match, Map, Seed, Autoplay,
                SaveBurst, Rounds);
            // A flag that would be ignored is refused: "--headless" alone would run nothing, "--map" alone open the menu.
            syntax.Validators.Add(result =>
            {
                bool Given(Option option) => result.GetResult(option) is not null;
                bool headless = Given(Headless), burst = Given(SaveBurst), match = Given(Match);
                if (burst && !headless) result.AddError("--save-burst goes with --headless");
                else if (burst && match) result.AddError("--save-burst and --match are two different runs");
                else if (headless && !burst && !match) result.AddError("--headless goes with --match (or --save-burst)");
                else if (Given(Rounds) && !burst) result.AddError("--rounds goes with --headless --save-burst");
                else if (!match && (Given(Map) || Given(Seed) || Given(Autoplay))) result.AddError("--map, --seed and --autoplay go with --match");
                else if (match && Given(Scene)) result.AddError("--scene and --match both name what opens first; give one");
            });
            return syntax;
        }
    }

    private static InvalidOperationException NotComplete() => new("The launch's configuration and stores are opened by Complete().");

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
