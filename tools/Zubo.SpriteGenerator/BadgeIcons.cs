/*
 * Draws badge and price pictures by layering shapes on a Canvas from back to front. Coordinates
 * are in the 256-unit design square with y growing downwards, so the same drawing method serves
 * both the 128-pixel icons from Single and the 256-pixel pictures from Reward. The currency and
 * advert methods only paint into the canvas they are given, and the callers choose its size and
 * zoom. Rank instead makes its own canvas and picks its emblem from the tier number. The public
 * iterators are lazy and render an icon when it is asked for.
 */
using System.Numerics;

namespace Zubo.SpriteGenerator;

/// <summary>Rank badges, currency pictures and price icons, drawn in the same outlined, gradient style.</summary>
internal static class BadgeIcons
{
    private static readonly Rgba Ink = Rgba.Hex("1E1A2E");

    // One badge per band of five ranks, from wood to the master band.
    private static readonly string[] RankTiers = ["A0703C", "CD7F32", "C0C8D8", "FFC83A", "2FD17A", "4FC3FF", "B44DFF"];

    /// <summary>
    /// The tier number indexes RankTiers and also forms the name, Rank0 to Rank6, so reordering the
    /// colours changes which picture each name gets.
    /// </summary>
    public static IEnumerable<(string Name, Canvas Icon)> Ranks()
    {
        for (var tier = 0; tier < RankTiers.Length; tier++)
            yield return ($"Rank{tier}", Rank(tier));
    }

    public static IEnumerable<(string Name, Canvas Icon)> Currencies()
    {
        yield return ("Coins", Single(128, Coin));
        yield return ("CoinsReward", Reward(Rgba.Hex("FFD23F"), Coin));
        yield return ("Crystals", Single(128, Crystal));
        yield return ("CrystalsReward", Reward(Rgba.Hex("FF5EDB"), Crystal));
        yield return ("ZuboPoints", Single(128, ZuboPoints));
        yield return ("ZuboPointsReward", Reward(Rgba.Hex("4FC3FF"), ZuboPoints));
        yield return ("Tokens", Single(128, Tokens));
        yield return ("TokensReward", Reward(Rgba.Hex("5CFF8A"), Tokens));
    }

    public static Canvas AdsPrice() => Single(128, Advert);

    private static Canvas Single(int size, Action<Canvas> draw)
    {
        var c = new Canvas(size);
        draw(c);
        return c;
    }

    // A reward picture: the icon on a burst of rays and a soft glow.
    private static Canvas Reward(Rgba glow, Action<Canvas> draw)
    {
        var c = new Canvas(256);
        c.Fill(Sdf.Circle(128, 128, 124), Paint.Radial(new Vector2(128, 128), 124, glow.WithAlpha(0.75f), glow.WithAlpha(0f)));
        // The star reaches beyond the glow, so it is cut to radius 122 to keep the ray tips inside
        // the circle.
        var rays = Sdf.Intersect(Sdf.Star(128, 128, 12, 150, 40), Sdf.Circle(128, 128, 122));
        c.Fill(rays, Paint.Radial(new Vector2(128, 128), 122, Rgba.White.WithAlpha(0.85f), glow.WithAlpha(0.05f)));
        // Zoom affects only the fills that follow, so the burst stays full size while the icon
        // shrinks. The coin's radius of 108 becomes about 78, and its outline of 8 becomes about
        // 5.8.
        c.Zoom = 0.72f;
        draw(c);
        return c;
    }

    private static Canvas Rank(int tier)
    {
        var c = new Canvas(128);
        var metal = Rgba.Hex(RankTiers[tier]);
        var shield = Sdf.Polygon(128, 14, 224, 54, 212, 168, 128, 240, 44, 168, 32, 54);
        // The gradient ends, 14 and 240, are the shield's own top and bottom. The outline of 8
        // units comes to 4 pixels on this 128-pixel canvas.
        c.FillOutlined(shield, Paint.Vertical(metal.Lighter(0.45f), metal.Darker(0.25f), 14, 240), metal.Darker(0.65f), 8);
        var inner = Sdf.Polygon(128, 40, 200, 70, 190, 158, 128, 212, 66, 158, 56, 70);
        c.Fill(inner, Paint.Vertical(metal.Darker(0.35f), metal.Darker(0.55f), 40, 212));
        var mark = Rgba.White.Mix(metal, 0.15f);
        // Tiers 0 to 2 show one to three chevrons, tiers 3 to 5 one to three stars, and anything
        // higher the crown. A colour added to the end of RankTiers would therefore get a crown
        // too.
        if (tier < 3)
        {
            for (var i = 0; i <= tier; i++)
            {
                // Starting 14 higher per tier while stepping by 28 keeps the stack centred: tier 0
                // gives 150, and tier 2 gives 122, 150 and 178.
                var y = 150 - (tier * 14) + i * 28;
                c.FillOutlined(Chevron(y), mark, Ink.WithAlpha(0.6f), 3);
            }
        }
        else if (tier < 6)
        {
            var count = tier - 2;
            for (var i = 0; i < count; i++)
            {
                // Offsets are taken from the middle of the row, so two stars sit at 105 and 151,
                // and three at 82, 128 and 174. A lone star is drawn larger.
                var x = 128 + (i - (count - 1) / 2f) * 46;
                var r = count == 1 ? 44f : 28f;
                c.FillOutlined(Sdf.Star(x, 128, 5, r, r * 0.45f), mark, Ink.WithAlpha(0.6f), 3);
            }
        }
        else
        {
            var crown = Sdf.Polygon(72, 160, 72, 96, 100, 124, 128, 82, 156, 124, 184, 96, 184, 160);
            c.FillOutlined(crown, Rgba.Hex("FFD23F"), Ink.WithAlpha(0.7f), 4);
            c.Fill(Sdf.Union(Sdf.Circle(100, 146, 7), Sdf.Circle(128, 146, 7), Sdf.Circle(156, 146, 7)), Rgba.Hex("FF3B6B"));
        }
        // The shine goes on last to lie over the emblem, and is cut to the shield so it cannot
        // spill past the edge.
        c.Fill(Sdf.Intersect(shield, Sdf.Ellipse(96, 62, 48, 18, -22)), Rgba.White.WithAlpha(0.3f));
        return c;
    }

