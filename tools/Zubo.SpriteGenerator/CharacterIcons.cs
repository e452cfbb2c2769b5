using System.Numerics;

namespace Zubo.SpriteGenerator;

/// <summary>
/// One portrait per character: a frame in its rarity colour, a round face in its own colours and a silhouette of
/// its own (ears, horns, hair, hats), all built from signed distance shapes.
/// </summary>
internal static class CharacterIcons
{
    public const int Size = 256;

    // The rarity colours of the character screens, so a card's frame matches its rarity text.
    private static readonly Rgba Common = new(0.72075474f, 0.84240615f, 1f);
    private static readonly Rgba Rare = new(0.14083302f, 0.8113208f, 0.3014577f);
    private static readonly Rgba SuperRare = new(0.28627455f, 0.68520504f, 1f);
    private static readonly Rgba Epic = new(0.69803923f, 0.25490198f, 1f);
    private static readonly Rgba Mythical = new(0.9215687f, 0.23529413f, 0.2509804f);
    private static readonly Rgba Legendary = new(0.9568628f, 0.9803922f, 0.16078432f);

    private static readonly Rgba Ink = Rgba.Hex("1E1A2E");
    private static readonly Rgba Blush = Rgba.Hex("FF7FA8").WithAlpha(0.45f);

    public static IEnumerable<(string Name, Canvas Icon)> All()
    {
        yield return ("HuggyWuggy", Draw(Common, HuggyWuggy));
        yield return ("Blazetail", Draw(Epic, Blazetail));
        yield return ("Bonkers", Draw(Rare, Bonkers));
        yield return ("Frostbyte", Draw(SuperRare, Frostbyte));
        yield return ("Gizmo", Draw(Rare, Gizmo));
        yield return ("Mossback", Draw(Common, Mossback));
        yield return ("Pepperjack", Draw(Common, Pepperjack));
        yield return ("Quillfeather", Draw(SuperRare, Quillfeather));
        yield return ("RazoRori", Draw(Common, RazoRori));
        yield return ("Sparkplug", Draw(Rare, Sparkplug));
        yield return ("Tumbleweed", Draw(Rare, Tumbleweed));
        yield return ("Voltina", Draw(Epic, Voltina));
        yield return ("Wobblechops", Draw(Mythical, Wobblechops));
        yield return ("Zephyra", Draw(Legendary, Zephyra));
        yield return ("Crankshaw", Draw(Mythical, Crankshaw));
    }

    private static Canvas Draw(Rgba rarity, Action<Canvas> portrait)
    {
        var c = new Canvas(Size);
        c.Fill(Sdf.RoundBox(128, 128, 126, 126, 36), Paint.Vertical(rarity.Lighter(0.35f), rarity.Darker(0.35f), 0, 256));
        var backdrop = rarity.Mix(Rgba.Hex("22264A"), 0.72f);
        c.Fill(Sdf.RoundBox(128, 128, 113, 113, 26), Paint.Radial(new Vector2(128, 110), 170, backdrop.Lighter(0.25f), backdrop.Darker(0.3f)));
        portrait(c);
        return c;
    }

    private static void Head(Canvas c, Func<Vector2, float> shape, Rgba body, float top = 60, float bottom = 225) =>
        c.FillOutlined(shape, Paint.Vertical(body.Lighter(0.2f), body.Darker(0.18f), top, bottom), body.Darker(0.55f), 5);

    private static void Eyes(Canvas c, float y, float spacing, float size, Rgba iris, float lookX = 2f)
    {
        foreach (var x in new[] { 128 - spacing, 128 + spacing })
        {
            c.FillOutlined(Sdf.Ellipse(x, y, size, size * 1.15f), Rgba.White, Ink, 3);
            c.Fill(Sdf.Circle(x + lookX, y + 2, size * 0.58f), iris);
            c.Fill(Sdf.Circle(x + lookX, y + 2, size * 0.3f), Ink);
            c.Fill(Sdf.Circle(x + lookX - size * 0.25f, y - size * 0.2f, size * 0.17f), Rgba.White);
        }
    }

    private static void Smile(Canvas c, float y, float width, float thickness = 4f) =>
        c.Fill(Sdf.Intersect(Sdf.Ring(128, y - width * 0.6f, width, thickness), p => y - width * 0.35f - p.Y), Ink);

