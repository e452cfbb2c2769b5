/*
 * Checks how CharactersStaticDataService prices character levels from the tables that
 * CharacterDataFixture supplies. Prices are looked up by the level being entered, so a step from
 * level n is paid with the entry at n + 1, and entry 0 costs nothing.
 */
using Zubo.Game.Core.Characters;

namespace Zubo.Game.Tests.Characters;

public sealed class CharacterLevelTests
{
    private readonly CharactersStaticDataService _service = new(CharacterDataFixture.CharacterData());

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 20, 20)]
    [InlineData(2, 35, 30)]
    [InlineData(3, 75, 50)]
    [InlineData(4, 140, 80)]
    [InlineData(5, 290, 130)]
    [InlineData(6, 480, 210)]
    [InlineData(7, 800, 340)]
    [InlineData(8, 1250, 550)]
    [InlineData(9, 1875, 890)]
    [InlineData(10, 2800, 1440)]
    public void Level_tables_hold_the_price_of_the_step_into_each_level(int level, int coins, int tokens)
    {
        Assert.Equal(coins, _service.NeedCoins(level));
        Assert.Equal(tokens, _service.NeedUpgradeTokens(level));
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(9, true)]
    [InlineData(10, false)]
    [InlineData(11, false)]
    public void A_character_steps_up_exactly_while_the_next_level_is_below_the_maximum(int level, bool hasNext)
    {
        // The maximum is an exclusive bound: from 9 the next level is 10, below 11, so a step
        // exists, while from 10 it would be 11. Level -1 is refused although its next level, 0, is
        // below the bound.
        Assert.Equal(11, _service.MaxCharacterLevel);
        Assert.Equal(hasNext, _service.HasNextLevel(level));
    }

    [Fact]
    public void The_last_step_goes_from_level_9_to_10_and_costs_the_last_entries()
    {
        Assert.True(_service.HasNextLevel(9));
        Assert.Equal(2800, _service.NeedCoins(9 + 1));
        Assert.Equal(1440, _service.NeedUpgradeTokens(9 + 1));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(11)]
    [InlineData(99)]
    public void A_level_outside_the_tables_is_never_affordable_rather_than_free_or_a_crash(int level)
    {
        // int.MaxValue stands for a price that cannot be met, so an affordability check on a bad
        // level fails without a special case.
        Assert.Equal(int.MaxValue, _service.NeedCoins(level));
        Assert.Equal(int.MaxValue, _service.NeedUpgradeTokens(level));
    }
}
