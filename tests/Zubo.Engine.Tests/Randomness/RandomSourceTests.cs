/*
 * Pins down the contract shared by the seeded random source and the scripted one that tests use in
 * its place: repeatable draws, bounds, empty ranges and the order in which scripted values run
 * out. Fixed seeds make every run draw the same numbers, so no test here can fail by chance.
 */
using Zubo.Engine.Randomness;

namespace Zubo.Engine.Tests.Randomness;

public class RandomSourceTests
{
    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        var first = new SeededRandomSource(42);
        var second = new SeededRandomSource(42);

        for (int i = 0; i < 50; i++)
        {
            // Int and float draws alternate, so both kinds must advance the two sources in step.
            Assert.Equal(first.Range(0, 1000), second.Range(0, 1000));
            Assert.Equal(first.Range(-2f, 2f), second.Range(-2f, 2f));
        }
    }

    [Fact]
    public void Int_range_excludes_its_upper_bound_and_reaches_every_other_value()
    {
        var random = new SeededRandomSource(7);

        // With 500 draws over four values, a missing value points to wrong bounds rather than bad
        // luck.
        int[] draws = [.. Enumerable.Range(0, 500).Select(_ => random.Range(-1, 3))];

        Assert.Equal([-1, 0, 1, 2], draws.Distinct().Order());
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    [InlineData(0, int.MinValue)]
    public void Int_range_that_is_empty_returns_its_minimum(int min, int max)
    {
        Assert.Equal(min, new SeededRandomSource(1).Range(min, max));
        // The queued 99 lies outside the range, yet an empty range returns its minimum instead of
        // rejecting it.
        Assert.Equal(min, new ScriptedRandomSource().EnqueueInts(99).Range(min, max));
    }

    [Fact]
    public void Float_draws_stay_within_their_inclusive_bounds()
    {
        var random = new SeededRandomSource(3);

        for (int i = 0; i < 1000; i++)
        {
            float value = random.Value;
            Assert.InRange(value, 0f, 1f);
            Assert.InRange(random.Range(2.5f, 3f), 2.5f, 3f);
        }

        Assert.Equal(4f, random.Range(4f, 4f));
    }

    [Fact]
    public void Scripted_values_come_first_then_the_seeded_fallback()
    {
        // Ints and floats wait in separate queues, so draws of the two kinds may interleave
        // freely. Value and the float Range share one queue.
        var scripted = new ScriptedRandomSource(fallbackSeed: 11).EnqueueInts(2, 0).EnqueueFloats(0.75f, 0.5f);
        var seeded = new SeededRandomSource(11);

        Assert.Equal(2, scripted.Range(0, 3));
        Assert.Equal(0.75f, scripted.Value);
        // A scripted float is returned as it is, not scaled into the range: 0.5 stays 0.5 rather
        // than becoming 5.
        Assert.Equal(0.5f, scripted.Range(0f, 10f));
        Assert.Equal(0, scripted.Range(0, 3));
        Assert.Equal((0, 0), (scripted.PendingInts, scripted.PendingFloats));
        // Matching the first draws of a new source with seed 11 shows that scripted draws did not
        // advance the fallback.
        Assert.Equal(seeded.Range(0, 100), scripted.Range(0, 100));
        Assert.Equal(seeded.Value, scripted.Value);
    }

    [Fact]
    public void A_scripted_value_the_real_source_could_not_give_fails_loudly()
    {
        // 3 is refused because the upper int bound is exclusive.
        Assert.Throws<InvalidOperationException>(() => new ScriptedRandomSource().EnqueueInts(3).Range(0, 3));
        Assert.Throws<InvalidOperationException>(() => new ScriptedRandomSource().EnqueueFloats(1.5f).Value);
    }
}
