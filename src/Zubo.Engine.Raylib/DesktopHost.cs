using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Hosting;
using Zubo.Engine.Resources;

namespace Zubo.Engine.Raylib;

/// <summary>
/// Runs a game in a desktop window: opens it, feeds the engine real time and the mouse and keyboard,
/// and draws the scene and the UI every frame until the window closes. The headless host's counterpart
/// over the same <see cref="EngineHost"/>; one instance runs once.
/// </summary>
public sealed unsafe class DesktopHost : IDisposable
{
    public const int ExitSuccess = 0;
    public const int ExitFailure = 1;
    public const int ExitNoDisplay = 3;

    /// <summary>Longest frame the engine is told about, so a stall does not become a leap in the game.</summary>
    public const float MaxFrameTime = 0.1f;

    // W_OK for access(2).
    private const int WriteAccess = 2;

    private readonly DesktopOptions _options;
    private readonly string _contentRoot;
    private readonly Func<EngineHost>? _createEngine;
    private EngineHost? _engine;
    private Task<ExecutionContext?>? _booting;
    private bool _started;
    private bool _engineDisposed;

    public DesktopHost(GameDefinition game, PlatformServices platform, DesktopOptions options)
    {
        _options = options;
        _contentRoot = game.ContentRoot;
        _engine = new EngineHost(game, platform);
    }

    /// <summary>
    /// A host whose engine is made, and booted, on a worker thread while the window opens: whatever the game does
    /// before its first scene (configuration, stores, its project installer) then costs the start nothing the window
    /// does not cost already. The engine is handed to the window's thread before the first frame, and only that
    /// thread runs it from then on.
    /// </summary>
    public DesktopHost(string contentRoot, Func<EngineHost> createEngine, DesktopOptions options)
    {
        _options = options;
        _contentRoot = contentRoot;
        _createEngine = createEngine;
    }

    /// <summary>The engine; for a host made with a factory, once the host has begun to run.</summary>
    public EngineHost Engine => _engine ?? throw new InvalidOperationException("The engine is made when the host runs.");

    /// <summary>Whether the audio device opened; without it the game runs silent.</summary>
    public bool AudioAvailable { get; private set; }

    /// <summary>When cancelled (a stop signal), the window closes after the current frame as if the player closed it.</summary>
    public CancellationToken StopRequested { get; init; }

    /// <summary>
    /// The answer of <see cref="ProbeDisplay"/> started early, so that asking the X server overlaps the rest of the
    /// start; without it, the host asks when it runs.
    /// </summary>
    public Task<DisplayVerdict>? DisplayProbe { get; init; }

    /// <summary>Starts asking whether a window can be opened; the answer says what to show when not.</summary>
    public static Task<DisplayVerdict> ProbeDisplay() => Task.Run(DisplayCheck.Verdict);

    /// <summary>Opens the window, boots the engine and runs frames until the window closes or the timed exit; returns the exit code.</summary>
    public int Run()
    {
        if (_started) throw new InvalidOperationException("A desktop host runs once.");
        _started = true;

        // Raylib ends the process when there is no display, so this comes before any window call.
        if ((DisplayProbe ?? ProbeDisplay()).GetAwaiter().GetResult() is { Message: { } noDisplay } verdict)
        {
            if (verdict.Detail is { } detail) Log.Info(detail);
            Console.Error.WriteLine(noDisplay);
            return ExitNoDisplay;
        }

        string? screenshotPath;
        try
        {
            screenshotPath = _options.ScreenshotPath is { Length: > 0 } path ? Path.GetFullPath(path) : null;
        }
        catch (Exception error) when (error is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Log.Error($"Screenshot path '{_options.ScreenshotPath}' is not a valid path", error);
            return ExitFailure;
        }

        if (screenshotPath is not null && ScreenshotProblem(screenshotPath) is { } problem)
        {
            Log.Error($"Screenshot {screenshotPath} cannot be written: {problem}");
            return ExitFailure;
        }

        // Asked to stop before anything opened: there is nothing to save or close.
        if (StopRequested.IsCancellationRequested) return ExitSuccess;

        // The boot needs no window, and the window none of the boot; nor do the fonts' glyphs until they are uploaded.
        _booting = Task.Run(BootEngine);
        var faces = DesktopRenderer.RasteriseFaces(_contentRoot);
        RaylibLog.Install();
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (!_options.Uncapped) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(_options.Width > 0 ? _options.Width : 1280, _options.Height > 0 ? _options.Height : 720, _options.Title);
        if (!RL.IsWindowReady())
        {
            Log.Error("The window could not be opened");
            faces.ContinueWith(done =>
            {
                if (!done.IsCompletedSuccessfully) return;
                done.Result.Regular?.Dispose();
                done.Result.Bold?.Dispose();
            }, TaskScheduler.Default).Wait();
            DisposeEngine();
            return ExitFailure;
        }
        // Escape belongs to the game (it closes windows in the menu), not to Raylib.
        RL.SetExitKey(KeyboardKey.Null);
        OpenAudio();

        DesktopRenderer? renderer = null;
        ExecutionContext? bootFlow;
        try
        {
            renderer = new DesktopRenderer(_contentRoot, faces.GetAwaiter().GetResult());
            bootFlow = _booting.GetAwaiter().GetResult();
        }
        catch (Exception error)
        {
            Log.Error($"The game could not start: {Describe(error)}", error);
            Shutdown(renderer, null);
            return ExitFailure;
        }

        // The frames go on in the flow the boot left, so that what it made ambient for the run stays so.
        if (bootFlow is null) return RunBooted(renderer, screenshotPath);
        var exitCode = ExitFailure;
        ExecutionContext.Run(bootFlow, _ => exitCode = RunBooted(renderer, screenshotPath), null);
        return exitCode;
    }

