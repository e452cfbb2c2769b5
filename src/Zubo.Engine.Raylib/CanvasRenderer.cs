using System.Numerics;
using Raylib_cs;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using EngineCamera = Zubo.Engine.Rendering.Camera;
using RaylibColor = Raylib_cs.Color;

namespace Zubo.Engine.Raylib;

/// <summary>
/// Draws every active canvas in the engine's draw order (<see cref="UIDrawOrder"/>, the order the pointer
/// is hit-tested in): images as coloured or textured rectangles, texts in the shipped font, each in its
/// colour times its tint, clipped by the scissor to the masks above it. A world canvas is drawn where and
/// as large as the main camera sees it (<see cref="WorldCanvas.Place"/>), over the 3D scene.
/// </summary>
internal sealed class CanvasRenderer(FontAtlas font, FontAtlas bold, TextureCache textures, PreviewRenderer previews, DrawCounts counts)
{
    private const float LetterSpacing = 0f;

    /// <summary>The scissor now set, in pixels; null when drawing is not clipped.</summary>
    private Rect? _scissor;

    /// <summary>This frame's items, laid out, in draw order; empty when the screen has no usable scale.</summary>
    public List<UIDrawItem> Collect(World world)
    {
        var scale = world.Screen.Scale;
        if (scale <= 0 || float.IsNaN(scale)) return [];
        UILayoutGroup.RebuildAll(world);
        return UIDrawOrder.Collect(world);
    }

    /// <summary>
    /// The colour of the first item when it is a plain opaque image over the whole screen (a menu's backdrop): it hides
    /// everything drawn before it, so it can be drawn as the clear instead, which costs the renderer far less than
    /// filling every pixel again. Null otherwise.
    /// </summary>
    public static RaylibColor? Backdrop(World world, List<UIDrawItem> items)
    {
        if (items.Count == 0 || items[0] is not { Graphic: UIImage image } first || first.Canvas?.WorldSpace is not null) return null;
        if (!string.IsNullOrEmpty(image.Sprite) || image.FillAmount < 1f || image.CornerRadius > 0) return null;
        var color = image.DrawColor.ToRaylib();
        if (color.A != 255) return null;
        var scale = world.Screen.Scale;
        var screen = world.Screen.Size;
        var area = Scaled(first.Clip is { } clip ? UIDrawOrder.Intersect(clip, first.Area) : first.Area, scale);
        var covers = area.X <= 0 && area.Y <= 0 && area.Right >= screen.X && area.Bottom >= screen.Y;
        return covers ? color : null;
    }

