/*
 * Paints character portraits from layered signed distance shapes. All lazily passes each
 * character's method to Draw, which lays down the rarity frame and the backdrop before the
 * portrait goes on top. Portraits paint from back to front, since a later fill covers earlier
 * ones, so the order of calls is part of each design. They share helpers for heads, eyes, brows,
 * mouths and halos, laid out about the centre line x = 128 with y growing downwards. Shapes are
 * functions that are negative inside, so a half-plane such as p.Y - 150 keeps what lies above y =
 * 150. Anything meant to run off the bottom is cut to Window.
 */
using System.Numerics;

namespace Zubo.SpriteGenerator;

/// <summary>
/// One portrait per character: a frame in its rarity colour around a head or body in its own colours and with a
/// silhouette of its own (ears, horns, hair, leaves, a hood), all built from signed distance shapes.
/// </summary>
internal static class CharacterIcons
{
    /// <summary>
    /// This equals the 256 units of the design square, so here one design unit is one pixel and
    /// widths can be read as pixels.
    /// </summary>
    public const int Size = 256;

    // The rarity colours of the character screens, so a card's frame matches its rarity text.
    private static readonly Rgba Common = new(0.72075474f, 0.84240615f, 1f);
    private static readonly Rgba Rare = new(0.14083302f, 0.8113208f, 0.3014577f);
    private static readonly Rgba SuperRare = new(0.28627455f, 0.68520504f, 1f);
    private static readonly Rgba Epic = new(0.69803923f, 0.25490198f, 1f);
    private static readonly Rgba Mythical = new(0.9215687f, 0.23529413f, 0.2509804f);
    private static readonly Rgba Legendary = new(0.9568628f, 0.9803922f, 0.16078432f);

    private static readonly Rgba Ink = Rgba.Hex("1E1A2E");
    /// <summary>
    /// The alpha lets the skin below tint the cheeks, so they must be painted after the head.
    /// </summary>
    private static readonly Rgba Blush = Rgba.Hex("FF7FA8").WithAlpha(0.45f);

    /// <summary>
    /// Each name is paired by hand with its rarity and its drawing method; the order here is only
    /// the order in which pictures are produced.
    /// </summary>
    public static IEnumerable<(string Name, Canvas Icon)> All()
    {
        yield return ("HuggyWuggy", Draw(Common, HuggyWuggy));
        yield return ("Velmo", Draw(Rare, Velmo));
        yield return ("Anonimous", Draw(SuperRare, Anonimous));
        yield return ("DeadInside", Draw(Epic, DeadInside));
        yield return ("Shlepa", Draw(Common, Shlepa));
        yield return ("Carrot", Draw(Common, Carrot));
        yield return ("Dino", Draw(Rare, Dino));
        yield return ("DikTok", Draw(Rare, DikTok));
        yield return ("RazoRori", Draw(Common, RazoRori));
        yield return ("GigaChad", Draw(Mythical, GigaChad));
        yield return ("MystTree", Draw(SuperRare, MystTree));
        yield return ("Eggman", Draw(Mythical, Eggman));
        yield return ("Torvask", Draw(Legendary, Torvask));
        yield return ("Amogus", Draw(Epic, Amogus));
        yield return ("Bulochka", Draw(Rare, Bulochka));
    }

    private static Canvas Draw(Rgba rarity, Action<Canvas> portrait)
    {
        var c = new Canvas(Size);
        // The frame reaches 126 units from the centre and the backdrop 113, which leaves a border
        // 13 units wide in the rarity colour.
        c.Fill(Sdf.RoundBox(128, 128, 126, 126, 36), Paint.Vertical(rarity.Lighter(0.35f), rarity.Darker(0.35f), 0, 256));
        // Mixing 72 per cent towards dark blue keeps only a hint of the rarity colour, so the
        // portrait stands out from its frame.
        var backdrop = rarity.Mix(Rgba.Hex("22264A"), 0.72f);
        c.Fill(Sdf.RoundBox(128, 128, 113, 113, 26), Paint.Radial(new Vector2(128, 110), 170, backdrop.Lighter(0.25f), backdrop.Darker(0.3f)));
        portrait(c);
        return c;
    }

    /// <summary>
    /// The defaults for top and bottom suit a head spanning roughly y = 60 to 225. Pass the shape's
    /// own extent when it differs, as outside that range the gradient stays at its end colour;
    /// DeadInside gives 50 and 184 for a face that ends at 184.
    /// </summary>
    private static void Head(Canvas c, Func<Vector2, float> shape, Rgba body, float top = 60, float bottom = 225) =>
        c.FillOutlined(shape, Paint.Vertical(body.Lighter(0.2f), body.Darker(0.18f), top, bottom), body.Darker(0.55f), 5);

    /// <summary>
    /// The spacing runs from the centre line to each eye, so 30 puts the eyes at 98 and 158. A
    /// positive lookX moves both irises to the viewer's right, and zero makes the character look
    /// straight ahead.
    /// </summary>
    private static void Eyes(Canvas c, float y, float spacing, float size, Rgba iris, float lookX = 2f)
    {
        foreach (var x in new[] { 128 - spacing, 128 + spacing })
        {
            c.FillOutlined(Sdf.Ellipse(x, y, size, size * 1.15f), Rgba.White, Ink, 3);
            c.Fill(Sdf.Circle(x + lookX, y + 2, size * 0.58f), iris);
            c.Fill(Sdf.Circle(x + lookX, y + 2, size * 0.3f), Ink);
            // The glint is offset the same way in both eyes, up and to the left, as if from one
            // light. It comes last so that the pupil does not hide it.
            c.Fill(Sdf.Circle(x + lookX - size * 0.25f, y - size * 0.2f, size * 0.17f), Rgba.White);
        }
    }

    /// <summary>
    /// Keeps only the lower arc of a ring centred above y. For y = 186 and width 10 the ring's
    /// centre is at 180 and everything above 182.5 is cut, leaving a curve whose lowest point is
    /// near 190.
    /// </summary>
    private static void Smile(Canvas c, float y, float width, float thickness = 4f) =>
        c.Fill(Sdf.Intersect(Sdf.Ring(128, y - width * 0.6f, width, thickness), p => y - width * 0.35f - p.Y), Ink);

    private static void Cheeks(Canvas c, float y, float spacing) =>
        c.Fill(Sdf.Union(Sdf.Ellipse(128 - spacing, y, 13, 8), Sdf.Ellipse(128 + spacing, y, 13, 8)), Blush);