    private static void Cheeks(Canvas c, float y, float spacing) =>
        c.Fill(Sdf.Union(Sdf.Ellipse(128 - spacing, y, 13, 8), Sdf.Ellipse(128 + spacing, y, 13, 8)), Blush);

    private static void Brows(Canvas c, float y, float spacing, float tilt)
    {
        c.Fill(Sdf.Capsule(128 - spacing - 14, y - tilt, 128 - spacing + 14, y + tilt, 4), Ink);
        c.Fill(Sdf.Capsule(128 + spacing - 14, y + tilt, 128 + spacing + 14, y - tilt, 4), Ink);
    }

    // Big, soft and blue, with round bear ears and a wide grin.
    private static void HuggyWuggy(Canvas c)
    {
        var body = Rgba.Hex("3D6BFF");
        c.FillOutlined(Sdf.MirrorX(Sdf.Circle(66, 78, 30)), body, body.Darker(0.55f), 5);
        c.Fill(Sdf.MirrorX(Sdf.Circle(68, 80, 15)), Rgba.Hex("FF9EC4"));
        Head(c, Sdf.Circle(128, 146, 80), body);
        c.Fill(Sdf.Ellipse(128, 178, 48, 36), body.Lighter(0.45f));
        Eyes(c, 130, 30, 15, Rgba.Hex("FFD23F"));
        c.FillOutlined(Sdf.Intersect(Sdf.Ellipse(128, 170, 36, 24), p => 168 - p.Y), Rgba.Hex("B0163F"), Ink, 3);
        c.Fill(Sdf.Intersect(Sdf.Ellipse(128, 170, 32, 20), p => Math.Max(168 - p.Y, p.Y - 176)), Rgba.White);
    }

    // A fire fox: sharp ears, a flame for a crest, a cream muzzle.
    private static void Blazetail(Canvas c)
    {
        var body = Rgba.Hex("FF7A1F");
        c.FillOutlined(Sdf.MirrorX(Sdf.Polygon(52, 118, 62, 34, 110, 84)), body, body.Darker(0.55f), 5);
        c.Fill(Sdf.MirrorX(Sdf.Polygon(64, 104, 68, 56, 98, 86)), Rgba.Hex("FFE3C2"));
        c.Fill(Sdf.Union(Sdf.Ellipse(128, 62, 20, 34), Sdf.Ellipse(108, 76, 13, 24, -25), Sdf.Ellipse(148, 76, 13, 24, 25)), Rgba.Hex("FF3B1F"));
        c.Fill(Sdf.Union(Sdf.Ellipse(128, 72, 11, 22), Sdf.Ellipse(112, 84, 7, 14, -25), Sdf.Ellipse(144, 84, 7, 14, 25)), Rgba.Hex("FFD23F"));
        Head(c, Sdf.Circle(128, 148, 74), body);
        c.Fill(Sdf.Union(Sdf.Ellipse(104, 180, 30, 26), Sdf.Ellipse(152, 180, 30, 26)), Rgba.Hex("FFF1DE"));
        Eyes(c, 136, 30, 14, Rgba.Hex("2FA84F"));
        Brows(c, 112, 30, -4);
        c.Fill(Sdf.Ellipse(128, 166, 10, 7), Ink);
        Smile(c, 188, 14, 3);
    }

    // A restless bunny: two long ears and buck teeth.
    private static void Bonkers(Canvas c)
    {
        var body = Rgba.Hex("FF6FB5");
        c.FillOutlined(Sdf.Ellipse(96, 64, 20, 56, -12), body, body.Darker(0.55f), 5);
        c.FillOutlined(Sdf.Ellipse(162, 60, 20, 56, 20), body, body.Darker(0.55f), 5);
        c.Fill(Sdf.Ellipse(96, 66, 9, 40, -12), Rgba.Hex("FFD1E6"));
        c.Fill(Sdf.Ellipse(162, 62, 9, 40, 20), Rgba.Hex("FFD1E6"));
        Head(c, Sdf.Circle(128, 154, 72), body);
        Eyes(c, 142, 28, 17, Rgba.Hex("5B2AE0"), lookX: -3);
        Cheeks(c, 172, 46);
        c.Fill(Sdf.Ellipse(128, 170, 8, 6), Ink);
        Smile(c, 194, 18);
        c.FillOutlined(Sdf.Union(Sdf.RoundBox(121, 196, 7, 10, 2), Sdf.RoundBox(135, 196, 7, 10, 2)), Rgba.White, Ink, 2);
    }