    /// <summary>Draws the items from <paramref name="first"/> on (the backdrop, when cleared to, is left out).</summary>
    public void Draw(World world, List<UIDrawItem> items, int first = 0)
    {
        var scale = world.Screen.Scale;
        if (scale <= 0 || float.IsNaN(scale)) return;
        var camera = EngineCamera.FindMain(world);
        Canvas? canvas = null;
        CanvasPlacement? placement = null;
        for (var i = first; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Canvas != canvas || canvas is null)
            {
                canvas = item.Canvas;
                placement = canvas?.Placement(camera) ?? CanvasPlacement.OfScreen(world.Screen);
            }

            if (placement is not { } place) continue;
            var clip = item.Clip is { } c ? place.ToScreen(c) : (Rect?)null;
            if (clip is { Width: <= 0 } or { Height: <= 0 }) continue;
            SetScissor(clip);
            var area = place.ToScreen(item.Area);
            // A scaled element (a pressed button) draws its text and corners scaled as well.
            var drawScale = place.Scale * (item.Graphic.RectTransform?.LossyScale.Y ?? 1f);
            DrawEffects(item.Graphic, area, drawScale, clip);
            if (item.Graphic is UIImage image) DrawImage(image, area, drawScale, clip);
            else if (item.Graphic is UIText text) DrawText(text, area, drawScale);
            else if (item.Graphic is UIPreviewImage preview) DrawPreview(preview, area);
        }
        SetScissor(null);
    }

    private void SetScissor(Rect? clip)
    {
        if (clip == _scissor) return;
        if (_scissor is not null) RL.EndScissorMode();
        _scissor = clip;
        if (clip is { } rect) BeginScissor(rect);
    }

    private static void BeginScissor(Rect rect)
    {
        var left = (int)MathF.Floor(rect.X);
        var top = (int)MathF.Floor(rect.Y);
        RL.BeginScissorMode(left, top, Math.Max(0, (int)MathF.Ceiling(rect.Right) - left), Math.Max(0, (int)MathF.Ceiling(rect.Bottom) - top));
    }

    /// <summary>The shadow, then the outline, under the graphic: its own shape again, shifted, grown or in another colour.</summary>
    private void DrawEffects(UIGraphic graphic, Rect area, float scale, Rect? clip)
    {
        var shadow = graphic.GetComponent<UIShadow>();
        var outline = graphic.GetComponent<UIOutline>();
        if (shadow is null && outline is null) return;
        if (shadow is { IsActiveAndEnabled: true })
        {
            var offset = shadow.Offset * scale;
            var spread = shadow.Spread * scale;
            var shifted = new Rect(area.X + offset.X - spread, area.Y + offset.Y - spread, area.Width + 2 * spread, area.Height + 2 * spread);
            DrawShape(graphic, shifted, scale, clip, shadow.Color, spread);
        }
        // A text's outline rings the lines it lays out itself, in DrawText.
        if (outline is { IsActiveAndEnabled: true } && outline.Width > 0 && graphic is not UIText)
        {
            var width = outline.Width * scale;
            DrawShape(graphic, new Rect(area.X - width, area.Y - width, area.Width + 2 * width, area.Height + 2 * width), scale, clip, outline.Color, width);
        }
    }

    private void DrawShape(UIGraphic graphic, Rect rect, float scale, Rect? clip, Zubo.Engine.Rendering.Color tint, float grownBy)
    {
        var color = tint.WithAlpha(tint.A * graphic.DrawColor.A).ToRaylib();
        if (color.A == 0 || rect.Width <= 0 || rect.Height <= 0) return;
        if (graphic is UIText text)
        {
            DrawText(text, rect, scale, color);
            return;
        }
        var radius = graphic is UIImage image ? image.CornerRadius * scale + grownBy : 0f;
        if (radius > 0)
        {
            DrawRounded(rect, rect, radius, color, clip);
            return;
        }
        RL.DrawRectangleRec(ToRaylib(rect), color);
        counts.UIImages++;
    }

    private void DrawPreview(UIPreviewImage image, Rect rect)
    {
        if (previews.TextureOf(image) is not { } texture || rect.Width <= 0 || rect.Height <= 0) return;
        // Render textures are stored bottom row first.
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        RL.DrawTexturePro(texture, source, ToRaylib(rect), Vector2.Zero, 0f, image.DrawColor.ToRaylib());
        counts.UIImages++;
    }

    private void DrawImage(UIImage image, Rect rect, float scale, Rect? clip)
    {
        var color = image.DrawColor.ToRaylib();
        if (rect.Width <= 0 || rect.Height <= 0 || image.FillAmount <= 0 || color.A == 0) return;
        var texture = string.IsNullOrEmpty(image.Sprite) ? null : textures.Get(image.Sprite);

        if (image.FillDirection == FillDirection.Radial && image.FillAmount < 1f)
        {
            // A round image (its corners as wide as half its side) fills as a pie, not as a square sweep.
            var round = texture is null && image.CornerRadius * scale >= MathF.Min(rect.Width, rect.Height) / 2f - 0.5f;
            DrawRadial(rect, round ? FillGeometry.RadialOutlineRound(rect, image.FillAmount) : FillGeometry.RadialOutline(rect, image.FillAmount), color, texture);
            counts.UIImages++;
            return;
        }

        var shown = image.FillAmount >= 1f ? rect : FillGeometry.LinearPart(rect, image.FillDirection, image.FillAmount);
        if (texture is { } sprite)
        {
            RL.DrawTexturePro(sprite, SourcePart(sprite, rect, shown), ToRaylib(shown), Vector2.Zero, 0f, color);
            counts.UIImages++;
        }
        else if (image.CornerRadius > 0)
        {
            DrawRounded(rect, shown, image.CornerRadius * scale, color, clip);
        }
        else
        {
            RL.DrawRectangleRec(ToRaylib(shown), color);
            counts.UIImages++;
        }
    }

    /// <summary>The whole rounded shape, cut to the filled part, so a partly filled bar keeps its round left end.</summary>
    private void DrawRounded(Rect full, Rect shown, float radius, RaylibColor color, Rect? clip)
    {
        var roundness = Math.Clamp(radius / (MathF.Min(full.Width, full.Height) / 2f), 0f, 1f);
        counts.UIImages++;
        if (shown == full)
        {
            RL.DrawRectangleRounded(ToRaylib(full), roundness, 0, color);
            return;
        }
        // The fill's cut goes inside the mask's clip, and the mask's clip comes back after it.
        var cut = clip is { } outer ? UIDrawOrder.Intersect(outer, shown) : shown;
        SetScissor(cut);
        RL.DrawRectangleRounded(ToRaylib(full), roundness, 0, color);
        SetScissor(clip);
    }

    private static void DrawRadial(Rect rect, List<Vector2> outline, RaylibColor color, Texture2D? texture)
    {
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
        if (textured)
        {
            Rlgl.TexCoord2f((point.X - rect.X) / rect.Width, (point.Y - rect.Y) / rect.Height);
        }
        else
        {
            var shapes = RL.GetShapesTextureRectangle();
            var texture = RL.GetShapesTexture();
            Rlgl.TexCoord2f((shapes.X + shapes.Width / 2f) / texture.Width, (shapes.Y + shapes.Height / 2f) / texture.Height);
        }
        Rlgl.Vertex2f(point.X, point.Y);
    }

    private void DrawText(UIText text, Rect area, float scale, RaylibColor? colour = null, bool caret = true)
    {
        var hasText = !string.IsNullOrEmpty(text.Text);
        var showCaret = caret && text.ShowCaret;
        if (!hasText && !showCaret) return;
        var color = colour ?? text.DrawColor.ToRaylib();
        var atlas = (text.Bold && bold.IsLoaded ? bold : font).Font;
        var size = text.FontSize * scale;
        if (hasText && text.AutoSize)
        {
            size = TextLayout.FitFontSize(text.Text, size, text.MinFontSize * scale, area, text.Wrap,
                (line, at) => RL.MeasureTextEx(atlas, line, at, LetterSpacing).X);
        }

        if (size < 1f || color.A == 0) return;

        var lines = TextLayout.Layout(text.Text, size, area, text.Alignment, text.Wrap,
            line => RL.MeasureTextEx(atlas, line, size, LetterSpacing).X);
        // The text's own drawing rings itself; a shadow's copy in another colour does not.
        if (colour is null && text.GetComponent<UIOutline>() is { IsActiveAndEnabled: true } outline) DrawOutline(outline, text, lines, atlas, size, scale);
        foreach (var line in lines)
        {
            // Whole pixels keep the filtered glyphs sharp.
            var position = new Vector2(MathF.Round(line.Position.X), MathF.Round(line.Position.Y));
            RL.DrawTextEx(atlas, line.Text, position, size, LetterSpacing, color);
        }
        counts.UITexts += lines.Count;
        if (showCaret)
        {
            var (at, height) = TextLayout.CaretAt(lines, size, area, text.Alignment);
            var width = MathF.Max(1f, MathF.Round(size * 0.07f));
            RL.DrawRectangleRec(new Rectangle(MathF.Round(at.X + width / 2f), MathF.Round(at.Y), width, height), color);
            counts.UIImages++;
        }
    }

    /// <summary>The lines again in the outline's colour, around a circle of its width, under the text.</summary>
    private void DrawOutline(UIOutline outline, UIText text, IReadOnlyList<TextLine> lines, Font atlas, float size, float scale)
    {
        var radius = outline.Width * scale;
        var color = outline.DrawColorUnder(text).ToRaylib();
        if (radius < 0.5f || color.A == 0) return;
        // Enough copies that the ring has no gaps between them: about one every pixel and a half of its rim.
        var copies = Math.Clamp((int)MathF.Ceiling(2f * MathF.PI * radius / 1.5f), 8, 24);
        foreach (var line in lines)
        {
            for (var i = 0; i < copies; i++)
            {
                var angle = i * 2f * MathF.PI / copies;
                var at = line.Position + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
                RL.DrawTextEx(atlas, line.Text, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), size, LetterSpacing, color);
            }
        }
        counts.UITexts += copies * lines.Count;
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
