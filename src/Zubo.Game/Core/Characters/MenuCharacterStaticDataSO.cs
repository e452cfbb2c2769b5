using System.Text.Json.Serialization;
using Zubo.Engine.Resources;
using Zubo.Game.Core.Localisation;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Core.Characters;

/// <summary>
/// How the menu describes one character: its text key, rarity, role and the three ratings of the character
/// screens. An asset marked in development is left out of the roster.
/// </summary>
public sealed class MenuCharacterStaticDataSO : IValidatedAsset, ILocatedAsset
{
    /// <summary>Ratings are drawn as pips on the character screens.</summary>
    public const int MinRating = 1;
    public const int MaxRating = 5;

    public CharacterName CharacterName { get; init; }

    /// <summary>The stem of the character's text keys ("razo_rori" gives "razo_rori_name", ...).</summary>
    public string CharacterKey { get; init; } = "";

    public int AttackValue { get; init; }
    public int DefenceValue { get; init; }
    public int DifficultyValue { get; init; }
    public CharacterRarity Rarity { get; init; }
    public CharacterRole Role { get; init; }
    public bool InDevelopment { get; init; }

    /// <summary>The file this asset was read from, for error messages; empty for an asset made in code.</summary>
    [JsonIgnore]
    public string AssetPath { get; set; } = "";

    public string NameLocalisationKey => CharacterKey + "_name";

    /// <summary>The texts in the current language; null when the table has no text for the key.</summary>
    public string? Name => LocalisationSystem.GetLocalisedValue(NameLocalisationKey);
    public string? Description => LocalisationSystem.GetLocalisedValue(CharacterKey + "_description");
    public string? AttackName => LocalisationSystem.GetLocalisedValue(CharacterKey + "_attack");
    public string? UltimateName => LocalisationSystem.GetLocalisedValue(CharacterKey + "_ultimate");

    public void Validate(AssetValidation check)
    {
        check.Require(Enum.IsDefined(CharacterName), nameof(CharacterName), $"{(int)CharacterName} is not a character");
        check.NotEmpty(CharacterKey, nameof(CharacterKey));
        check.Require(CharacterKey.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '_'), nameof(CharacterKey),
            $"'{CharacterKey}' must be lower-case letters, digits and '_'");
        check.InRange(AttackValue, MinRating, MaxRating, nameof(AttackValue));
        check.InRange(DefenceValue, MinRating, MaxRating, nameof(DefenceValue));
        check.InRange(DifficultyValue, MinRating, MaxRating, nameof(DifficultyValue));
        check.Require(Enum.IsDefined(Rarity), nameof(Rarity), $"{(int)Rarity} is not a rarity");
        check.Require(Enum.IsDefined(Role), nameof(Role), $"{(int)Role} is not a role");
    }
}

/// <summary>An empty record kept for the menu's character views; it carries nothing.</summary>
public sealed record MenuCharacterInfo;
