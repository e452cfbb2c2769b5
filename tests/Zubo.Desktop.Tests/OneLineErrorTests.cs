/*
 * Runs the game as a child process into failures set up on purpose and checks the exit code and
 * what reaches standard error. The cases are an unreadable content file, an impossible screenshot
 * path, a port already taken and a data directory held by another run. The first two must end with
 * exit code 1 and the last with 4, while the taken port must leave the game running to a normal
 * exit. ErrorLines picks out the tagged lines, and CopyOfTheGameWith gives the content test a
 * private build to damage.
 */
using System.Net;
using System.Net.Sockets;

namespace Zubo.Desktop.Tests;

/// <summary>A failure a player meets reads as one line on standard error naming the file or the port; the stack trace is in the log file.</summary>
public sealed class OneLineErrorTests : IDisposable
{
    private const string StackFrame = "   at ";
    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_broken_content_file_is_one_error_line_naming_it_and_the_stack_trace_goes_to_the_log()
    {
        GameRun.RequireDisplay();
        // The JSON stops after the colon, so the file exists but cannot be parsed.
        var game = CopyOfTheGameWith("content/RankIconsHandler.json", """{ "broken": """);

        using var run = GameProcess.Start(game, null, "--data-dir", _run.DataDirectory, "--exit-after", "1");
        var exitCode = run.WaitForExit(GameRun.TimeLimit);

        Assert.True(exitCode == 1, $"exit code {exitCode}\n{run.Output}");
        var error = Assert.Single(ErrorLines(run));
        Assert.Contains("RankIconsHandler.json", error, StringComparison.Ordinal);
        Assert.DoesNotContain(StackFrame, run.Output, StringComparison.Ordinal);
        // Paired with the check above, this shows that the trace was moved to the log and not
        // simply lost.
        Assert.Contains(StackFrame, File.ReadAllText(Path.Combine(_run.DataDirectory, "zubo.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_is_one_error_line_naming_it_before_any_window_opens()
    {
        // A plain file stands where a directory is needed, so the path below it cannot be created,
        // whatever rights the test runs with.
        var blocker = Path.Combine(_run.Directory, "a-file");
        File.WriteAllText(blocker, "a file where the screenshot's folder should be");
        var screenshot = Path.Combine(blocker, "shot.png");

        using var run = GameRun.Start(null, "--data-dir", _run.DataDirectory, "--screenshot", screenshot, "--exit-after", "1");
        var exitCode = run.WaitForExit(GameRun.TimeLimit);

        Assert.True(exitCode == 1, $"exit code {exitCode}\n{run.Output}");
        Assert.Contains(screenshot, Assert.Single(ErrorLines(run)), StringComparison.Ordinal);
        // Raylib names itself in its start-up messages, so its absence from the output stands for
        // no window having been opened.
        Assert.DoesNotContain("raylib", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain(StackFrame, run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_backend_port_in_use_is_one_line_naming_it_and_the_game_plays_on()
    {
        GameRun.RequireDisplay();
        // Port 0 lets the system pick a free port, which is read back after Start. The listener
        // stays open until the test ends, so the port is still taken when the game tries it.
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        var port = ((IPEndPoint)taken.LocalEndpoint).Port;

        using var run = GameRun.Start(null, "--data-dir", _run.DataDirectory,
            "--set", $"Backend.ReleaseAddress=http://127.0.0.1:{port}/", "--exit-after", "0.5");
        var exitCode = run.WaitForExit(GameRun.TimeLimit);

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{run.Output}");
        // The match ignores the [Error] tag and letter case: any second line on standard error
        // that mentions the backend fails the test.
        var line = Assert.Single(run.StandardError.Split('\n'), l => l.Contains("backend", StringComparison.OrdinalIgnoreCase));
        Assert.Contains($":{port}", line, StringComparison.Ordinal);
        Assert.DoesNotContain(StackFrame, run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_game_on_a_data_directory_in_use_is_refused_on_one_line_with_exit_4()
    {
        GameRun.RequireDisplay();
        // No --exit-after here: the first game must outlive the second and is ended by the signal
        // below.
        using var first = GameRun.Start(null, "--data-dir", _run.DataDirectory, "--set", "Backend.ReleaseAddress=http://127.0.0.1:0/");
        // Without this wait the second game could reach the data directory first, and the wrong
        // one would be refused.
        Assert.True(first.WaitForLine("Engine started", GameRun.TimeLimit), $"the first game did not start:\n{first.Output}");

        using var second = GameRun.Start(null, "--data-dir", _run.DataDirectory, "--exit-after", "0");
        var exitCode = second.WaitForExit(GameRun.TimeLimit);

        Assert.True(exitCode == 4, $"exit code {exitCode}\n{second.Output}");
        // Unlike ErrorLines, this counts every non-empty line, so the refusal must be all that
        // standard error holds.
        var line = Assert.Single(second.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(_run.DataDirectory, line, StringComparison.Ordinal);
        // The refusal must not disturb the running game, which then still has to shut down cleanly
        // with 0.
        Assert.False(first.HasExited);
        first.Signal(GameProcess.SigTerm);
        Assert.Equal(0, first.WaitForExit(GameRun.TimeLimit));
    }

    private static IEnumerable<string> ErrorLines(GameProcess run) =>
        run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(line => line.StartsWith("[Error]", StringComparison.Ordinal));

    /// <summary>The built game copied into the run's folder with one file replaced; the native libraries are linked, not copied.</summary>
    private string CopyOfTheGameWith(string relativePath, string text)
    {
        var original = Path.GetDirectoryName(GameRun.GameAssembly())!;
        var copy = Path.Combine(_run.Directory, "game");
        foreach (var directory in Directory.GetDirectories(original, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(original, directory);
            // The separator is part of the prefix so that a sibling such as "runtimes-extra" would
            // still be copied.
            if (relative == "runtimes" || relative.StartsWith("runtimes" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            Directory.CreateDirectory(Path.Combine(copy, relative));
        }

        foreach (var file in Directory.GetFiles(original, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(original, file);
            if (relative.StartsWith("runtimes" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(copy, relative))!);
            // Copy does not overwrite, so a second call within the same run folder would throw
            // here.
            File.Copy(file, Path.Combine(copy, relative));
        }

        // This works only because both loops skipped "runtimes": a link cannot be created where a
        // directory already exists.
        Directory.CreateSymbolicLink(Path.Combine(copy, "runtimes"), Path.Combine(original, "runtimes"));
        // Written last, so that it replaces the copied file. A path under "runtimes" must not be
        // passed, since the write would go through the link into the real build.
        File.WriteAllText(Path.Combine(copy, relativePath), text);
        return Path.Combine(copy, Path.GetFileName(GameRun.GameAssembly()));
    }
}