    private ExecutionContext? BootEngine()
    {
        _engine ??= _createEngine!();
        _engine.Boot();
        return ExecutionContext.Capture();
    }

    private int RunBooted(DesktopRenderer renderer, string? screenshotPath)
    {
        DesktopAudio? audio = null;
        try
        {
            audio = new DesktopAudio(Engine, AudioAvailable);
            return RunFrames(renderer, audio, screenshotPath, ExitTime(screenshotPath));
        }
        catch (Exception error)
        {
            Log.Error($"The game stopped on an error: {Describe(error)}", error);
            return ExitFailure;
        }
        finally
        {
            Shutdown(renderer, audio);
        }
    }

    private int RunFrames(DesktopRenderer renderer, DesktopAudio audio, string? screenshotPath, double? exitTime)
    {
        var input = new DesktopInput(Engine.Input);
        var appliedFrameRate = int.MinValue;
        var frameTimes = _options.Uncapped ? new FrameTimes() : null;
        try
        {
            while (!RL.WindowShouldClose() && !StopRequested.IsCancellationRequested)
            {
                if (RunFrame(renderer, audio, input, screenshotPath, exitTime, ref appliedFrameRate) is { } exitCode) return exitCode;
                frameTimes?.FrameEnded(renderer.Counts);
            }
            return ExitSuccess;
        }
        finally
        {
            if (frameTimes is not null)
            {
                Log.Info(frameTimes.Describe());
                Log.Info(frameTimes.DescribeDraws());
            }
            // Before anything is let go, so that the figures are those of the run.
            Log.Info(MemoryReport.Describe());
        }
    }

    /// <summary>One frame: input, the engine's step, sound, drawing; the exit code when it was the last.</summary>
    private int? RunFrame(DesktopRenderer renderer, DesktopAudio audio, DesktopInput input, string? screenshotPath, double? exitTime,
        ref int appliedFrameRate)
    {
        var frameRate = _options.Uncapped ? 0 : Engine.Time.TargetFrameRate;
        if (frameRate != appliedFrameRate)
        {
            RL.SetTargetFPS(frameRate > 0 ? frameRate : 0);
            appliedFrameRate = frameRate;
        }

        input.Read();
        UpdateScreenSize();
        Engine.Frame(Math.Clamp(RL.GetFrameTime(), 0f, MaxFrameTime));
        audio.Play(Engine);

        RL.BeginDrawing();
        renderer.Draw(Engine.World, Engine.Scenes.ActiveScene);
        var due = exitTime is { } time && Engine.Time.ElapsedPrecise >= time;
        var captured = !due || screenshotPath is null || ScreenCapture.Save(screenshotPath);
        RL.EndDrawing();
        if (due) return captured ? ExitSuccess : ExitFailure;
        return null;
    }

    /// <summary>A screenshot without a time is taken of the first frame.</summary>
    private double? ExitTime(string? screenshotPath)
    {
        if (_options.ExitAfterSeconds is { } seconds) return double.IsFinite(seconds) ? Math.Max(0, seconds) : 0;
        return screenshotPath is null ? null : 0;
    }

    private void UpdateScreenSize()
    {
        // A minimised window reports no size; the layout keeps the last one instead of dividing by zero.
        var width = RL.GetRenderWidth();
        var height = RL.GetRenderHeight();
        if (width > 0 && height > 0) Engine.World.Screen.Size = new Vector2(width, height);
    }

    /// <summary>
    /// What a player should read about a failure, in one line: a content error names its file and field; anything
    /// else is the innermost cause, which names the file or the address where there is one.
    /// </summary>
    public static string Describe(Exception error)
    {
        for (var cause = error; cause is not null; cause = cause.InnerException)
        {
            if (cause is ContentException) return FirstLine(cause.Message);
        }

        var root = error.GetBaseException();
        return FirstLine(root is IOException or UnauthorizedAccessException ? root.Message : $"{root.GetType().Name}: {root.Message}");
    }