    /// <summary>
    /// A positive tilt lowers the inner ends and looks angry; a negative one raises them. The
    /// carrot's 6 at y = 104 runs each brow from 98 on the outside to 110 on the inside.
    /// </summary>
    private static void Brows(Canvas c, float y, float spacing, float tilt)
    {
        c.Fill(Sdf.Capsule(128 - spacing - 14, y - tilt, 128 - spacing + 14, y + tilt, 4), Ink);
        c.Fill(Sdf.Capsule(128 + spacing - 14, y + tilt, 128 + spacing + 14, y - tilt, 4), Ink);
    }


    // The backdrop inside the frame: shoulders and beards that run off the bottom are cut to it.
    private static readonly Func<Vector2, float> Window = Sdf.RoundBox(128, 128, 113, 113, 26);

    /// <summary>An outlined shape cut to the backdrop, so a body can run out of the picture without covering the frame.</summary>
    private static void Bust(Canvas c, Func<Vector2, float> shape, Func<Vector2, Rgba> paint, Rgba outline, float width = 5f)
    {
        // The shape is widened before it is cut, so the outline stops at the backdrop as well.
        // Cutting first and outlining afterwards would draw a line along the cut and over the
        // frame.
        c.Fill(Sdf.Intersect(p => shape(p) - width, Window), outline);
        c.Fill(Sdf.Intersect(shape, Window), paint);
    }

    /// <summary>A soft halo that fades out over <paramref name="radius"/> around the shape.</summary>
    private static void Glow(Canvas c, Func<Vector2, float> shape, Rgba colour, float radius)
    {
        // The fill reaches radius units beyond the shape, and radius must be above zero because it
        // divides. Strength is full inside the shape and falls with the square of the distance
        // left: halfway out t is 0.5 and the alpha a quarter. Paint the halo before the shape, or
        // it will tint it.
        c.Fill(p => shape(p) - radius, p =>
        {
            var t = Math.Clamp(1f - shape(p) / radius, 0f, 1f);
            return colour.WithAlpha(colour.A * t * t);
        });
    }

    /// <summary>Calm or tired eyes: the upper lid, in <paramref name="lid"/>, closes down to <paramref name="open"/> of the eye.</summary>
    private static void HeavyEyes(Canvas c, float y, float spacing, float size, Rgba iris, Rgba lid, float open = 0.5f)
    {
        foreach (var x in new[] { 128 - spacing, 128 + spacing })
            HeavyEye(c, x, y, size, iris, lid, open);
    }

    private static void HeavyEye(Canvas c, float x, float y, float size, Rgba iris, Rgba lid, float open)
    {
        // Maps open onto the height of the eye: 1 puts the lid at the top, 0 at the bottom and 0.5
        // through the middle. With y = 126, size 13 and open 0.45 the line lies at about 127.5,
        // just below the centre.
        var lidLine = y + size * 1.15f * (1f - 2f * open);
        c.FillOutlined(Sdf.Ellipse(x, y, size, size * 1.15f), Rgba.White, Ink, 3);
        // The iris sits low and is cut to the eye so that it cannot spill onto the face.
        c.Fill(Sdf.Intersect(Sdf.Circle(x + 1, y + 3, size * 0.62f), Sdf.Ellipse(x, y, size, size * 1.15f)), iris);
        c.Fill(Sdf.Circle(x + 1, y + 3, size * 0.32f), Ink);
        // The lid is 3 units larger than the eye so that it also hides the outline above the lid
        // line. The dark stroke that follows marks its edge, cut to a slightly larger ellipse so
        // that its ends stay by the eye.
        c.Fill(Sdf.Intersect(Sdf.Ellipse(x, y, size + 3, size * 1.15f + 3), p => p.Y - lidLine), lid);
        c.Fill(Sdf.Intersect(Sdf.Capsule(x - size - 2, lidLine, x + size + 2, lidLine, 3), Sdf.Ellipse(x, y, size + 4, size * 1.15f + 4)), Ink);
    }
    // Big, soft and blue, with round bear ears and a wide grin.
    private static void HuggyWuggy(Canvas c)
    {
        var body = Rgba.Hex("3D6BFF");
        // The ears go down before the head, which then covers their inner parts and makes them
        // look attached behind it.
        c.FillOutlined(Sdf.MirrorX(Sdf.Circle(66, 78, 30)), body, body.Darker(0.55f), 5);
        c.Fill(Sdf.MirrorX(Sdf.Circle(68, 80, 15)), Rgba.Hex("FF9EC4"));
        Head(c, Sdf.Circle(128, 146, 80), body);
        c.Fill(Sdf.Ellipse(128, 178, 48, 36), body.Lighter(0.45f));
        Eyes(c, 130, 30, 15, Rgba.Hex("FFD23F"));
        c.FillOutlined(Sdf.Intersect(Sdf.Ellipse(128, 170, 36, 24), p => 168 - p.Y), Rgba.Hex("B0163F"), Ink, 3);
        // Taking the larger of two half-planes keeps only the band where both are negative, y =
        // 168 to 176, which forms a strip of teeth along the top of the mouth.
        c.Fill(Sdf.Intersect(Sdf.Ellipse(128, 170, 32, 20), p => Math.Max(168 - p.Y, p.Y - 176)), Rgba.White);
    }


    // The starter: a sunny cat with pointed ears, a spiky fringe and whiskers.
    private static void RazoRori(Canvas c)
    {
        var body = Rgba.Hex("FFC83A");
        c.FillOutlined(Sdf.MirrorX(Sdf.Polygon(56, 110, 64, 36, 112, 82)), body, body.Darker(0.55f), 5);
        c.Fill(Sdf.MirrorX(Sdf.Polygon(68, 98, 72, 56, 98, 82)), Rgba.Hex("FF8FB1"));
        Head(c, Sdf.Circle(128, 150, 74), body);
        // The fringe lies over the head but under the eyes, so its points, which reach down to y =
        // 114, cannot cover them.
        c.Fill(Sdf.Union(Sdf.Polygon(96, 80, 110, 112, 122, 82), Sdf.Polygon(118, 78, 128, 114, 140, 78), Sdf.Polygon(136, 82, 148, 112, 160, 80)), Rgba.Hex("FF9A1F"));
        Eyes(c, 142, 28, 15, Rgba.Hex("2FA84F"));
        Cheeks(c, 168, 48);
        c.Fill(Sdf.Polygon(120, 164, 136, 164, 128, 172), Rgba.Hex("FF5E8A"));
        Smile(c, 186, 10, 3);
        // The sign mirrors each whisker about x = 128, giving lines from 88 out to 46 on one side
        // and from 168 to 210 on the other.
        foreach (var side in new[] { -1f, 1f })
        {
            c.Fill(Sdf.Capsule(128 + side * 40, 170, 128 + side * 82, 162, 2), Ink);
            c.Fill(Sdf.Capsule(128 + side * 40, 178, 128 + side * 82, 182, 2), Ink);
        }
    }

