/*
 * Pins down the JSON form of RecordJson, which covers public fields only and never writes null: a
 * missing string, list or record goes out as an empty or default value. Holder's fields start from
 * values that differ from zero or empty where a test has to tell a kept default from a value that
 * was read. Broken text must throw JsonFormatException from both the generic and the typed
 * Deserialize.
 */
using Zubo.Engine.Serialization;

namespace Zubo.Engine.Tests.Serialization;

public class RecordJsonTests
{
    [Fact]
    public void Writes_public_fields_only_base_class_first_in_declaration_order()
    {
        // Level comes from the base class and so leads. The Ignored property holds 5 and must not
        // appear.
        string json = RecordJson.Serialize(new ProgressRecord { Level = 3, Trophies = 120, Charge = 2f });

        Assert.Equal("""{"Level":3,"Trophies":120,"Charge":2.0}""", json);
    }

    [Fact]
    public void Nulls_are_written_as_defaults_and_read_back_as_values()
    {
        var record = new Holder { Name = null, Icon = null, Icons = null, Scores = null, Ratio = 0.25 };

        string json = RecordJson.Serialize(record);
        Holder read = RecordJson.Deserialize<Holder>(json);

        // The null Icon is written with zeros, not with the CharacterId of 9 that Holder's own
        // initialiser gives. Kind was not set, so it shows its default Frame as 1.
        Assert.Equal("""{"Name":"","Icon":{"Kind":0,"CharacterId":0},"Icons":[],"Scores":[],"Ratio":0.25,"Kind":1}""", json);
        Assert.Equal("", read.Name);
        Assert.NotNull(read.Icon);
        Assert.Empty(read.Icons!);
        Assert.Empty(read.Scores!);
    }

    [Fact]
    public void Nested_records_and_lists_round_trip()
    {
        var record = new Holder
        {
            Name = "Żubr \"quoted\" \\ slash",
            Icon = new IconRecord { Kind = IconKind.Frame, CharacterId = 4 },
            Icons = [new IconRecord { CharacterId = 1 }, new IconRecord { Kind = IconKind.Frame, CharacterId = 2 }],
            Scores = [1, -2, 3],
            Kind = IconKind.Character,
        };

        string json = RecordJson.Serialize(record);

        // Holder has no value equality, so the round trip is checked by comparing the text of a
        // second pass with the first.
        Assert.Equal(json, RecordJson.Serialize(RecordJson.Deserialize<Holder>(json)));
        Assert.Contains("\"Icons\":[{\"Kind\":0,\"CharacterId\":1},{\"Kind\":1,\"CharacterId\":2}]", json);
        Assert.Contains("\\\"quoted\\\"", json);
    }

    [Fact]
    public void Missing_fields_keep_constructor_defaults_and_unknown_fields_are_ignored()
    {
        Holder read = RecordJson.Deserialize<Holder>("""{"Ratio":1.5,"Gone":{"deep":[1,2]},"Name":null}""");

        Assert.Equal(1.5, read.Ratio);
        Assert.Equal(IconKind.Frame, read.Kind);
        // A null in the text leaves the field's default in place here, whereas GeneralJson stores
        // the null.
        Assert.Equal("default", read.Name);
    }

    [Fact]
    public void A_self_referencing_record_with_a_null_child_stays_finite()
    {
        string json = RecordJson.Serialize(new TreeNode { Value = 1 });

        // Writing a null child with its defaults would bring another null child, and so on without
        // end; the empty object cuts that off.
        Assert.Equal("""{"Value":1,"Child":{}}""", json);
        Assert.Equal(1, RecordJson.Deserialize<TreeNode>(json).Value);
    }

    [Fact]
    public void Null_root_reads_back_as_defaults()
    {
        Assert.Equal("{}", RecordJson.Serialize(null));
        // An empty object sets no field, so Kind stays Frame; a zeroed record would give
        // Character.
        Assert.Equal(IconKind.Frame, RecordJson.Deserialize<Holder>(RecordJson.Serialize(null)).Kind);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"Ratio\":")]
    [InlineData("{\"Ratio\":\"fast\"}")]
    [InlineData("{\"Kind\":\"NoSuchKind\"}")]
    [InlineData("{\"Icons\":{}}")]
    [InlineData("[]")]
    public void Malformed_text_throws_JsonFormatException(string json)
    {
        Assert.Throws<JsonFormatException>(() => RecordJson.Deserialize<Holder>(json));
        Assert.Throws<JsonFormatException>(() => RecordJson.Deserialize(json, typeof(Holder)));
    }

    public sealed class Holder
    {
        public string? Name = "default";
        public IconRecord? Icon = new() { CharacterId = 9 };
        public List<IconRecord>? Icons = [];
        public int[]? Scores = [7];
        public double Ratio;
        public IconKind Kind = IconKind.Frame;
    }

    public sealed class TreeNode
    {
        public int Value;
        public TreeNode? Child;
    }
}
