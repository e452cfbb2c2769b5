using Zubo.Engine.Configuration;
using Zubo.Engine.Hosting;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Composition;

namespace Zubo.Game.Match.Flow.Launch;

/// <summary>
/// "--headless --match MODE": the asked match without a window, on the fixed clock as fast as the machine runs it,
/// then its result line on standard output. The log goes to the log file only.
/// </summary>
public static class HeadlessMatch
{
    /// <summary>Game seconds after which a match that has not reported is given up; no mode's match lasts nearly that long.</summary>
    public const double GiveUpAfterSeconds = 3600;

    public static bool IsRequested(CommandLine commandLine) =>
        commandLine.Get(GameLaunch.Flags.Headless) && commandLine.Get(GameLaunch.Flags.Match) is not null;

    /// <exception cref="CommandLineException">The map is unknown or of another mode.</exception>
    public static int Run(CommandLine commandLine, TextWriter output)
    {
        using var launch = GameLaunch.Prepare(commandLine);
        using var host = new HeadlessHost(launch.CreateGame(), launch.Platform);
        // Nothing is drawn: poses are left unwritten (the match itself plays as it would in the window).
        host.Engine.World.Presented = false;
        CollectStartUpAsTheMatchLoads(host.Engine.Scenes);
        host.Boot();
        output.WriteLine(Play(host, launch.Match));
        output.Flush();
        return 0;
    }

    // The start-up leaves some 10 MiB of content-reading garbage in the young generation. Collected as the match scene
    // begins to load, only the run's own objects are kept; left for later, the first collection falls in the match and
    // has the whole scene to promote as well, and none is needed after it before the run ends.
    private static void CollectStartUpAsTheMatchLoads(SceneManager scenes)
    {
        void Collect(Scene scene)
        {
            scenes.SceneLoading -= Collect;
            GC.Collect(0, GCCollectionMode.Forced, blocking: true, compacting: false);
        }

        scenes.SceneLoading += Collect;
    }

    /// <summary>
    /// Runs frames of the booted host until the match has reported, and returns the line. Each frame is one fixed
    /// step long, so every frame steps the physics once and the run is the same on any machine.
    /// </summary>
    /// <exception cref="TimeoutException">The match did not end within <see cref="GiveUpAfterSeconds"/> game seconds.</exception>
    public static string Play(HeadlessHost host, MatchLaunchOptions match)
    {
        var time = host.Engine.Time;
        while (match.Report is null)
        {
            if (time.ElapsedPrecise > GiveUpAfterSeconds)
                throw new TimeoutException($"The {match.Mode} match on {match.MapId} did not end within {GiveUpAfterSeconds} game seconds");
            host.Engine.Frame(time.FixedDeltaTime);
        }

        return match.Report;
    }
}
