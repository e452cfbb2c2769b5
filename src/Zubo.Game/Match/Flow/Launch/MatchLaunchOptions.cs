using Zubo.Engine.Configuration;
using Zubo.Game.Core.Composition;
using Zubo.Game.Core.Maps;
using Zubo.Game.Core.StaticData;

namespace Zubo.Game.Match.Flow.Launch;

/// <summary>
/// A match asked for on the command line ("--match MODE", with "--map ID", "--seed N", "--autoplay"): the game opens
/// that match at once instead of the menu and reports its result on one line when it is over. A run without
/// "--match" holds an empty request.
/// </summary>
public sealed class MatchLaunchOptions
{
    public GameMapsData.GameModeType? Mode { get; init; }

    /// <summary>The map to play; the mode's first map when none was named.</summary>
    public string? MapId { get; init; }

    /// <summary>The seed of the run's random source: the same seed on the same profile plays the same match.</summary>
    public int Seed { get; init; }

    /// <summary>The bots' rules drive the player's character too.</summary>
    public bool Autoplay { get; init; }

    public bool IsRequested => Mode is not null;

    /// <summary>Raised once with the result line when the match's result has been applied.</summary>
    public event Action<string>? Reported;

    /// <summary>The result line, once reported.</summary>
    public string? Report { get; private set; }

    /// <summary>
    /// The request the command line makes. A map of another mode than the one asked for, or an unknown map, is a bad
    /// command line; a mode's first map is taken from the content at <paramref name="contentRoot"/>.
    /// </summary>
    /// <exception cref="CommandLineException">The map is unknown or of another mode.</exception>
    public static MatchLaunchOptions FromCommandLine(CommandLine commandLine, string contentRoot, Func<int>? defaultSeed = null)
    {
        if (commandLine.Get(GameLaunch.Flags.Match) is not { } modeName) return new MatchLaunchOptions();
        var mode = Enum.Parse<GameMapsData.GameModeType>(modeName);
        var maps = new GameMapsData(GameAssetTypes.CreateLoader(contentRoot)).AllMaps;
        var mapId = commandLine.Get(GameLaunch.Flags.Map);
        GameMapDataTemplate? map;
        if (mapId is null)
        {
            map = maps.FirstOrDefault(candidate => candidate.GameModeType == mode)
                ?? throw new CommandLineException($"--match: no map of the content is a {mode} map");
        }
        else
        {
            map = maps.FirstOrDefault(candidate => candidate.MapId == mapId)
                ?? throw new CommandLineException($"--map: no map has the id \"{mapId}\" (the maps are {string.Join(", ", maps.Select(m => m.MapId))})");
            if (map.GameModeType != mode)
                throw new CommandLineException($"--map: \"{mapId}\" is a {map.GameModeType} map, not one of --match {mode}");
        }

        return new MatchLaunchOptions
        {
            Mode = mode,
            MapId = map.MapId,
            Seed = commandLine.Get(GameLaunch.Flags.Seed) ?? (defaultSeed ?? (() => Environment.TickCount))(),
            Autoplay = commandLine.Get(GameLaunch.Flags.Autoplay),
        };
    }

    /// <summary>Keeps the result line and hands it to the run; a second report is ignored.</summary>
    internal void Publish(string line)
    {
        if (Report is not null) return;
        Report = line;
        Reported?.Invoke(line);
    }
}
