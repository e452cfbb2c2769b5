/*
 * Builds 16-bit mono WAV files from float samples, and reads just enough of a WAV file to know its
 * format and length without reading the samples. ReadInfo checks the RIFF header, then walks the
 * chunks in stream order: ReadFormat turns "fmt " into a WavInfo with no frames yet, "data"
 * supplies the frame count and ends the walk, and Skip passes over the rest. TryReadInfo wraps
 * this for a path and turns the expected failures into text.
 */
using System.Buffers.Binary;
using System.Text;

namespace Zubo.Engine.Audio;

/// <summary>The format of a WAV file: enough to tell that a clip will play and for how long.</summary>
public sealed record WavInfo(int SampleRate, int Channels, int BitsPerSample, bool IsFloat, long FrameCount)
{
    /// <summary>
    /// The cast keeps the fraction: 22050 frames at 44100 Hz give 0.5, where integer division would
    /// give 0.
    /// </summary>
    public double DurationSeconds => SampleRate > 0 ? (double)FrameCount / SampleRate : 0;
}

/// <summary>Reads the header of RIFF WAV files and writes 16-bit PCM ones.</summary>
public static class WavFile
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;
    /// <summary>
    /// 12 bytes of RIFF header, 24 of format chunk and 8 of data chunk header; the samples start
    /// right after.
    /// </summary>
    private const int HeaderSize = 44;

    /// <summary>A mono 16-bit PCM file of the samples (each in [-1, 1]; values outside are clipped).</summary>
    public static byte[] EncodeMono16(int sampleRate, ReadOnlySpan<float> samples)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        var dataBytes = samples.Length * 2;
        var bytes = new byte[HeaderSize + dataBytes];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span[0..4]);
        // The RIFF size leaves out the first 8 bytes, the tag and the size itself: 100 samples
        // make 36 + 200 = 236.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderSize - 8 + dataBytes);
        Encoding.ASCII.GetBytes("WAVE", span[8..12]);
        Encoding.ASCII.GetBytes("fmt ", span[12..16]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        Encoding.ASCII.GetBytes("data", span[36..40]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            // Math.Clamp lets NaN through, so it is turned into silence first.
            var value = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
            // Scaling by 32767 on both sides keeps the range symmetric: -1 and 1 become -32767 and
            // 32767, and -32768 is not written.
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + (i * 2))..], (short)MathF.Round(value * short.MaxValue));
        }

        return bytes;
    }

    public static void WriteMono16(string path, int sampleRate, ReadOnlySpan<float> samples)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        File.WriteAllBytes(path, EncodeMono16(sampleRate, samples));
    }

    /// <exception cref="InvalidDataException">Not a WAV file, a format no player takes, or no samples.</exception>
    public static WavInfo ReadInfo(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        Span<byte> header = stackalloc byte[12];
        if (stream.ReadAtLeast(header, 12, throwOnEndOfStream: false) < 12 || !Is(header[0..4], "RIFF") || !Is(header[8..12], "WAVE"))
            throw new InvalidDataException("not a RIFF WAVE file");

        WavInfo? format = null;
        Span<byte> chunk = stackalloc byte[8];
        while (stream.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (Is(chunk[0..4], "fmt "))
            {
                format = ReadFormat(stream, size);
            }
            else if (Is(chunk[0..4], "data"))
            {
                if (format is null) throw new InvalidDataException("the sample data comes before the format");
                // Only a seekable stream can be checked for missing samples; otherwise the
                // declared size is taken as it is.
                if (stream.CanSeek && stream.Length - stream.Position < size)
                    throw new InvalidDataException($"its sample data is cut short: {stream.Length - stream.Position} of {size} bytes");
                // ReadFormat admits at least one channel and 8 bits, so the divisor is at least 1.
                // Stereo 16-bit gives 4, and 10 data bytes then count as 2 frames, the partial
                // third dropped.
                var frameBytes = format.Channels * (format.BitsPerSample / 8);
                var frames = size / frameBytes;
                if (frames == 0) throw new InvalidDataException("holds no samples");
                return format with { FrameCount = frames };
            }
            else
            {
                Skip(stream, size);
            }

            // Chunks start at even offsets, and the size leaves out the padding byte: after a
            // 5-byte chunk one more is skipped, or the next header would be read a byte off.
            if (size % 2 == 1) Skip(stream, 1);
        }

        throw new InvalidDataException(format is null ? "has no format chunk" : "has no sample data");
    }

    /// <summary>The file's format, or null with the reason it cannot be played.</summary>
    public static WavInfo? TryReadInfo(string path, out string? error)
    {
        try
        {
            using var stream = File.OpenRead(path);
            // Holds only if ReadInfo returns; the catch replaces it. A format chunk cut short ends
            // there too, as EndOfStreamException is an IOException.
            error = null;
            return ReadInfo(stream);
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            return null;
        }
    }

    private static WavInfo ReadFormat(Stream stream, uint size)
    {
        if (size < 16) throw new InvalidDataException($"its format chunk is {size} bytes, below 16");
        Span<byte> fmt = stackalloc byte[16];
        stream.ReadExactly(fmt);
        // Longer format chunks carry extension fields, which are passed over so that the stream
        // stands at the chunk's end, where ReadInfo expects it.
        Skip(stream, size - 16);
        var tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        var channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
        var sampleRate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
        var bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
        if (tag is not (FormatPcm or FormatFloat or FormatExtensible)) throw new InvalidDataException($"format tag {tag} is neither PCM nor float");
        if (channels is < 1 or > 2) throw new InvalidDataException($"has {channels} channels; 1 or 2 play");
        if (sampleRate is < 8000 or > 192000) throw new InvalidDataException($"sample rate {sampleRate} Hz is outside 8000 to 192000");
        if (bits is not (8 or 16 or 24 or 32)) throw new InvalidDataException($"{bits} bits per sample is not 8, 16, 24 or 32");
        return new WavInfo(sampleRate, channels, bits, tag == FormatFloat, 0);
    }

    private static void Skip(Stream stream, long count)
    {
        if (count <= 0) return;
        if (stream.CanSeek)
        {
            stream.Seek(count, SeekOrigin.Current);
            return;
        }

        Span<byte> buffer = stackalloc byte[256];
        while (count > 0)
        {
            var read = stream.Read(buffer[..(int)Math.Min(buffer.Length, count)]);
            // The stream ended early; ReadInfo notices when its next header read comes up short.
            if (read == 0) return;
            count -= read;
        }
    }

    private static bool Is(ReadOnlySpan<byte> bytes, string tag) => bytes.SequenceEqual(Encoding.ASCII.GetBytes(tag));
}
