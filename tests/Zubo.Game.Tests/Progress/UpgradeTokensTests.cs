/*
 * Checks how UpgradeTokens adds, spends and sets a character's tokens, and which events follow.
 * The test and the UpgradeTokens object share one CharactersInfosHandler, so the count can also be
 * read from the character's record. Tests that need a starting count set it before RecordEvents,
 * since SetTokens raises events of its own. Each test case starts with new objects and an empty
 * event list.
 */
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Progress;
using Zubo.Game.Core.Types;
using Zubo.Game.Tests.Characters;

namespace Zubo.Game.Tests.Progress;

public sealed class UpgradeTokensTests
{
    private const CharacterName Bulochka = CharacterName.Bulochka;

    private readonly CharactersInfosHandler handler = RosterFixture.Handler();
    private readonly UpgradeTokens tokens;
    private readonly List<string> events = [];

    public UpgradeTokensTests()
    {
        tokens = new UpgradeTokens(handler);
    }

    private void RecordEvents()
    {
        // This handler sits on the character's record and the others on the token object. Sharing
        // one list shows that the record announces its change first.
        handler.GetCharacterInfo(Bulochka)!.CharacterInfoChangedForVisuals += () => events.Add("record visuals");
        tokens.TokensAmountChanged += () => events.Add("changed");
        tokens.CharacterTokensAmountChangedForSave += name => events.Add($"save {name}");
        tokens.CharacterTokensAmountChangedForVisuals += name => events.Add($"visuals {name}");
        tokens.NotEnoughTokens += () => events.Add("not enough");
    }

    /// <summary>
    /// Holding 19 of 20 spends nothing and raises only the shortage. Holding exactly 20 leaves 0.
    /// Spending 0 leaves 5 but still raises the full set of changes, save included.
    /// </summary>
    [Theory]
    [InlineData(19, 20, 19, new[] { "not enough" })]
    [InlineData(20, 20, 0, new[] { "record visuals", "changed", "save Bulochka", "visuals Bulochka" })]
    [InlineData(5, 0, 5, new[] { "record visuals", "changed", "save Bulochka", "visuals Bulochka" })]
    public void Spending_needs_enough_tokens_and_a_zero_amount_still_raises_the_changes(
        int held, int spent, int left, string[] expected)
    {
        tokens.SetTokens(Bulochka, held);
        RecordEvents();

        tokens.RemoveTokens(Bulochka, spent);

        Assert.Equal(left, tokens.GetTokens(Bulochka));
        Assert.Equal(expected, events);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(15)]
    public void Adding_raises_the_record_display_then_changed_save_and_display(int added)
    {
        tokens.SetTokens(Bulochka, 4);
        RecordEvents();

        tokens.AddTokens(Bulochka, added);

        Assert.Equal(4 + added, tokens.GetTokens(Bulochka));
        // The count must be written to the shared record too, not only reported by the token
        // object.
        Assert.Equal(4 + added, handler.GetCharacterInfo(Bulochka)!.UpgradeTokens);
        Assert.Equal(["record visuals", "changed", "save Bulochka", "visuals Bulochka"], events);
    }

    [Fact]
    public void Setting_tokens_raises_no_save()
    {
        RecordEvents();

        tokens.SetTokens(Bulochka, 35);

        Assert.Equal(35, tokens.GetTokens(Bulochka));
        // Setting raises the same events as adding, but without the save between them.
        Assert.Equal(["record visuals", "changed", "visuals Bulochka"], events);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_negative_amount_is_refused(bool adding)
    {
        tokens.SetTokens(Bulochka, 10);
        RecordEvents();

        // The sign is not turned around: adding -3 must not give 7, nor removing -3 give 13.
        if (adding) tokens.AddTokens(Bulochka, -3);
        else tokens.RemoveTokens(Bulochka, -3);

        Assert.Equal(10, tokens.GetTokens(Bulochka));
        Assert.Empty(events);
    }

    [Fact]
    public void Enough_tokens_reports_a_shortfall_once()
    {
        tokens.SetTokens(Bulochka, 19);
        RecordEvents();

        // Having exactly the amount asked for is enough and raises nothing. Only the failed check
        // for 20 adds an entry, so asking is not free of side effects.
        Assert.True(tokens.EnoughTokens(Bulochka, 19));
        Assert.False(tokens.EnoughTokens(Bulochka, 20));
        Assert.Equal(["not enough"], events);
    }

    [Fact]
    public void A_character_outside_the_roster_holds_no_tokens_and_takes_none()
    {
        RecordEvents();

        // GigaChad has no place in this roster; the call must be ignored without an exception or
        // an event, and its count reads as zero.
        tokens.AddTokens(CharacterName.GigaChad, 10);

        Assert.Equal(0, tokens.GetTokens(CharacterName.GigaChad));
        Assert.Empty(events);
    }
}