    // A red furry puppet monster: a shaggy head, big white eyes, a round orange nose over a wide open mouth.
    private static void Velmo(Canvas c)
    {
        var fur = Rgba.Hex("EE3B2E");
        // Joining three fur outlines with different settings breaks up the regular pattern that a
        // single one would show.
        var head = Sdf.Union(Sdf.Fur(128, 144, 74, 6, 34, 90), Sdf.Fur(128, 142, 72, 9, 19, 97), Sdf.Fur(128, 132, 64, 14, 9, 70));
        Head(c, head, fur);
        // Darker strokes round the edge so the fur reads as shaggy rather than as a spiked ball.
        for (var i = 0; i < 22; i++)
        {
            // Steps of 16.4 degrees take the 22 strokes once round the head, from 8 to about 352
            // degrees. Changing the count means changing the step to match, or a gap or overlap
            // appears.
            var a = (i * 16.4f + 8f) * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var from = new Vector2(128, 144) + dir * 54;
            var to = new Vector2(128, 144) + dir * 68;
            // The middle point is pushed 3 units at right angles to the stroke, so the strokes all
            // bend the same way round.
            c.Fill(Sdf.Taper(from.X, from.Y, (from.X + to.X) / 2 + dir.Y * 3, (from.Y + to.Y) / 2 - dir.X * 3, to.X, to.Y, 2.2f, 0.8f), fur.Darker(0.22f));
        }
        foreach (var x in new[] { 108f, 148f })
        {
            c.FillOutlined(Sdf.Ellipse(x, 108, 21, 27), Rgba.White, Ink, 3);
            // The pupils shift 6 units towards the nose, to 114 and 142. The glints then use 3 and
            // -9 so that both end up 3 units left of their pupil.
            c.Fill(Sdf.Circle(x + (x < 128 ? 6 : -6), 114, 9), Ink);
            c.Fill(Sdf.Circle(x + (x < 128 ? 3 : -9), 110, 3), Rgba.White);
        }
        // The mouth is kept as a shape because the tongue below is cut to it. The nose is painted
        // later and overlaps the mouth's flat top edge at y = 160.
        var mouth = Sdf.Intersect(Sdf.Ellipse(128, 160, 48, 44), p => 160 - p.Y);
        c.FillOutlined(mouth, Rgba.Hex("4A0A14"), Ink, 3);
        c.Fill(Sdf.Intersect(Sdf.Ellipse(128, 204, 26, 16), mouth), Rgba.Hex("FF6F8A"));
        var nose = Rgba.Hex("FF9A1F");
        c.FillOutlined(Sdf.Circle(128, 152, 20), Paint.Radial(new Vector2(122, 146), 24, nose.Lighter(0.25f), nose.Darker(0.15f)), nose.Darker(0.55f), 4);
        c.Fill(Sdf.Ellipse(120, 144, 6, 4, -30), Rgba.White.WithAlpha(0.6f));
    }

    // A hooded figure behind a white theatre mask: arched brows, rosy cheeks, a curled moustache and a narrow smile.
    private static void Anonimous(Canvas c)
    {
        var hood = Rgba.Hex("34364A");
        var hoodShape = Sdf.SmoothUnion(Sdf.Polygon(128, 26, 52, 150, 204, 150), Sdf.Ellipse(128, 178, 98, 90), 30);
        // The hood's lower ellipse reaches y = 268, past the backdrop, so it needs Bust rather
        // than a plain outlined fill.
        Bust(c, hoodShape, Paint.Vertical(hood.Lighter(0.18f), hood.Darker(0.3f), 30, 240), hood.Darker(0.6f));
        // This dark oval is larger than the mask, so a rim of it stays visible and reads as the
        // shadow inside the hood.
        c.Fill(Sdf.Ellipse(128, 146, 62, 80), Rgba.Hex("0E0E16"));
        var mask = Rgba.Hex("F6F1E4");
        var face = Sdf.SmoothUnion(Sdf.Ellipse(128, 132, 52, 56), Sdf.Ellipse(128, 178, 24, 36), 24);
        c.FillOutlined(face, Paint.Vertical(Rgba.White, mask.Darker(0.08f), 80, 214), mask.Darker(0.55f), 4);
        // Both halves come from the same numbers. The sign flips the horizontal offsets and also
        // the eye slits' rotation, so their slant is mirrored too.
        foreach (var side in new[] { -1f, 1f })
        {
            c.Fill(Sdf.Polyline(2.5f, 128 + side * 8, 122, 128 + side * 20, 112, 128 + side * 34, 110, 128 + side * 46, 116), Ink);
            c.Fill(Sdf.Ellipse(128 + side * 24, 130, 12, 4.5f, side * -12), Ink);
            c.Fill(Sdf.Circle(128 + side * 30, 158, 11), Rgba.Hex("FF5C7A").WithAlpha(0.55f));
            c.Fill(Sdf.Polyline(2.2f, 128, 168, 128 + side * 12, 166, 128 + side * 24, 164, 128 + side * 30, 158, 128 + side * 30, 152, 128 + side * 25, 150), Ink);
        }
        c.Fill(Sdf.Polyline(1.5f, 128, 130, 126, 154, 130, 158), mask.Darker(0.35f));
        Smile(c, 182, 14, 2);
        c.Fill(Sdf.Polygon(124, 192, 132, 192, 128, 212), Ink);
    }