    private static string FirstLine(string text) => text.Split('\n', 2)[0].TrimEnd('\r');

    // Known before the window opens, not after the game has run for nothing: the folder can be made and written to.
    // Nothing is written under the screenshot's own name, which a caller may be waiting for.
    private static string? ScreenshotProblem(string path)
    {
        if (Directory.Exists(path)) return "it is a folder";
        try
        {
            var folder = Path.GetDirectoryName(path) ?? ".";
            Directory.CreateDirectory(folder);
            if (!OperatingSystem.IsWindows() && Access(File.Exists(path) ? path : folder, WriteAccess) != 0)
                return Marshal.GetLastPInvokeErrorMessage();
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return error.Message;
        }
    }

    [DllImport("libc", EntryPoint = "access", SetLastError = true)]
    private static extern int Access([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    private void OpenAudio()
    {
        QuietAlsa();
        RL.InitAudioDevice();
        AudioAvailable = RL.IsAudioDeviceReady();
        if (!AudioAvailable) Log.Info("Audio device not available; running silent");
    }

    // ALSA prints each sound device it probes and fails to open on standard error, a screenful on a machine without
    // one; raylib's own warning already says that the game runs silent.
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&IgnoreAlsaMessage);
    }

    // Declared without ALSA's trailing variadic arguments, which a handler that ignores the message never reads.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaMessage(nint file, int line, nint function, int error, nint format)
    {
    }

    private void Shutdown(DesktopRenderer? renderer, DesktopAudio? audio)
    {
        DisposeEngine();
        renderer?.Dispose();
        audio?.Dispose();
        if (AudioAvailable) RL.CloseAudioDevice();
        AudioAvailable = false;
        RL.CloseWindow();
    }

    private void DisposeEngine()
    {
        if (_engineDisposed) return;
        _engineDisposed = true;
        try
        {
            // A boot still under way finishes first (its failure is told where the host waits for it).
            _booting?.ContinueWith(_ => { }, TaskScheduler.Default).Wait();
            _engine?.Dispose();
        }
        catch (Exception error)
        {
            Log.Error("The engine failed while shutting down", error);
        }
    }

    /// <summary>Ends the engine of a host that never opened its window (a run closes everything itself).</summary>
    public void Dispose() => DisposeEngine();
}

/// <summary>
/// Wall time of each frame of an uncapped run and what it drew, told in two lines at the end. The first second (first
/// draws, the runtime still compiling) is left out, so the figures are the steady state.
/// </summary>
internal sealed class FrameTimes
{
    private const double WarmUpMilliseconds = 1000;

    private readonly System.Diagnostics.Stopwatch _run = System.Diagnostics.Stopwatch.StartNew();
    private readonly List<double> _times = [];
    private readonly List<FrameDraws> _draws = [];
    private double _last;

    public void FrameEnded(DrawCounts drawn)
    {
        var now = _run.Elapsed.TotalMilliseconds;
        if (now > WarmUpMilliseconds)
        {
            _times.Add(now - _last);
            _draws.Add(drawn.Snapshot());
        }
        _last = now;
    }

    /// <summary>The median of each kind on its own, over the frames whose times are counted.</summary>
    public string DescribeDraws()
    {
        if (_draws.Count == 0) return "Draw counts (uncapped): no frames after the first second";
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Draw counts (uncapped): primitives {Median(_draws, d => d.Primitives)}, outlines {Median(_draws, d => d.Outlines)}, " +
            $"discs {Median(_draws, d => d.Discs)}, particles {Median(_draws, d => d.Particles)}, " +
            $"ui images {Median(_draws, d => d.UIImages)}, ui texts {Median(_draws, d => d.UITexts)}, lines {Median(_draws, d => d.Lines)}, " +
            $"gl draws {Median(_draws, d => d.GlDraws)}, scene gl draws {Median(_draws, d => d.SceneGlDraws)}");
    }

    /// <summary>The middle value of one count over the frames (the upper one of an even number); 0 without frames.</summary>
    public static int Median(IReadOnlyList<FrameDraws> frames, Func<FrameDraws, int> count)
    {
        if (frames.Count == 0) return 0;
        var values = new int[frames.Count];
        for (var i = 0; i < values.Length; i++) values[i] = count(frames[i]);
        Array.Sort(values);
        return values[values.Length / 2];
    }

    public string Describe()
    {
        if (_times.Count == 0) return "Frame times (uncapped): no frames after the first second";
        var sorted = _times.Order().ToArray();
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Frame times (uncapped): {sorted.Length} frames, median {sorted[sorted.Length / 2]:F3} ms, " +
            $"95th percentile {sorted[sorted.Length * 95 / 100]:F3} ms, slowest {sorted[^1]:F3} ms");
    }
}
