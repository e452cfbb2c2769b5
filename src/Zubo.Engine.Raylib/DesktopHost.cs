using System.Numerics;
using Raylib_cs;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Hosting;

namespace Zubo.Engine.Raylib;

/// <summary>
/// Runs a game in a desktop window: opens it, feeds the engine real time and the mouse and keyboard,
/// and draws the scene and the UI every frame until the window closes. The headless host's counterpart
/// over the same <see cref="EngineHost"/>; one instance runs once.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const int ExitSuccess = 0;
    public const int ExitFailure = 1;
    public const int ExitNoDisplay = 3;

    /// <summary>Longest frame the engine is told about, so a stall does not become a leap in the game.</summary>
    public const float MaxFrameTime = 0.1f;

    private readonly DesktopOptions _options;
    private readonly string _contentRoot;
    private bool _started;
    private bool _engineDisposed;

    public DesktopHost(GameDefinition game, PlatformServices platform, DesktopOptions options)
    {
        _options = options;
        _contentRoot = game.ContentRoot;
        Engine = new EngineHost(game, platform);
    }

    public EngineHost Engine { get; }

    /// <summary>Whether the audio device opened; without it the game runs silent.</summary>
    public bool AudioAvailable { get; private set; }

    /// <summary>When cancelled (a stop signal), the window closes after the current frame as if the player closed it.</summary>
    public CancellationToken StopRequested { get; init; }

    /// <summary>Opens the window, boots the engine and runs frames until the window closes or the timed exit; returns the exit code.</summary>
    public int Run()
    {
        if (_started) throw new InvalidOperationException("A desktop host runs once.");
        _started = true;

        // Raylib ends the process when there is no display, so this comes before any window call.
        if (DisplayCheck.MissingDisplay() is { } noDisplay)
        {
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

        // Asked to stop before anything opened: there is nothing to save or close.
        if (StopRequested.IsCancellationRequested) return ExitSuccess;

        RaylibLog.Install();
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        RL.InitWindow(_options.Width > 0 ? _options.Width : 1280, _options.Height > 0 ? _options.Height : 720, _options.Title);
        if (!RL.IsWindowReady())
        {
            Log.Error("The window could not be opened");
            return ExitFailure;
        }
        // Escape belongs to the game (it closes windows in the menu), not to Raylib.
        RL.SetExitKey(KeyboardKey.Null);
        OpenAudio();

        DesktopRenderer? renderer = null;
        DesktopAudio? audio = null;
        try
        {
            renderer = new DesktopRenderer(_contentRoot);
            Engine.Boot();
            audio = new DesktopAudio(Engine, AudioAvailable);
            return RunFrames(renderer, audio, screenshotPath, ExitTime(screenshotPath));
        }
        catch (Exception error)
        {
            Log.Error("The game stopped on an error", error);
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
        while (!RL.WindowShouldClose() && !StopRequested.IsCancellationRequested)
        {
            var frameRate = Engine.Time.TargetFrameRate;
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
            renderer.Draw(Engine.World);
            var due = exitTime is { } time && Engine.Time.ElapsedPrecise >= time;
            var captured = !due || screenshotPath is null || ScreenCapture.Save(screenshotPath);
            RL.EndDrawing();
            if (due) return captured ? ExitSuccess : ExitFailure;
        }
        return ExitSuccess;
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

    private void OpenAudio()
    {
        RL.InitAudioDevice();
        AudioAvailable = RL.IsAudioDeviceReady();
        if (!AudioAvailable) Log.Info("Audio device not available; running silent");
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
            Engine.Dispose();
        }
        catch (Exception error)
        {
            Log.Error("The engine failed while shutting down", error);
        }
    }

    /// <summary>Ends the engine of a host that never opened its window (a run closes everything itself).</summary>
    public void Dispose() => DisposeEngine();
}
