using System.Diagnostics;
using System.Text;
using Zubo.Game.Persistence.Local;

namespace Zubo.Game.Tests.Persistence;

/// <summary>Two runs of the game on one data directory would lose each other's saves: the second is refused.</summary>
public sealed class DataDirectoryInUseTests
{
    // Guards against a child that hangs, not measurements.
    private static readonly TimeSpan ChildGuard = TimeSpan.FromSeconds(90);

    [Fact]
    public void A_second_run_is_refused_with_its_own_exit_code_and_a_killed_first_run_frees_the_folder()
    {
        using var directory = new TempDirectory();
        using var first = Start(directory.Path);
        try
        {
            var firstOutput = new StringBuilder();
            using var saving = new ManualResetEventSlim();
            first.OutputDataReceived += (_, line) =>
            {
                if (line.Data is null) return;
                lock (firstOutput) firstOutput.AppendLine(line.Data);
                if (line.Data.StartsWith(SaveBurstTool.RoundLinePrefix, StringComparison.Ordinal)) saving.Set();
            };
            first.BeginOutputReadLine();
            first.BeginErrorReadLine();
            Assert.True(saving.Wait(ChildGuard), $"the first run never saved: {firstOutput}");

            var (refused, refusedOutput, refusedErrors) = RunToEnd(directory.Path);

            Assert.Equal(4, refused);
            var line = Assert.Single(refusedErrors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            Assert.Contains(directory.Path, line, StringComparison.Ordinal);
            Assert.Contains("in use", line, StringComparison.Ordinal);
            Assert.DoesNotContain(SaveBurstTool.RoundLinePrefix, refusedOutput, StringComparison.Ordinal);

            // SIGKILL: the process gets no chance to let go; the system drops its lock with it.
            first.Kill();
            first.WaitForExit();
            var (exitCode, output, errors) = RunToEnd(directory.Path);

            Assert.True(exitCode == 0, $"exit code {exitCode}: {errors}");
            Assert.Contains(SaveBurstTool.RoundLinePrefix, output, StringComparison.Ordinal);
        }
        finally
        {
            // A failed step must not leave the first run saving on in the background.
            if (!first.HasExited) first.Kill(entireProcessTree: true);
        }
    }

    private static Process Start(string dataDirectory, params string[] more)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (string argument in new[] { ProfileTestSupport.DesktopProgram(), "--headless", "--save-burst", "--data-dir", dataDirectory }.Concat(more))
        {
            start.ArgumentList.Add(argument);
        }

        return Process.Start(start)!;
    }

    /// <summary>One round of saves on the folder (the round number carries on from what is saved there).</summary>
    private static (int ExitCode, string Output, string Errors) RunToEnd(string dataDirectory)
    {
        using var child = Start(dataDirectory, "--rounds", "1");
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(ChildGuard))
        {
            child.Kill(entireProcessTree: true);
            Assert.Fail("the second run did not end");
        }

        child.WaitForExit();
        return (child.ExitCode, output.Result, errors.Result);
    }
}
