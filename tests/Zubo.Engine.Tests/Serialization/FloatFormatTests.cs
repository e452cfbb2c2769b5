/*
 * Checks how float and double fields are spelled in JSON and that the text reads back to the same
 * value. Each case sets one field of a small holder and leaves the other at zero, so the whole
 * expected text is known. Float cases go through both serialisers, which must agree to the
 * character.
 */
using Zubo.Engine.Serialization;

namespace Zubo.Engine.Tests.Serialization;

public class FloatFormatTests
{
    [Theory]
    [InlineData(0f, "0.0")]
    [InlineData(1.5f, "1.5")]
    [InlineData(12f, "12.0")]
    [InlineData(-3f, "-3.0")]
    [InlineData(0.1f, "0.1")]
    [InlineData(16777216f, "16777216.0")]
    [InlineData(1e20f, "1E+20")]
    [InlineData(float.NaN, "\"NaN\"")]
    [InlineData(float.PositiveInfinity, "\"Infinity\"")]
    [InlineData(float.NegativeInfinity, "\"-Infinity\"")]
    public void Floats_always_read_as_floats_and_round_trip(float value, string expected)
    {
        string record = RecordJson.Serialize(new FloatHolder { Single = value });
        string general = GeneralJson.Serialize(new FloatHolder { Single = value });

        // The untouched Double shows up as 0.0, so whole numbers keep a decimal point: 12f gives
        // {"Single":12.0,"Double":0.0}.
        Assert.Equal($"{{\"Single\":{expected},\"Double\":0.0}}", record);
        Assert.Equal(record, general);
        // Assert.Equal counts NaN as equal to NaN, so that case passes where == would not.
        Assert.Equal(value, RecordJson.Deserialize<FloatHolder>(record).Single);
        Assert.Equal(value, GeneralJson.Deserialize<FloatHolder>(general).Single);
    }

    [Theory]
    [InlineData(0.1, "0.1")]
    [InlineData(1d / 3, "0.3333333333333333")]
    [InlineData(100d, "100.0")]
    [InlineData(double.NaN, "\"NaN\"")]
    public void Doubles_use_the_shortest_round_trip_text(double value, string expected)
    {
        string json = GeneralJson.Serialize(new FloatHolder { Double = value });

        Assert.Equal($"{{\"Single\":0.0,\"Double\":{expected}}}", json);
        Assert.Equal(value, GeneralJson.Deserialize<FloatHolder>(json).Double);
    }

    public sealed class FloatHolder
    {
        public float Single;
        public double Double;
    }
}
