using System.Numerics;
using Raylib_cs;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Hosting;

namespace Zubo.Engine.Raylib;

/// <summary>
/// Runs a game in a desktop window: opens it, feeds the engine real time and the mouse and keyboard,
/// and draws the scene and the UI every frame until the window closes.
/// </summary>
public static class DesktopHost
{
    public const int ExitSuccess = 0;
    public const int ExitFailure = 1;
    public const int ExitNoDisplay = 3;

    /// <summary>Longest frame the engine is told about, so a stall does not become a leap in the game.</summary>
    public const float MaxFrameTime = 0.1f;

    /// <summary>Whether the audio device opened; without it the game runs silent.</summary>
    public static bool AudioAvailable { get; private set; }

    public static int Run(GameDefinition game, PlatformServices platform, DesktopOptions options)
    {
        // Raylib ends the process when there is no display, so this comes before any window call.
        if (DisplayCheck.MissingDisplay() is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return ExitNoDisplay;
        }

        string? screenshotPath;
        try
        {
            screenshotPath = options.ScreenshotPath is { Length: > 0 } path ? Path.GetFullPath(path) : null;
        }
        catch (Exception error) when (error is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Log.Error($"Screenshot path '{options.ScreenshotPath}' is not a valid path", error);
            return ExitFailure;
        }

        RaylibLog.Install();
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        RL.InitWindow(options.Width > 0 ? options.Width : 1280, options.Height > 0 ? options.Height : 720, options.Title);
        if (!RL.IsWindowReady())
        {
            Log.Error("The window could not be opened");
            return ExitFailure;
        }
        // Escape belongs to the game (it closes windows in the menu), not to Raylib.
        RL.SetExitKey(KeyboardKey.Null);
        OpenAudio();

        EngineHost? engine = null;
        DesktopRenderer? renderer = null;
        DesktopAudio? audio = null;
        try
        {
            engine = new EngineHost(game, platform);
            renderer = new DesktopRenderer(game.ContentRoot);
            engine.Boot();
            audio = new DesktopAudio(engine, AudioAvailable);
            return RunFrames(engine, renderer, audio, screenshotPath, ExitTime(options, screenshotPath));
        }
        catch (Exception error)
        {
            Log.Error("The game stopped on an error", error);
            return ExitFailure;
        }
        finally
        {
            Shutdown(engine, renderer, audio);
        }
    }

    private static int RunFrames(EngineHost engine, DesktopRenderer renderer, DesktopAudio audio, string? screenshotPath, double? exitTime)
    {
        var input = new DesktopInput(engine.Input);
        var appliedFrameRate = int.MinValue;
        while (!RL.WindowShouldClose())
        {
            var frameRate = engine.Time.TargetFrameRate;
            if (frameRate != appliedFrameRate)
            {
                RL.SetTargetFPS(frameRate > 0 ? frameRate : 0);
                appliedFrameRate = frameRate;
            }

            input.Read();
            UpdateScreenSize(engine);
            engine.Frame(Math.Clamp(RL.GetFrameTime(), 0f, MaxFrameTime));
            audio.Play(engine);

            RL.BeginDrawing();
            renderer.Draw(engine.World);
            var due = exitTime is { } time && engine.Time.ElapsedPrecise >= time;
            var captured = !due || screenshotPath is null || ScreenCapture.Save(screenshotPath);
            RL.EndDrawing();
            if (due) return captured ? ExitSuccess : ExitFailure;
        }
        return ExitSuccess;
    }

    /// <summary>A screenshot without a time is taken of the first frame.</summary>
    private static double? ExitTime(DesktopOptions options, string? screenshotPath)
    {
        if (options.ExitAfterSeconds is { } seconds) return double.IsFinite(seconds) ? Math.Max(0, seconds) : 0;
        return screenshotPath is null ? null : 0;
    }

    private static void UpdateScreenSize(EngineHost engine)
    {
        // A minimised window reports no size; the layout keeps the last one instead of dividing by zero.
        var width = RL.GetRenderWidth();
        var height = RL.GetRenderHeight();
        if (width > 0 && height > 0) engine.World.Screen.Size = new Vector2(width, height);
    }

    private static void OpenAudio()
    {
        RL.InitAudioDevice();
        AudioAvailable = RL.IsAudioDeviceReady();
        if (!AudioAvailable) Log.Info("Audio device not available; running silent");
    }

    private static void Shutdown(EngineHost? engine, DesktopRenderer? renderer, DesktopAudio? audio)
    {
        try
        {
            engine?.Dispose();
        }
        catch (Exception error)
        {
            Log.Error("The engine failed while shutting down", error);
        }
        renderer?.Dispose();
        audio?.Dispose();
        if (AudioAvailable) RL.CloseAudioDevice();
        AudioAvailable = false;
        RL.CloseWindow();
    }
}
