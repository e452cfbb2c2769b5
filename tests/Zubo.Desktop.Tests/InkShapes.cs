/*
 * Measures drawn text by its pixels, so that tests can check it without recognising letters.
 * CountShapes flood-fills the pixels near a colour and counts the connected groups, while
 * DifferingInk compares two images pixel by pixel through Near. Both look only inside the given
 * region and keep no state between calls.
 */
namespace Zubo.Desktop.Tests;

/// <summary>The separate shapes drawn in one colour: each letter of a text is one or two of them.</summary>
public static class InkShapes
{
    /// <summary>Pixel-connected groups (eight neighbours) of pixels near the colour, smaller than minPixels left out as noise.</summary>
    public static int CountShapes(this PngImage image, (byte R, byte G, byte B) colour, int tolerance, ScreenRegion region, int minPixels = 6)
    {
        var (x0, y0, x1, y1) = region.Pixels(image);
        var width = x1 - x0;
        var height = y1 - y0;
        // Indexed from the region's corner, not the image's, so a shape crossing the region's edge
        // is cut there and only its inner part counts.
        var ink = new bool[width, height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (r, g, b) = image[x0 + x, y0 + y];
                ink[x, y] = Math.Abs(r - colour.R) <= tolerance && Math.Abs(g - colour.G) <= tolerance && Math.Abs(b - colour.B) <= tolerance;
            }
        }

        var shapes = 0;
        var seen = new bool[width, height];
        var stack = new Stack<(int X, int Y)>();
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (!ink[x, y] || seen[x, y]) continue;
                var size = 0;
                // Marked when pushed, not when popped: otherwise several neighbours could push the
                // same pixel and inflate size.
                seen[x, y] = true;
                stack.Push((x, y));
                while (stack.Count > 0)
                {
                    var (cx, cy) = stack.Pop();
                    size++;
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            var nx = cx + dx;
                            var ny = cy + dy;
                            // The bounds tests must come first, as they guard the array reads; the
                            // centre pixel (dx and dy both 0) drops out as already seen.
                            if (nx < 0 || ny < 0 || nx >= width || ny >= height || seen[nx, ny] || !ink[nx, ny]) continue;
                            seen[nx, ny] = true;
                            stack.Push((nx, ny));
                        }
                    }
                }
                if (size >= minPixels) shapes++;
            }
        }

        return shapes;
    }

    /// <summary>How many pixels of the region are near the colour in one image and not in the other.</summary>
    public static int DifferingInk(this PngImage image, PngImage other, (byte R, byte G, byte B) colour, int tolerance, ScreenRegion region)
    {
        // The bounds come from the first image alone, so the other must cover the same pixel
        // coordinates.
        var (x0, y0, x1, y1) = region.Pixels(image);
        var differing = 0;
        for (var y = y0; y < y1; y++)
        {
            // A mismatch counts in either direction: 10 ink pixels moved to a wholly separate
            // place give 20.
            for (var x = x0; x < x1; x++)
                if (Near(image[x, y], colour, tolerance) != Near(other[x, y], colour, tolerance)) differing++;
        }

        return differing;
    }

    /// <summary>
    /// Each channel must pass by itself, limit included: white with tolerance 40 accepts channels
    /// from 215 up.
    /// </summary>
    private static bool Near((byte R, byte G, byte B) pixel, (byte R, byte G, byte B) colour, int tolerance) =>
        Math.Abs(pixel.R - colour.R) <= tolerance && Math.Abs(pixel.G - colour.G) <= tolerance && Math.Abs(pixel.B - colour.B) <= tolerance;
}
