using System.Numerics;

namespace Zubo.SpriteGenerator;

/// <summary>A straight-alpha RGBA colour with components from 0 to 1.</summary>
internal readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba Clear = new(0, 0, 0, 0);
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);

    public static Rgba Hex(string hex)
    {
        var v = Convert.ToUInt32(hex.TrimStart('#'), 16);
        return new(((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    public Rgba Mix(Rgba other, float t) =>
        new(R + (other.R - R) * t, G + (other.G - G) * t, B + (other.B - B) * t, A + (other.A - A) * t);

    public Rgba Darker(float t) => Mix(Black with { A = A }, t);

    public Rgba Lighter(float t) => Mix(White with { A = A }, t);

    public Rgba WithAlpha(float alpha) => this with { A = alpha };
}

/// <summary>
/// A square raster that shapes are painted into. Designs are laid out in a 256-unit square whatever the pixel
/// size, and every shape is a signed distance (negative inside), which gives smooth anti-aliased edges.
/// </summary>
internal sealed class Canvas
{
    public const float DesignSize = 256f;

    private static readonly Vector2 Centre = new(DesignSize / 2f, DesignSize / 2f);

    private readonly Rgba[] _pixels;
    private readonly float _unitsPerPixel;

    public Canvas(int size)
    {
        Size = size;
        _pixels = new Rgba[size * size];
        _unitsPerPixel = DesignSize / size;
    }

    public int Size { get; }

    /// <summary>Draws the design this much larger (or, below 1, smaller) around the centre of the square.</summary>
    public float Zoom { get; set; } = 1f;

    public void Fill(Func<Vector2, float> shape, Rgba colour) => Fill(shape, _ => colour);

    /// <summary>Paints the inside of the shape, each pixel's colour taken from the paint at its centre.</summary>
    public void Fill(Func<Vector2, float> shape, Func<Vector2, Rgba> paint)
    {
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var screen = new Vector2((x + 0.5f) * _unitsPerPixel, (y + 0.5f) * _unitsPerPixel);
                var p = Centre + (screen - Centre) / Zoom;
                var distanceInPixels = shape(p) * Zoom / _unitsPerPixel;
                var coverage = Math.Clamp(0.5f - distanceInPixels, 0f, 1f);
                if (coverage <= 0f) continue;
                var colour = paint(p);
                Blend(ref _pixels[y * Size + x], colour with { A = colour.A * coverage });
            }
        }
    }

    /// <summary>The shape with an outline of the given width around it, drawn first.</summary>
    public void FillOutlined(Func<Vector2, float> shape, Rgba colour, Rgba outline, float width)
    {
        Fill(p => shape(p) - width, outline);
        Fill(shape, colour);
    }

    public void FillOutlined(Func<Vector2, float> shape, Func<Vector2, Rgba> paint, Rgba outline, float width)
    {
        Fill(p => shape(p) - width, outline);
        Fill(shape, paint);
    }

    public byte[] ToRgbaBytes()
    {
        var bytes = new byte[_pixels.Length * 4];
        for (var i = 0; i < _pixels.Length; i++)
        {
            var c = _pixels[i];
            bytes[i * 4] = ToByte(c.R);
            bytes[i * 4 + 1] = ToByte(c.G);
            bytes[i * 4 + 2] = ToByte(c.B);
            bytes[i * 4 + 3] = ToByte(c.A);
        }
        return bytes;
    }

    private static void Blend(ref Rgba target, Rgba source)
    {
        var outAlpha = source.A + target.A * (1f - source.A);
        if (outAlpha <= 0f)
        {
            target = Rgba.Clear;
            return;
        }
        var keep = target.A * (1f - source.A);
        target = new Rgba(
            (source.R * source.A + target.R * keep) / outAlpha,
            (source.G * source.A + target.G * keep) / outAlpha,
            (source.B * source.A + target.B * keep) / outAlpha,
            outAlpha);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/// <summary>Colour fills that vary over the design square.</summary>
internal static class Paint
{
    /// <summary>From <paramref name="top"/> at y = <paramref name="y0"/> to <paramref name="bottom"/> at y = <paramref name="y1"/>.</summary>
    public static Func<Vector2, Rgba> Vertical(Rgba top, Rgba bottom, float y0, float y1) =>
        p => top.Mix(bottom, Math.Clamp((p.Y - y0) / (y1 - y0), 0f, 1f));

    public static Func<Vector2, Rgba> Radial(Vector2 centre, float radius, Rgba inner, Rgba outer) =>
        p => inner.Mix(outer, Math.Clamp(Vector2.Distance(p, centre) / radius, 0f, 1f));
}
