/*
 * Writes one JSON text to a scratch content folder in the encoding a case names, loads it through
 * `ResourceLoader`, and compares the result with what the platform's own text reading yields for
 * the same bytes.
 */
using System.Text;
using System.Text.Json;
using Zubo.Engine.Resources;
using Zubo.Engine.Tests.Diagnostics;

namespace Zubo.Engine.Tests.Resources;

/// <summary>A content file is read as its text, whatever its encoding and byte-order mark.</summary>
public sealed class ResourceEncodingTests : IDisposable
{
    private readonly ScratchDirectory content = new();

    public void Dispose() => content.Dispose();

    [Theory]
    [InlineData("utf-8")]
    [InlineData("utf-8 with mark")]
    [InlineData("utf-16 with mark")]
    [InlineData("utf-16 big-endian with mark")]
    [InlineData("utf-32 with mark")]
    [InlineData("broken utf-8")]
    public void A_file_in_any_encoding_reads_as_its_text_does(string encoding)
    {
        const string json = """{ "Name": "Zoë Ș ł 日本", "Speed": 2 }""";
        // The default arm breaks the UTF-8 after 12 ASCII bytes, between "Z" and "o": 0xC3 opens a
        // two-byte sequence, but 0x28 is "(" and cannot continue it.
        byte[] bytes = encoding switch
        {
            "utf-8" => Encoding.UTF8.GetBytes(json),
            "utf-8 with mark" => [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes(json)],
            "utf-16 with mark" => [.. Encoding.Unicode.Preamble, .. Encoding.Unicode.GetBytes(json)],
            "utf-16 big-endian with mark" => [.. Encoding.BigEndianUnicode.Preamble, .. Encoding.BigEndianUnicode.GetBytes(json)],
            "utf-32 with mark" => [.. Encoding.UTF32.Preamble, .. Encoding.UTF32.GetBytes(json)],
            _ => [.. Encoding.UTF8.GetBytes(json)[..12], 0xC3, 0x28, .. Encoding.UTF8.GetBytes(json)[12..]],
        };
        Directory.CreateDirectory(content.File("Characters"));
        File.WriteAllBytes(content.File("Characters/Coded.json"), bytes);

        HeroAsset hero = new ResourceLoader(content.Path).Load<HeroAsset>("Characters/Coded");

        // `File.ReadAllText` detects the mark, falls back to UTF-8 and replaces invalid bytes, so
        // the loader must agree with it even on the damaged name.
        Assert.Equal(JsonSerializer.Deserialize<HeroAsset>(File.ReadAllText(content.File("Characters/Coded.json")), Fields)!.Name, hero.Name);
        Assert.Equal(2f, hero.Speed);
    }

    /// <summary>
    /// System.Text.Json skips public fields unless told to include them.
    /// </summary>
    private static readonly JsonSerializerOptions Fields = new() { IncludeFields = true };
}