    // An ice robot: a square visor head under a crown of icicles.
    private static void Frostbyte(Canvas c)
    {
        var body = Rgba.Hex("8FE3FF");
        c.FillOutlined(Sdf.Union(
            Sdf.Polygon(74, 92, 86, 38, 100, 90), Sdf.Polygon(102, 86, 114, 22, 128, 86),
            Sdf.Polygon(128, 86, 142, 22, 154, 86), Sdf.Polygon(156, 90, 170, 38, 182, 92)),
            Paint.Vertical(Rgba.White, Rgba.Hex("6FD0FF"), 20, 95), Rgba.Hex("1E6E9E"), 4);
        Head(c, Sdf.RoundBox(128, 150, 74, 68, 26), body);
        c.FillOutlined(Sdf.RoundBox(128, 140, 58, 22, 12), Rgba.Hex("12334F"), Rgba.Hex("1E6E9E"), 3);
        c.Fill(Sdf.Union(Sdf.RoundBox(104, 140, 14, 8, 5), Sdf.RoundBox(152, 140, 14, 8, 5)), Rgba.Hex("5CFFF3"));
        c.Fill(Sdf.Union(Sdf.RoundBox(128, 186, 24, 4, 3), Sdf.RoundBox(128, 186, 4, 10, 2)), Rgba.Hex("1E6E9E"));
        c.Fill(Sdf.Capsule(64, 150, 64, 176, 6), Rgba.Hex("5CFFF3"));
        c.Fill(Sdf.Capsule(192, 150, 192, 176, 6), Rgba.Hex("5CFFF3"));
    }

    // A tinkering goblin: pointed side ears, brass goggles and an antenna with a bulb.
    private static void Gizmo(Canvas c)
    {
        var body = Rgba.Hex("7DBA4A");
        c.Fill(Sdf.Capsule(128, 84, 146, 40, 4), Rgba.Hex("5A5A66"));
        c.FillOutlined(Sdf.Circle(148, 36, 12), Rgba.Hex("FF4D4D"), Rgba.Hex("7A1010"), 3);
        c.FillOutlined(Sdf.MirrorX(Sdf.Polygon(72, 130, 20, 104, 76, 164)), body, body.Darker(0.55f), 5);
        Head(c, Sdf.Circle(128, 150, 70), body);
        foreach (var x in new[] { 100f, 156f })
        {
            c.FillOutlined(Sdf.Circle(x, 136, 24), Rgba.Hex("BFE9FF"), Rgba.Hex("A8782F"), 7);
            c.Fill(Sdf.Circle(x + 2, 138, 9), Ink);
            c.Fill(Sdf.Circle(x - 6, 128, 5), Rgba.White);
        }
        c.Fill(Sdf.RoundBox(128, 134, 8, 4, 2), Rgba.Hex("A8782F"));
        c.FillOutlined(Sdf.Intersect(Sdf.Ellipse(128, 182, 22, 14), p => 180 - p.Y), Rgba.Hex("5C1A1A"), Ink, 3);
        c.Fill(Sdf.RoundBox(140, 183, 5, 5, 1), Rgba.White);
    }

    // An old moss turtle: a leaf sprout on top, sleepy eyes.
    private static void Mossback(Canvas c)
    {
        var body = Rgba.Hex("4E9A3A");
        c.Fill(Sdf.Capsule(128, 86, 128, 56, 4), Rgba.Hex("3C6B22"));
        c.FillOutlined(Sdf.Ellipse(104, 52, 28, 13, -25), Rgba.Hex("8FD44A"), Rgba.Hex("2E5A18"), 4);
        c.FillOutlined(Sdf.Ellipse(152, 50, 28, 13, 25), Rgba.Hex("8FD44A"), Rgba.Hex("2E5A18"), 4);
        Head(c, Sdf.Ellipse(128, 152, 82, 70), body);
        c.Fill(Sdf.Union(Sdf.Circle(86, 108, 10), Sdf.Circle(170, 114, 8), Sdf.Circle(150, 96, 6)), body.Darker(0.25f));
        foreach (var x in new[] { 98f, 158f })
        {
            c.FillOutlined(Sdf.Ellipse(x, 146, 15, 15), Rgba.White, Ink, 3);
            c.Fill(Sdf.Circle(x + 1, 150, 8), Ink);
            c.Fill(Sdf.Intersect(Sdf.Ellipse(x, 146, 19, 19), p => p.Y - 144), body.Darker(0.1f));
            c.Fill(Sdf.Capsule(x - 16, 144, x + 16, 144, 3), Ink);
        }
        Smile(c, 190, 20);
    }

