using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Zubo.Game.Match.Flow.Input.Development;

namespace Zubo.Desktop.Tests;

/// <summary>
/// The player's input through the real desktop input: the input sandbox in the real window, the keys and the mouse
/// worked by xdotool through the X server, what the player did read from the game's log and the screenshot. Each
/// test runs its own Xvfb server, so that no key is ever pressed on a developer's own desktop. The player starts in
/// the upper half, so the camera is turned and the keys' world directions with it.
/// </summary>
public abstract partial class InputSandboxRun : IDisposable
{
    private static readonly TimeSpan LineWait = TimeSpan.FromSeconds(30);
    protected GameRun Run { get; } = new();
    private PrivateDisplay? _display;

    public void Dispose()
    {
        _display?.Dispose();
        Run.Dispose();
    }

    /// <summary>A display of this test's own, with xdotool to work it; fails at once with what is missing.</summary>
    protected string Display()
    {
        _display = PrivateDisplay.Start();
        try
        {
            Xdotool(_display.Name, "version");
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Assert.Fail("xdotool is not installed: the input tests press keys through the X server with it (apt-get install xdotool).");
        }
        return _display.Name;
    }

    protected static void Hold(string display, string key, double seconds)
    {
        // Without --window xdotool goes through the X server's test extension, as a real keyboard does;
        // events sent to a window are marked as sent and the window may ignore them.
        Xdotool(display, "keydown", key);
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        Xdotool(display, "keyup", key);
    }