    // A pale, tired teenager: a long black fringe over one eye, rings under the eyes, a black hoodie and headphones.
    private static void DeadInside(Canvas c)
    {
        var hoodie = Rgba.Hex("23232B");
        var skin = Rgba.Hex("F2E8E0");
        // The order runs from the back: hoodie, neck, headphones, rear hair, face, fringe, and
        // then the one visible eye. The hoodie box extends far below the picture and relies on
        // Bust to cut it.
        Bust(c, Sdf.RoundBox(128, 252, 102, 64, 44), Paint.Vertical(hoodie.Lighter(0.12f), hoodie.Darker(0.3f), 190, 240), Rgba.Hex("0C0C10"));
        c.Fill(Sdf.Intersect(Sdf.Polygon(92, 196, 164, 196, 128, 240), Window), hoodie.Darker(0.4f));
        c.FillOutlined(Sdf.RoundBox(128, 186, 20, 20, 8), skin.Darker(0.15f), skin.Darker(0.55f), 4);
        var phones = Rgba.Hex("E4E4EE");
        // Keeping only what lies below y = 190 leaves the lower half of the ring, so the
        // headphones hang round the neck.
        c.FillOutlined(Sdf.Intersect(Sdf.Ring(128, 190, 42, 5), p => 190 - p.Y), phones, Ink, 3);
        c.FillOutlined(Sdf.MirrorX(Sdf.RoundBox(86, 200, 12, 17, 7)), phones, Ink, 3);
        c.Fill(Sdf.MirrorX(Sdf.RoundBox(86, 200, 6, 11, 4)), Rgba.Hex("FF3B5C"));
        var hair = Rgba.Hex("15151B");
        var hairEdge = Rgba.Hex("050508");
        // The back of the hair stops at y = 150 and is painted before the face, so it shows only
        // as a border round the head.
        c.FillOutlined(Sdf.Intersect(Sdf.Ellipse(128, 112, 72, 74), p => p.Y - 150), hair, hairEdge, 4);
        Head(c, Sdf.Ellipse(128, 118, 60, 66), skin, 50, 184);
        // On the right the fringe hangs down to about y = 174 and hides the place where the second
        // eye would be. That is why HeavyEye is called once below, for x = 104, instead of
        // HeavyEyes; reshaping the fringe can uncover an empty patch of face.
        var fringe = Sdf.Polygon(62, 112, 74, 96, 90, 98, 104, 92, 118, 96, 136, 110, 148, 136, 156, 172, 166, 150, 176, 174,
            184, 148, 194, 130, 198, 90, 170, 54, 120, 42, 78, 62);
        c.FillOutlined(fringe, Paint.Vertical(hair.Lighter(0.12f), hair, 40, 170), hairEdge, 4);
        // Each strand's middle point is moved 12 right and 8 up from the straight line between its
        // ends, which bows the strands alike.
        foreach (var (x0, y0, x1, y1) in new[] { (100f, 58f, 146f, 120f), (122f, 54f, 166f, 132f), (146f, 58f, 182f, 126f) })
            c.Fill(Sdf.Taper(x0, y0, (x0 + x1) / 2 + 12, (y0 + y1) / 2 - 8, x1, y1, 2f, 0.8f), hair.Lighter(0.28f));
        c.Fill(Sdf.Intersect(Sdf.Ring(104, 134, 16, 3), p => 134 - p.Y), Rgba.Hex("7E6A8E").WithAlpha(0.8f));
        HeavyEye(c, 104, 126, 13, Rgba.Hex("5A5A6A"), skin.Darker(0.08f), 0.45f);
        c.Fill(Sdf.Capsule(116, 164, 138, 164, 2.5f), Ink);
    }

    // A big sandy caracal: tall ears with long black tufts, tear lines under calm heavy-lidded eyes.
    private static void Shlepa(Canvas c)
    {
        var body = Rgba.Hex("D4A36A");
        // The ear is kept as a shape so that the black tip can be cut from the same outline: the
        // part of it above y = 62 is painted dark further down.
        var ear = Sdf.Polygon(52, 124, 74, 38, 118, 84);
        // The tufts go behind the ears and nearly reach the top of the backdrop at y = 15, so they
        // are cut to it.
        c.Fill(Sdf.Intersect(Sdf.MirrorX(Sdf.Taper(74, 44, 74, 30, 80, 18, 4, 1)), Window), Ink);
        c.FillOutlined(Sdf.MirrorX(ear), body, body.Darker(0.55f), 5);
        c.Fill(Sdf.MirrorX(Sdf.Polygon(64, 110, 76, 58, 104, 86)), Rgba.Hex("FBEBD8"));
        c.Fill(Sdf.MirrorX(Sdf.Intersect(ear, p => p.Y - 62)), Ink);
        Head(c, Sdf.Ellipse(128, 156, 84, 70), body);
        c.Fill(Sdf.Union(Sdf.Ellipse(110, 186, 24, 18), Sdf.Ellipse(146, 186, 24, 18), Sdf.Ellipse(128, 204, 18, 12)), Rgba.Hex("FFF6EA"));
        c.Fill(Sdf.MirrorX(Sdf.Polyline(2.5f, 118, 104, 116, 122)), body.Darker(0.45f));
        foreach (var side in new[] { -1f, 1f })
            c.Fill(Sdf.Taper(128 + side * 18, 152, 128 + side * 18, 166, 128 + side * 24, 180, 4.5f, 2f), Rgba.Hex("3A2618"));
        // The lid colour is almost the fur colour, so the closed part of the eye blends into the
        // face. The eyes follow the tear lines and cover any overlap at their upper ends.
        HeavyEyes(c, 144, 34, 15, Rgba.Hex("C9B236"), body.Darker(0.05f), 0.5f);
        c.FillOutlined(Sdf.Polygon(118, 176, 138, 176, 128, 186), Rgba.Hex("C26A6A"), Ink, 2);
        // The ring at 120 with radius 8 and its mirror image meet at x = 128, right under the
        // nose, and form the two curves of a cat's mouth.
        c.Fill(Sdf.MirrorX(Sdf.Intersect(Sdf.Ring(120, 188, 8, 2), p => 188 - p.Y)), Ink);
    }

