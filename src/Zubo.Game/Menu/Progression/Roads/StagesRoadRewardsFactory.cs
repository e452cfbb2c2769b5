using Zubo.Game.Menu.Progression.Rewards;

namespace Zubo.Game.Menu.Progression.Roads;

/// <summary>Makes a road's reward slots and their rewards from the slot templates.</summary>
public sealed class StagesRoadRewardsFactory
{
    /// <summary>A slot of the stage, not taken, needing premium when its template is on the premium track.</summary>
    public StageRewardInfo GenerateRewardInfo(RoadStageInfo stage, StageRewardTemplate template) =>
        new(stage, template, GenerateRewardFrame(template));

    /// <summary>The reward of the template's kind; a kind without data, or a template without the kind's data, gives a plain reward.</summary>
    public static Reward GenerateRewardFrame(StageRewardTemplate template) => (template.RewardType, template) switch
    {
        (InventoryProductType.Currency, StageRewardTemplateCurrency currency) => new RewardCurrency(currency),
        (InventoryProductType.Tokens, StageRewardTemplateTokens tokens) => new RewardTokens(tokens),
        (InventoryProductType.Box, StageRewardTemplateBox box) => new RewardBox(box),
        (InventoryProductType.Character or InventoryProductType.RandomCharacter, StageRewardTemplateCharacter character) => new RewardCharacter(character),
        (InventoryProductType.UserIcon, StageRewardTemplateCharacterUserIcon icon) => new RewardCharacterUserIcon(icon),
        (InventoryProductType.UserIcon, StageRewardTemplateUserIcon icon) => new RewardUserIcon(icon),
        _ => new Reward(template),
    };
}
