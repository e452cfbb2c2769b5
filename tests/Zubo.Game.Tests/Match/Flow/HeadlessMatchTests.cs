/*
 * Plays whole matches without a window, through the same launch path as the command line, and
 * checks the result line, the repeatability of a seed and the refusal of bad arguments. Play does
 * the shared work: it prepares a launch, boots a host, runs the match to its result, lets the
 * clock go on, and hands back the JSON line, the number of ends and the match. Runs keep their
 * data in named folders under one temporary directory, which Dispose deletes. The tests of refused
 * or merely parsed arguments boot no host.
 */
using System.Text.Json;
using Zubo.Engine.Configuration;
using Zubo.Engine.Hosting;
using Zubo.Game.Core.Composition;
using Zubo.Game.Core.Maps;
using Zubo.Game.Match.Flow;
using Zubo.Game.Match.Flow.Launch;

namespace Zubo.Game.Tests.Match.Flow;

/// <summary>
/// Whole matches through the real composition as "--headless --match" runs them: the launch, the match scene, the
/// stand-in start, the timer's end and the result line. A short match time keeps them quick; the rules are the same.
/// </summary>
public sealed class HeadlessMatchTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the GUID keeps the saved data
    /// of one case away from another's.
    /// </summary>
    private readonly string _directory = Path.Combine(Path.GetTempPath(), "zubo-headless-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that only parse never make the folder, and Directory.Delete throws when it is
        // missing.
        if (Directory.Exists(_directory)) Directory.Delete(_directory, recursive: true);
    }

    private CommandLine Arguments(string run, params string[] arguments) => GameLaunch.ParseCommandLine(
        ["--headless", "--data-dir", Path.Combine(_directory, run), "--set", "Developer.ShortMatch=true", "--set", "Developer.MatchTime=20", .. arguments]);

    private (JsonElement Line, int Ends, MatchInfo Match) Play(string run, params string[] arguments)
    {
        using var launch = GameLaunch.Prepare(Arguments(run, arguments));
        using var host = new HeadlessHost(launch.CreateGame(), launch.Platform).Boot();
        var match = host.Engine.Scenes.ActiveScene!.Container.Resolve<MatchInfo>();
        var ends = 0;
        // Subscribed before the match is played, since an event raised earlier would not be
        // counted.
        match.MatchEnded += () => ends++;
        var line = HeadlessMatch.Play(host, launch.Match);
        // Nothing more happens once the result is out: a second end would show here.
        host.Advance(30);
        // The clone is independent of its JsonDocument. Host and launch are disposed on return, so
        // callers only read what the match object itself still holds.
        return (JsonDocument.Parse(line).RootElement.Clone(), ends, match);
    }

    [Theory]
    [InlineData(GameMapsData.GameModeType.BottleGrab3V3)]
    [InlineData(GameMapsData.GameModeType.Capture3V3)]
    [InlineData(GameMapsData.GameModeType.TakeItAll3V3)]
    public void A_match_of_each_mode_runs_to_its_end_once_and_reports_a_winner_that_the_scores_bear_out(GameMapsData.GameModeType mode)
    {
        var (line, ends, match) = Play("run", "--match", mode.ToString(), "--seed", "11");

        Assert.Equal(1, ends);
        Assert.True(match.ResultApplied);
        Assert.Equal(mode.ToString(), line.GetProperty("mode").GetString());
        Assert.NotNull(match.GameMapInfo?.GameMap);
        Assert.Equal(11, line.GetProperty("seed").GetInt32());
        Assert.Equal(6, match.TeamsCharactersComponents.Values.Sum(team => team.Count));
        var scores = line.GetProperty("scores").EnumerateObject().ToDictionary(entry => entry.Name, entry => entry.Value.GetDouble());
        Assert.Equal(["TeamBlue", "TeamRed"], scores.Keys);
        var best = scores.Values.Max();
        var winner = line.GetProperty("winner");
        // Scores of 4 and 4 make two teams the best, so the winner must be JSON null; 4 and 2 must
        // name the team with 4.
        if (scores.Values.Count(score => score == best) > 1) Assert.Equal(JsonValueKind.Null, winner.ValueKind);
        else Assert.Equal(best, scores[winner.GetString()!]);
        Assert.Equal(20, line.GetProperty("match_seconds").GetDouble(), 1);
        Assert.True(line.GetProperty("wall_ms").GetInt64() >= 0);
    }

    [Fact]
    public void The_same_seed_plays_the_same_match()
    {
        // Each call has its own data folder, so progress saved by the first run cannot change the
        // second.
        string Result(string run)
        {
            var (line, _, match) = Play(run, "--match", "BottleGrab3V3", "--map", "hood_alley", "--seed", "5");
            // The drawn characters, nicknames and levels are compared too, because two different
            // matches could end with equal scores.
            var bots = string.Join(",", match.TeamsCharacters.Values.SelectMany(team => team).Select(c => $"{c.Character}:{c.CharacterNickname}:{c.CharacterLevel}"));
            return $"{line.GetProperty("winner")}|{line.GetProperty("scores")}|{bots}";
        }

        Assert.Equal(Result("first"), Result("second"));
    }

    [Theory]
    [InlineData(new[] { "--match", "Football" }, "--match")]
    [InlineData(new[] { "--match", "Capture3V3", "--seed", "abc" }, "--seed")]
    [InlineData(new[] { "--map", "hood_alley" }, "--map")]
    public void A_bad_match_command_line_is_refused_naming_the_flag(string[] arguments, string named)
    {
        var error = Assert.Throws<CommandLineException>(() => GameLaunch.ParseCommandLine(arguments));

        Assert.Contains(named, error.Message);
    }

    [Fact]
    public void A_map_of_another_mode_is_refused_naming_both_modes_before_any_folder_is_made()
    {
        // hood_alley belongs to BottleGrab3V3, so asking for it with Capture3V3 is a conflict
        // between two flags that are each valid alone.
        var error = Assert.Throws<CommandLineException>(() => GameLaunch.Prepare(Arguments("refused", "--match", "Capture3V3", "--map", "hood_alley")));

        Assert.Contains("BottleGrab3V3", error.Message);
        Assert.Contains("Capture3V3", error.Message);
        Assert.False(Directory.Exists(Path.Combine(_directory, "refused")));
    }

    [Fact]
    public void Without_a_map_the_match_plays_the_modes_first_map()
    {
        var options = MatchLaunchOptions.FromCommandLine(GameLaunch.ParseCommandLine(["--match", "TakeItAll3V3"]), GameFixture.ContentRoot);
        var first = new GameMapsData(Zubo.Game.Core.StaticData.GameAssetTypes.CreateLoader(GameFixture.ContentRoot)).AllMaps
            .First(map => map.GameModeType == GameMapsData.GameModeType.TakeItAll3V3);

        Assert.Equal(first.MapId, options.MapId);
    }
}
