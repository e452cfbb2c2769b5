/*
 * Draws three game mode icons in code and hands each out with its name. Enumerating All runs one
 * drawing method at a time through Draw, which supplies a new canvas. Each method paints back to
 * front, so the order of its fill calls decides what covers what.
 */
using System.Numerics;

namespace Zubo.SpriteGenerator;

/// <summary>The game modes' icons, in the badges' outlined, gradient style: a bottle, a flag on a point, a gold bag.</summary>
internal static class ModeIcons
{
    private static readonly Rgba Ink = Rgba.Hex("1E1A2E");

    /// <summary>
    /// Runs lazily: an icon is drawn only when the caller reaches it, and enumerating again draws
    /// it again.
    /// </summary>
    public static IEnumerable<(string Name, Canvas Icon)> All()
    {
        yield return ("BottleGrab", Draw(BottleGrab));
        yield return ("Capture", Draw(Capture));
        yield return ("TakeItAll", Draw(TakeItAll));
    }

    private static Canvas Draw(Action<Canvas> draw)
    {
        var c = new Canvas(128);
        draw(c);
        return c;
    }

    private static void BottleGrab(Canvas c)
    {
        var glass = Rgba.Hex("3FD18A");
        // The boxes must overlap to read as one outline: the body's top is 164 - 70 = 94, while
        // the neck reaches down to 74 + 40 = 114.
        var body = Sdf.Union(Sdf.RoundBox(128, 164, 58, 70, 30), Sdf.RoundBox(128, 74, 22, 40, 8));
        c.FillOutlined(body, Paint.Vertical(glass.Lighter(0.35f), glass.Darker(0.35f), 30, 236), Ink, 8);
        c.FillOutlined(Sdf.RoundBox(128, 34, 28, 14, 6), Rgba.Hex("C8863A"), Ink, 6);
        c.Fill(Sdf.RoundBox(128, 170, 42, 28, 8), Rgba.Hex("FFF1B0"));
        c.Fill(Sdf.Star(128, 170, 5, 20, 9), Rgba.Hex("FF5E5E"));
        // Intersecting with the body keeps the highlight from spilling outside the glass.
        c.Fill(Sdf.Intersect(body, Sdf.Ellipse(96, 130, 12, 44, -8)), Rgba.White.WithAlpha(0.4f));
    }

    private static void Capture(Canvas c)
    {
        var point = Rgba.Hex("4FC3FF");
        // The gradient spans the ellipse's height, 196 - 40 = 156 to 196 + 40 = 236; move them
        // together.
        c.FillOutlined(Sdf.Ellipse(128, 196, 104, 40), Paint.Vertical(point.Lighter(0.3f), point.Darker(0.35f), 156, 236), Ink, 8);
        c.Fill(Sdf.Ellipse(128, 192, 70, 24), point.Lighter(0.5f));
        c.FillOutlined(Sdf.Capsule(100, 40, 100, 194, 9), Rgba.Hex("E8E8F0"), Ink, 6);
        var flag = Sdf.Polygon(108, 40, 206, 72, 108, 112);
        c.FillOutlined(flag, Paint.Vertical(Rgba.Hex("FF7A4F"), Rgba.Hex("D93A2F"), 40, 112), Ink, 6);
        c.Fill(Sdf.Circle(100, 36, 13), Rgba.Hex("FFD23F"));
    }

    private static void TakeItAll(Canvas c)
    {
        var gold = Rgba.Hex("FFC83A");
        var bag = Sdf.SmoothUnion(Sdf.Circle(128, 160, 82), Sdf.RoundBox(128, 72, 34, 22, 12), 18);
        c.FillOutlined(bag, Paint.Vertical(gold.Lighter(0.3f), gold.Darker(0.35f), 40, 242), Rgba.Hex("8A5A00"), 8);
        c.Fill(Sdf.Capsule(92, 92, 164, 92, 7), Rgba.Hex("8A5A00"));
        // The S-shaped stroke and vertical bar are joined before filling, so they paint as one
        // shape.
        var dollar = Sdf.Union(
            Sdf.Polyline(11, 156, 132, 140, 122, 116, 122, 102, 134, 104, 150, 124, 160, 150, 168, 154, 186, 138, 198, 114, 198, 98, 188),
            Sdf.Capsule(128, 112, 128, 208, 7));
        c.Fill(dollar, Rgba.Hex("FFF1B0"));
        c.Fill(Sdf.Star(198, 56, 4, 26, 7), Rgba.White.WithAlpha(0.95f));
        c.Fill(Sdf.Intersect(bag, Sdf.Ellipse(90, 128, 18, 36, -20)), Rgba.White.WithAlpha(0.35f));
    }
}
