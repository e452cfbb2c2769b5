/*
 * Checks that the developer options grant starting coins and trophies in a fixed order, with one
 * save event for each grant. The test boots a host with the options set, subscribes to the save
 * events, runs a few frames and compares the recorded order and the balances.
 */
using Zubo.Game.Core.Build;
using Zubo.Game.Core.Composition;
using Zubo.Game.Core.Progress;
using Zubo.Game.Core.Types;
using Zubo.Game.Core.Wallet;

namespace Zubo.Game.Tests.Progress;

public sealed class DeveloperStartingBonusTests
{
    [Theory]
    [InlineData(true, true, new[] { "coins save", "trophies save RazoRori" })]
    [InlineData(false, true, new[] { "trophies save RazoRori" })]
    [InlineData(false, false, new string[0])]
    public void At_start_coins_come_before_trophies_each_with_its_own_save(bool addCoins, bool addTrophies, string[] expected)
    {
        var configuration = new GameConfiguration { Developer = { AddCoins = addCoins, AddTrophies = addTrophies } };
        using var host = GameFixture.Boot(configuration);
        var currency = host.Resolve<Currency>();
        var trophies = host.Resolve<Trophies>();
        var events = new List<string>();
        // Subscribing after Boot but before the first frames works only because the bonus is
        // granted during those frames; a grant inside Boot would go unrecorded.
        currency.CoinsAmountChangedForSave += () => events.Add("coins save");
        trophies.CharacterTrophiesChangedForSave += name => events.Add($"trophies save {name}");

        host.Frames(3);

        Assert.Equal(expected, events);
        // An option that is off must leave its balance at zero.
        Assert.Equal(addCoins ? TestingUtilities.StartingBonus : 0, currency.GetCurrency(CurrencyType.Coins));
        Assert.Equal(addTrophies ? TestingUtilities.StartingBonus : 0, trophies.GetTrophies(CharacterName.RazoRori));
    }
}
