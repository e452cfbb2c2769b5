using Zubo.Game.Core;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Progress;
using Zubo.Game.Tests.Characters;

namespace Zubo.Game.Tests.Progress;

public sealed class UpgradeTokensTests
{
    private const CharacterName Gizmo = CharacterName.Gizmo;

    private readonly CharactersInfosHandler handler = RosterFixture.Handler();
    private readonly UpgradeTokens tokens;
    private readonly List<string> events = [];

    public UpgradeTokensTests()
    {
        tokens = new UpgradeTokens(handler);
    }

    private void RecordEvents()
    {
        handler.GetCharacterInfo(Gizmo)!.CharacterInfoChangedForVisuals += () => events.Add("record visuals");
        tokens.TokensAmountChanged += () => events.Add("changed");
        tokens.CharacterTokensAmountChangedForSave += name => events.Add($"save {name}");
        tokens.CharacterTokensAmountChangedForVisuals += name => events.Add($"visuals {name}");
        tokens.NotEnoughTokens += () => events.Add("not enough");
    }

    [Theory]
    [InlineData(19, 20, 19, new[] { "not enough" })]
    [InlineData(20, 20, 0, new[] { "record visuals", "changed", "save Gizmo", "visuals Gizmo" })]
    [InlineData(5, 0, 5, new[] { "record visuals", "changed", "save Gizmo", "visuals Gizmo" })]
    public void Spending_needs_enough_tokens_and_a_zero_amount_still_raises_the_changes(
        int held, int spent, int left, string[] expected)
    {
        tokens.SetTokens(Gizmo, held);
        RecordEvents();

        tokens.RemoveTokens(Gizmo, spent);

        Assert.Equal(left, tokens.GetTokens(Gizmo));
        Assert.Equal(expected, events);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(15)]
    public void Adding_raises_the_record_display_then_changed_save_and_display(int added)
    {
        tokens.SetTokens(Gizmo, 4);
        RecordEvents();

        tokens.AddTokens(Gizmo, added);

        Assert.Equal(4 + added, tokens.GetTokens(Gizmo));
        Assert.Equal(4 + added, handler.GetCharacterInfo(Gizmo)!.UpgradeTokens);
        Assert.Equal(["record visuals", "changed", "save Gizmo", "visuals Gizmo"], events);
    }

    [Fact]
    public void Setting_tokens_raises_no_save()
    {
        RecordEvents();

        tokens.SetTokens(Gizmo, 35);

        Assert.Equal(35, tokens.GetTokens(Gizmo));
        Assert.Equal(["record visuals", "changed", "visuals Gizmo"], events);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_negative_amount_is_refused(bool adding)
    {
        tokens.SetTokens(Gizmo, 10);
        RecordEvents();

        if (adding) tokens.AddTokens(Gizmo, -3);
        else tokens.RemoveTokens(Gizmo, -3);

        Assert.Equal(10, tokens.GetTokens(Gizmo));
        Assert.Empty(events);
    }

    [Fact]
    public void Enough_tokens_reports_a_shortfall_once()
    {
        tokens.SetTokens(Gizmo, 19);
        RecordEvents();

        Assert.True(tokens.EnoughTokens(Gizmo, 19));
        Assert.False(tokens.EnoughTokens(Gizmo, 20));
        Assert.Equal(["not enough"], events);
    }

    [Fact]
    public void A_character_outside_the_roster_holds_no_tokens_and_takes_none()
    {
        RecordEvents();

        tokens.AddTokens(CharacterName.Crankshaw, 10);

        Assert.Equal(0, tokens.GetTokens(CharacterName.Crankshaw));
        Assert.Empty(events);
    }
}