    // A carrot: an orange tapering root with ridges, a tuft of green leaves on top and an angry little face.
    private static void Carrot(Canvas c)
    {
        var leaf = Rgba.Hex("45B83A");
        // The upright middle leaf is last in the list, so it lies over the two slanted ones. The
        // root is painted after them and hides their lower ends.
        foreach (var (x, y, a) in new[] { (100f, 52f, -32f), (156f, 52f, 32f), (128f, 40f, 0f) })
            c.FillOutlined(Sdf.Ellipse(x, y, 13, 34, a), Paint.Vertical(leaf.Lighter(0.25f), leaf.Darker(0.2f), 10, 90), leaf.Darker(0.55f), 4);
        c.Fill(Sdf.Union(Sdf.Capsule(128, 80, 128, 26, 2), Sdf.Capsule(128, 82, 106, 34, 2), Sdf.Capsule(128, 82, 150, 34, 2)), leaf.Darker(0.45f));
        var body = Rgba.Hex("FF8A1F");
        // Taking 6 off the polygon's distance grows it by 6 units and rounds its corners, so the
        // tip is blunt. The smooth union then blends it into the wide shoulder.
        var root = Sdf.SmoothUnion(Sdf.Ellipse(128, 110, 66, 36), p => Sdf.Polygon(66, 112, 190, 112, 128, 232)(p) - 6, 18);
        Head(c, root, body, 74, 232);
        // The ridges are cut to the root because some reach its edge; each drops 3 units along its
        // length so that they do not look ruled.
        foreach (var (x0, y, x1) in new[] { (78f, 150f, 104f), (160f, 172f, 178f), (96f, 196f, 114f), (138f, 214f, 148f), (150f, 128f, 182f) })
            c.Fill(Sdf.Intersect(Sdf.Capsule(x0, y, x1, y + 3, 2.5f), root), body.Darker(0.3f));
        Eyes(c, 124, 24, 12, Rgba.Hex("3A8A2F"), lookX: 0);
        Brows(c, 104, 24, 6);
        // Here the upper half of the ellipse is kept, which puts the flat edge at the bottom and
        // turns the mouth into a scowl.
        c.FillOutlined(Sdf.Intersect(Sdf.Ellipse(128, 160, 16, 10), p => p.Y - 160), Rgba.Hex("5C1A0E"), Ink, 3);
    }

    // A green cartoon dinosaur seen from the side: a big head, a long grinning snout, orange spikes down its back.
    private static void Dino(Canvas c)
    {
        var body = Rgba.Hex("55C43C");
        var spike = Rgba.Hex("FF9A1F");
        // The spikes stand out along the back of the skull, each pointing away from its centre.
        var centre = new Vector2(104, 116);
        // With y growing downwards, -90 degrees points straight up. The fan therefore starts near
        // the crown and turns in steps of 27 degrees to just below the back of the head.
        foreach (var degrees in new[] { -85f, -112f, -139f, -166f, -193f })
        {
            var a = degrees * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            // The base lies 50 units from the centre, inside the skull's radius of 56, so the head
            // covers it later. The tip at 80 leaves about 24 units showing.
            Vector2 b0 = centre + dir * 50 + side * 12, b1 = centre + dir * 50 - side * 12, tip = centre + dir * 80;
            c.FillOutlined(Sdf.Polygon(b0.X, b0.Y, tip.X, tip.Y, b1.X, b1.Y), spike, spike.Darker(0.55f), 4);
        }
        // These two continue the row down the neck and come before the body so that it covers
        // their bases.
        foreach (var y in new[] { 186f, 218f })
            c.FillOutlined(Sdf.Polygon(58, y - 14, 22, y + 4, 56, y + 16), spike, spike.Darker(0.55f), 4);
        Bust(c, Sdf.Capsule(92, 170, 76, 260, 40), Paint.Vertical(body, body.Darker(0.25f), 160, 240), body.Darker(0.55f));
        var head = Sdf.SmoothUnion(Sdf.Circle(104, 116, 56), Sdf.RoundBox(160, 150, 60, 30, 26), 26);
        Head(c, head, body, 60, 190);
        c.Fill(Sdf.Intersect(head, Sdf.Ellipse(150, 186, 64, 18)), body.Lighter(0.45f));
        c.Fill(Sdf.Union(Sdf.Circle(82, 92, 7), Sdf.Circle(68, 120, 5), Sdf.Circle(92, 146, 6)), body.Darker(0.22f));
        c.Fill(Sdf.Ellipse(202, 134, 5, 3.5f, 20), Ink);
        var jaw = Sdf.Polyline(2.5f, 214, 164, 180, 170, 140, 168, 124, 160);
        // The teeth hang from y = 168, and the jaw line is painted after them to cover their flat
        // upper edges.
        foreach (var x in new[] { 146f, 164f, 182f, 198f })
            c.FillOutlined(Sdf.Polygon(x - 6, 168, x + 6, 168, x, 180), Rgba.White, Ink, 1.5f);
        c.Fill(jaw, Ink);
        c.Fill(Sdf.Capsule(110, 82, 138, 86, 5), body.Darker(0.4f));
        // The head is in profile, so this one eye is built by hand instead of with Eyes, which
        // paints a pair about the centre line.
        c.FillOutlined(Sdf.Ellipse(124, 106, 16, 18), Rgba.White, Ink, 3);
        c.Fill(Sdf.Circle(130, 108, 9), Rgba.Hex("FFB000"));
        c.Fill(Sdf.Circle(131, 108, 5), Ink);
        c.Fill(Sdf.Circle(126, 103, 3), Rgba.White);
    }

    // A black phone creature with headphones and a glowing cyan-and-magenta note on its screen.
    private static void DikTok(Canvas c)
    {
        var gear = Rgba.Hex("3C3C4C");
        c.FillOutlined(Sdf.Intersect(Sdf.Ring(128, 118, 80, 7), p => p.Y - 118), gear.Lighter(0.2f), Ink, 3);
        var phone = Sdf.RoundBox(128, 142, 58, 88, 24);
        c.FillOutlined(phone, Paint.Vertical(Rgba.Hex("30303C"), Rgba.Hex("0C0C12"), 54, 230), Rgba.Hex("5C5C70"), 4);
        c.Fill(Sdf.RoundBox(128, 142, 50, 80, 18), Rgba.Hex("101018"));
        // The slanted half-plane leaves a faint triangle of glare. Its edge starts at y = 120 on
        // the screen's left side, x = 78, and meets the top at y = 62 near x = 142.
        c.Fill(Sdf.Intersect(Sdf.RoundBox(128, 142, 50, 80, 18), p => p.Y - 120 + (p.X - 78) * 0.9f), Rgba.White.WithAlpha(0.07f));
        c.Fill(Sdf.RoundBox(128, 70, 12, 3, 3), Rgba.Hex("2A2A36"));
        var cyan = Rgba.Hex("25F4EE");
        var magenta = Rgba.Hex("FE2C55");
        foreach (var (x, colour) in new[] { (54f, cyan), (202f, magenta) })
        {
            c.FillOutlined(Sdf.RoundBox(x, 130, 14, 30, 10), gear, Ink, 3);
            c.Fill(Sdf.RoundBox(x, 130, 4, 18, 3), colour);
        }
        // The note is one joined shape so that the halo, the two coloured copies and the white
        // face share an outline. The ring's hole stays open because it is cut out of the shape
        // itself.
        var note = Sdf.Union(
            Sdf.Subtract(Sdf.Circle(114, 180, 17), Sdf.Circle(114, 180, 6)),
            Sdf.RoundBox(128, 142, 5.5f, 42, 3),
            Sdf.Taper(130, 100, 134, 122, 160, 126, 6, 5));
        Glow(c, note, cyan.WithAlpha(0.45f), 18);
        // The copies are shifted 4 across and 3 down in opposite directions. White goes on last at
        // the true position, so only thin cyan and magenta edges remain.
        c.Fill(Sdf.Translate(note, -4, -3), cyan);
        c.Fill(Sdf.Translate(note, 4, 3), magenta);
        c.Fill(note, Rgba.White);
        c.Fill(Sdf.MirrorX(Sdf.RoundBox(104, 88, 8, 10, 5)), Rgba.White);
        c.Fill(Sdf.MirrorX(Sdf.Circle(106, 90, 4f)), Ink);
    }

