using Zubo.Game.Core.Types;

namespace Zubo.Game.Persistence.Records;

/// <summary>The characters section: each character's progress record as a record-serialiser JSON text.</summary>
public sealed class PlayerCharactersInfoRequest
{
    public Dictionary<CharacterName, string> CharactersData;

    /// <summary>"" (no record) for every character.</summary>
    public PlayerCharactersInfoRequest()
    {
        CharactersData = [];
        foreach (CharacterName name in Enum.GetValues<CharacterName>())
        {
            CharactersData[name] = "";
        }
    }

    public PlayerCharactersInfoRequest(Dictionary<CharacterName, string> charactersData)
    {
        CharactersData = charactersData;
    }
}

/// <summary>One character's record, the body of a one-character cloud save.</summary>
public sealed class PlayerCharacterInfoRequest
{
    public PlayerCharacterInfoRequest()
    {
    }

    public PlayerCharacterInfoRequest(CharacterName character, string characterData)
    {
        CharacterIndex = (int)character;
        CharacterData = characterData;
    }

    /// <summary>A <see cref="CharacterName"/> value.</summary>
    public int CharacterIndex { get; set; }

    /// <summary>The character's progress record in record-serialiser JSON.</summary>
    public string CharacterData { get; set; } = "";
}
