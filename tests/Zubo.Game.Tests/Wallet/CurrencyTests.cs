/*
 * Checks the wallet's balances and, above all, which events each change raises and in what order.
 * WalletWithRecorder subscribes to the events and writes each one as a line into a single list, so
 * a test can compare the whole sequence at once. Tests that need a starting balance set it first
 * and then clear the list, because setting a balance raises an event too.
 */
using Zubo.Game.Core.Wallet;

namespace Zubo.Game.Tests.Wallet;

public sealed class CurrencyTests
{
    /// <summary>
    /// One shared list, rather than one for each event, is what makes the order between different
    /// events visible.
    /// </summary>
    private static (Currency Wallet, List<string> Events) WalletWithRecorder()
    {
        var wallet = new Currency();
        var events = new List<string>();
        wallet.CurrencyValueChangedDifference += (type, old, updated) => events.Add($"difference {type} {old} {updated}");
        wallet.CurrencyAddValue += (type, value) => events.Add($"add {type} {value}");
        wallet.NotEnoughCurrencyEvent += type => events.Add($"not enough {type}");
        wallet.CoinsAmountChangedForSave += () => events.Add("coins save");
        wallet.CoinsAmountChangedForVisuals += () => events.Add("coins visuals");
        wallet.CrystalsAmountChangedForSave += () => events.Add("crystals save");
        wallet.CrystalsAmountChangedForVisuals += () => events.Add("crystals visuals");
        return (wallet, events);
    }

    [Fact]
    public void Starts_with_every_balance_at_zero()
    {
        var wallet = new Currency();

        Assert.All(Enum.GetValues<CurrencyType>(), type => Assert.Equal(0, wallet.GetCurrency(type)));
    }

    [Fact]
    public void Adding_raises_difference_amount_save_then_display()
    {
        var (wallet, events) = WalletWithRecorder();
        wallet.SetCurrency(CurrencyType.Coins, 5);
        events.Clear();

        wallet.AddCurrency(CurrencyType.Coins, 20);

        Assert.Equal(25, wallet.GetCurrency(CurrencyType.Coins));
        // The difference event carries the old and new balance, 5 and 25, while the add event
        // carries just the 20 that was added. Saving comes before the display.
        Assert.Equal(["difference Coins 5 25", "add Coins 20", "coins save", "coins visuals"], events);
    }

    [Fact]
    public void Adding_zero_still_raises_all_four_events()
    {
        var (wallet, events) = WalletWithRecorder();

        // Adding zero is not skipped: listeners hear of it even though the balance stays at 0.
        wallet.AddCurrency(CurrencyType.Crystals, 0);

        Assert.Equal(["difference Crystals 0 0", "add Crystals 0", "crystals save", "crystals visuals"], events);
    }

    [Fact]
    public void Removing_raises_difference_save_then_display_without_the_add_event()
    {
        var (wallet, events) = WalletWithRecorder();
        wallet.SetCurrency(CurrencyType.Crystals, 40);
        events.Clear();

        wallet.RemoveCurrency(CurrencyType.Crystals, 30);

        Assert.Equal(10, wallet.GetCurrency(CurrencyType.Crystals));
        // Unlike an addition, a removal sends no event with the amount, so a listener has to work
        // out the 30 from 40 and 10.
        Assert.Equal(["difference Crystals 40 10", "crystals save", "crystals visuals"], events);
    }

    [Fact]
    public void Removing_more_than_the_balance_raises_only_not_enough()
    {
        var (wallet, events) = WalletWithRecorder();
        // The balance is one short of the 30 asked for. The removal is all or nothing, so 29 stays
        // and no save or display event is raised.
        wallet.SetCurrency(CurrencyType.Crystals, 29);
        events.Clear();

        wallet.RemoveCurrency(CurrencyType.Crystals, 30);

        Assert.Equal(29, wallet.GetCurrency(CurrencyType.Crystals));
        Assert.Equal(["not enough Crystals"], events);
    }