    protected static string Pixel(float value) => ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture);

    protected static float Distance((float X, float Y) a, (float X, float Y) b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));

    protected static (byte, byte, byte) Rgb(Zubo.Engine.Rendering.Color colour) =>
        ((byte)(colour.R * 255f + 0.5f), (byte)(colour.G * 255f + 0.5f), (byte)(colour.B * 255f + 0.5f));

    protected readonly record struct Place((float X, float Z) World, (float X, float Y) Screen, float Facing, (float X, float Y) Walked)
    {
        public override string ToString() => $"world {World}, screen {Screen}, walked on screen {Walked}";
    }

    protected readonly record struct AimReport((float X, float Y) Pointer, (float X, float Z) AimWorld, (float X, float Y) AimScreen, (float X, float Z) Player, float Facing);

    protected static Place Position(string line)
    {
        var match = PlacePattern().Match(line);
        Assert.True(match.Success, $"Unexpected log line: {line}");
        var facing = match.Groups["facing"].Success ? Number(match.Groups["facing"].Value) : float.NaN;
        var world = Vector(match.Groups["world"].Value);
        var walked = match.Groups["walked"].Success ? Vector(match.Groups["walked"].Value) : (0f, 0f);
        return new Place((world.X, world.Y), Vector(match.Groups["screen"].Value), facing, walked);
    }

    protected static AimReport Aim(string line)
    {
        var match = AimPattern().Match(line);
        Assert.True(match.Success, $"Unexpected log line: {line}");
        var aim = Vector(match.Groups["aim"].Value);
        var player = Vector(match.Groups["player"].Value);
        return new AimReport(Vector(match.Groups["pointer"].Value), (aim.X, aim.Y), Vector(match.Groups["aimScreen"].Value), (player.X, player.Y),
            Number(match.Groups["facing"].Value));
    }

    protected static (float X, float Y) Vector(string text)
    {
        var parts = text.Trim('(', ')').Split(',');
        return (Number(parts[0]), Number(parts[1]));
    }

    private static float Number(string text) => float.Parse(text.Trim(), CultureInfo.InvariantCulture);

    [GeneratedRegex(@"(?<world>\([-0-9.]+, [-0-9.]+\)) on screen (?<screen>\([-0-9.]+, [-0-9.]+\))(, facing (?<facing>[-0-9.]+), walked on screen (?<walked>\([-0-9.]+, [-0-9.]+\)))?")]
    private static partial Regex PlacePattern();

    [GeneratedRegex(@"at pointer (?<pointer>\([-0-9.]+, [-0-9.]+\)) toward (?<aim>\([-0-9.]+, [-0-9.]+\)) on screen (?<aimScreen>\([-0-9.]+, [-0-9.]+\)).*the player at (?<player>\([-0-9.]+, [-0-9.]+\)) on screen \([-0-9.]+, [-0-9.]+\) facing (?<facing>[-0-9.]+)")]
    private static partial Regex AimPattern();

    [GeneratedRegex(@"move (?<move>\([-0-9.]+, [-0-9.]+\))")]
    protected static partial Regex StickPattern();

    protected static string Xdotool(string display, params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = display;
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        var error = process.StandardError.ReadToEnd();
        if (!process.WaitForExit(GameRun.TimeLimit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"xdotool {string.Join(' ', arguments)} did not finish.");
        }
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', arguments)} failed with {process.ExitCode}: {error}");
        return output;
    }

    /// <summary>The game running the input sandbox as a child process, its log read line by line as it comes.</summary>
    protected sealed class SandboxProcess : IDisposable
    {
        private readonly Process _process;
        private readonly List<string> _lines = new();
        private readonly StringBuilder _output = new();

        private SandboxProcess(Process process)
        {
            _process = process;
            process.OutputDataReceived += (_, e) => Add(e.Data);
            process.ErrorDataReceived += (_, e) => Add(e.Data);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public static SandboxProcess Start(string display, string dataDirectory, string screenshot, params string[] extra)
        {
            var game = GameRun.GameAssembly();
            var start = new ProcessStartInfo("dotnet")
            {
                WorkingDirectory = Path.GetDirectoryName(game)!,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.Environment["DISPLAY"] = display;
            start.Environment.Remove("WAYLAND_DISPLAY");
            // Long enough in game time for the whole sequence; the game writes the screenshot as it exits.
            string[] arguments = [game, "--data-dir", dataDirectory, "--scene", InputSandboxScene.SceneName, "--exit-after", "7",
                "--screenshot", screenshot, "--window-size", "1280x720", .. extra];
            foreach (var argument in arguments) start.ArgumentList.Add(argument);
            return new SandboxProcess(Process.Start(start)!);
        }

        /// <summary>
        /// The sandbox's report containing the text, skipping <paramref name="after"/> earlier ones; with
        /// <paramref name="afterLine"/>, only those after the first report containing that.
        /// </summary>
        public string WaitFor(string text, int after = 0, string? afterLine = null)
        {
            var deadline = DateTime.UtcNow + LineWait;
            while (DateTime.UtcNow < deadline)
            {
                lock (_lines)
                {
                    var from = afterLine is null ? 0 : _lines.FindIndex(line => line.Contains(InputSandboxScene.LogPrefix + afterLine, StringComparison.Ordinal)) + 1;
                    var found = from == 0 && afterLine is not null ? null : _lines.Skip(from).Where(line => line.Contains(InputSandboxScene.LogPrefix + text, StringComparison.Ordinal)).Skip(after).FirstOrDefault();
                    if (found is not null) return found;
                    if (_process.HasExited) break;
                    Monitor.Wait(_lines, TimeSpan.FromMilliseconds(100));
                }
            }

            lock (_lines) Assert.Fail($"The sandbox never reported '{text}'.\n{_output}");
            return "";
        }

        public (int ExitCode, string Output) WaitForExit()
        {
            if (!_process.WaitForExit(GameRun.TimeLimit))
            {
                _process.Kill(entireProcessTree: true);
                lock (_lines) Assert.Fail($"The game did not exit within {GameRun.TimeLimit.TotalSeconds} s.\n{_output}");
            }
            _process.WaitForExit();
            lock (_lines) return (_process.ExitCode, _output.ToString());
        }

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.Dispose();
        }

        private void Add(string? line)
        {
            if (line is null) return;
            lock (_lines)
            {
                _lines.Add(line);
                _output.AppendLine(line);
                Monitor.PulseAll(_lines);
            }
        }
    }

    /// <summary>An Xvfb server of the test's own on a free display number, ended with the test.</summary>
    private sealed class PrivateDisplay : IDisposable
    {
        private readonly Process _server;

        private PrivateDisplay(Process server, string name)
        {
            _server = server;
            Name = name;
        }

        public string Name { get; }

        public static PrivateDisplay Start()
        {
            var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var argument in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" }) start.ArgumentList.Add(argument);
            Process server;
            try
            {
                server = Process.Start(start)!;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                Assert.Fail("Xvfb is not installed: the input tests run the game on a display of their own (apt-get install xvfb xauth).");
                throw;
            }

            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            // The server writes its display number once it takes connections.
            var number = server.StandardOutput.ReadLineAsync().WaitAsync(GameRun.TimeLimit).GetAwaiter().GetResult();
            if (string.IsNullOrWhiteSpace(number))
            {
                server.Kill();
                Assert.Fail("Xvfb started but gave no display number.");
            }
            return new PrivateDisplay(server, ":" + number!.Trim());
        }

        public void Dispose()
        {
            if (!_server.HasExited) _server.Kill();
            _server.WaitForExit();
            _server.Dispose();
        }
    }
}

