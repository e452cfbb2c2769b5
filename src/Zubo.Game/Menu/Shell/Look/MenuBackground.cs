/*
 * Builds the menu backdrop as a small object tree: a stretched sheet, a glow over its middle, and
 * a holder object carrying a BackgroundGenerator. Create wires that generator with a parent and a
 * delegate, and builds no band itself. Bands come from BuildPart when the delegate is called, each
 * sized by BackgroundGenerator.PartHeight.
 */
using System.Numerics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using Zubo.Game.Menu.Shell.Widgets;

namespace Zubo.Game.Menu.Shell.Look;

/// <summary>The menu's backdrop: a deep violet sheet and, drifting up over it, the endless band of soft shapes.</summary>
public static class MenuBackground
{
    public static BackgroundGenerator Create(SceneBuilder scene, Transform canvas)
    {
        var world = scene.World;
        var sheet = UIWidgets.Image(world, canvas, "Background", MenuLook.Night);
        sheet.GetComponent<RectTransform>()!.Stretch();
        var glow = UIWidgets.Image(world, sheet.Transform, "Glow", new Color(0.45f, 0.25f, 0.95f, 0.18f), null, 600f);
        MenuLook.Place(glow.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(1500, 1200), new Vector2(0, 40));

        var parts = scene.CreateObject("BackgroundParts", sheet.Transform);
        parts.AddComponent<RectTransform>().Stretch();
        var generator = parts.AddComponent<BackgroundGenerator>();
        generator.Parent = parts.Transform;
        // The delegate captures the world, so the generator needs to supply just the parent of
        // each band.
        generator.BackgroundPrefab = parent => BuildPart(world, parent);
        return generator;
    }

    // One 1080-unit band: rows of rounded diamonds and dots in a few soft tints, offset every other row.
    public static SceneObject BuildPart(World world, Transform parent)
    {
        var part = world.CreateObject("BackgroundPart", parent);
        var rect = part.AddComponent<RectTransform>();
        // Anchors spanning the full width with a zero width delta make the band as wide as its
        // parent, while its height stays fixed.
        rect.AnchorMin = new Vector2(0, 0.5f);
        rect.AnchorMax = new Vector2(1, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(0, BackgroundGenerator.PartHeight);
        var tints = new[]
        {
            new Color(1f, 1f, 1f, 0.06f),
            new Color(1f, 0.8f, 0.3f, 0.08f),
            new Color(0.4f, 0.9f, 1f, 0.07f),
        };
        for (var row = 0; row < 5; row++)
        {
            for (var column = 0; column < 9; column++)
            {
                var big = (row + column) % 2 == 0;
                var side = big ? 120f : 54f;
                // Since row * 9 divides by the three tints, the tint follows the column alone. A
                // small shape's radius is half its side (27 of 54), which makes it a dot.
                var shape = UIWidgets.Image(world, part.Transform, "Shape", tints[(row * 9 + column) % tints.Length], new Vector2(side, side), side * (big ? 0.3f : 0.5f));
                var x = (column + (row % 2) * 0.5f) / 9f;
                MenuLook.Place(shape.SceneObject, new Vector2(x, row / 5f + 0.1f), new Vector2(side, side));
                // Place sets the pivot to the anchor, so it is reset here to centre the shape on
                // its grid point.
                shape.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
            }
        }
        return part;
    }
}
