using Zubo.Game.Core.Player;
using Zubo.Game.Core.Progress;
using Zubo.Game.Core.Types;
using Zubo.Game.Core.Wallet;
using Zubo.Game.Menu.Progression.Boxes;
using Zubo.Game.Menu.Progression.Roads;

namespace Zubo.Game.Menu.Progression.Rewards;

/// <summary>Anything the player can be given: a kind, and the data of that kind in a subclass.</summary>
public class Reward
{
    public InventoryProductType Type;

    /// <summary>Nothing: granting it has no effect.</summary>
    public Reward()
    {
        Type = InventoryProductType.Empty;
    }

    public Reward(InventoryProductType type)
    {
        Type = type;
    }

    /// <summary>A road slot's reward of the template's kind.</summary>
    public Reward(StageRewardTemplate template)
    {
        ArgumentNullException.ThrowIfNull(template);
        Type = template.RewardType;
    }

    public override string ToString() => Type.ToString();
}

/// <summary>An amount of something.</summary>
public class RewardValues : Reward
{
    public int Amount;

    public RewardValues()
        : base(InventoryProductType.Currency)
    {
    }

    public RewardValues(int amount)
        : base(InventoryProductType.Currency)
    {
        Amount = amount;
    }

    public RewardValues(StageRewardTemplateValues template)
        : base(InventoryProductType.Currency)
    {
        ArgumentNullException.ThrowIfNull(template);
        Amount = template.RewardAmount;
    }

    public override string ToString() => $"{Type} {Amount}";
}

/// <summary>Coins or crystals; the plain one is 0 coins, for the box generator to fill.</summary>
public class RewardCurrency : RewardValues
{
    public CurrencyType CurrencyType;

    public RewardCurrency()
    {
        CurrencyType = CurrencyType.Coins;
    }

    public RewardCurrency(int amount, CurrencyType currencyType)
        : base(amount)
    {
        CurrencyType = currencyType;
    }

    public RewardCurrency(StageRewardTemplateCurrency template)
        : base(template)
    {
        CurrencyType = template.CurrencyType;
    }

    public override string ToString() => $"{Amount} {CurrencyType}";
}

/// <summary>
/// Upgrade tokens for a character. No constructor copies a token type: whether tokens are free for the player to
/// assign is the road template's to say, never the reward's.
/// </summary>
public class RewardTokens : RewardValues
{
    public UpgradeTokens.TokensType TokensType;
    public CharacterName Character;

    public RewardTokens()
    {
        Type = InventoryProductType.Tokens;
    }

    public RewardTokens(int amount, CharacterName character)
        : base(amount)
    {
        Type = InventoryProductType.Tokens;
        Character = character;
    }

    public RewardTokens(CharacterName character)
        : this(0, character)
    {
    }

    public RewardTokens(StageRewardTemplateTokens template)
        : base(template)
    {
        Type = InventoryProductType.Tokens;
        Character = template.Character;
    }

    /// <summary>Whether these are tokens for the character.</summary>
    public bool Exist(CharacterName name) => Character == name;

    public override string ToString() => $"{Amount} tokens {Character}";
}

/// <summary>A character to unlock.</summary>
public class RewardCharacter : Reward
{
    public CharacterName Character;

    public RewardCharacter()
        : base(InventoryProductType.Character)
    {
    }

    public RewardCharacter(CharacterName character)
        : base(InventoryProductType.Character)
    {
        Character = character;
    }

    public RewardCharacter(StageRewardTemplateCharacter template)
        : base(InventoryProductType.Character)
    {
        ArgumentNullException.ThrowIfNull(template);
        Character = template.Character;
    }

    /// <summary>Whether the character is the one this reward unlocks.</summary>
    public bool Exist(CharacterName name) => Character == name;

    public override string ToString() => $"{Type} {Character}";
}

/// <summary>A player icon.</summary>
public class RewardUserIcon : Reward
{
    public UserIconsData.UserIconType UserIconType;

    public RewardUserIcon(UserIconsData.UserIconType userIconType)
        : base(InventoryProductType.UserIcon)
    {
        UserIconType = userIconType;
    }

    public RewardUserIcon(StageRewardTemplateUserIcon template)
        : base(InventoryProductType.UserIcon)
    {
        ArgumentNullException.ThrowIfNull(template);
        UserIconType = template.UserIconType;
    }

    public override string ToString() => $"{Type} {UserIconType}";
}

/// <summary>A character's player icon.</summary>
public class RewardCharacterUserIcon : RewardUserIcon
{
    public CharacterName Character;

    public RewardCharacterUserIcon(UserIconsData.UserIconType userIconType, CharacterName character)
        : base(userIconType)
    {
        Character = character;
    }

    public RewardCharacterUserIcon(StageRewardTemplateCharacterUserIcon template)
        : base(template)
    {
        Character = template.Character;
    }

    public override string ToString() => $"{Type} {UserIconType} {Character}";
}

/// <summary>A reward box of a kind, opened into further rewards.</summary>
public class RewardBox : Reward
{
    public BoxTemplate.BoxType BoxRarity;

    public RewardBox(BoxTemplate.BoxType boxRarity)
        : base(InventoryProductType.Box)
    {
        BoxRarity = boxRarity;
    }

    public RewardBox(StageRewardTemplateBox template)
        : base(InventoryProductType.Box)
    {
        ArgumentNullException.ThrowIfNull(template);
        BoxRarity = template.BoxRarity;
    }

    public override string ToString() => $"{Type} {BoxRarity}";
}