    // A hot pepper: a drop-shaped head, a green stem, angry brows.
    private static void Pepperjack(Canvas c)
    {
        var body = Rgba.Hex("E8322B");
        var head = Sdf.SmoothUnion(Sdf.Circle(128, 140, 62), Sdf.Ellipse(128, 180, 40, 46), 20);
        c.FillOutlined(Sdf.Union(Sdf.Capsule(128, 82, 136, 50, 7), Sdf.Capsule(136, 50, 160, 40, 6)), Rgba.Hex("3FAE3A"), Rgba.Hex("1F5E1C"), 3);
        c.FillOutlined(Sdf.Ellipse(128, 82, 34, 12), Rgba.Hex("3FAE3A"), Rgba.Hex("1F5E1C"), 3);
        Head(c, head, body, 80, 226);
        c.Fill(Sdf.Ellipse(102, 112, 10, 18, 20), Rgba.White.WithAlpha(0.35f));
        Eyes(c, 140, 26, 13, Rgba.Hex("FFB000"));
        Brows(c, 118, 26, 6);
        c.FillOutlined(Sdf.Intersect(Sdf.Ellipse(128, 186, 24, 14), p => p.Y - 188), Rgba.Hex("5C0E0E"), Ink, 3);
    }

    // A clever bird: a crest of three feathers and a short beak.
    private static void Quillfeather(Canvas c)
    {
        var body = Rgba.Hex("2FB7A8");
        var crest = Rgba.Hex("8E5CFF");
        c.FillOutlined(Sdf.Ellipse(128, 56, 12, 38), crest, crest.Darker(0.55f), 4);
        c.FillOutlined(Sdf.Ellipse(104, 66, 10, 32, -28), crest.Lighter(0.2f), crest.Darker(0.55f), 4);
        c.FillOutlined(Sdf.Ellipse(152, 66, 10, 32, 28), crest.Lighter(0.2f), crest.Darker(0.55f), 4);
        Head(c, Sdf.Circle(128, 150, 74), body);
        c.Fill(Sdf.Ellipse(128, 188, 44, 28), body.Lighter(0.5f));
        Eyes(c, 136, 30, 16, Rgba.Hex("8E5CFF"));
        c.FillOutlined(Sdf.Polygon(110, 164, 146, 164, 128, 192), Rgba.Hex("FFC83A"), Rgba.Hex("8A5A00"), 3);
        c.Fill(Sdf.Capsule(114, 168, 142, 168, 2), Rgba.Hex("8A5A00"));
    }

    // The starter: a sunny cat with pointed ears, a spiky fringe and whiskers.
    private static void RazoRori(Canvas c)
    {
        var body = Rgba.Hex("FFC83A");
        c.FillOutlined(Sdf.MirrorX(Sdf.Polygon(56, 110, 64, 36, 112, 82)), body, body.Darker(0.55f), 5);
        c.Fill(Sdf.MirrorX(Sdf.Polygon(68, 98, 72, 56, 98, 82)), Rgba.Hex("FF8FB1"));
        Head(c, Sdf.Circle(128, 150, 74), body);
        c.Fill(Sdf.Union(Sdf.Polygon(96, 80, 110, 112, 122, 82), Sdf.Polygon(118, 78, 128, 114, 140, 78), Sdf.Polygon(136, 82, 148, 112, 160, 80)), Rgba.Hex("FF9A1F"));
        Eyes(c, 142, 28, 15, Rgba.Hex("2FA84F"));
        Cheeks(c, 168, 48);
        c.Fill(Sdf.Polygon(120, 164, 136, 164, 128, 172), Rgba.Hex("FF5E8A"));
        Smile(c, 186, 10, 3);
        foreach (var side in new[] { -1f, 1f })
        {
            c.Fill(Sdf.Capsule(128 + side * 40, 170, 128 + side * 82, 162, 2), Ink);
            c.Fill(Sdf.Capsule(128 + side * 40, 178, 128 + side * 82, 182, 2), Ink);
        }
    }

