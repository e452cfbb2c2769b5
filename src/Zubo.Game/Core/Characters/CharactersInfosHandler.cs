using Zubo.Engine.Diagnostics;
using Zubo.Engine.Randomness;
using Zubo.Engine.Serialization;
using Zubo.Game.Core.Player;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Core.Characters;

/// <summary>
/// One progress record per roster character. Keeps the roster split into opened and closed characters and by
/// rarity, answers rank questions, makes the random picks of rewards and quests, and forwards every record's
/// change: the display event, a re-sort, the display event again, then (for changes that save) the save event.
/// </summary>
public sealed class CharactersInfosHandler
{
    private readonly IReadOnlyList<MenuCharacterStaticDataSO> _roster;
    private readonly CharacterName[] _rosterNames;
    private readonly Dictionary<CharacterName, CharacterInfo> characterInfos = [];
    private readonly Dictionary<CharacterRarity, List<MenuCharacterStaticDataSO>> charactersByRarity = [];
    private readonly List<MenuCharacterStaticDataSO> _openedCharacters = [];
    private readonly List<MenuCharacterStaticDataSO> _closedCharacters = [];
    private readonly IReadOnlyList<int> _rankThresholds;
    private readonly Action<CharacterName> _chooseCharacter;
    private readonly IRandomSource _random;

    public CharactersInfosHandler(
        MenuCharactersData menuCharactersData,
        PlayerValues playerValues,
        GameStaticData gameStaticData,
        MenuCharactersFactory menuCharactersFactory,
        IRandomSource random)
        : this(
            menuCharactersData.Characters,
            gameStaticData.NeedTrophiesForRankup,
            menuCharactersFactory.GenerateCharacterInfo,
            playerValues.SetupCharacter,
            random)
    {
    }

    /// <summary>The handler over a given roster, rank thresholds and record maker.</summary>
    internal CharactersInfosHandler(
        IReadOnlyList<MenuCharacterStaticDataSO> roster,
        IReadOnlyList<int> rankThresholds,
        Func<CharacterName, CharacterInfo> generateCharacterInfo,
        Action<CharacterName> chooseCharacter,
        IRandomSource random)
    {
        _roster = roster;
        _rosterNames = [.. roster.Select(character => character.CharacterName)];
        _rankThresholds = rankThresholds;
        _chooseCharacter = chooseCharacter;
        _random = random;

        foreach (CharacterRarity rarity in Enum.GetValues<CharacterRarity>())
        {
            charactersByRarity[rarity] = [];
        }

        foreach (CharacterName name in _rosterNames)
        {
            CharacterInfo record = generateCharacterInfo(name);
            record.CharacterInfoChangedForVisuals += RaiseChangedForVisuals;
            record.CharacterInfoChangedForSave += () => CharacterInfoChangedForSave?.Invoke(name);
            record.CharacterInfoChangedForVisuals += SortCharacters;
            record.CharacterInfoChangedForVisuals += RaiseChangedForVisuals;
            characterInfos.Add(name, record);
        }

        SortCharacters();
        foreach (MenuCharacterStaticDataSO character in roster)
        {
            charactersByRarity[character.Rarity].Add(character);
        }
    }

    /// <summary>The opened and closed lists were rebuilt.</summary>
    public event Action? CharactersSorted;

    /// <summary>Some record changed.</summary>
    public event Action? CharacterInfoChangedForVisuals;

    /// <summary>The record of this character must be saved.</summary>
    public event Action<CharacterName>? CharacterInfoChangedForSave;

    /// <summary>The roster: the playable character assets in rarity order.</summary>
    public IReadOnlyList<MenuCharacterStaticDataSO> Characters => _roster;

    /// <summary>The roster's character names, in roster order.</summary>
    public IReadOnlyList<CharacterName> CharacterNames => _rosterNames;

    /// <summary>The opened roster characters as last sorted, in roster order.</summary>
    public IReadOnlyList<MenuCharacterStaticDataSO> OpenedCharacters => _openedCharacters;

    /// <summary>The closed roster characters as last sorted, in roster order.</summary>
    public IReadOnlyList<MenuCharacterStaticDataSO> ClosedCharacters => _closedCharacters;

    /// <summary>The record, or null when the character is not in the roster.</summary>
    public CharacterInfo? GetCharacterInfo(CharacterName name) => characterInfos.GetValueOrDefault(name);

    public void ChooseCharacter(CharacterName name) => _chooseCharacter(name);

    public void OpenCharacter(CharacterName name)
    {
        CharacterInfo? record = Record(name, nameof(OpenCharacter));
        if (record is null) return;
        record.OpenCharacter();
        SortCharacters();
    }

    public void SortCharacters()
    {
        _openedCharacters.Clear();
        _closedCharacters.Clear();
        foreach (MenuCharacterStaticDataSO character in _roster)
        {
            (characterInfos[character.CharacterName].Opened ? _openedCharacters : _closedCharacters).Add(character);
        }

        CharactersSorted?.Invoke();
    }

    public int OpenedCharactersCount()
    {
        SortCharacters();
        return _openedCharacters.Count;
    }

    public bool CharacterIsOpened(CharacterName name)
    {
        SortCharacters();
        return _openedCharacters.Any(character => character.CharacterName == name);
    }

    public bool HasOpenedCharacters() => _openedCharacters.Count > 0;

    public bool HasClosedCharacters() => _closedCharacters.Count > 0;

    /// <summary>Whether some roster character of the rarity is not opened (read from the records, not the lists).</summary>
    public bool HasClosedCharacters(CharacterRarity rarity) => ClosedOfRarity(rarity).Any();

