/*
 * Starts the game as a child process with good and bad arguments and checks its exit code and what
 * it prints on each stream. Cases that need a changed environment or separate streams start the
 * process and wait for it; the rest use GameRun.Run, which returns the exit code and the output
 * together. Streams are read only after the wait, because that is when the redirected output has
 * been drained.
 */
namespace Zubo.Desktop.Tests;

/// <summary>The game's own command line, run as a player types it: refusals come before any window or folder.</summary>
public sealed class CommandLineRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share this run,
    /// and Dispose ends it with the case.
    /// </summary>
    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Each row pairs the arguments with the text the first error line must hold. A value may be
    /// missing, empty, blank, malformed or out of range; a flag standing where a value belongs is
    /// not taken as that value, so "--data-dir --exit-after 1" is refused over --data-dir. A stray
    /// word is named in quotes.
    /// </summary>
    public static TheoryData<string[], string> BadCommandLines => new()
    {
        { ["--data-dir"], "--data-dir" },
        { ["--data-dir", ""], "--data-dir" },
        { ["--data-dir", "--exit-after", "1"], "--data-dir" },
        { ["--exit-after", "abc"], "--exit-after" },
        { ["--screenshot", "shot.png", "--exit-after"], "--exit-after" },
        { ["--scene", " "], "--scene" },
        { ["--set", "Backend.RunEmbedded"], "--set" },
        { ["--fullscreen"], "--fullscreen" },
        { ["menu"], "\"menu\"" },
        { ["--headless"], "--headless" },
        { ["--rounds", "3"], "--rounds" },
        { ["--window-size", "wide"], "--window-size" },
        { ["--window-size", "100x100"], "--window-size" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_command_line_is_one_line_naming_the_flag_then_the_usage_and_exit_2_without_touching_any_data_folder(
        string[] arguments, string named)
    {
        // A home of its own: a fall-back to the default data folder would show up there.
        var home = Path.Combine(_run.Directory, "home");
        // The null takes XDG_DATA_HOME out of the child's environment. An inherited value could
        // send the default data folder elsewhere, and the check on home at the end would then
        // prove nothing.
        using var game = GameRun.Start(new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null }, arguments);

        var exitCode = game.WaitForExit(GameRun.TimeLimit);

        Assert.True(exitCode == 2, $"exit code {exitCode}\n{game.Output}");
        // Empty entries are dropped so that the final line break does not count as a third line.
        var lines = game.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(2, lines.Length);
        Assert.Contains(named, lines[0], StringComparison.Ordinal);
        Assert.StartsWith("Usage: ", lines[1], StringComparison.Ordinal);
        Assert.Contains("--data-dir DIR", lines[1], StringComparison.Ordinal);
        Assert.Equal("", game.StandardOutput);
        // Nothing in the test creates this folder, so its existence would mean that the child did.
        Assert.False(Directory.Exists(home), "the game made a data folder under the default home");
    }

    [Fact]
    public void A_bad_command_line_on_a_display_that_does_not_answer_prints_only_the_refusal()
    {
        // The display is asked while the command line is read; what it says must not reach the terminal.
        using var game = GameRun.Start(new Dictionary<string, string?> { ["DISPLAY"] = GameRun.UnusedDisplay() }, "--exit-after", "abc");

        Assert.Equal(2, game.WaitForExit(GameRun.TimeLimit));
        Assert.Equal("", game.StandardOutput);
        // The two lines are the refusal and the usage; any message from the display library would
        // add to the count or land on standard output.
        Assert.Equal(2, game.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public void Help_lists_every_flag_and_exits_0()
    {
        var exitCode = GameRun.Run(null, out var output, "--help");

        Assert.Equal(0, exitCode);
        foreach (var flag in new[] { "--data-dir", "--config", "--set", "--screenshot", "--exit-after", "--scene", "--window-size", "--uncapped" })
            Assert.Contains(flag, output, StringComparison.Ordinal);
    }

    [Fact]
    public void Uncapped_frames_are_told_at_exit_and_a_capped_run_tells_none()
    {
        GameRun.RequireDisplay();
        // Both runs use the same data directory, one after the other. The capped one exits after 0
        // seconds, since only its closing report matters.
        var uncapped = GameRun.Run(null, out var uncappedOutput, "--data-dir", _run.DataDirectory, "--uncapped", "--exit-after", "1.5");
        var capped = GameRun.Run(null, out var cappedOutput, "--data-dir", _run.DataDirectory, "--exit-after", "0");

        Assert.True(uncapped == 0, uncappedOutput);
        // The leading [1-9] refuses a count of zero frames, and the escaped point refuses a
        // decimal comma.
        Assert.Matches(@"Frame times \(uncapped\): [1-9]\d* frames, median \d+\.\d+ ms, 95th percentile \d+\.\d+ ms", uncappedOutput);
        Assert.True(capped == 0, cappedOutput);
        Assert.DoesNotContain("Frame times", cappedOutput, StringComparison.Ordinal);
        // Either run tells where its memory went, with the kernel's peak and the managed heap's share.
        foreach (var output in new[] { uncappedOutput, cappedOutput })
            Assert.Matches(@"Memory: peak resident [1-9]\d*\.\d MiB, .*managed heap \d+\.\d MiB live of \d+\.\d MiB committed", output);
    }
}
