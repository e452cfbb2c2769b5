using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Zubo.BareWindow;
using RL = Raylib_cs.Raylib;

// The least a Raylib-cs program does to show the game's first screen: the game's window flags, the shipped
// DejaVu faces at the sizes the menu draws, one frame of text. It is what the game's own start and frame time
// are measured against. With --scene it draws as many things as a frame of a match instead (see BareScene).
//
// Usage: Zubo.BareWindow --font-dir DIR (--screenshot FILE | --frames SECONDS) [--scene COUNTS] [--overlays N]
//   --screenshot FILE  writes the first frame to FILE as PNG, then exits (as the game's --screenshot ... --exit-after 0)
//   --frames SECONDS   draws that frame without vsync or frame cap for that long, then prints its frame times
//                      in the line the game prints with --uncapped
//   --scene COUNTS     a 3D scene and a 2D overlay instead of the menu's text, as many of each as
//                      "primitives=N,outlines=N,discs=N,particles=N,images=N,texts=N" says (a kind left out: none)
//   --overlays N       N translucent rectangles over the whole window on top of the menu's text: what each further
//                      layer of a screen (a backdrop, a modal's shade) costs the renderer by itself
string? fontDir = null, screenshot = null;
double? frameSeconds = null;
SceneCounts? scene = null;
var overlays = 0;
for (var i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--font-dir": fontDir = args[i + 1]; break;
        case "--screenshot": screenshot = args[i + 1]; break;
        case "--frames": frameSeconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--overlays":
            if (!int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out overlays))
            {
                Console.Error.WriteLine($"--overlays takes a count, not '{args[i + 1]}'");
                return 2;
            }
            break;
        case "--scene":
            scene = SceneCounts.Parse(args[i + 1]);
            if (scene is null)
            {
                Console.Error.WriteLine($"--scene takes kind=N pairs (primitives, outlines, discs, particles, images, texts), not '{args[i + 1]}'");
                return 2;
            }
            break;
        default:
            Console.Error.WriteLine($"unknown argument {args[i]}");
            return 2;
    }
}
if (fontDir is null || (screenshot is null) == (frameSeconds is null))
{
    Console.Error.WriteLine("Usage: Zubo.BareWindow --font-dir DIR (--screenshot FILE | --frames SECONDS) [--scene COUNTS]");
    return 2;
}

RL.SetTraceLogLevel(TraceLogLevel.Warning);
var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
if (frameSeconds is null) flags |= ConfigFlags.VSyncHint;
RL.SetConfigFlags(flags);
RL.InitWindow(1280, 720, "Zubo bare window");
// The menu's title is 120 px at the 1920×1080 reference size, its keyboard keys 44 px: 80 and 29 px at 1280×720.
var title = RL.LoadFontEx(Path.Combine(fontDir, "DejaVuSans.ttf"), 80, null, 0);
var bold = RL.LoadFontEx(Path.Combine(fontDir, "DejaVuSans-Bold.ttf"), 29, null, 0);
RL.SetTextureFilter(title.Texture, TextureFilter.Bilinear);
RL.SetTextureFilter(bold.Texture, TextureFilter.Bilinear);
var bareScene = scene is { } counts ? new BareScene(counts, bold) : null;

void DrawFrame()
{
    RL.BeginDrawing();
    if (bareScene is not null)
    {
        bareScene.Draw();
        return;
    }
    RL.ClearBackground(new Color(42, 93, 186, 255));
    RL.DrawTextEx(title, "Main menu", new System.Numerics.Vector2(454, 320), 80, 0, Color.White);
    RL.DrawTextEx(bold, "Play", new System.Numerics.Vector2(610, 440), 29, 0, Color.White);
    for (var i = 0; i < overlays; i++) RL.DrawRectangle(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight(), new Color(255, 255, 255, 20));
}

var code = 0;
if (screenshot is not null)
{
    DrawFrame();
    Rlgl.DrawRenderBatchActive();
    var image = RL.LoadImageFromScreen();
    if (!RL.ExportImage(image, screenshot)) code = 1;
    RL.UnloadImage(image);
    RL.EndDrawing();
}
else
{
    // Frames of the first second warm up (first draws, the runtime's compilation) and are not counted.
    var times = new List<double>();
    var run = Stopwatch.StartNew();
    var last = run.Elapsed.TotalMilliseconds;
    while (run.Elapsed.TotalSeconds < frameSeconds)
    {
        DrawFrame();
        RL.EndDrawing();
        var now = run.Elapsed.TotalMilliseconds;
        if (now > 1000) times.Add(now - last);
        last = now;
    }
    times.Sort();
    if (times.Count == 0) times.Add(0);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"Frame times (uncapped): {times.Count} frames, median {times[times.Count / 2]:F3} ms, 95th percentile {times[times.Count * 95 / 100]:F3} ms"));
}

bareScene?.Dispose();
RL.UnloadFont(title);
RL.UnloadFont(bold);
RL.CloseWindow();
return code;
