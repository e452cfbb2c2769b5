/*
 * Builds a canvas scene in a headless host for each named backdrop, runs one frame, then asks
 * CanvasRenderer.Backdrop for the colour the collected draw order allows as a clear; null means
 * the image must be drawn the ordinary way. The case names are matched as plain strings while the
 * scene is built, so a name changed only in the table would build the plain opaque image instead.
 */
using System.Numerics;
using Zubo.Engine.Hosting;
using Zubo.Engine.Raylib;
using Zubo.Engine.UI;
using EngineColor = Zubo.Engine.Rendering.Color;

namespace Zubo.Desktop.Tests;

/// <summary>
/// A plain opaque image over the whole screen, drawn first, is drawn as the clear instead of as a fill; anything that
/// would let the clear or the 3D scene show through keeps the ordinary drawing.
/// </summary>
public sealed class BackdropTests
{
    public static TheoryData<string, bool> Backdrops => new()
    {
        { "opaque, whole screen", true },
        { "see-through", false },
        { "rounded corners", false },
        { "a sprite", false },
        { "half filled", false },
        { "inset from the edge", false },
        { "drawn over a smaller image", false },
    };

    [Theory]
    [MemberData(nameof(Backdrops))]
    public void Only_a_plain_opaque_image_over_the_whole_screen_is_drawn_as_the_clear(string backdrop, bool clears)
    {
        using var host = HeadlessHost.WithCanvasScene(Path.Combine(AppContext.BaseDirectory, "content"), (world, canvas) =>
        {
            // Created before the image under test, so that one is still opaque and whole but no
            // longer the first thing drawn.
            if (backdrop == "drawn over a smaller image") Panel(world, canvas, inset: 100f).Color = EngineColor.Black;
            var image = Panel(world, canvas, inset: backdrop == "inset from the edge" ? 10f : 0f);
            image.Color = backdrop == "see-through" ? new EngineColor(0.2f, 0.4f, 0.6f, 0.5f) : new EngineColor(0.2f, 0.4f, 0.6f, 1f);
            if (backdrop == "rounded corners") image.CornerRadius = 24f;
            if (backdrop == "a sprite") image.Sprite = "sprites/anything";
            if (backdrop == "half filled") image.FillAmount = 0.5f;
        });
        var world = host.Engine.World;
        // Set before the frame runs, so that the stretched panels are laid out against this size.
        world.Screen.Size = new Vector2(1280, 720);
        host.Frames(1);

        var colour = CanvasRenderer.Backdrop(world, UIDrawOrder.Collect(world));

        Assert.Equal(clears, colour is not null);
        // 0.2, 0.4 and 0.6 of 255 are 51, 102 and 153: the clear must carry the image's own colour
        // at full alpha.
        if (colour is { } clear) Assert.Equal((51, 102, 153, 255), ((int)clear.R, (int)clear.G, (int)clear.B, (int)clear.A));
    }

    private static UIImage Panel(Zubo.Engine.Scenes.World world, Zubo.Engine.Scenes.Transform canvas, float inset = 0f)
    {
        var panel = world.CreateObject("Panel", canvas);
        panel.AddComponent<RectTransform>().Stretch(inset, inset, inset, inset);
        return panel.AddComponent<UIImage>();
    }
}