    // A grey-toned hero: swept-back hair, heavy brows, a huge square stubbled jaw and a confident smirk.
    private static void GigaChad(Canvas c)
    {
        var skin = Rgba.Hex("D4D4D8");
        // The shoulders slope to y = 262, below the backdrop, and depend on Bust for the cut.
        var neck = Sdf.Union(Sdf.RoundBox(128, 214, 46, 40, 12), Sdf.Polygon(16, 262, 80, 208, 176, 208, 240, 262));
        Bust(c, neck, Paint.Vertical(skin.Darker(0.4f), skin.Darker(0.2f), 190, 240), skin.Darker(0.6f));
        c.Fill(Sdf.Intersect(Sdf.MirrorX(Sdf.Polyline(2f, 108, 214, 116, 240)), Window), skin.Darker(0.55f));

        // Narrow temples, wide cheekbones and a jaw that ends in two hard corners.
        var jaw = Sdf.Polygon(84, 96, 172, 96, 190, 164, 166, 200, 90, 200, 66, 164);
        // Growing the jaw by 12 units softens its corners slightly, and the smooth union blends it
        // into the round skull without a seam at the temples.
        var head = Sdf.SmoothUnion(Sdf.Ellipse(128, 96, 52, 52), p => jaw(p) - 12, 16);
        Head(c, head, skin, 50, 214);
        c.Fill(Sdf.Intersect(head, Sdf.MirrorX(Sdf.Ellipse(80, 150, 8, 22, -12))), skin.Darker(0.3f).WithAlpha(0.3f));
        c.Fill(Sdf.Ellipse(104, 96, 26, 10, -8), Rgba.White.WithAlpha(0.25f));

        // Hair combed up from a low hairline and swept back over the crown, short at the temples.
        var hair = Rgba.Hex("2A2A30");
        // The first part keeps what lies above a parabola: the hairline is at y = 76 in the middle
        // and drops to 101 at 50 units either side, so hair runs down the temples. The second part
        // adds the swept mass on top.
        var hairShape = Sdf.Union(
            Sdf.Intersect(Sdf.Ellipse(128, 96, 58, 58), p => p.Y - 76 - 0.01f * (p.X - 128) * (p.X - 128)),
            Sdf.SmoothUnion(Sdf.Ellipse(120, 56, 58, 26, -6), Sdf.Ellipse(150, 62, 42, 22, 8), 10));
        c.FillOutlined(hairShape, Paint.Vertical(hair.Lighter(0.2f), hair.Darker(0.2f), 30, 96), Ink, 3);
        // Adding 3 to the distance shrinks the hair shape for the cut, so the light strands stop 3
        // units short of its edge and leave the outline clean.
        foreach (var (x, y) in new[] { (84f, 74f), (100f, 72f), (118f, 74f), (136f, 74f), (154f, 74f) })
            c.Fill(Sdf.Intersect(Sdf.Taper(x, y, x + 14, y - 26, x + 44, y - 38, 2.6f, 0.8f), p => hairShape(p) + 3), hair.Lighter(0.4f));

        // Stubble: a crisp-edged grey shadow over the jaw and round the mouth.
        var stubble = Sdf.Intersect(head, p => 164 - p.Y - 0.009f * (p.X - 128) * (p.X - 128));
        c.Fill(stubble, skin.Darker(0.4f).WithAlpha(0.35f));
        c.Fill(Sdf.Intersect(Sdf.Ellipse(128, 170, 34, 12), head), skin.Darker(0.4f).WithAlpha(0.25f));

        // The sockets are wider than the eyes painted over them, so a shadow remains around the
        // white. The brows come afterwards and overlap the upper edge.
        c.Fill(Sdf.MirrorX(Sdf.Ellipse(104, 122, 18, 9)), skin.Darker(0.35f).WithAlpha(0.6f));
        c.Fill(Sdf.MirrorX(Sdf.Ellipse(104, 125, 12, 5.5f)), Rgba.White);
        c.Fill(Sdf.MirrorX(Sdf.Circle(107, 125, 4.5f), 129), Ink);
        c.Fill(Sdf.MirrorX(Sdf.Polyline(7f, 84, 111, 104, 109, 120, 112)), hair);
        c.Fill(Sdf.Polygon(125, 118, 118, 150, 128, 155, 138, 151), skin.Darker(0.3f));
        // The mouth is level up to x = 138 and then climbs to y = 164 on one side only, which
        // makes the smirk. The two pieces must keep sharing the point (138, 180).
        c.Fill(Sdf.Polyline(3f, 104, 178, 138, 180), Ink);
        c.Fill(Sdf.Taper(138, 180, 154, 179, 162, 164, 3f, 2.2f), Ink);
        c.Fill(Sdf.Polyline(1.8f, 167, 168, 168, 178), skin.Darker(0.5f));
        c.Fill(Sdf.Polyline(2.2f, 128, 192, 128, 202), skin.Darker(0.55f));
    }

