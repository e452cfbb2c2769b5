/*
 * Checks how a road slot's template becomes a reward. The theory feeds each row of Slots through
 * StagesRoadRewardsFactory.GenerateRewardFrame and compares the exact class and the printed text,
 * so one row covers both the class chosen and the data copied. The two facts skip the factory and
 * call the reward constructors directly, to pin the kinds and defaults they set and the characters
 * Exist accepts. No game is booted here.
 */
using Zubo.Game.Core.Player;
using Zubo.Game.Core.Progress;
using Zubo.Game.Core.Types;
using Zubo.Game.Core.Wallet;
using Zubo.Game.Menu.Progression.Boxes;
using Zubo.Game.Menu.Progression.Rewards;
using Zubo.Game.Menu.Progression.Roads;

namespace Zubo.Game.Tests.Progression;

/// <summary>The rewards a road slot hands out, made from its template by the slot's kind.</summary>
public sealed class RewardTests
{
    /// <summary>
    /// A row holds a template, the exact reward class and the text it prints. RewardType alone does
    /// not decide the class: UserIcon gives RewardUserIcon or RewardCharacterUserIcon depending on
    /// the template's class, while RandomCharacter ends in the same RewardCharacter as Character.
    /// </summary>
    public static TheoryData<StageRewardTemplate, Type, string> Slots => new()
    {
        { new StageRewardTemplateCurrency { RewardType = InventoryProductType.Currency, RewardAmount = 120, CurrencyType = CurrencyType.Crystals }, typeof(RewardCurrency), "120 Crystals" },
        { new StageRewardTemplateTokens { RewardType = InventoryProductType.Tokens, RewardAmount = 30, Character = CharacterName.Dino, TokensType = UpgradeTokens.TokensType.Free }, typeof(RewardTokens), "30 tokens Dino" },
        { new StageRewardTemplateBox { RewardType = InventoryProductType.Box, BoxRarity = BoxTemplate.BoxType.SuperBig }, typeof(RewardBox), "Box SuperBig" },
        { new StageRewardTemplateCharacter { RewardType = InventoryProductType.Character, Character = CharacterName.Eggman }, typeof(RewardCharacter), "Character Eggman" },
        { new StageRewardTemplateCharacter { RewardType = InventoryProductType.RandomCharacter, Character = CharacterName.Velmo }, typeof(RewardCharacter), "Character Velmo" },
        { new StageRewardTemplateUserIcon { RewardType = InventoryProductType.UserIcon, UserIconType = UserIconsData.UserIconType.Trophies2000 }, typeof(RewardUserIcon), "UserIcon Trophies2000" },
        { new StageRewardTemplateCharacterUserIcon { RewardType = InventoryProductType.UserIcon, UserIconType = UserIconsData.UserIconType.Character, Character = CharacterName.Shlepa }, typeof(RewardCharacterUserIcon), "UserIcon Character Shlepa" },
        { new StageRewardTemplate { RewardType = InventoryProductType.AdsRemove }, typeof(Reward), "AdsRemove" },
        { new StageRewardTemplate { RewardType = InventoryProductType.Empty, RewardFrameType = StageRewardTemplate.RewardSizeType.Soon }, typeof(Reward), "Empty" },
        // A slot of a kind whose data it lacks hands out a plain reward of its kind, never the wrong data.
        { new StageRewardTemplateValues { RewardType = InventoryProductType.Currency, RewardAmount = 5 }, typeof(Reward), "Currency" },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void A_slot_hands_out_the_reward_of_its_kind_with_its_data(StageRewardTemplate template, Type type, string reward)
    {
        var made = StagesRoadRewardsFactory.GenerateRewardFrame(template);

        // Comparing the types for equality demands the exact class, so a more specific reward
        // cannot pass in the rows that expect a plain Reward.
        Assert.Equal(type, made.GetType());
        // The text exposes wrong data inside the right class: 30 tokens for Dino must print "30
        // tokens Dino".
        Assert.Equal(reward, made.ToString());
    }

    [Fact]
    public void Tokens_never_carry_the_templates_token_kind_and_answer_for_their_character_only()
    {
        // Free is used because it differs from the Character kind expected below; a template
        // already set to Character could not show whether the kind was copied.
        var template = new StageRewardTemplateTokens { RewardType = InventoryProductType.Tokens, RewardAmount = 10, Character = CharacterName.Carrot, TokensType = UpgradeTokens.TokensType.Free };

        var tokens = new RewardTokens(template);

        Assert.Equal(UpgradeTokens.TokensType.Character, tokens.TokensType);
        Assert.Equal(InventoryProductType.Tokens, tokens.Type);
        Assert.True(tokens.Exist(CharacterName.Carrot));
        Assert.False(tokens.Exist(CharacterName.Dino));
        // A character reward follows the same rule as tokens: true for its own character, false
        // for another.
        Assert.True(new RewardCharacter(CharacterName.Dino).Exist(CharacterName.Dino));
        Assert.False(new RewardCharacter(CharacterName.Dino).Exist(CharacterName.Carrot));
    }

    [Fact]
    public void The_plain_constructors_give_their_documented_kinds()
    {
        Assert.Equal(InventoryProductType.Empty, new Reward().Type);
        var currency = new RewardCurrency();
        Assert.Equal((InventoryProductType.Currency, CurrencyType.Coins, 0), (currency.Type, currency.CurrencyType, currency.Amount));
        Assert.Equal(InventoryProductType.Currency, new RewardValues(7).Type);
        var tokens = new RewardTokens(12, CharacterName.Bulochka);
        Assert.Equal((InventoryProductType.Tokens, 12, CharacterName.Bulochka), (tokens.Type, tokens.Amount, tokens.Character));
        // Given only a character, the reward is still of kind Tokens and its amount stays 0.
        Assert.Equal((InventoryProductType.Tokens, 0), (new RewardTokens(CharacterName.Amogus).Type, new RewardTokens(CharacterName.Amogus).Amount));
        Assert.Equal(InventoryProductType.Tokens, new RewardTokens().Type);
        Assert.Equal(InventoryProductType.Character, new RewardCharacter().Type);
        Assert.Equal(InventoryProductType.UserIcon, new RewardCharacterUserIcon(UserIconsData.UserIconType.Character, CharacterName.Dino).Type);
        Assert.Equal(InventoryProductType.Box, new RewardBox(BoxTemplate.BoxType.Big).Type);
    }
}
