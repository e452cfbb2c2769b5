using System.Text.Json.Serialization;
using Zubo.Engine.Resources;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Core.Characters;

/// <summary>
/// Everything the game knows about one character: stats, weapons and visuals (held in the file itself), the sound
/// set (by resource path) and the menu data (the menu asset that names the same character). The two linked assets
/// are filled in by <see cref="CharactersStaticData"/> when it loads.
/// </summary>
public sealed class CharacterStaticDataHandler : IValidatedAsset, ILocatedAsset
{
    public CharacterName CharacterName { get; init; }
    public CharacterStatsSO CharacterStatsSo { get; init; } = null!;
    public CharacterWeaponsStaticDataSO CharacterWeaponsStaticDataSo { get; init; } = null!;
    public CharacterVisuals CharacterVisuals { get; init; } = null!;

    /// <summary>Resource path of the character's sound set.</summary>
    public string SoundSet { get; init; } = "";

    [JsonIgnore]
    public CharacterSoundEffectsHandler? CharacterSoundEffectsHandler { get; internal set; }

    [JsonIgnore]
    public MenuCharacterStaticDataSO? MenuCharacterStaticDataSo { get; internal set; }

    /// <summary>The file this asset was read from, for error messages; empty for an asset made in code.</summary>
    [JsonIgnore]
    public string AssetPath { get; set; } = "";

    public void Validate(AssetValidation check)
    {
        check.Require(Enum.IsDefined(CharacterName), nameof(CharacterName), $"{(int)CharacterName} is not a character");
        check.Nested(CharacterStatsSo, nameof(CharacterStatsSo));
        check.Nested(CharacterWeaponsStaticDataSo, nameof(CharacterWeaponsStaticDataSo));
        check.Nested(CharacterVisuals, nameof(CharacterVisuals));
        check.NotEmpty(SoundSet, nameof(SoundSet));
        if (CharacterStatsSo is not null)
        {
            check.Require(CharacterStatsSo.Name == CharacterName, $"{nameof(CharacterStatsSo)}.{nameof(CharacterStatsSO.Name)}",
                $"names {CharacterStatsSo.Name}, but the asset describes {CharacterName}");
        }
    }
}