    // A tree spirit: a bark face with glowing green eyes under a leafy crown that glows violet.
    private static void MystTree(Canvas c)
    {
        var leaves = Sdf.Union(Sdf.Circle(128, 62, 38), Sdf.Circle(88, 80, 30), Sdf.Circle(168, 80, 30),
            Sdf.Circle(64, 112, 24), Sdf.Circle(192, 112, 24), Sdf.Circle(104, 46, 26), Sdf.Circle(152, 46, 26));
        var leaf = Rgba.Hex("3C9A52");
        // Pointed leaves round the rim keep the crown from reading as a cloud.
        var tips = new List<Func<Vector2, float>>();
        foreach (var degrees in new[] { -172f, -150f, -128f, -106f, -84f, -62f, -40f, -18f, 4f, 184f })
        {
            var a = degrees * MathF.PI / 180f;
            // The leaves sit on an ellipse of 80 by 68 about the point (128, 92). Turning each by
            // its own angle less 90 lines up its long axis with the direction outwards: at -84
            // degrees, near the top, it stands almost upright.
            tips.Add(Sdf.Ellipse(128 + 80 * MathF.Cos(a), 92 + 68 * MathF.Sin(a), 9, 14, degrees - 90));
        }
        var rim = Sdf.Union(tips.ToArray());
        // One halo round the joined crown avoids bright patches where separate halos would
        // overlap. It precedes the leaves, and the rim precedes the crown, which hides the inner
        // ends.
        Glow(c, Sdf.Union(leaves, rim), Rgba.Hex("B45CFF").WithAlpha(0.8f), 20);
        c.FillOutlined(rim, leaf.Darker(0.15f), Rgba.Hex("4A1E7A"), 3);
        c.FillOutlined(leaves, Paint.Vertical(leaf.Lighter(0.2f), leaf.Darker(0.2f), 20, 130), Rgba.Hex("4A1E7A"), 4);
        foreach (var (x, y, r) in new[] { (112f, 50f, 10f), (144f, 42f, 9f), (82f, 82f, 9f), (164f, 70f, 10f), (128f, 74f, 8f) })
            c.Fill(Sdf.Circle(x, y, r), leaf.Lighter(0.35f));
        var bark = Rgba.Hex("7A5230");
        var trunk = Sdf.RoundBox(128, 164, 60, 76, 30);
        // The trunk is painted over the crown, so the face stays clear of leaves. The bark lines
        // after it are cut to the trunk because some start at its rounded shoulders.
        Bust(c, trunk, Paint.Vertical(bark.Lighter(0.15f), bark.Darker(0.25f), 90, 240), bark.Darker(0.55f));
        foreach (var x in new[] { 84f, 110f, 146f, 172f })
            c.Fill(Sdf.Intersect(Sdf.Polyline(2f, x, 100, x + 4, 130, x - 3, 170, x + 3, 240), trunk), bark.Darker(0.3f));
        foreach (var (x, y) in new[] { (128f, 36f), (70f, 100f), (186f, 96f) })
            c.Fill(Sdf.Star(x, y, 4, 9, 3), Rgba.Hex("F0D6FF"));
        foreach (var x in new[] { 104f, 152f })
        {
            c.FillOutlined(Sdf.Ellipse(x, 150, 17, 14), Rgba.Hex("1A1008"), bark.Darker(0.55f), 3);
            // The halo goes over the dark socket and under the bright pupil, so the light seems to
            // come from inside the hollow.
            Glow(c, Sdf.Circle(x, 151, 8), Rgba.Hex("7CFF6A").WithAlpha(0.7f), 10);
            c.Fill(Sdf.Circle(x, 151, 8), Rgba.Hex("C8FFB8"));
        }
        c.Fill(Sdf.MirrorX(Sdf.Polyline(4f, 88, 128, 116, 134)), bark.Darker(0.45f));
        c.FillOutlined(Sdf.Ellipse(128, 196, 18, 10), Rgba.Hex("1A1008"), bark.Darker(0.55f), 3);
    }

    // An egg-shaped man: a big cream egg with a small face, a thick black moustache and a crack near the top.
    private static void Eggman(Canvas c)
    {
        var shell = Rgba.Hex("FFF3DC");
        // A large circle below and a smaller one above, blended over a wide span, give the egg its
        // taper. It runs from about y = 48 to 234, which the gradient range of 40 to 236 just
        // encloses.
        var egg = Sdf.SmoothUnion(Sdf.Circle(128, 162, 72), Sdf.Circle(128, 94, 46), 44);
        Head(c, egg, shell, 40, 236);
        c.Fill(Sdf.Ellipse(98, 96, 12, 24, 20), Rgba.White.WithAlpha(0.7f));
        c.Fill(Sdf.Polyline(2.5f, 108, 64, 118, 78, 112, 88, 126, 98, 136, 86, 146, 94), shell.Darker(0.6f));
        Eyes(c, 148, 20, 11, Rgba.Hex("3F7FD9"));
        // The small negative tilt lifts the inner ends of the brows by 2 units for a mild look.
        Brows(c, 128, 20, -2);
        c.Fill(Sdf.Circle(128, 168, 8), shell.Darker(0.15f));
        Smile(c, 198, 10, 3);
        // The moustache follows the nose so that it overlaps the nose's lower edge, and its two
        // end circles curl the tips.
        var moustache = Sdf.Union(Sdf.Ellipse(112, 180, 20, 10, -14), Sdf.Ellipse(144, 180, 20, 10, 14),
            Sdf.Circle(92, 174, 7), Sdf.Circle(164, 174, 7));
        c.FillOutlined(moustache, Rgba.Hex("1C1A1E"), Ink, 2);
        c.Fill(Sdf.MirrorX(Sdf.Ellipse(110, 176, 8, 2.5f, -14)), Rgba.White.WithAlpha(0.25f));
    }

