namespace Zubo.Desktop.Tests;

/// <summary>A part of a screenshot as fractions of its size (0,0 top left), so checks hold at any window size.</summary>
public readonly record struct ScreenRegion(float Left, float Top, float Right, float Bottom)
{
    public static readonly ScreenRegion Whole = new(0, 0, 1, 1);

    public (int X0, int Y0, int X1, int Y1) Pixels(PngImage image) => (
        (int)(Left * image.Width), (int)(Top * image.Height),
        (int)(Right * image.Width), (int)(Bottom * image.Height));
}

/// <summary>What a test asks of a screenshot: how varied it is and where colours are.</summary>
public static class ScreenshotChecks
{
    public static int DistinctColours(this PngImage image, ScreenRegion? region = null)
    {
        var (x0, y0, x1, y1) = (region ?? ScreenRegion.Whole).Pixels(image);
        var colours = new HashSet<int>();
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = image[x, y];
                colours.Add(r << 16 | g << 8 | b);
            }
        }

        return colours.Count;
    }

    /// <summary>Pixels whose every channel lies within the tolerance of the colour.</summary>
    public static int CountNear(this PngImage image, (byte R, byte G, byte B) colour, int tolerance, ScreenRegion? region = null) =>
        PixelsNear(image, colour, tolerance, region).Count();

    /// <summary>The smallest pixel box holding every pixel near the colour, or null when there is none.</summary>
    public static (int X0, int Y0, int X1, int Y1)? BoundsOfNear(
        this PngImage image, (byte R, byte G, byte B) colour, int tolerance, ScreenRegion? region = null)
    {
        (int X0, int Y0, int X1, int Y1)? bounds = null;
        foreach (var (x, y) in PixelsNear(image, colour, tolerance, region))
            bounds = bounds is { } b ? (Math.Min(b.X0, x), Math.Min(b.Y0, y), Math.Max(b.X1, x), Math.Max(b.Y1, y)) : (x, y, x, y);
        return bounds;
    }

    /// <summary>The most frequent colour and the share of the region it covers.</summary>
    public static ((byte R, byte G, byte B) Colour, double Share) DominantColour(this PngImage image, ScreenRegion? region = null)
    {
        var (x0, y0, x1, y1) = (region ?? ScreenRegion.Whole).Pixels(image);
        var counts = new Dictionary<(byte, byte, byte), int>();
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
                counts[image[x, y]] = counts.GetValueOrDefault(image[x, y]) + 1;
        }

        var top = counts.MaxBy(pair => pair.Value);
        return (top.Key, top.Value / (double)Math.Max(1, (x1 - x0) * (y1 - y0)));
    }

    private static IEnumerable<(int X, int Y)> PixelsNear(PngImage image, (byte R, byte G, byte B) colour, int tolerance, ScreenRegion? region)
    {
        var (x0, y0, x1, y1) = (region ?? ScreenRegion.Whole).Pixels(image);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = image[x, y];
                if (Math.Abs(r - colour.R) <= tolerance && Math.Abs(g - colour.G) <= tolerance && Math.Abs(b - colour.B) <= tolerance)
                    yield return (x, y);
            }
        }
    }
}