/// <summary>The keyboard and the mouse of a desktop walk the player and aim its attack.</summary>
public sealed class InputSandboxTests : InputSandboxRun
{
    [Fact]
    public void The_keys_walk_the_player_across_the_screen_and_a_click_turns_it_toward_the_mouse()
    {
        var display = Display();
        var shot = Path.Combine(Run.Directory, "shots", "input-sandbox.png");
        using var game = SandboxProcess.Start(display, Run.DataDirectory, shot);

        var start = Position(game.WaitFor("the match started"));
        var window = Xdotool(display, "search", "--sync", "--name", "Zubo").Split('\n')[0].Trim();
        // Keys go to the window under the pointer: no window manager gives the focus otherwise.
        Xdotool(display, "mousemove", "--window", window, "640", "360");

        // The game may run slower than the clock under load: the checks hold for any walk of a frame or more.
        Hold(display, "Up", 0.6);
        var up = Position(game.WaitFor("the player stopped"));
        Hold(display, "d", 0.6);
        var right = Position(game.WaitFor("the player stopped", after: 1));

        // The up arrow walks the player up the screen, toward -z under the turned camera, and faces it that way.
        Assert.True(up.Walked.Y < -8f && MathF.Abs(up.Walked.X) < 2f, $"the up arrow did not walk the player up the screen: {up}");
        Assert.True(up.World.Z < start.World.Z - 0.2f, $"the up arrow did not walk the player toward -z: {start} to {up}");
        Assert.Equal(180f, up.Facing, 1);
        // D walks it to the right of the screen, toward -x.
        Assert.True(right.Walked.X > 8f && MathF.Abs(right.Walked.Y) < 2f, $"D did not walk the player right on the screen: {right}");
        Assert.True(right.World.X < up.World.X - 0.2f, $"D did not walk the player toward -x: {up} to {right}");
        Assert.Equal(270f, right.Facing, 1);

        // Only the walk up moved the camera (the arena is too narrow for it to move sideways); once it has settled
        // after that walk, what is on the screen stays where it is.
        var settled = Position(game.WaitFor("the camera settled", afterLine: "the player stopped"));

        // A point up and to the left of the player, within the attack's range: the aim lands under the pointer.
        var pointer = (X: (int)(settled.Screen.X - 170f), Y: (int)(settled.Screen.Y - 90f));
        Xdotool(display, "mousemove", "--window", window, pointer.X.ToString(CultureInfo.InvariantCulture), pointer.Y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(200);
        // Held as a hand holds a click: the window reads the buttons once a frame.
        Xdotool(display, "mousedown", "1");
        Thread.Sleep(150);
        Xdotool(display, "mouseup", "1");
        var attack = game.WaitFor("default attack released");
        var aim = Aim(attack);

        Assert.Equal((float)pointer.X, aim.Pointer.X, 0);
        Assert.Equal((float)pointer.Y, aim.Pointer.Y, 0);
        Assert.InRange(Distance(aim.AimScreen, aim.Pointer), 0f, 3f);
        var heading = (MathF.Atan2(aim.AimWorld.X - aim.Player.X, aim.AimWorld.Z - aim.Player.Z) * 180f / MathF.PI + 360f) % 360f;
        Assert.Equal(heading, aim.Facing, 0);

        var (exitCode, output) = game.WaitForExit();
        Assert.True(exitCode == 0, $"The game exited with {exitCode}.\n{output}");
        Assert.DoesNotContain("[Error]", output);

        // The aim marker is drawn where the pointer was, in the real rendering.
        var image = new GameRunResult(exitCode, output, shot).Screenshot();
        var marker = image.BoundsOfNear(Rgb(InputSandboxScene.AimMarkerColor), 40);
        Assert.True(marker is not null, "no aim marker is drawn");
        var (x0, y0, x1, y1) = marker.Value;
        Assert.InRange((x0 + x1) / 2f, pointer.X - 6f, pointer.X + 6f);
        Assert.InRange((y0 + y1) / 2f, pointer.Y - 6f, pointer.Y + 6f);
        Assert.InRange(x1 - x0, 15, 80);
    }
}

/// <summary>On a forced handheld the on-screen stick, worked by the pointer, walks the player.</summary>
public sealed class InputSandboxTouchTests : InputSandboxRun
{
    [Fact]
    public void On_a_forced_handheld_the_touch_stick_walks_the_player()
    {
        var display = Display();
        var shot = Path.Combine(Run.Directory, "shots", "input-sandbox-touch.png");
        using var game = SandboxProcess.Start(display, Run.DataDirectory, shot,
            "--set", "Developer.TestDevice=true", "--set", "Developer.TestingDeviceType=Handheld");

        var sticks = game.WaitFor("touch sticks at");
        var move = Vector(StickPattern().Match(sticks).Groups["move"].Value);
        var start = Position(game.WaitFor("the match started"));
        var window = Xdotool(display, "search", "--sync", "--name", "Zubo").Split('\n')[0].Trim();

        Xdotool(display, "mousemove", "--window", window, Pixel(move.X), Pixel(move.Y));
        Thread.Sleep(150);
        Xdotool(display, "mousedown", "1");
        // Drag the stick to the right, hold it there, let go.
        for (var step = 1; step <= 4; step++)
        {
            Xdotool(display, "mousemove", "--window", window, Pixel(move.X + 20f * step), Pixel(move.Y));
            Thread.Sleep(40);
        }
        Thread.Sleep(500);
        Xdotool(display, "mouseup", "1");
        var walked = Position(game.WaitFor("the player stopped"));

        Assert.True(walked.Walked.X > 8f && MathF.Abs(walked.Walked.Y) < 2f, $"the stick did not walk the player right on the screen: {walked}");
        Assert.True(walked.World.X < start.World.X - 0.2f, $"the stick did not walk the player toward -x: {start} to {walked}");
        Assert.Equal(270f, walked.Facing, 1);

        var (exitCode, output) = game.WaitForExit();
        Assert.True(exitCode == 0, $"The game exited with {exitCode}.\n{output}");
        Assert.DoesNotContain("[Error]", output);
        var image = new GameRunResult(exitCode, output, shot).Screenshot();
        // The movement stick is drawn where it was touched: a light handle back in the middle of a darkened base.
        var handle = image[(int)move.X, (int)move.Y];
        var onBase = image[(int)move.X + 80, (int)move.Y];
        Assert.True(Math.Min(handle.R, Math.Min(handle.G, handle.B)) > 200, $"no stick handle at the stick's centre: {handle}");
        Assert.True(Math.Max(onBase.R, Math.Max(onBase.G, onBase.B)) < 200, $"no stick base around the handle: {onBase}");
    }
}
