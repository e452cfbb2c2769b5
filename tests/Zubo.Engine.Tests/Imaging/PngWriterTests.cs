/*
 * Encodes a tiny image and takes the PNG apart again without an image library. ReadChunks walks
 * the file, checks every checksum and returns the chunks; the main test then reads the header,
 * inflates the data chunk and compares each row with the source pixels. The checksum is first
 * tested on its own against a known value, because ReadChunks relies on the same Crc32 code.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Zubo.Engine.Imaging;

namespace Zubo.Engine.Tests.Imaging;

public sealed class PngWriterTests
{
    [Fact]
    public void Crc32_matches_the_standard_check_value()
    {
        Assert.Equal(0xCBF43926u, PngWriter.Crc32.Compute("123456789"u8));
    }

    [Fact]
    public void Encoded_image_has_valid_chunks_and_decodes_to_the_same_pixels()
    {
        const int width = 3, height = 2;
        var pixels = new byte[width * height * 4];
        // Gives all 24 bytes different values, wrapping at 256 (index 7 gives 259, stored as 3),
        // so a moved or swapped byte shows up.
        for (var i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 37);

        var png = PngWriter.Encode(width, height, pixels);

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = ReadChunks(png);
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));

        var header = chunks[0].Data;
        Assert.Equal(width, BinaryPrimitives.ReadInt32BigEndian(header));
        Assert.Equal(height, BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)));
        // Eight bits per channel, colour type 6 (RGBA), then default compression, filter and no
        // interlacing.
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, header[8..]);

        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress))
            zlib.CopyTo(inflated);
        var raw = inflated.ToArray();
        // Each row is one filter byte plus 12 pixel bytes, so two rows give 26.
        Assert.Equal(height * (1 + width * 4), raw.Length);
        for (var y = 0; y < height; y++)
        {
            Assert.Equal(0, raw[y * (1 + width * 4)]);
            Assert.Equal(pixels.AsSpan(y * width * 4, width * 4).ToArray(), raw.AsSpan(y * (1 + width * 4) + 1, width * 4).ToArray());
        }
    }

    /// <summary>
    /// A 2 by 2 image needs 16 bytes, so 15 is one short.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(2, 2, 15)]
    public void Rejects_empty_sizes_and_short_buffers(int width, int height, int bytes)
    {
        Assert.ThrowsAny<ArgumentException>(() => PngWriter.Encode(width, height, new byte[bytes]));
    }

    private static List<(string Type, byte[] Data)> ReadChunks(byte[] png)
    {
        var chunks = new List<(string, byte[])>();
        var offset = 8;
        while (offset < png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(offset));
            var typeAndData = png.AsSpan(offset + 4, 4 + length);
            var stored = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(offset + 8 + length));
            // The checksum covers type and data but not the length field.
            Assert.Equal(PngWriter.Crc32.Compute(typeAndData), stored);
            chunks.Add((Encoding.ASCII.GetString(typeAndData[..4]), typeAndData[4..].ToArray()));
            offset += 12 + length;
        }
        return chunks;
    }
}