    // A living spark: electric blue with two lightning-bolt horns.
    private static void Sparkplug(Canvas c)
    {
        var body = Rgba.Hex("2F8CF0");
        var bolt = Sdf.Polygon(82, 104, 70, 66, 86, 70, 72, 28, 104, 76, 90, 74, 100, 100);
        c.FillOutlined(Sdf.MirrorX(bolt), Rgba.Hex("FFE23F"), Rgba.Hex("8A6A00"), 4);
        Head(c, Sdf.Circle(128, 152, 72), body);
        c.Fill(Sdf.Polygon(120, 96, 140, 96, 126, 120, 138, 120, 116, 148, 124, 124, 112, 124), Rgba.Hex("BFE9FF"));
        Eyes(c, 146, 28, 15, Rgba.Hex("FFE23F"));
        c.Fill(Sdf.Intersect(Sdf.Ellipse(128, 184, 26, 16), p => 182 - p.Y), Rgba.Hex("0E2A5C"));
        c.Fill(Sdf.Polygon(112, 182, 120, 190, 128, 182, 136, 190, 144, 182), Rgba.White);
    }

    // A drifter from the dunes: a wide-brimmed hat and a red bandana.
    private static void Tumbleweed(Canvas c)
    {
        var body = Rgba.Hex("D9A066");
        Head(c, Sdf.Circle(128, 154, 70), body);
        var hat = Rgba.Hex("7A4A22");
        c.FillOutlined(Sdf.Ellipse(128, 102, 104, 18), hat, hat.Darker(0.55f), 4);
        c.FillOutlined(Sdf.SmoothUnion(Sdf.RoundBox(128, 74, 46, 30, 16), Sdf.Ellipse(128, 100, 50, 10), 8), hat.Lighter(0.1f), hat.Darker(0.55f), 4);
        c.Fill(Sdf.RoundBox(128, 92, 46, 6, 2), Rgba.Hex("C23B22"));
        c.Fill(Sdf.Ellipse(128, 62, 8, 14), hat.Darker(0.25f));
        Eyes(c, 144, 26, 12, Rgba.Hex("4A7BD9"));
        Brows(c, 124, 26, 2);
        c.FillOutlined(Sdf.Polygon(84, 184, 172, 184, 128, 224), Rgba.Hex("C23B22"), Rgba.Hex("5C1208"), 4);
        c.Fill(Sdf.Union(Sdf.Circle(110, 196, 3), Sdf.Circle(128, 204, 3), Sdf.Circle(146, 196, 3), Sdf.Circle(128, 190, 3)), Rgba.White);
        Smile(c, 178, 12, 3);
    }

    // A storm sorceress: violet, with twin pigtails tied by spark ribbons.
    private static void Voltina(Canvas c)
    {
        var body = Rgba.Hex("F3D0B0");
        var hair = Rgba.Hex("7A3CFF");
        c.FillOutlined(Sdf.MirrorX(Sdf.Ellipse(52, 152, 26, 40, 12)), hair, hair.Darker(0.55f), 5);
        c.Fill(Sdf.MirrorX(Sdf.Star(64, 112, 4, 16, 6)), Rgba.Hex("FFE23F"));
        Head(c, Sdf.Circle(128, 152, 70), body);
        c.FillOutlined(Sdf.Intersect(Sdf.Circle(128, 146, 76), p => p.Y - 126 - 10 * MathF.Sin((p.X - 60) / 12f)), hair, hair.Darker(0.55f), 4);
        c.Fill(Sdf.Star(128, 86, 4, 14, 5), Rgba.Hex("FFE23F"));
        Eyes(c, 152, 26, 14, Rgba.Hex("B34DFF"));
        Cheeks(c, 176, 44);
        Smile(c, 196, 12, 3);
    }

