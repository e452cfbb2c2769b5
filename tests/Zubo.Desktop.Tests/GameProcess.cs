using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Zubo.Desktop.Tests;

/// <summary>
/// A built program (a .dll beside its runtime configuration) running as a child process: its standard output and
/// error kept apart and together, lines waited for, signals sent. Killed on dispose if it is still running.
/// </summary>
public sealed class GameProcess : IDisposable
{
    public const int SigInt = 2;
    public const int SigKill = 9;
    public const int SigTerm = 15;

    private readonly Process _process;
    private readonly object _gate = new();
    private readonly StringBuilder _standardOutput = new();
    private readonly StringBuilder _standardError = new();
    private readonly StringBuilder _output = new();

    private GameProcess(Process process)
    {
        _process = process;
    }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public string StandardOutput
    {
        get { lock (_gate) return _standardOutput.ToString(); }
    }

    public string StandardError
    {
        get { lock (_gate) return _standardError.ToString(); }
    }

    /// <summary>Both streams, line by line in the order they arrived.</summary>
    public string Output
    {
        get { lock (_gate) return _output.ToString(); }
    }

    /// <summary>Starts the program under dotnet; an environment value of null removes that variable.</summary>
    public static GameProcess Start(string program, IReadOnlyDictionary<string, string?>? environment, params string[] arguments)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            WorkingDirectory = Path.GetDirectoryName(program)!,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(program);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(key);
            else start.Environment[key] = value;
        }

        var child = new GameProcess(new Process { StartInfo = start });
        child._process.OutputDataReceived += (_, e) => child.Append(e.Data, child._standardOutput);
        child._process.ErrorDataReceived += (_, e) => child.Append(e.Data, child._standardError);
        child._process.Start();
        child._process.BeginOutputReadLine();
        child._process.BeginErrorReadLine();
        return child;
    }

    /// <summary>
    /// Waits until a line holding the text arrives on either stream (after a line holding <paramref name="after"/>,
    /// when given); false if the program exits or time runs out first.
    /// </summary>
    public bool WaitForLine(string text, TimeSpan limit, string? after = null)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < limit)
        {
            if (Arrived(text, after)) return true;
            if (_process.HasExited)
            {
                _process.WaitForExit(); // drains the redirected output
                return Arrived(text, after);
            }

            Thread.Sleep(20);
        }

        return false;
    }

    private bool Arrived(string text, string? after)
    {
        var output = Output;
        var from = after is null ? 0 : output.IndexOf(after, StringComparison.Ordinal);
        return from >= 0 && output.IndexOf(text, from, StringComparison.Ordinal) >= 0;
    }

    public void Signal(int signal)
    {
        Assert.Equal(0, Kill(_process.Id, signal));
    }

    /// <summary>The exit code; a program still running after the limit is killed and the test fails with its output.</summary>
    public int WaitForExit(TimeSpan limit)
    {
        if (!_process.WaitForExit(limit))
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            Assert.Fail($"{Path.GetFileName(_process.StartInfo.ArgumentList[0])} did not exit within {limit.TotalSeconds} s and was killed.\n{Output}");
        }

        _process.WaitForExit(); // drains the redirected output
        return _process.ExitCode;
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit();
            }
        }
        catch (InvalidOperationException)
        {
        }

        _process.Dispose();
    }

    private void Append(string? line, StringBuilder stream)
    {
        if (line is null) return;
        lock (_gate)
        {
            stream.AppendLine(line);
            _output.AppendLine(line);
        }
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