    [Fact]
    public void Removing_the_whole_balance_succeeds()
    {
        var (wallet, events) = WalletWithRecorder();
        wallet.SetCurrency(CurrencyType.Coins, 30);
        events.Clear();

        // The amount equals the balance, the edge at which a removal still succeeds.
        wallet.RemoveCurrency(CurrencyType.Coins, 30);

        Assert.Equal(0, wallet.GetCurrency(CurrencyType.Coins));
        Assert.Equal(["difference Coins 30 0", "coins save", "coins visuals"], events);
    }

    [Fact]
    public void Removing_zero_raises_nothing_even_on_an_empty_balance()
    {
        var (wallet, events) = WalletWithRecorder();

        // Removing zero is silent, in contrast to adding zero, and an empty balance does not count
        // as a shortfall.
        wallet.RemoveCurrency(CurrencyType.Coins, 0);

        Assert.Empty(events);
    }

    /// <summary>
    /// Had the sign been accepted, adding -20 would leave 30 and removing -20 would leave 70.
    /// Instead both calls return without an exception or an event, not even the one for a
    /// shortfall.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_negative_amount_is_refused_and_leaves_the_balance(bool adding)
    {
        var (wallet, events) = WalletWithRecorder();
        wallet.SetCurrency(CurrencyType.Coins, 50);
        events.Clear();

        if (adding) wallet.AddCurrency(CurrencyType.Coins, -20);
        else wallet.RemoveCurrency(CurrencyType.Coins, -20);

        Assert.Equal(50, wallet.GetCurrency(CurrencyType.Coins));
        Assert.Empty(events);
    }

    [Fact]
    public void Setting_a_balance_raises_only_its_display_event()
    {
        var (wallet, events) = WalletWithRecorder();

        // Setting a balance raises neither a save event nor a difference, so putting a loaded
        // value into the wallet does not trigger another save.
        wallet.SetCurrency(CurrencyType.Crystals, 12);

        Assert.Equal(12, wallet.GetCurrency(CurrencyType.Crystals));
        Assert.Equal(["crystals visuals"], events);
    }

    [Fact]
    public void A_negative_loaded_balance_reads_as_zero()
    {
        var wallet = new Currency();

        wallet.SetCurrency(CurrencyType.Coins, -7);

        Assert.Equal(0, wallet.GetCurrency(CurrencyType.Coins));
    }

    /// <summary>
    /// An equal balance is enough. The check is not a silent query: when 11 is asked of 10 it
    /// raises the shortfall event itself, though nothing is being removed.
    /// </summary>
    [Theory]
    [InlineData(10, 10, true)]
    [InlineData(10, 11, false)]
    public void Enough_currency_compares_and_reports_a_shortfall(int balance, int asked, bool enough)
    {
        var (wallet, events) = WalletWithRecorder();
        wallet.SetCurrency(CurrencyType.Coins, balance);
        events.Clear();

        Assert.Equal(enough, wallet.EnoughCurrency(CurrencyType.Coins, asked));
        Assert.Equal(enough ? [] : ["not enough Coins"], events);
    }

    [Fact]
    public void An_addition_past_the_largest_balance_holds_there()
    {
        var wallet = new Currency();
        // Adding 10 here would pass int.MaxValue by 5 and, in plain int arithmetic, wrap round to
        // a negative balance. The sum has to stop at the maximum instead.
        wallet.SetCurrency(CurrencyType.Coins, int.MaxValue - 5);

        wallet.AddCurrency(CurrencyType.Coins, 10);

        Assert.Equal(int.MaxValue, wallet.GetCurrency(CurrencyType.Coins));
    }

    [Fact]
    public void A_value_outside_the_currencies_is_out_of_range()
    {
        var wallet = new Currency();

        // An unknown currency throws both when its save action is looked up and when an amount is
        // added, rather than falling back to one of the known balances.
        Assert.Throws<ArgumentOutOfRangeException>(() => wallet.GetCurrencyActionForSave((CurrencyType)7));
        Assert.Throws<ArgumentOutOfRangeException>(() => wallet.AddCurrency((CurrencyType)7, 1));
    }
}
