/*
 * Pins down the JSON that GeneralJson writes and accepts, mostly through one full profile snapshot
 * that must survive a read and a write unchanged. Smaller holders cover member order, enums as
 * keys and as values, nulls and reference cycles. The failure cases expect JsonFormatException
 * whatever went wrong, be it broken text, a value of the wrong type or a constructor that throws.
 * Nested JSON texts inside the snapshot are plain strings to this serialiser and are opened with
 * RecordJson.
 */
using Zubo.Engine.Serialization;
using Zubo.Engine.Tests.Diagnostics;

namespace Zubo.Engine.Tests.Serialization;

public class GeneralJsonTests
{
    /// <summary>
    /// The text has to match the serialiser's output exactly: no spaces, members in the order the
    /// record types declare them, floats with a decimal point and the letters of Name unescaped.
    /// Reordering or adding a member in the snapshot types therefore means changing this text too.
    /// </summary>
    private const string SnapshotJson =
        """{"PlayerInfoEditRequest":{"UserId":"","CharacterID":8,"Name":"Зубр-Żółw","UserIconJson":"{\"Kind\":0,\"CharacterId\":8}","RateAppRewardTaken":false,"AdsRemoved":false,"PlayerLuck":0.0}"""
        + ""","PlayerCurrencyEditRequest":{"PlayerCurrency":{"Coins":250,"Crystals":12}}"""
        + ""","PlayerStatisticEditRequest":{"MaxOfflineTrophies":310,"MaxOfflineTrophiesPerZuboGlobal":140,"GameModesWins":{"BottleGrab3V3":9,"Capture3V3":4,"TakeItAll3V3":2}}"""
        + ""","PlayerCharactersInfoRequest":{"CharactersData":{"RazoRori":"{\"Level\":2,\"Trophies\":140,\"Charge\":0.5}"}}"""
        + ""","PlayerRoadsInfoRequest":{"StagesRoadsInfos":{"TrophyRoad":{"RoadType":0,"OpenedStage":3,"RoadInfoJson":"{\"Taken\":[1,2]}"},"ZuboPass":{"RoadType":1,"OpenedStage":2,"RoadInfoJson":""}}"""
        + ""","ZuboPassRoadsInfos":{"Season_2":{"Season":1,"OpenedStage":2,"RoadInfoJson":"{}"}}}}""";

    [Fact]
    public void Snapshot_round_trips_byte_for_byte()
    {
        Snapshot snapshot = GeneralJson.Deserialize<Snapshot>(SnapshotJson);

        Assert.Equal(8, snapshot.PlayerInfoEditRequest.CharacterID);
        Assert.Equal(12, snapshot.PlayerCurrencyEditRequest.PlayerCurrency[Currency.Crystals]);
        Assert.Equal(3, snapshot.PlayerRoadsInfoRequest.StagesRoadsInfos[Road.TrophyRoad].OpenedStage);

        // A map present in the JSON replaces the constructor's full map: no zero entries appear.
        Assert.Equal([Mode.BottleGrab3V3, Mode.Capture3V3, Mode.TakeItAll3V3], snapshot.PlayerStatisticEditRequest.GameModesWins.Keys);
        // Season has two values and the constructor fills in both, so a single key here shows that
        // the map was replaced and not merged.
        Assert.Equal([Season.Season_2], snapshot.PlayerRoadsInfoRequest.ZuboPassRoadsInfos.Keys);

        Assert.Equal(SnapshotJson, GeneralJson.Serialize(snapshot));
    }

    [Fact]
    public void Nested_texts_written_by_the_record_serialiser_match_the_snapshot()
    {
        Snapshot snapshot = GeneralJson.Deserialize<Snapshot>(SnapshotJson);

        // The icon text is compared as a string, so RecordJson has to produce the same spelling,
        // {"Kind":0,"CharacterId":8}, and not just equal values.
        Assert.Equal(snapshot.PlayerInfoEditRequest.UserIconJson, RecordJson.Serialize(new IconRecord { Kind = IconKind.Character, CharacterId = 8 }));
        var progress = RecordJson.Deserialize<ProgressRecord>(snapshot.PlayerCharactersInfoRequest.CharactersData[Hero.RazoRori]);
        Assert.Equal((2, 140, 0.5f), (progress.Level, progress.Trophies, progress.Charge));
    }

    [Fact]
    public void Missing_sections_and_maps_keep_the_constructor_defaults()
    {
        // Only one statistic is given. The absent map keeps its four constructor entries, the
        // absent sections keep their own defaults, and the unknown section is skipped with its
        // nested content.
        Snapshot snapshot = GeneralJson.Deserialize<Snapshot>("""{"PlayerStatisticEditRequest":{"MaxOfflineTrophies":7},"Unknown":{"x":[1]}}""");

        Assert.Equal(7, snapshot.PlayerStatisticEditRequest.MaxOfflineTrophies);
        Assert.Equal(4, snapshot.PlayerStatisticEditRequest.GameModesWins.Count);
        Assert.Equal(8, snapshot.PlayerInfoEditRequest.CharacterID);
        Assert.Equal([Hero.Blip, Hero.RazoRori], snapshot.PlayerCharactersInfoRequest.CharactersData.Keys);
    }

    [Fact]
    public void Fields_come_before_properties_and_base_members_first()
    {
        string json = GeneralJson.Serialize(new MixedDerived { BaseField = 1, BaseProperty = 2, DerivedField = 3, DerivedProperty = 4 });

        // Both groups go base class first, but the split into fields and properties comes before
        // it: DerivedField (3) is written ahead of BaseProperty (2).
        Assert.Equal("""{"BaseField":1,"DerivedField":3,"BaseProperty":2,"DerivedProperty":4}""", json);
    }