    // A northern rune shaman: a horned iron helmet with glowing blue runes and a long braided white beard.
    private static void Torvask(Canvas c)
    {
        var ivory = Rgba.Hex("EFE6CC");
        // The horns come first, so the head, dome and brim painted later hide their thick roots.
        c.FillOutlined(Sdf.MirrorX(Sdf.Taper(80, 92, 36, 90, 40, 26, 14, 3)), Paint.Vertical(ivory, ivory.Darker(0.2f), 20, 110), Rgba.Hex("6B5A3A"), 4);
        var skin = Rgba.Hex("F0C29A");
        Head(c, Sdf.Circle(128, 136, 52), skin, 96, 186);
        var iron = Rgba.Hex("8A94A2");
        // The dome is cut flat at y = 106, and the brim, which spans 93 to 115, then covers that
        // straight edge.
        c.FillOutlined(Sdf.Intersect(Sdf.Circle(128, 110, 60), p => p.Y - 106), Paint.Vertical(iron.Lighter(0.3f), iron.Darker(0.2f), 50, 106), iron.Darker(0.6f), 4);
        c.FillOutlined(Sdf.RoundBox(128, 104, 68, 11, 5), iron.Darker(0.25f), iron.Darker(0.6f), 4);
        c.FillOutlined(Sdf.RoundBox(128, 122, 6, 22, 3), iron.Darker(0.1f), iron.Darker(0.6f), 3);
        var rune = Rgba.Hex("5CD6FF");
        // The strokes are joined into one shape so that Glow spreads a single halo, then the
        // bright fill puts sharp lines on top. They lie on the brim and dome, so they must follow
        // both.
        var runes = Sdf.Union(
            Sdf.Polyline(2f, 84, 110, 84, 98, 90, 104), Sdf.Polyline(2f, 104, 110, 104, 98), Sdf.Polyline(2f, 98, 98, 104, 104, 110, 98),
            Sdf.Polyline(2f, 152, 98, 152, 110), Sdf.Polyline(2f, 152, 100, 158, 104, 152, 107), Sdf.Polyline(2f, 172, 98, 172, 110, 166, 104),
            Sdf.Polyline(2.5f, 128, 58, 128, 86), Sdf.Polyline(2.5f, 118, 66, 128, 74, 138, 66));
        Glow(c, runes, rune.WithAlpha(0.7f), 8);
        c.Fill(runes, rune.Lighter(0.5f));

        // The beard runs from the cheeks down into one plait tied with a rune bead.
        var beard = Rgba.Hex("F2F4F8");
        var beardLine = Rgba.Hex("6E7688");
        var beardShape = Sdf.SmoothUnion(Sdf.Ellipse(128, 168, 66, 28), Sdf.Ellipse(128, 194, 46, 30), 18);
        c.FillOutlined(beardShape, Paint.Vertical(beard, beard.Darker(0.12f), 140, 224), beardLine, 4);
        c.Fill(Sdf.MirrorX(Sdf.Union(Sdf.Polyline(2f, 88, 176, 98, 200), Sdf.Polyline(2f, 106, 186, 112, 212))), beard.Darker(0.2f));
        // The plait is five ellipses 11 units apart, from y = 202 to 246. Each leans the opposite
        // way from the last and overlaps it, which looks woven; the lowest is cut by the backdrop.
        for (var i = 0; i < 5; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            c.FillOutlined(Sdf.Intersect(Sdf.Ellipse(128 + side * 3, 202 + i * 11, 15, 9, side * 28), Window), beard.Darker(0.04f), beardLine, 2.5f);
        }
        c.FillOutlined(Sdf.RoundBox(128, 232, 12, 4, 2), rune, Rgba.Hex("1E4E7A"), 2);
        // The face features come after the helmet and beard, so the white brows lie over the
        // brim's edge and the moustache hides the top of the beard.
        Eyes(c, 136, 22, 10, Rgba.Hex("2F7FD0"), lookX: 0);
        c.FillOutlined(Sdf.MirrorX(Sdf.Ellipse(104, 121, 15, 5)), beard, beardLine, 2);
        c.FillOutlined(Sdf.MirrorX(Sdf.Ellipse(110, 162, 20, 7, -19)), beard, beardLine, 3);
    }

    // A small bean-shaped astronaut in a red suit, with a wide pale-blue visor and a backpack.
    private static void Amogus(Canvas c)
    {
        var suit = Rgba.Hex("D0182A");
        var outline = suit.Darker(0.6f);
        // The backpack is painted first, so the body hides its near side and only the part to the
        // left shows.
        c.FillOutlined(Sdf.RoundBox(66, 146, 24, 46, 14), Paint.Vertical(suit.Darker(0.1f), suit.Darker(0.35f), 100, 192), outline, 5);
        var body = Sdf.Union(Sdf.RoundBox(128, 136, 56, 80, 50), Sdf.RoundBox(102, 200, 26, 28, 12), Sdf.RoundBox(156, 200, 26, 28, 12));
        // The slot is taken out of the shape before outlining. It is only 6 units wide and the
        // outline of 5 grows in from both sides, so it fills with the dark outline colour and
        // reads as a line between the legs.
        var legs = Sdf.Subtract(body, Sdf.RoundBox(129, 224, 3, 20, 2));
        Head(c, legs, suit, 56, 228);
        c.Fill(Sdf.Intersect(legs, Sdf.Ellipse(80, 150, 22, 70)), suit.Darker(0.25f).WithAlpha(0.5f));
        var glass = Rgba.Hex("A6E4F5");
        // The visor is centred at x = 150, not 128, which turns the figure to the viewer's right,
        // away from the backpack.
        c.FillOutlined(Sdf.RoundBox(150, 112, 46, 26, 24), Paint.Vertical(glass.Lighter(0.2f), glass.Darker(0.3f), 86, 138), Ink, 4);
        c.Fill(Sdf.RoundBox(160, 102, 22, 7, 7), Rgba.White.WithAlpha(0.85f));
    }

    // A round golden bun: a glossy baked top sprinkled with sugar, a sweet face with rosy cheeks.
    private static void Bulochka(Canvas c)
    {
        var crust = Rgba.Hex("D98A36");
        var bun = Sdf.SmoothUnion(Sdf.Ellipse(128, 146, 90, 74), Sdf.RoundBox(128, 192, 86, 28, 22), 14);
        // The gradient is darker at the top than at the bottom, like a baked crust. Head always
        // lightens the top, so the outlined fill is called directly here.
        c.FillOutlined(bun, Paint.Vertical(Rgba.Hex("B8621E"), Rgba.Hex("F4C670"), 72, 214), crust.Darker(0.55f), 5);
        // The pale base is a wide ellipse centred below the bun and cut to it, so its upper edge
        // curves across the underside.
        c.Fill(Sdf.Intersect(bun, Sdf.Ellipse(128, 240, 120, 44)), Rgba.Hex("FBE2A8"));
        c.Fill(Sdf.Ellipse(92, 100, 26, 11, -24), Rgba.White.WithAlpha(0.45f));
        c.Fill(Sdf.Ellipse(84, 104, 8, 4, -24), Rgba.White.WithAlpha(0.7f));
        // Each entry gives a position and a rotation, scattered by hand over the dark crust. The
        // grains follow the gloss so that it does not wash over them.
        foreach (var (x, y, a) in new[] { (120f, 86f, 20f), (146f, 82f, -30f), (170f, 100f, 60f), (104f, 112f, -40f), (138f, 104f, 80f), (70f, 128f, 10f), (186f, 126f, -20f), (160f, 118f, 30f), (112f, 78f, -70f) })
            c.Fill(Sdf.RoundBox(x, y, 4, 2.5f, 1.5f, a), Rgba.White);
        Eyes(c, 150, 30, 14, Rgba.Hex("8A4A1A"));
        Cheeks(c, 176, 52);
        Smile(c, 192, 12, 3);
    }
}
