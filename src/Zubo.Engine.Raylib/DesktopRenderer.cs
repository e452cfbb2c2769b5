using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using RaylibColor = Raylib_cs.Color;

namespace Zubo.Engine.Raylib;

/// <summary>
/// Draws one frame: clear to the main camera's colour, the 3D scene, then the canvases on top; or, when the canvases
/// begin with an opaque backdrop over the whole screen, clear to its colour and draw only the canvases.
/// </summary>
internal sealed class DesktopRenderer : IDisposable
{
    private static readonly RaylibColor NoCameraBackground = new(20, 24, 30, 255);

    private readonly FontAtlas _font;
    private readonly FontAtlas _bold;
    private readonly TextureCache _textures;
    private readonly SceneRenderer _scene;
    private readonly CanvasRenderer _canvases;
    private readonly PreviewRenderer _previews = new();
    private Scene? _lastScene;

    /// <summary>What the last frame drew, by kind.</summary>
    public DrawCounts Counts { get; } = new();

    /// <param name="faces">The regular and bold faces from <see cref="RasteriseFaces"/>, drawn while the window opened.</param>
    public DesktopRenderer(string contentRoot, (FontBitmaps? Regular, FontBitmaps? Bold) faces)
    {
        _font = new FontAtlas(faces.Regular, FontAtlas.RegularPath);
        _bold = new FontAtlas(faces.Bold, FontAtlas.BoldPath);
        _textures = new TextureCache(contentRoot);
        _scene = new SceneRenderer(Counts);
        _canvases = new CanvasRenderer(_font, _bold, _textures, _previews, Counts);
    }

    /// <summary>Draws both faces' glyphs on worker threads, side by side; the window's thread uploads them.</summary>
    public static async Task<(FontBitmaps? Regular, FontBitmaps? Bold)> RasteriseFaces(string contentRoot)
    {
        var regular = Task.Run(() => FontAtlas.Rasterise(contentRoot, FontAtlas.RegularPath));
        var bold = Task.Run(() => FontAtlas.Rasterise(contentRoot, FontAtlas.BoldPath));
        return (await regular.ConfigureAwait(false), await bold.ConfigureAwait(false));
    }

    /// <param name="activeScene">The scene now active; when it changes, the old one's textures are let go.</param>
    public void Draw(World world, Scene? activeScene)
    {
        if (!ReferenceEquals(activeScene, _lastScene))
        {
            if (_lastScene is not null) _textures.SceneChanged();
            _lastScene = activeScene;
        }

        Counts.Clear();
        DrawLayers(world);
        _textures.FrameDrawn();
    }

    private void DrawLayers(World world)
    {
        // Preview stages draw into their textures first, outside the window's own pass.
        _previews.Render(world, _scene);
        var items = _canvases.Collect(world);
        if (CanvasRenderer.Backdrop(world, items) is { } backdrop)
        {
            // Nothing of the clear or the 3D scene would show through it.
            RL.ClearBackground(backdrop);
            _canvases.Draw(world, items, first: 1);
            return;
        }

        var camera = Camera.FindMain(world);
        RL.ClearBackground(camera?.ClearColor.WithAlpha(1f).ToRaylib() ?? NoCameraBackground);
        _scene.Draw(world, camera);
        _canvases.Draw(world, items);
    }

    public void Dispose()
    {
        _textures.Dispose();
        _font.Dispose();
        _bold.Dispose();
        _previews.Dispose();
        _scene.Dispose();
    }
}

/// <summary>
/// How many things one frame drew, by kind: each shape sent to be drawn once, whether on its own or within a merged
/// mesh (shapes out of the camera's view are not sent, and not counted); a text's outline its copies.
/// What a frame costs the renderer, to compare against a plain program drawing as much.
/// </summary>
internal sealed class DrawCounts
{
    /// <summary>Lit primitives, opaque and see-through, each once (a capsule is one).</summary>
    public int Primitives { get; set; }

    /// <summary>Outline hulls and the edges drawn around outlined shapes.</summary>
    public int Outlines { get; set; }

    public int Discs { get; set; }
    public int Particles { get; set; }

    /// <summary>Procedural meshes and line ribbons.</summary>
    public int Lines { get; set; }

    /// <summary>Rectangles of the canvases: plain, rounded, textured, filled, previews, shadows and outlines.</summary>
    public int UIImages { get; set; }

    /// <summary>Lines of text drawn, their shadows' and outlines' copies among them.</summary>
    public int UITexts { get; set; }

    /// <summary>Draw calls of the main camera's 3D pass that reached OpenGL (see <see cref="GlDrawCalls"/>).</summary>
    public int SceneGlDraws { get; set; }

    private long _glAtStart;

    /// <summary>Starts a frame: the counts go to zero and the frame's OpenGL draw calls are counted from here.</summary>
    public void Clear()
    {
        Primitives = Outlines = Discs = Particles = Lines = UIImages = UITexts = SceneGlDraws = 0;
        // The first frame's is the first time the window's GL functions are sure to be loaded.
        GlDrawCalls.Install();
        _glAtStart = GlDrawCalls.Total;
    }

    /// <summary>The frame's counts, taken once it has been drawn (the window's last batch goes out as the frame ends).</summary>
    public FrameDraws Snapshot() =>
        new(Primitives, Outlines, Discs, Particles, Lines, UIImages, UITexts, (int)(GlDrawCalls.Total - _glAtStart), SceneGlDraws);
}

/// <summary>One frame's <see cref="DrawCounts"/>, kept; <paramref name="GlDraws"/> the OpenGL draw calls of the whole frame.</summary>
internal readonly record struct FrameDraws(int Primitives, int Outlines, int Discs, int Particles, int Lines, int UIImages, int UITexts,
    int GlDraws = 0, int SceneGlDraws = 0);
