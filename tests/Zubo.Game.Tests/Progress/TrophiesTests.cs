/*
 * Checks how Trophies changes counts, bests and totals, and which events it raises in which order.
 * The test and the Trophies object share one CharactersInfosHandler, so a test can prepare or read
 * a character's record directly. Each test case gets fresh objects. Most tests load counts first
 * and call RecordEvents afterwards, because loading raises events too and would otherwise fill the
 * list.
 */
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Progress;
using Zubo.Game.Core.Types;
using Zubo.Game.Tests.Characters;

namespace Zubo.Game.Tests.Progress;

public sealed class TrophiesTests
{
    private const CharacterName Razo = CharacterName.RazoRori;
    private const CharacterName Bulochka = CharacterName.Bulochka;

    private readonly CharactersInfosHandler handler = RosterFixture.Handler();
    private readonly Trophies trophies;
    private readonly List<string> events = [];

    public TrophiesTests()
    {
        trophies = new Trophies(handler);
    }

    /// <summary>
    /// Events are written as text into one list, so a single comparison checks their order, their
    /// values and that nothing extra was raised.
    /// </summary>
    private void RecordEvents()
    {
        trophies.AllTrophiesAmountChanged += total => events.Add($"all {total}");
        // This event carries no value, so the best total is read at the moment it is raised; the
        // entry shows that the total was already updated by then.
        trophies.MaxTrophiesAmountChanged += () => events.Add($"best grew {trophies.OfflineAllMaxTrophies}");
        trophies.MaxTrophiesAmountChangedValue += total => events.Add($"above best {total}");
        trophies.CharacterTrophiesChangedForSave += name => events.Add($"save {name}");
        trophies.CharacterTrophiesChangedForVisuals += name => events.Add($"visuals {name}");
    }

    /// <summary>Puts a character at a count and best through the load path, as a loaded profile would.</summary>
    private void Load(CharacterName name, int current, int best)
    {
        // The constructor takes the best before the current count. The record must be in place
        // before SetTrophies, which brings the totals held by Trophies into line with it.
        handler.SetCharacterInfo(new CharacterInfo(true, best, current, 0, 0, 0), name);
        trophies.SetTrophies(name, current);
    }

    /// <summary>
    /// The rows sit on both sides of each step. The gain drops by one at 799, 899, 999 and 1099,
    /// and last at 1200, so 1199 still earns 4. A win at 798 gives 806, and so does one at 799.
    /// </summary>
    [Theory]
    [InlineData(0, 8)]
    [InlineData(798, 8)]
    [InlineData(799, 7)]
    [InlineData(898, 7)]
    [InlineData(899, 6)]
    [InlineData(998, 6)]
    [InlineData(999, 5)]
    [InlineData(1098, 5)]
    [InlineData(1099, 4)]
    [InlineData(1199, 4)]
    [InlineData(1200, 3)]
    [InlineData(9000, 3)]
    public void A_win_adds_fewer_trophies_the_higher_the_count(int before, int gain)
    {
        Load(Razo, before, before);

        Assert.Equal(gain, trophies.TrophiesForWin(Razo));
        trophies.AddTrophiesForWin(Razo);

        Assert.Equal(before + gain, trophies.GetTrophies(Razo));
        Assert.Equal(before + gain, trophies.GetMaxTrophiesPerZubo(Razo));
    }

    /// <summary>
    /// The loss starts at 1, becomes 2 at 149 and 3 at 249, and stops growing at 12 from 1149 on.
    /// Both 1148 and 1149 end at 1137.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(148, 1)]
    [InlineData(149, 2)]
    [InlineData(248, 2)]
    [InlineData(249, 3)]
    [InlineData(1148, 11)]
    [InlineData(1149, 12)]
    [InlineData(5000, 12)]
    public void A_loss_removes_more_trophies_the_higher_the_count(int before, int loss)
    {
        Load(Razo, before, before);

        Assert.Equal(loss, trophies.TrophiesForLose(Razo));
        trophies.RemoveTrophiesForLose(Razo);

        Assert.Equal(before - loss, trophies.GetTrophies(Razo));
        // Losing lowers only the current count; the best stays where it was.
        Assert.Equal(before, trophies.GetMaxTrophiesPerZubo(Razo));
    }

    [Fact]
    public void A_loss_at_zero_stays_at_zero_and_saves_once()
    {
        RecordEvents();

        trophies.RemoveTrophiesForLose(Razo);

        Assert.Equal(0, trophies.GetTrophies(Razo));
        Assert.Equal(0, handler.GetCharacterInfo(Razo)!.TrophiesCount);
        // The reset of the negative count is a load-path set: one extra total and display, no save.
        Assert.Equal(["all 0", "visuals RazoRori", "all 0", "save RazoRori", "visuals RazoRori"], events);
    }

    [Fact]
    public void A_gain_raises_the_totals_then_the_save_then_the_display()
    {
        Load(Razo, 100, 100);
        Load(Bulochka, 40, 60);
        RecordEvents();

        // The current total goes from 140 to 145. The best total goes from 160 to 165, because
        // Razo's own best rises from 100 to 105 while Bulochka's stays at 60.
        trophies.AddTrophies(Razo, 5);

        // Bulochka sits 20 below its best, so a gain of 5 does not lift the total above the best total.
        Assert.Equal(["all 145", "best grew 165", "save RazoRori", "visuals RazoRori"], events);
        Assert.Equal(145, trophies.AllTrophies);
        Assert.Equal(165, trophies.OfflineAllMaxTrophies);
    }

