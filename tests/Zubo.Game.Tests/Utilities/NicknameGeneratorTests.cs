/*
 * Checks that the nickname generator hands out distinct names below the length limit, whatever its
 * random source returns. Seeded, constant and scripted sources are passed to the constructor, so
 * each draw can be repeated exactly. Together they cover ordinary draws, the worst possible
 * source, the exact choice of position and the limits on the count asked for.
 */
using Zubo.Engine.Randomness;
using Zubo.Game.Core.Helpers;

namespace Zubo.Game.Tests.Utilities;

public sealed class NicknameGeneratorTests
{
    /// <summary>The worst source there is: it always returns the lowest value.</summary>
    private sealed class LowestRandomSource : IRandomSource
    {
        public float Value => 0f;

        public int Range(int minInclusive, int maxExclusive) => minInclusive;

        public float Range(float minInclusive, float maxInclusive) => minInclusive;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(12)]
    public void A_match_gets_distinct_short_names(int seed)
    {
        var generator = new NicknameGenerator(new SeededRandomSource(seed));

        string[] names = generator.GenerateNicknames(5);

        Assert.Equal(5, names.Length);
        Assert.Equal(5, names.Distinct().Count());
        // The limit itself is excluded: a name must be at least one character shorter than
        // MaxNicknameLength.
        Assert.All(names, name => Assert.InRange(name.Length, 1, NicknameGenerator.MaxNicknameLength - 1));
    }

    [Fact]
    public void Even_a_source_that_always_repeats_itself_hands_out_every_eligible_name_once()
    {
        var generator = new NicknameGenerator(new LowestRandomSource());

        // Asking for every eligible name leaves no slack. A generator that drew again after each
        // repeat would never finish with this source, so names already taken must leave the pool.
        string[] names = generator.GenerateNicknames(generator.EligibleCount);

        Assert.Equal(names.Length, names.Distinct().Count());
        Assert.All(names, name => Assert.True(name.Length < NicknameGenerator.MaxNicknameLength, name));
        Assert.True(generator.EligibleCount >= 100, "the table needs plenty of short names for the bots");
    }

    [Fact]
    public void The_draw_takes_the_position_the_source_picks_among_the_free_names()
    {
        // Positions count only the names still free. With "Ace" and "Acorn" gone, position 0 is
        // "Acrobat" and position 1 is "Admiral".
        var scripted = new ScriptedRandomSource().EnqueueInts(0, 0, 1);
        var generator = new NicknameGenerator(scripted);

        string[] names = generator.GenerateNicknames(3);

        // The table starts "Ace", "Acorn", "Acrobat": taking the first twice and then the second free one.
        Assert.Equal(["Ace", "Acorn", "Admiral"], names);
    }

    [Fact]
    public void Asking_for_more_names_than_there_are_is_refused_at_once()
    {
        var generator = new NicknameGenerator(new LowestRandomSource());

        // One more than the eligible count is the smallest request that cannot be met. A negative
        // count is refused too, while zero gives an empty array.
        var tooMany = Assert.Throws<ArgumentOutOfRangeException>(() => generator.GenerateNicknames(generator.EligibleCount + 1));
        Assert.Contains("only", tooMany.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentOutOfRangeException>(() => generator.GenerateNicknames(-1));
        Assert.Empty(generator.GenerateNicknames(0));
    }
}
