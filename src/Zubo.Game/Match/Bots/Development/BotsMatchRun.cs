/*
 * Plays one headless match to its end and turns the outcome, a thrown exception included, into a
 * Result. Play boots the host, attaches a watch to the match, then steps and samples frame by
 * frame until the launch holds a report.
 */
using System.Text.Json;
using Zubo.Engine.Hosting;
using Zubo.Game.Core.Composition;
using Zubo.Game.Match.Flow;
using Zubo.Game.Match.Flow.Launch;

namespace Zubo.Game.Match.Bots.Development;

/// <summary>One headless match of six bots, as "--headless --match MODE --autoplay --seed N" plays it, watched throughout.</summary>
public static class BotsMatchRun
{
    /// <summary>
    /// After a throw, Line is empty, Report is a default element with no JSON to read, and Problems
    /// holds only the exception.
    /// </summary>
    public sealed record Result(string Line, JsonElement Report, List<string> Problems, List<string> Summary, Exception? Thrown);

    /// <param name="arguments">The command line after "--headless" (the match, the seed, the data directory, settings).</param>
    public static Result Play(params string[] arguments)
    {
        BotsMatchWatch? watch = null;
        try
        {
            using var launch = GameLaunch.Prepare(["--headless", .. arguments]);
            using var host = new HeadlessHost(launch.CreateGame(), launch.Platform);
            host.Engine.World.Presented = false;
            host.Boot();
            var match = host.Engine.Scenes.ActiveScene!.Container.Resolve<MatchInfo>();
            // The watch measures standing only once it has heard MatchStarted, so it must
            // subscribe before the match starts.
            watch = new BotsMatchWatch(match);
            var time = host.Engine.Time;
            while (launch.Match.Report is null)
            {
                // Measured in game time, so a slow machine does not trip it.
                if (time.ElapsedPrecise > HeadlessMatch.GiveUpAfterSeconds) throw new TimeoutException("The match did not end");
                host.Frames(1);
                watch.Sample(time.ElapsedPrecise);
            }

            var line = launch.Match.Report;
            var problems = watch.Problems();
            if (watch.Characters != 6) problems.Add($"{watch.Characters} characters played, not 6");
            return new Result(line, JsonDocument.Parse(line).RootElement.Clone(), problems, [.. watch.Summary()], null);
        }
        catch (Exception error)
        {
            return new Result("", default, [$"thrown: {error.GetType().Name}: {error.Message}"], watch?.Summary().ToList() ?? [], error);
        }
        finally
        {
            // The log is process-wide: left registered, the watch would go on collecting errors
            // from later matches on this thread.
            watch?.Dispose();
        }
    }
}
