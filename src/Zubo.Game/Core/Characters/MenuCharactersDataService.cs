using Zubo.Engine.Serialization;
using Zubo.Engine.Storage;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Core.Characters;

/// <summary>Lookups over the roster.</summary>
public sealed class MenuCharactersDataService
{
    /// <summary>The settings-store key of the character the player plays.</summary>
    public const string PlayerCharacterKey = "player_character";

    private readonly MenuCharactersData _data;
    private readonly ISettingsStore _settings;

    public MenuCharactersDataService(MenuCharactersData data, ISettingsStore settings)
    {
        _data = data;
        _settings = settings;
    }

    /// <summary>The menu data of the character the player plays, or null when that character is not in the roster.</summary>
    public MenuCharacterStaticDataSO? CurrentCharacterStaticDataSo =>
        GetCharacterStaticData((CharacterName)_settings.GetInt(PlayerCharacterKey));

    /// <summary>The roster asset of that character, or null when it is not in the roster.</summary>
    public MenuCharacterStaticDataSO? GetCharacterStaticData(CharacterName name) =>
        _data.Characters.FirstOrDefault(asset => asset.CharacterName == name);

    /// <summary>The character's name in the current language; "" when it is not in the roster or has no text.</summary>
    public string GetCharacterName(CharacterName name) => GetCharacterStaticData(name)?.Name ?? "";

    /// <summary>A fresh record with every field zero, opened only for the starting character.</summary>
    public CharacterInfo GetEmptyCharacterData(CharacterName name) => MenuCharactersFactory.NewCharacterInfo(name);

    public string GetEmptyCharacterDataJson(CharacterName name) => RecordJson.Serialize(GetEmptyCharacterData(name));
}