    /// <summary>The roster characters of the rarity, in roster order; null for a value that is not a rarity.</summary>
    public IReadOnlyList<MenuCharacterStaticDataSO>? GetCharactersListByRarity(CharacterRarity rarity) =>
        charactersByRarity.GetValueOrDefault(rarity);

    public int CharacterRank(CharacterName name) => GetCharacterRank(GetCharacterInfo(name)?.TrophiesCount ?? 0);

    /// <summary>
    /// The index of the first rank threshold above the trophies, minus one; the last index at or above the last
    /// threshold. Thresholds start at 0, so a negative count gives -1.
    /// </summary>
    public int GetCharacterRank(int trophies)
    {
        for (int i = 0; i < _rankThresholds.Count; i++)
        {
            if (_rankThresholds[i] > trophies) return i - 1;
        }

        return _rankThresholds.Count - 1;
    }

    public int GetCharacterMaxRank(CharacterName name) => GetCharacterInfo(name)?.MaxRank ?? 0;

    /// <summary>Sets the best rank without any event.</summary>
    public void SetCharacterMaxRank(CharacterName name, int rank)
    {
        CharacterInfo? record = Record(name, nameof(SetCharacterMaxRank));
        if (record is not null) record.MaxRank = rank;
    }

    /// <summary>Raises the best rank and saves the record, so that the ranks paid for stay paid across runs.</summary>
    public void SaveCharacterMaxRank(CharacterName name, int rank)
    {
        CharacterInfo? record = Record(name, nameof(SaveCharacterMaxRank));
        record?.RaiseMaxRank(rank);
    }

    /// <summary>A uniformly random character of the rarity; null (and a log line) when the rarity has none.</summary>
    public CharacterName? RandomName(CharacterRarity rarity) =>
        Draw(GetCharactersListByRarity(rarity) ?? [], $"{nameof(RandomName)}({rarity})");

    /// <summary>A uniformly random character of the opened list as last sorted; null (and a log line) when it is empty.</summary>
    public CharacterName? RandomOpenedCharacter() => Draw(_openedCharacters, nameof(RandomOpenedCharacter));

    /// <summary>
    /// A uniformly random roster character of the rarity whose record is not opened. Never an opened character:
    /// when every character of the rarity is opened the answer is null, with a log line.
    /// </summary>
    public CharacterName? RandomClosedCharacter(CharacterRarity rarity) =>
        Draw([.. ClosedOfRarity(rarity)], $"{nameof(RandomClosedCharacter)}({rarity})");

    /// <summary>The record's JSON form; "{}" (the defaults) for a character outside the roster.</summary>
    public string GetCharacterDataJson(CharacterName name) => RecordJson.Serialize(GetCharacterInfo(name));

    /// <summary>
    /// Load path: the character's record takes the loaded values, its best rank is raised to the rank of its
    /// trophies when below, and the trophies are set again. Display events only, never a save.
    /// </summary>
    public void SetCharacterInfo(CharacterInfo? loaded, CharacterName name)
    {
        CharacterInfo? record = Record(name, nameof(SetCharacterInfo));
        if (record is null) return;
        if (loaded is null)
        {
            Log.Warning($"CharactersInfosHandler: no loaded record for {name}; keeping the current one.");
            return;
        }

        loaded = WithoutNegativeValues(loaded, name);
        record.SetupCharacterInfo(loaded);
        int rank = GetCharacterRank(loaded.TrophiesCount);
        if (loaded.MaxRank < rank) record.SetupMaxRank(rank);
        record.SetupTrophies(loaded.TrophiesCount);
    }

    /// <summary>Logout: every record cleared in roster order, then RazoRori opened again (which saves it).</summary>
    public void ClearCharactersInfo()
    {
        foreach (CharacterName name in _rosterNames)
        {
            characterInfos[name].ClearInfo();
        }

        GetCharacterInfo(CharacterName.RazoRori)?.OpenCharacter();
    }

    private void RaiseChangedForVisuals() => CharacterInfoChangedForVisuals?.Invoke();

    private IEnumerable<MenuCharacterStaticDataSO> ClosedOfRarity(CharacterRarity rarity) =>
        (GetCharactersListByRarity(rarity) ?? []).Where(character => !characterInfos[character.CharacterName].Opened);

    private CharacterName? Draw(IReadOnlyList<MenuCharacterStaticDataSO> candidates, string what)
    {
        if (candidates.Count == 0)
        {
            Log.Warning($"CharactersInfosHandler.{what}: there is no character to draw.");
            return null;
        }

        return candidates[_random.Range(0, candidates.Count)].CharacterName;
    }

    private CharacterInfo? Record(CharacterName name, string operation)
    {
        CharacterInfo? record = GetCharacterInfo(name);
        if (record is null) Log.Warning($"CharactersInfosHandler.{operation}: {name} is not in the roster.");
        return record;
    }

    // A damaged save must not bring negative counts into play (a negative level or token count breaks prices).
    private static CharacterInfo WithoutNegativeValues(CharacterInfo loaded, CharacterName name)
    {
        if (loaded is { TrophiesCount: >= 0, MaxTrophiesCount: >= 0, UpgradeTokens: >= 0, Level: >= 0, MaxRank: >= 0 })
        {
            return loaded;
        }

        Log.Warning($"CharactersInfosHandler: the loaded record of {name} has negative values; they are read as 0.");
        return new CharacterInfo(
            loaded.Opened,
            Math.Max(loaded.MaxTrophiesCount, 0),
            Math.Max(loaded.TrophiesCount, 0),
            Math.Max(loaded.UpgradeTokens, 0),
            Math.Max(loaded.Level, 0),
            Math.Max(loaded.MaxRank, 0));
    }
}
