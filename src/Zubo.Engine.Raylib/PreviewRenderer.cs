using Raylib_cs;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;

namespace Zubo.Engine.Raylib;

/// <summary>
/// Draws each shown <see cref="UIPreviewImage"/>'s stage into a render texture of the image's size on screen, before
/// the frame's main pass; the canvas then draws the texture in the image's place. A texture whose image is gone or
/// hidden is released.
/// </summary>
internal sealed class PreviewRenderer : IDisposable
{
    private readonly Dictionary<UIPreviewImage, RenderTexture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<UIPreviewImage> _drawn = new(ReferenceEqualityComparer.Instance);

    public void Render(World world, SceneRenderer scene)
    {
        _drawn.Clear();
        var scale = world.Screen.Scale;
        if (scale > 0 && !float.IsNaN(scale))
        {
            foreach (var image in world.FindComponents<UIPreviewImage>())
            {
                if (image.Preview is not { IsActiveAndEnabled: true } preview || preview.Camera is not { IsActiveAndEnabled: true } camera) continue;
                if (image.RectTransform is not { } layout) continue;
                var size = ModelPreview.TextureSize(layout.GetRect(), scale);
                var texture = TextureFor(image, size);
                RL.BeginTextureMode(texture);
                RL.ClearBackground(preview.ClearColor.ToRaylib());
                scene.Draw(world, camera, preview, size);
                RL.EndTextureMode();
                _drawn.Add(image);
            }
        }

        foreach (var stale in _textures.Keys.Where(image => !_drawn.Contains(image)).ToList())
        {
            RL.UnloadRenderTexture(_textures[stale]);
            _textures.Remove(stale);
        }
    }

    /// <summary>The texture drawn for the image this frame, or null.</summary>
    public Texture2D? TextureOf(UIPreviewImage image) => _drawn.Contains(image) && _textures.TryGetValue(image, out var texture) ? texture.Texture : null;

    private RenderTexture2D TextureFor(UIPreviewImage image, (int Width, int Height) size)
    {
        if (_textures.TryGetValue(image, out var existing))
        {
            if (existing.Texture.Width == size.Width && existing.Texture.Height == size.Height) return existing;
            RL.UnloadRenderTexture(existing);
        }

        var created = RL.LoadRenderTexture(size.Width, size.Height);
        RL.SetTextureFilter(created.Texture, TextureFilter.Bilinear);
        _textures[image] = created;
        return created;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values) RL.UnloadRenderTexture(texture);
        _textures.Clear();
    }
}
