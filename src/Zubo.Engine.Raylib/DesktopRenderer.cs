using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using RaylibColor = Raylib_cs.Color;

namespace Zubo.Engine.Raylib;

/// <summary>Draws one frame: clear to the main camera's colour, the 3D scene, then the canvases on top.</summary>
internal sealed class DesktopRenderer : IDisposable
{
    private static readonly RaylibColor NoCameraBackground = new(20, 24, 30, 255);

    private readonly FontAtlas _font;
    private readonly FontAtlas _bold;
    private readonly TextureCache _textures;
    private readonly SceneRenderer _scene;
    private readonly CanvasRenderer _canvases;
    private readonly PreviewRenderer _previews = new();

    public DesktopRenderer(string contentRoot)
    {
        _font = new FontAtlas(contentRoot);
        _bold = new FontAtlas(contentRoot, FontAtlas.BoldPath);
        _textures = new TextureCache(contentRoot);
        _scene = new SceneRenderer();
        _canvases = new CanvasRenderer(_font, _bold, _textures, _previews);
    }

    public void Draw(World world)
    {
        // Preview stages draw into their textures first, outside the window's own pass.
        _previews.Render(world, _scene);
        var camera = Camera.FindMain(world);
        RL.ClearBackground(camera?.ClearColor.WithAlpha(1f).ToRaylib() ?? NoCameraBackground);
        _scene.Draw(world, camera);
        _canvases.Draw(world);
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
