/*
 * Checks that WavFile writes clips it can read back, that it refuses unplayable files with a
 * reason, and that AudioClips reports bad clip references by field. Most tests encode a short clip
 * in memory and either read it as it is or first change bytes at known header offsets. The clip
 * check works on real files in a temporary folder, which Dispose removes.
 */
using System.Buffers.Binary;
using Zubo.Engine.Audio;
using Zubo.Engine.Resources;

namespace Zubo.Engine.Tests.Audio;

public sealed class WavFileTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("zubo-wav-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// A sine wave with 2 bytes for each frame behind a 44-byte header, so Tone(100) is 244 bytes
    /// long.
    /// </summary>
    private static byte[] Tone(int frames) => WavFile.EncodeMono16(22050, Enumerable.Range(0, frames).Select(i => MathF.Sin(i * 0.1f)).ToArray());

    [Fact]
    public void A_written_clip_reads_back_with_its_format_length_and_samples()
    {
        // The last two samples are out of range and not a number: the first is clamped to full
        // scale, the second written as 0.
        var bytes = WavFile.EncodeMono16(22050, [0f, 1f, -1f, 2f, float.NaN]);
        var info = WavFile.ReadInfo(new MemoryStream(bytes));

        Assert.Equal(new WavInfo(22050, 1, 16, false, 5), info);
        Assert.Equal(5 / 22050.0, info.DurationSeconds, 9);
        short[] samples = [.. Enumerable.Range(0, 5).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + (i * 2))))];
        // Full scale is symmetric: -1 becomes -32767, not short.MinValue.
        Assert.Equal([0, short.MaxValue, -short.MaxValue, short.MaxValue, 0], samples);
    }

    /// <summary>
    /// Each case breaks one thing in a good file: byte 20 holds the format tag, 22 the channel
    /// count and 40 the data length. Cutting at 60 keeps the whole header but just 16 bytes of
    /// samples.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> BrokenFiles => new()
    {
        { "not riff", b => [.. "RIFX"u8, .. b[4..]], "not a RIFF WAVE file" },
        { "cut short", b => b[..60], "cut short" },
        { "no samples", b => Patch(b[..44], 40, 0), "holds no samples" },
        { "adpcm", b => Patch16(b, 20, 2), "neither PCM nor float" },
        { "six channels", b => Patch16(b, 22, 6), "6 channels" },
        { "empty", _ => [], "not a RIFF WAVE file" },
    };

    /// <summary>
    /// The first argument only labels the case in the test results.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_file_that_would_not_play_is_refused_with_its_reason(string _, Func<byte[], byte[]> breakIt, string reason)
    {
        var error = Assert.Throws<InvalidDataException>(() => WavFile.ReadInfo(new MemoryStream(breakIt(Tone(100)))));
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void Chunks_other_than_format_and_data_are_skipped()
    {
        var tone = Tone(10);
        // The chunk declares 3 bytes but is followed by 4, because RIFF pads odd chunks to an even
        // length. A reader that skipped just 3 would look for the next chunk one byte too early.
        byte[] list = [.. "LIST"u8, 3, 0, 0, 0, 1, 2, 3, 0];
        byte[] withList = [.. tone[..12], .. list, .. tone[12..]];
        Assert.Equal(10, WavFile.ReadInfo(new MemoryStream(withList)).FrameCount);
    }

    [Fact]
    public void A_clip_check_names_the_field_and_the_missing_or_broken_file()
    {
        Directory.CreateDirectory(Path.Combine(_root, "sounds"));
        File.WriteAllBytes(Path.Combine(_root, "sounds", "good.wav"), Tone(50));
        File.WriteAllBytes(Path.Combine(_root, "sounds", "broken.wav"), [1, 2, 3]);
        var check = new AssetValidation("Audio/Set.json");

        AudioClips.Check(check, _root, "sounds/good", "Clips[0]");
        AudioClips.Check(check, _root, "sounds/missing", "Clips[1]");
        AudioClips.Check(check, _root, "sounds/broken", "Clips[2]");
        AudioClips.Check(check, _root, "../outside", "Clips[3]");
        AudioClips.Check(check, _root, " ", "Clips[4]");

        // The good clip adds no entry, and the others keep the order in which they were checked.
        // Check only collects; the exception comes from ThrowIfFailed.
        Assert.Equal(
        [
            "Clips[1]: sound 'sounds/missing' not found (sounds/missing.wav)",
            "Clips[2]: sound 'sounds/broken' cannot be played: not a RIFF WAVE file",
            "Clips[3]: '../outside' is not a relative resource path",
            "Clips[4]: must name a sound",
        ], check.Failures);
        var error = Assert.Throws<ContentException>(check.ThrowIfFailed);
        Assert.Equal("Audio/Set.json", error.AssetPath);
    }

    private static byte[] Patch(byte[] bytes, int at, int value)
    {
        // Works on a copy, so the caller's array keeps its bytes; the offset counts from the start
        // of the file.
        var copy = bytes.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(at), value);
        return copy;
    }

    private static byte[] Patch16(byte[] bytes, int at, ushort value)
    {
        var copy = bytes.ToArray();
        BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(at), value);
        return copy;
    }
}
