using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Zubo.Engine.Resources;

namespace Zubo.Engine.Tests.Resources;

/// <summary>
/// The plain content reader either gives exactly what the serialiser gives or declines, leaving the file to the
/// serialiser (which then reads it or reports what is wrong in its own words).
/// </summary>
public sealed class ContentJsonTests
{
    private static readonly JsonSerializerOptions Written = new() { IncludeFields = true };

    [Theory]
    [InlineData(typeof(HeroAsset), """{ "Name": "A", "speed": 2.5, "Team": "Red", "Levels": [1, 2,], "Stats": { "health": 7 } }""")]
    [InlineData(typeof(HeroAsset), """
        // comments and trailing commas
        { "Name": "A", /* inline */ "Team": 1, "Levels": [], }
        """)]
    [InlineData(typeof(HeroAsset), """{ "Name": null, "Levels": null, "Stats": null, "Team": 5 }""")]
    [InlineData(typeof(MixedAsset), """{ "Label": "hi", "Renamed": 3, "Rank": null, "Ranks": [1, null], "Tags": ["a", "b"] }""")]
    [InlineData(typeof(MixedAsset), """{ "Points": { "Blue": 1, "Red": 2 }, "Names": { "x": "y", "X": "z" }, "Spot": { "X": 1, "Y": -2 } }""")]
    [InlineData(typeof(MixedAsset), """{ "Trimmed": " both ", "Start": true, "Total": 12345678901, "Share": 0.1, "Exact": 1.10 }""")]
    [InlineData(typeof(MixedAsset), """{ "Slots": [ { "$type": "Big", "Size": 4, "Note": "n" }, { "Note": "plain" }, { "$type": "Slot" } ] }""")]
    [InlineData(typeof(MixedAsset), """{ "Start": false, "Flag": true }""")]
    [InlineData(typeof(MixedAsset), """{ "Start": false, "Flag": 0.25 }""")]
    public void What_the_plain_reader_reads_is_what_the_serialiser_reads(Type type, string json)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(json);

        Assert.True(ContentJson.TryRead(utf8, type, out object? plain));

        object? expected = ContentJson.DeserializeWithSerializer(utf8, type);
        Assert.Equal(JsonSerializer.Serialize(expected, type, Written), JsonSerializer.Serialize(plain, type, Written));
    }

    [Theory]
    [InlineData(typeof(HeroAsset), """{ "Nmae": "A" }""")] // unknown field
    [InlineData(typeof(HeroAsset), """{ "Name": "A", "Name": "B" }""")] // given twice
    [InlineData(typeof(HeroAsset), """{ "Name": "A", "name": "B" }""")] // given twice in another case
    [InlineData(typeof(HeroAsset), """{ "Name": 3 }""")] // number for text
    [InlineData(typeof(HeroAsset), """{ "Speed": "fast" }""")] // text for a number
    [InlineData(typeof(HeroAsset), """{ "Speed": null }""")] // null for a number
    [InlineData(typeof(HeroAsset), """{ "Levels": [1.5] }""")] // a fraction for a whole number
    [InlineData(typeof(HeroAsset), """{ "Levels": [3000000000] }""")] // too big for its type
    [InlineData(typeof(HeroAsset), """{ "Team": "red" }""")] // a name in another case
    [InlineData(typeof(HeroAsset), """{ "Team": "Red, Blue" }""")] // a list of names
    [InlineData(typeof(HeroAsset), """{ "Team": 1.5 }""")]
    [InlineData(typeof(HeroAsset), """{ "Stats": [] }""")] // an array for an object
    [InlineData(typeof(HeroAsset), """{ "Levels": {} }""")] // an object for an array
    [InlineData(typeof(MixedAsset), """{ "Points": { "Green": 1 } }""")] // a key that names no value
    [InlineData(typeof(MixedAsset), """{ "Slots": [ { "$type": "Huge" } ] }""")] // a class it does not know
    [InlineData(typeof(MixedAsset), """{ "Slots": [ { "Note": "n", "$type": "Big" } ] }""")] // the class named after other fields
    [InlineData(typeof(MixedAsset), """{ "Hidden": 1 }""")] // a field the serialiser leaves out
    [InlineData(typeof(MixedAsset), """{ "Computed": 1 }""")] // a property without a setter
    [InlineData(typeof(MixedAsset), """{ "Fixed": 1 }""")] // a read-only field
    [InlineData(typeof(MixedAsset), """{ "Flag": "yes" }""")] // the member's own converter refuses it
    [InlineData(typeof(OddAsset), """{ "Odd": null }""")] // a type holding one the plain reader leaves alone
    public void The_plain_reader_declines_what_it_cannot_be_sure_of(Type type, string json)
    {

        Assert.False(ContentJson.TryRead(Encoding.UTF8.GetBytes(json), type, out object? value));
        Assert.Null(value);
    }

    [Fact]
    public void A_setter_with_logic_of_its_own_still_runs()
    {
        Assert.True(ContentJson.TryRead(Encoding.UTF8.GetBytes("""{ "Trimmed": "  x  " }"""), typeof(MixedAsset), out object? value));

        Assert.Equal("x", Assert.IsType<MixedAsset>(value).Trimmed);
    }

    public sealed class MixedAsset
    {
        private string trimmed = "";

        public string Label { get; init; } = "";

        [JsonPropertyName("Renamed")]
        public int Count { get; set; }

        public int? Rank;
        public List<int?> Ranks = [];
        public IReadOnlyList<string> Tags { get; set; } = [];
        public Dictionary<Team, int> Points = [];
        public IReadOnlyDictionary<string, string> Names { get; set; } = new Dictionary<string, string>();
        public SpotValue Spot;
        public bool Start;
        public long Total;
        public double Share;
        public decimal Exact;
        public List<Slot> Slots = [];

        [JsonIgnore]
        public int Hidden;

        public readonly int Fixed = 2;

        public int Computed => Count * 2;

        [JsonConverter(typeof(TestFlagConverter))]
        public float Flag { get; set; }

        public string Trimmed
        {
            get => trimmed;
            set => trimmed = value.Trim();
        }
    }

    public struct SpotValue
    {
        public int X;
        public int Y;
    }

    [JsonDerivedType(typeof(Slot), nameof(Slot))]
    [JsonDerivedType(typeof(BigSlot), "Big")]
    public class Slot
    {
        public string Note = "";
    }

    public sealed class BigSlot : Slot
    {
        public int Size;
    }

    public sealed class OddAsset
    {
        public OddValue? Odd { get; set; }
    }

    // Its constructor takes parameters, which only the serialiser matches to fields.
    public sealed class OddValue(int seed)
    {
        public int Seed { get; } = seed;
    }

    // Stands for a converter of the serialiser that the content reader can also use (as the engine's own do).
    public sealed class TestFlagConverter : JsonConverter<float>, IContentValueConverter
    {
        object? IContentValueConverter.Read(ref Utf8JsonReader reader) => Read(ref reader, typeof(float), null!);

        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
        {
            JsonTokenType.True => 1f,
            JsonTokenType.False => 0f,
            JsonTokenType.Number => reader.GetSingle(),
            _ => throw new JsonException("expected a number or true or false"),
        };

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }
}