    [Fact]
    public void The_total_rising_above_the_best_total_is_announced_with_the_total()
    {
        Load(Razo, 100, 100);
        Load(Bulochka, 50, 50);
        RecordEvents();

        // A win at 50 earns 8, taking the total from 150 to 158. The best total was 150, so the
        // total passes it, and that event comes before the others.
        trophies.AddTrophiesForWin(Bulochka);

        Assert.Equal(["above best 158", "all 158", "best grew 158", "save Bulochka", "visuals Bulochka"], events);
    }

    [Fact]
    public void After_a_loss_elsewhere_a_win_lifts_the_best_without_rising_above_the_best_total()
    {
        Load(Razo, 100, 100);
        Load(Bulochka, 58, 58);
        // Razo falls to 90 but keeps its best of 100, so the current total is 148 against a best
        // total of 158.
        trophies.RemoveTrophies(Razo, 10);
        RecordEvents();

        // The win earns 8, so the total becomes 156, still under the old best total of 158.
        // Bulochka's best rises to 66, which makes the best total 166.
        trophies.AddTrophiesForWin(Bulochka);

        Assert.Equal(66, trophies.GetMaxTrophiesPerZubo(Bulochka));
        Assert.DoesNotContain(events, e => e.StartsWith("above best", StringComparison.Ordinal));
        Assert.Contains("best grew 166", events);
    }

    /// <summary>
    /// In the first row 90 + 5 stays below the best of 100; in the second the gain is zero at the
    /// best itself, so the best is equalled but not raised.
    /// </summary>
    [Theory]
    [InlineData(90, 100, 5)]
    [InlineData(100, 100, 0)]
    public void A_gain_that_lifts_no_best_does_not_announce_a_best(int current, int best, int gain)
    {
        Load(Razo, current, best);
        trophies.SetMaxTrophiesPerZubo(best);
        RecordEvents();

        trophies.AddTrophies(Razo, gain);

        Assert.DoesNotContain(events, e => e.StartsWith("best grew", StringComparison.Ordinal));
        // Even a gain of zero raises the save event.
        Assert.Contains($"save {Razo}", events);
    }

    [Fact]
    public void A_loss_never_announces_a_best()
    {
        Load(Razo, 300, 300);
        RecordEvents();

        trophies.RemoveTrophiesForLose(Razo);

        // A loss at 300 costs 3. The best total has no entry because a loss leaves it alone.
        Assert.Equal(["all 297", "save RazoRori", "visuals RazoRori"], events);
    }

    [Fact]
    public void The_best_single_character_count_follows_gains_and_the_loaded_value()
    {
        // The loaded 500 acts as a floor: a count of 120 does not replace it, but 120 + 400 = 520
        // does.
        trophies.SetMaxTrophiesPerZubo(500);
        trophies.AddTrophies(Razo, 120);
        Assert.Equal(500, trophies.OfflineTrophiesPerZuboGlobal);

        trophies.AddTrophies(Razo, 400);

        Assert.Equal(520, trophies.GetMaxTrophiesPerZuboGlobal());
    }

    [Fact]
    public void Loading_a_count_above_its_best_lifts_the_best_without_saving()
    {
        handler.SetCharacterInfo(new CharacterInfo(true, 0, 0, 0, 0, 0), Bulochka);
        // Sets the best on the record directly, so Trophies first meets the count through
        // SetTrophies, with 75 above a best of 30.
        handler.GetCharacterInfo(Bulochka)!.MaxTrophiesCount = 30;
        RecordEvents();

        trophies.SetTrophies(Bulochka, 75);

        Assert.Equal(75, trophies.GetMaxTrophiesPerZubo(Bulochka));
        Assert.Equal(75, trophies.OfflineTrophiesPerZuboGlobal);
        Assert.DoesNotContain(events, e => e.StartsWith("save", StringComparison.Ordinal) || e.StartsWith("best grew", StringComparison.Ordinal));
        // The above-best event is left out of the comparison, so this test does not settle whether
        // loading raises it.
        Assert.Equal(["all 75", "visuals Bulochka"], events.Where(e => !e.StartsWith("above best", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_negative_amount_is_refused(bool adding)
    {
        Load(Razo, 50, 50);
        RecordEvents();

        // A negative amount must not act as the opposite operation: adding -20 does not give 30,
        // and removing -20 does not give 70.
        if (adding) trophies.AddTrophies(Razo, -20);
        else trophies.RemoveTrophies(Razo, -20);

        Assert.Equal(50, trophies.GetTrophies(Razo));
        Assert.Empty(events);
    }

    [Fact]
    public void A_character_outside_the_roster_has_no_trophies_and_takes_none()
    {
        RecordEvents();

        // GigaChad is in the enum but not in the roster used here, so the call must change nothing
        // and raise nothing instead of throwing.
        trophies.AddTrophies(CharacterName.GigaChad, 10);

        Assert.Equal(0, trophies.GetTrophies(CharacterName.GigaChad));
        Assert.Empty(events);
    }

    /// <summary>
    /// The comparison includes equality: holding 30 is enough for 30 but not for 31.
    /// </summary>
    [Theory]
    [InlineData(30, 30, true)]
    [InlineData(30, 31, false)]
    public void Enough_trophies_compares_the_current_count(int current, int asked, bool enough)
    {
        Load(Razo, current, current);

        Assert.Equal(enough, trophies.EnoughTrophies(Razo, asked));
    }
}