    // A jelly blob: wide and wobbly with heavy jowls and two stub horns.
    private static void Wobblechops(Canvas c)
    {
        var body = Rgba.Hex("A6E22E");
        c.FillOutlined(Sdf.MirrorX(Sdf.Polygon(80, 92, 88, 54, 106, 86)), Rgba.Hex("FFF3C2"), Rgba.Hex("6B5A20"), 4);
        var blob = Sdf.SmoothUnion(Sdf.Ellipse(128, 136, 86, 62), Sdf.Union(Sdf.Circle(78, 188, 32), Sdf.Circle(178, 188, 32)), 24);
        Head(c, blob, body, 70, 224);
        c.Fill(Sdf.Ellipse(96, 104, 16, 9, -20), Rgba.White.WithAlpha(0.45f));
        Eyes(c, 130, 26, 16, Rgba.Hex("FF4D6D"), lookX: 0);
        c.FillOutlined(Sdf.Ellipse(128, 182, 30, 18), Rgba.Hex("5C1A3A"), Ink, 3);
        c.Fill(Sdf.Ellipse(128, 192, 18, 7), Rgba.Hex("FF7FA8"));
    }

    // The wind spirit: a pale face, flowing wisps for hair and a golden halo.
    private static void Zephyra(Canvas c)
    {
        var body = Rgba.Hex("DDF4FF");
        c.Fill(Sdf.Ring(128, 50, 40, 6), Rgba.Hex("FFE066"));
        c.Fill(Sdf.Ring(128, 50, 40, 2), Rgba.White);
        var wisp = Rgba.Hex("8FD8FF");
        c.FillOutlined(Sdf.Union(Sdf.Ellipse(70, 126, 20, 52, 28), Sdf.Ellipse(186, 126, 20, 52, -28), Sdf.Ellipse(56, 186, 14, 32, -20), Sdf.Ellipse(200, 186, 14, 32, 20)), wisp, wisp.Darker(0.45f), 4);
        Head(c, Sdf.Circle(128, 148, 68), body);
        c.FillOutlined(Sdf.Subtract(Sdf.Ellipse(128, 96, 70, 30), Sdf.Circle(158, 126, 36)), wisp.Lighter(0.2f), wisp.Darker(0.45f), 4);
        foreach (var x in new[] { 102f, 154f })
            c.Fill(Sdf.Intersect(Sdf.Ring(x, 150, 12, 3), p => 150 - p.Y), Ink);
        Cheeks(c, 166, 40);
        Smile(c, 186, 12, 3);
        c.Fill(Sdf.Star(190, 70, 4, 12, 4), Rgba.White);
    }

    // A clockwork brute: copper plating, curled ram horns, a gear behind and a monocle.
    private static void Crankshaw(Canvas c)
    {
        var body = Rgba.Hex("C9743A");
        var steel = Rgba.Hex("6B6F7A");
        c.FillOutlined(Sdf.Subtract(Sdf.Star(128, 134, 12, 112, 96), Sdf.Circle(128, 134, 60)), steel, steel.Darker(0.5f), 3);
        var horn = Sdf.Subtract(Sdf.Ring(46, 116, 24, 10), p => 60 - p.X);
        c.FillOutlined(Sdf.MirrorX(Sdf.Union(horn, Sdf.Capsule(60, 92, 92, 104, 10), Sdf.Capsule(46, 140, 60, 140, 10))), Rgba.Hex("E8D8B0"), Rgba.Hex("5A4A2A"), 4);
        Head(c, Sdf.RoundBox(128, 146, 66, 68, 30), body);
        c.Fill(Sdf.Union(Sdf.Circle(80, 106, 4), Sdf.Circle(176, 106, 4), Sdf.Circle(80, 196, 4), Sdf.Circle(176, 196, 4)), body.Darker(0.45f));
        c.FillOutlined(Sdf.Circle(102, 142, 14), Rgba.White, Ink, 3);
        c.Fill(Sdf.Circle(104, 144, 7), Ink);
        c.Fill(Sdf.Ring(156, 142, 20, 4), Rgba.Hex("FFD23F"));
        c.Fill(Sdf.Circle(156, 142, 16), Rgba.Hex("BFE9FF").WithAlpha(0.85f));
        c.Fill(Sdf.Circle(158, 144, 7), Ink);
        c.Fill(Sdf.Capsule(174, 154, 182, 196, 2), Rgba.Hex("FFD23F"));
        Brows(c, 120, 28, 5);
        c.FillOutlined(Sdf.RoundBox(128, 186, 28, 9, 4), Rgba.Hex("3A2A1A"), Ink, 2);
        c.Fill(Sdf.Union(Sdf.RoundBox(114, 186, 2, 8, 1), Sdf.RoundBox(128, 186, 2, 8, 1), Sdf.RoundBox(142, 186, 2, 8, 1)), steel.Lighter(0.4f));
    }
}
