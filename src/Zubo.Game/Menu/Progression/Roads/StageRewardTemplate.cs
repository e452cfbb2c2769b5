using System.Text.Json.Serialization;
using Zubo.Engine.Resources;
using Zubo.Game.Core.Player;
using Zubo.Game.Core.Progress;
using Zubo.Game.Core.Types;
using Zubo.Game.Core.Wallet;
using Zubo.Game.Menu.Progression.Boxes;
using Zubo.Game.Menu.Progression.Rewards;

namespace Zubo.Game.Menu.Progression.Roads;

/// <summary>
/// One reward slot of a road stage, as authored. Inside a road file each slot names its class in "$type"; a slot
/// without one is a plain template (a placeholder or a kind without data).
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "$type", UnknownDerivedTypeHandling = JsonUnknownDerivedTypeHandling.FailSerialization)]
[JsonDerivedType(typeof(StageRewardTemplate), nameof(StageRewardTemplate))]
[JsonDerivedType(typeof(StageRewardTemplateValues), nameof(StageRewardTemplateValues))]
[JsonDerivedType(typeof(StageRewardTemplateCurrency), nameof(StageRewardTemplateCurrency))]
[JsonDerivedType(typeof(StageRewardTemplateTokens), nameof(StageRewardTemplateTokens))]
[JsonDerivedType(typeof(StageRewardTemplateBox), nameof(StageRewardTemplateBox))]
[JsonDerivedType(typeof(StageRewardTemplateCharacter), nameof(StageRewardTemplateCharacter))]
[JsonDerivedType(typeof(StageRewardTemplateUserIcon), nameof(StageRewardTemplateUserIcon))]
[JsonDerivedType(typeof(StageRewardTemplateCharacterUserIcon), nameof(StageRewardTemplateCharacterUserIcon))]
public class StageRewardTemplate : IValidatedAsset
{
    /// <summary>The frame a slot is drawn in. Soon and Empty are placeholders: never takeable, never counted.</summary>
    public enum RewardSizeType
    {
        Small = 0,
        Normal = 1,
        Big = 2,
        Soon = 3,
        UserIcon = 4,
        Empty = 5,
    }

    public int RewardIndex;

    /// <summary>The slot can be taken again and again.</summary>
    public bool Repeatable;

    public InventoryProductType RewardType;
    public RewardSizeType RewardFrameType;
    public StageRoadsInfosHandler.RoadType RoadType;
    public StageRoadsInfosHandler.RoadRewardType RoadRewardType;

    /// <summary>Whether the slot is a placeholder that is never taken.</summary>
    [JsonIgnore]
    public bool IsPlaceholder => RewardFrameType is RewardSizeType.Soon or RewardSizeType.Empty;

    public virtual void Validate(AssetValidation check)
    {
        check.Require(Enum.IsDefined(RewardType), nameof(RewardType), $"{(int)RewardType} is no reward kind");
        check.Require(Enum.IsDefined(RewardFrameType), nameof(RewardFrameType), $"{(int)RewardFrameType} is no frame size");
        check.Require(Enum.IsDefined(RoadType), nameof(RoadType), $"{(int)RoadType} is no road");
        check.Require(Enum.IsDefined(RoadRewardType), nameof(RoadRewardType), $"{(int)RoadRewardType} is no road track");
        if (IsPlaceholder) return;

        // The kind decides which reward is built from the slot; a slot without the data of its kind would hand out nothing.
        Type? needed = RewardType switch
        {
            InventoryProductType.Currency => typeof(StageRewardTemplateCurrency),
            InventoryProductType.Tokens => typeof(StageRewardTemplateTokens),
            InventoryProductType.Box => typeof(StageRewardTemplateBox),
            InventoryProductType.Character or InventoryProductType.RandomCharacter => typeof(StageRewardTemplateCharacter),
            InventoryProductType.UserIcon => typeof(StageRewardTemplateUserIcon),
            _ => null,
        };
        if (needed is not null)
        {
            check.Require(needed.IsInstanceOfType(this), nameof(RewardType), $"a {RewardType} slot must be a {needed.Name}, is a {GetType().Name}");
        }
    }
}

/// <summary>A slot with an amount.</summary>
public class StageRewardTemplateValues : StageRewardTemplate
{
    public int RewardAmount;

    public override void Validate(AssetValidation check)
    {
        base.Validate(check);
        if (!IsPlaceholder) check.Positive(RewardAmount, nameof(RewardAmount));
    }
}

/// <summary>Coins or crystals.</summary>
public class StageRewardTemplateCurrency : StageRewardTemplateValues
{
    public CurrencyType CurrencyType;

    public override void Validate(AssetValidation check)
    {
        base.Validate(check);
        check.Require(Enum.IsDefined(CurrencyType), nameof(CurrencyType), $"{(int)CurrencyType} is no wallet currency");
    }
}

/// <summary>Upgrade tokens: for the named character, or free tokens the player assigns.</summary>
public class StageRewardTemplateTokens : StageRewardTemplateValues
{
    public UpgradeTokens.TokensType TokensType;
    public CharacterName Character;

    public override void Validate(AssetValidation check)
    {
        base.Validate(check);
        check.Require(Enum.IsDefined(TokensType), nameof(TokensType), $"{(int)TokensType} is no token kind");
        check.Require(Enum.IsDefined(Character), nameof(Character), $"{(int)Character} is no character");
    }
}

/// <summary>A reward box.</summary>
public class StageRewardTemplateBox : StageRewardTemplate
{
    public BoxTemplate.BoxType BoxRarity;

    public override void Validate(AssetValidation check)
    {
        base.Validate(check);
        check.Require(Enum.IsDefined(BoxRarity), nameof(BoxRarity), $"{(int)BoxRarity} is no box kind");
    }
}

/// <summary>A character to unlock.</summary>
public class StageRewardTemplateCharacter : StageRewardTemplate
{
    public CharacterName Character;

    public override void Validate(AssetValidation check)
    {
        base.Validate(check);
        check.Require(Enum.IsDefined(Character), nameof(Character), $"{(int)Character} is no character");
    }
}

/// <summary>A player icon.</summary>
public class StageRewardTemplateUserIcon : StageRewardTemplate
{
    public UserIconsData.UserIconType UserIconType;

    public override void Validate(AssetValidation check)
    {
        base.Validate(check);
        check.Require(Enum.IsDefined(UserIconType), nameof(UserIconType), $"{(int)UserIconType} is no icon kind");
    }
}

/// <summary>A character's player icon.</summary>
public class StageRewardTemplateCharacterUserIcon : StageRewardTemplateUserIcon
{
    public CharacterName Character;

    public override void Validate(AssetValidation check)
    {
        base.Validate(check);
        check.Require(Enum.IsDefined(Character), nameof(Character), $"{(int)Character} is no character");
    }
}
