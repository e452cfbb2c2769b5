/*
 * Checks AnimationCurve by evaluating it at chosen times: at and outside its keys, between them,
 * and with keys out of order. Curves come from the Arc factory or directly from time and value
 * pairs, and unusable key sets must be refused by the constructor.
 */
using Zubo.Engine.Animation;

namespace Zubo.Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    [Theory]
    // Through every key, held flat outside them.
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 2f)]
    [InlineData(1f, 0f)]
    [InlineData(7f, 0f)]
    public void A_curve_passes_through_its_keys_and_holds_its_end_values(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.Arc(2f).Evaluate(time), 5);

    [Fact]
    public void Between_keys_the_arc_rises_and_falls_smoothly_and_symmetrically()
    {
        var arc = AnimationCurve.Arc(1f);

        Assert.Equal(arc.Evaluate(0.25f), arc.Evaluate(0.75f), 5);
        // A straight line would give 0.5 at this point, so the lower bound proves the rise is
        // curved.
        Assert.InRange(arc.Evaluate(0.25f), 0.55f, 0.95f);
        // Dividing by 20 keeps the eleven samples within 0 to 0.5, the rising half.
        var samples = Enumerable.Range(0, 11).Select(i => arc.Evaluate(i / 20f)).ToArray();
        Assert.True(samples.Zip(samples.Skip(1)).All(pair => pair.Second >= pair.First), "the first half rises all along");
        // The curve must not swing past its peak of 1 or below 0; the small excess allows for
        // rounding.
        Assert.All(Enumerable.Range(0, 101).Select(i => arc.Evaluate(i / 100f)), value => Assert.InRange(value, 0f, 1.0001f));
    }

    [Fact]
    public void Keys_may_come_in_any_order_and_a_single_key_is_a_constant()
    {
        var shuffled = new AnimationCurve((1f, 4f), (0f, 0f), (2f, 8f));
        Assert.Equal(4f, shuffled.Evaluate(1f), 5);
        // Duration is the latest key's time, 2, not the time of the key given last or the number
        // of keys.
        Assert.Equal(2f, shuffled.Duration);
        Assert.Equal(3f, new AnimationCurve((0.5f, 3f)).Evaluate(100f));
        Assert.Equal(0f, shuffled.Evaluate(float.NaN));
    }

    [Theory]
    [InlineData(new float[0])]
    [InlineData(new[] { 0f, 1f, 0f, 2f })]
    [InlineData(new[] { 0f, float.NaN })]
    public void A_curve_without_keys_with_two_keys_at_one_time_or_with_a_number_that_is_not_finite_is_refused(float[] flat)
    {
        // The flat array holds time and value in turn, because attribute arguments cannot be
        // tuples: { 0, 1, 0, 2 } becomes two keys at time 0.
        var keys = Enumerable.Range(0, flat.Length / 2).Select(i => (flat[2 * i], flat[2 * i + 1]));
        Assert.Throws<ArgumentException>(() => new AnimationCurve(keys));
    }
}