    [Fact]
    public void Enum_map_keys_are_read_from_names_or_numbers_and_unknown_names_are_skipped()
    {
        using var log = new LogCapture();
        // The key "3" is the number of Mode.Showdown, the fourth value counted from zero. The
        // retired name costs only its own entry, and the log warning is the trace it leaves.
        var wins = GeneralJson.Deserialize<Dictionary<Mode, int>>("""{"Capture3V3":1,"3":2,"RetiredMode9V9":3}""");

        Assert.Equal(new Dictionary<Mode, int> { [Mode.Capture3V3] = 1, [Mode.Showdown] = 2 }, wins);
        Assert.True(log.Contains(Engine.Diagnostics.LogLevel.Warning, "RetiredMode9V9"));
    }

    [Fact]
    public void Enum_values_are_numbers_and_undefined_map_keys_stay_numeric()
    {
        // The same enum takes two forms. As a value, TakeItAll3V3 is written as 2; as a key,
        // Showdown is written by name, and 42, which has no name in Mode, falls back to its digits
        // so that it can be read again.
        var holder = new EnumHolder { Mode = Mode.TakeItAll3V3, Counts = new() { [(Mode)42] = 1, [Mode.Showdown] = 2 } };

        string json = GeneralJson.Serialize(holder);

        Assert.Equal("""{"Mode":2,"Counts":{"42":1,"Showdown":2}}""", json);
        Assert.Equal(holder.Counts, GeneralJson.Deserialize<EnumHolder>(json).Counts);
    }

    [Fact]
    public void Nulls_are_written_and_read_as_null()
    {
        var holder = new NullableHolder { Text = null, Child = null, Items = null, Maybe = null };

        string json = GeneralJson.Serialize(holder);
        NullableHolder read = GeneralJson.Deserialize<NullableHolder>(json);

        Assert.Equal("""{"Text":null,"Child":null,"Items":null,"Maybe":null}""", json);
        // NullableHolder starts with non-null members, so a null here must have come from the JSON
        // and not from a skipped field.
        Assert.Null(read.Text);
        Assert.Null(read.Child);
        Assert.Null(read.Items);
        Assert.Equal("null", GeneralJson.Serialize(null));
    }

    [Fact]
    public void A_reference_cycle_fails_cleanly_instead_of_overflowing_the_stack()
    {
        var first = new Link();
        // Two links that point at each other: first, second, then first again. A stack overflow
        // would end the whole test process, so the serialiser has to stop by itself and throw.
        first.Next = new Link { Next = first };

        Assert.Throws<JsonFormatException>(() => GeneralJson.Serialize(first));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{")]
    [InlineData("nul")]
    [InlineData("""{"PlayerInfoEditRequest":}""")]
    [InlineData("""{"PlayerInfoEditRequest":[1,2]}""")]
    [InlineData("""{"PlayerInfoEditRequest":{"CharacterID":"eight"}}""")]
    [InlineData("""{"PlayerInfoEditRequest":{"CharacterID":1.5}}""")]
    [InlineData("""{"PlayerInfoEditRequest":{"CharacterID":99999999999}}""")]
    [InlineData("""{"PlayerInfoEditRequest":{"CharacterID":null}}""")]
    [InlineData("""{"PlayerInfoEditRequest":{"PlayerLuck":true}}""")]
    [InlineData("""{"PlayerCurrencyEditRequest":{"PlayerCurrency":[250]}}""")]
    [InlineData("""{"PlayerCurrencyEditRequest":{"PlayerCurrency":{"Coins":"many"}}}""")]
    [InlineData("{} trailing")]
    public void Malformed_text_throws_only_JsonFormatException(string json)
    {
        // Assert.Throws accepts the exact type only, so a parser or conversion exception that
        // slips through unwrapped fails the case. The message must also name the type that was
        // being read.
        var error = Assert.Throws<JsonFormatException>(() => GeneralJson.Deserialize<Snapshot>(json));
        Assert.Contains(nameof(Snapshot), error.Message);
    }

    [Fact]
    public void A_wrong_value_names_its_path()
    {
        var error = Assert.Throws<JsonFormatException>(
            () => GeneralJson.Deserialize<Snapshot>("""{"PlayerInfoEditRequest":{"CharacterID":"eight"}}"""));

        // The path runs from the root $ through the member names to the value that did not fit.
        Assert.Contains("$.PlayerInfoEditRequest.CharacterID", error.Message);
    }

    [Fact]
    public void A_failing_constructor_surfaces_as_JsonFormatException()
    {
        // The JSON itself is valid; the InvalidOperationException from the constructor must reach
        // the caller as a JsonFormatException.
        Assert.Throws<JsonFormatException>(() => GeneralJson.Deserialize<Exploding>("{}"));
    }

    public class MixedBase
    {
        /// <summary>
        /// The property is declared ahead of the field in both classes, so plain declaration order
        /// would give a different text from the one the order test expects.
        /// </summary>
        public int BaseProperty { get; set; }

        public int BaseField;
    }

    public sealed class MixedDerived : MixedBase
    {
        public int DerivedProperty { get; set; }

        public int DerivedField;
    }

    public sealed class EnumHolder
    {
        public Mode Mode;
        public Dictionary<Mode, int> Counts = [];
    }

    /// <summary>
    /// Each member starts out non-null. With null defaults, a null that was read and a member that
    /// was ignored would look the same.
    /// </summary>
    public sealed class NullableHolder
    {
        public string? Text = "default";
        public InfoSection? Child = new();
        public List<int>? Items = [1];
        public int? Maybe = 3;
    }

    public sealed class Link
    {
        public Link? Next;
    }

    public sealed class Exploding
    {
        public Exploding() => throw new InvalidOperationException("boom");
    }
}