    private static Func<Vector2, float> Chevron(float y) =>
        Sdf.Polygon(76, y - 14, 128, y - 40, 180, y - 14, 180, y + 4, 128, y - 22, 76, y + 4);

    private static void Coin(Canvas c)
    {
        var gold = Rgba.Hex("FFC83A");
        c.FillOutlined(Sdf.Circle(128, 128, 108), Paint.Vertical(gold.Lighter(0.3f), gold.Darker(0.3f), 20, 236), Rgba.Hex("8A5A00"), 8);
        c.Fill(Sdf.Ring(128, 128, 84, 5), Rgba.Hex("D99A00"));
        // This darker star is slightly larger and 6 units lower than the pale one painted over it,
        // so its lower edges show as a shadow.
        c.Fill(Sdf.Star(128, 132, 5, 58, 26), Rgba.Hex("D99A00"));
        c.Fill(Sdf.Star(128, 126, 5, 54, 24), Rgba.Hex("FFF1B0"));
        c.Fill(Sdf.Intersect(Sdf.Circle(128, 128, 108), Sdf.Ellipse(92, 70, 50, 20, -30)), Rgba.White.WithAlpha(0.35f));
    }

    private static void Crystal(Canvas c)
    {
        var gem = Rgba.Hex("E040FB");
        var outline = Rgba.Hex("5A0E6B");
        // The five triangles below share the point (128, 96) and each takes one edge of this
        // outline, so together they cover it. Moving a corner means moving it here and in both
        // triangles that use it.
        var outer = Sdf.Polygon(128, 16, 210, 84, 178, 224, 78, 224, 46, 84);
        c.FillOutlined(outer, gem, outline, 8);
        c.Fill(Sdf.Polygon(128, 16, 128, 96, 46, 84), gem.Lighter(0.45f));
        c.Fill(Sdf.Polygon(128, 16, 210, 84, 128, 96), gem.Lighter(0.2f));
        c.Fill(Sdf.Polygon(46, 84, 128, 96, 78, 224), gem.Darker(0.05f));
        c.Fill(Sdf.Polygon(210, 84, 178, 224, 128, 96), gem.Darker(0.35f));
        c.Fill(Sdf.Polygon(128, 96, 178, 224, 78, 224), gem.Darker(0.2f));
        c.Fill(Sdf.Star(92, 74, 4, 18, 5), Rgba.White.WithAlpha(0.9f));
    }

    private static void ZuboPoints(Canvas c)
    {
        var blue = Rgba.Hex("2F8CF0");
        c.FillOutlined(Sdf.Star(128, 132, 8, 116, 92, 22.5f), Paint.Vertical(blue.Lighter(0.35f), blue.Darker(0.3f), 16, 248), Rgba.Hex("0E2A5C"), 8);
        var z = Sdf.Polygon(70, 72, 186, 72, 186, 100, 112, 168, 186, 168, 186, 196, 70, 196, 70, 168, 144, 100, 70, 100);
        c.FillOutlined(z, Rgba.Hex("FFE23F"), Rgba.Hex("0E2A5C"), 5);
    }

    private static void Tokens(Canvas c)
    {
        var green = Rgba.Hex("2FD17A");
        c.FillOutlined(Sdf.Star(128, 128, 3, 110, 110, 30), Paint.Vertical(green.Lighter(0.35f), green.Darker(0.3f), 18, 238), Rgba.Hex("0E4A2A"), 8);
        var arrow = Sdf.Polygon(128, 54, 192, 124, 154, 124, 154, 196, 102, 196, 102, 124, 64, 124);
        c.FillOutlined(arrow, Rgba.White, Rgba.Hex("0E4A2A"), 5);
    }

    private static void Advert(Canvas c)
    {
        var screen = Rgba.Hex("4FC3FF");
        // The aerials come first because the set's body, whose top is at y = 60, then covers their
        // lower ends at y = 64.
        c.Fill(Sdf.Union(Sdf.Capsule(96, 40, 120, 64, 6), Sdf.Capsule(160, 40, 136, 64, 6)), Ink);
        c.FillOutlined(Sdf.RoundBox(128, 140, 108, 80, 26), Rgba.Hex("3A3F5C"), Ink, 6);
        c.Fill(Sdf.RoundBox(128, 140, 88, 62, 16), Paint.Vertical(screen.Lighter(0.3f), screen.Darker(0.2f), 78, 202));
        c.FillOutlined(Sdf.Polygon(108, 106, 170, 140, 108, 174), Rgba.White, Ink.WithAlpha(0.5f), 3);
    }
}
