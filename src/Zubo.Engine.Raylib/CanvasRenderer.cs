using System.Numerics;
using Raylib_cs;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using RaylibColor = Raylib_cs.Color;

namespace Zubo.Engine.Raylib;

/// <summary>
/// Draws every active canvas by sort order: its tree depth first, parents under their children,
/// images as coloured or textured rectangles and texts in the shipped font.
/// </summary>
internal sealed class CanvasRenderer(FontAtlas font, TextureCache textures)
{
    private const float LetterSpacing = 0f;

    public void Draw(World world)
    {
        var scale = Canvas.Scale;
        if (scale <= 0 || float.IsNaN(scale)) return;
        // OrderBy is stable: canvases of one order keep their creation order.
        foreach (var canvas in world.FindComponents<Canvas>().OrderBy(c => c.SortOrder).ToList())
            DrawTree(canvas.SceneObject, scale, isCanvasRoot: true);
    }

    private void DrawTree(SceneObject node, float scale, bool isCanvasRoot)
    {
        if (!node.ActiveInHierarchy) return;
        // A nested canvas draws its own tree at its own sort order.
        if (!isCanvasRoot && node.GetComponent<Canvas>() is not null) return;

        foreach (var component in node.Components)
        {
            if (!component.IsActiveAndEnabled) continue;
            if (component is UIImage image) DrawImage(image, scale);
            else if (component is UIText text) DrawText(text, scale);
        }
        foreach (var child in node.Transform.Children)
            DrawTree(child.SceneObject, scale, isCanvasRoot: false);
    }

    private void DrawImage(UIImage image, float scale)
    {
        if (image.GetComponent<RectTransform>() is not { } layout) return;
        var rect = Scaled(layout.GetRect(), scale);
        var color = image.Color.ToRaylib();
        if (rect.Width <= 0 || rect.Height <= 0 || image.FillAmount <= 0 || color.A == 0) return;
        var texture = string.IsNullOrEmpty(image.Sprite) ? null : textures.Get(image.Sprite);

        if (image.FillDirection == FillDirection.Radial && image.FillAmount < 1f)
        {
            DrawRadial(rect, image.FillAmount, color, texture);
            return;
        }

        var shown = image.FillAmount >= 1f ? rect : FillGeometry.LinearPart(rect, image.FillDirection, image.FillAmount);
        if (texture is { } sprite)
        {
            RL.DrawTexturePro(sprite, SourcePart(sprite, rect, shown), ToRaylib(shown), Vector2.Zero, 0f, color);
        }
        else if (image.CornerRadius > 0)
        {
            DrawRounded(rect, shown, image.CornerRadius * scale, color);
        }
        else
        {
            RL.DrawRectangleRec(ToRaylib(shown), color);
        }
    }

    /// <summary>The whole rounded shape, cut to the filled part, so a partly filled bar keeps its round left end.</summary>
    private static void DrawRounded(Rect full, Rect shown, float radius, RaylibColor color)
    {
        var roundness = Math.Clamp(radius / (MathF.Min(full.Width, full.Height) / 2f), 0f, 1f);
        var clip = shown != full;
        if (clip)
        {
            var left = (int)MathF.Floor(shown.X);
            var top = (int)MathF.Floor(shown.Y);
            RL.BeginScissorMode(left, top, (int)MathF.Ceiling(shown.Right) - left, (int)MathF.Ceiling(shown.Bottom) - top);
        }
        RL.DrawRectangleRounded(ToRaylib(full), roundness, 0, color);
        if (clip) RL.EndScissorMode();
    }

    private static void DrawRadial(Rect rect, float fill, RaylibColor color, Texture2D? texture)
    {
        var outline = FillGeometry.RadialOutline(rect, fill);
        if (outline.Count < 3) return;
        var center = outline[0];

        // Raylib's own fans go through quads with a repeated corner: a change of draw mode would drop the texture.
        Rlgl.SetTexture(texture?.Id ?? RL.GetShapesTexture().Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 1; i < outline.Count - 1; i++)
        {
            // The outline runs clockwise on screen; Raylib keeps faces wound the other way.
            Vertex(center, rect, texture is not null);
            Vertex(outline[i + 1], rect, texture is not null);
            Vertex(outline[i], rect, texture is not null);
            Vertex(outline[i], rect, texture is not null);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 point, Rect rect, bool textured)
    {
        if (textured) Rlgl.TexCoord2f((point.X - rect.X) / rect.Width, (point.Y - rect.Y) / rect.Height);
        else
        {
            var shapes = RL.GetShapesTextureRectangle();
            var texture = RL.GetShapesTexture();
            Rlgl.TexCoord2f((shapes.X + shapes.Width / 2f) / texture.Width, (shapes.Y + shapes.Height / 2f) / texture.Height);
        }
        Rlgl.Vertex2f(point.X, point.Y);
    }

    private void DrawText(UIText text, float scale)
    {
        if (string.IsNullOrEmpty(text.Text) || text.GetComponent<RectTransform>() is not { } layout) return;
        var size = text.FontSize * scale;
        var color = text.Color.ToRaylib();
        if (size < 1f || color.A == 0) return;

        var atlas = font.Font;
        var lines = TextLayout.Layout(text.Text, size, Scaled(layout.GetRect(), scale), text.Alignment, text.Wrap,
            line => RL.MeasureTextEx(atlas, line, size, LetterSpacing).X);
        foreach (var line in lines)
        {
            // Whole pixels keep the filtered glyphs sharp.
            var position = new Vector2(MathF.Round(line.Position.X), MathF.Round(line.Position.Y));
            RL.DrawTextEx(atlas, line.Text, position, size, LetterSpacing, color);
        }
    }

    private static Rectangle SourcePart(Texture2D texture, Rect full, Rect shown) => new(
        (shown.X - full.X) / full.Width * texture.Width,
        (shown.Y - full.Y) / full.Height * texture.Height,
        shown.Width / full.Width * texture.Width,
        shown.Height / full.Height * texture.Height);

    private static Rect Scaled(Rect rect, float scale) =>
        new(rect.X * scale, rect.Y * scale, rect.Width * scale, rect.Height * scale);

    private static Rectangle ToRaylib(Rect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);
}
