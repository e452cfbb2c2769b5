/*
 * Decodes a PNG in memory so that tests can read its pixels by position. Load reads the bytes and
 * hands them to Decode, which walks the chunks, joins the compressed image data and inflates it.
 * Unfilter then turns the stored differences back into channel bytes, and ToRgba widens those to
 * four bytes a pixel. The order matters: the filters work on the file's own channel count, so they
 * must be undone before the widening.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Zubo.Desktop.Tests;

/// <summary>A decoded 8-bit PNG (greyscale, RGB or RGBA, not interlaced) as RGBA pixels, for checking screenshots.</summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // Rows follow each other from the top without padding, four bytes a pixel: in an image
            // 10 wide, (3, 2) is pixel 23 and starts at byte 92. Alpha is left out of the answer.
            // Callers keep x below Width, as a larger x lands in a following row.
            var i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
        }
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path), path);

    public static PngImage Decode(byte[] file, string name = "image")
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature))
            throw new InvalidDataException($"{name} is not a PNG file.");

        int width = 0, height = 0, colourType = -1;
        using var compressed = new MemoryStream();
        for (var offset = 8; offset + 8 <= file.Length;)
        {
            // The length counts the data alone. Around it stand 4 bytes of length, 4 of type and 4
            // of checksum, which is why the step to the next chunk is 12 + length. The checksum is
            // not compared.
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(offset));
            var type = System.Text.Encoding.ASCII.GetString(file, offset + 4, 4);
            var data = file.AsSpan(offset + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                colourType = data[9];
                if (data[8] != 8 || data[12] != 0 || colourType is not (0 or 2 or 4 or 6))
                    throw new NotSupportedException($"{name}: only 8-bit, non-interlaced grey, RGB or RGBA PNGs are read here.");
            }
            else if (type == "IDAT")
            {
                // An encoder may split one zlib stream over several IDAT chunks, cut anywhere, so
                // the pieces are joined in file order before inflating.
                compressed.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }

            offset += 12 + length;
        }
        if (width <= 0 || height <= 0) throw new InvalidDataException($"{name} has no image header.");

        var channels = colourType switch { 0 => 1, 4 => 2, 2 => 3, _ => 4 };
        var stride = width * channels;
        // Each row carries one filter byte ahead of its pixels: a 2 by 2 RGB image has a stride of
        // 6 and inflates to 14 bytes. ReadExactly throws if the stream ends before that.
        var raw = new byte[(stride + 1) * height];
        compressed.Position = 0;
        using (var inflater = new ZLibStream(compressed, CompressionMode.Decompress))
            inflater.ReadExactly(raw);

        var pixels = Unfilter(raw, stride, height, channels);
        return new PngImage(width, height, ToRgba(pixels, width * height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int stride, int height, int channels)
    {
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var source = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            // The first row has nothing above it, and the PNG filters count the missing row as
            // zeros.
            var above = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var x = 0; x < stride; x++)
            {
                // The neighbour to the left is the same channel one pixel back, not the byte
                // before. It is read from the output row, so bytes must be restored from left to
                // right and rows from top to bottom.
                int left = x >= channels ? row[x - channels] : 0;
                int up = above[x];
                int upLeft = x >= channels ? above[x - channels] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"Unknown PNG row filter {filter}."),
                };
                // The sum wraps at 256, as the filters require: a stored 200 on a prediction of
                // 100 gives 300, kept as 44.
                row[x] = (byte)(source[x] + predicted);
            }
        }
        return pixels;
    }

    /// <summary>
    /// Picks whichever of left, above and upper left lies nearest to a + b - c. For 10, 20 and 15
    /// the estimate is 15, so c wins. Ties go to a, then b; another order would decode wrong
    /// pixels.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] ToRgba(byte[] pixels, int count, int channels)
    {
        var rgba = new byte[count * 4];
        for (var i = 0; i < count; i++)
        {
            var s = i * channels;
            var (r, g, b, a) = channels switch
            {
                1 => (pixels[s], pixels[s], pixels[s], (byte)255),
                2 => (pixels[s], pixels[s], pixels[s], pixels[s + 1]),
                3 => (pixels[s], pixels[s + 1], pixels[s + 2], (byte)255),
                _ => (pixels[s], pixels[s + 1], pixels[s + 2], pixels[s + 3]),
            };
            rgba[i * 4] = r;
            rgba[i * 4 + 1] = g;
            rgba[i * 4 + 2] = b;
            rgba[i * 4 + 3] = a;
        }
        return rgba;
    }
}
