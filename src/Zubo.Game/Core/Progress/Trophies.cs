using Zubo.Engine.Diagnostics;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Core.Progress;

/// <summary>
/// The per-character trophy counts kept in each <see cref="CharacterInfo"/>, and the totals derived from them.
/// The only writer of the current count during play: a win adds fewer trophies the higher the count, a loss
/// removes more. A change raises the change-amount events, then the save event, then the display event.
/// </summary>
public sealed class Trophies
{
    private const int MaxTrophiesForLose = 12;

    private readonly CharactersInfosHandler _charactersInfosHandler;

    // The highest count any single character has reached; the loader sets it from the statistic section.
    private int _offlineTrophiesPerZuboGlobal;

    public Trophies(CharactersInfosHandler charactersInfosHandler)
    {
        _charactersInfosHandler = charactersInfosHandler;
        foreach (CharacterName name in charactersInfosHandler.CharacterNames)
        {
            // Any value of a record may move the best total (also changes made by other services or a load).
            charactersInfosHandler.GetCharacterInfo(name)!.CharacterInfoChangedForVisuals += CheckToSetAllMaxTrophies;
        }
    }

    /// <summary>The sum of current trophies after a change.</summary>
    public event Action<int>? AllTrophiesAmountChanged;

    /// <summary>
    /// A best value grew in play: the sum of best trophies or the best count of a single character. Raised once per
    /// gain, after the bests are updated, so listeners (statistic saves, leaderboard) read the new values.
    /// Never raised by the load paths.
    /// </summary>
    public event Action? MaxTrophiesAmountChanged;

    /// <summary>The sum of current trophies rose above the sum of best trophies; the argument is that sum.</summary>
    public event Action<int>? MaxTrophiesAmountChangedValue;

    public event Action<CharacterName>? CharacterTrophiesChangedForSave;

    public event Action<CharacterName>? CharacterTrophiesChangedForVisuals;

    public int AllTrophies => GetAllTrophies();

    public int OfflineAllMaxTrophies => GetAllMaxTrophies();

    public int OfflineTrophiesPerZuboGlobal => _offlineTrophiesPerZuboGlobal;

    public int GetAllTrophies()
    {
        int sum = 0;
        foreach (CharacterName name in _charactersInfosHandler.CharacterNames)
        {
            sum += GetTrophies(name);
        }

        return sum;
    }

    public int GetAllMaxTrophies()
    {
        int sum = 0;
        foreach (CharacterName name in _charactersInfosHandler.CharacterNames)
        {
            sum += _charactersInfosHandler.GetCharacterInfo(name)!.MaxTrophiesCount;
        }

        return sum;
    }

    /// <summary>The current count; a negative stored count is reset to 0 first (through the load path).</summary>
    public int GetTrophies(CharacterName name)
    {
        CharacterInfo? record = _charactersInfosHandler.GetCharacterInfo(name);
        if (record is null) return 0;
        if (record.TrophiesCount >= 0) return record.TrophiesCount;

        SetTrophies(name, 0);
        return 0;
    }

    /// <summary>Load path: sets the count and raises display events only.</summary>
    public void SetTrophies(CharacterName name, int value)
    {
        CharacterInfo? record = Record(name, nameof(SetTrophies));
        if (record is null) return;

        record.SetupTrophies(value);
        int total = GetAllTrophies();
        CheckToSetAllMaxTrophies();
        CheckToSetMaxTrophiesPerZubo(name);
        AllTrophiesAmountChanged?.Invoke(total);
        CharacterTrophiesChangedForVisuals?.Invoke(name);
    }

    /// <summary>Adds trophies; a negative amount is refused.</summary>
    public void AddTrophies(CharacterName name, int value)
    {
        if (value < 0)
        {
            Log.Warning($"Trophies.AddTrophies: refused the negative amount {value} for {name}.");
            return;
        }

        ChangeTrophies(name, value, nameof(AddTrophies));
    }

    /// <summary>Removes trophies; the count never stays below 0. A negative amount, which would add, is refused.</summary>
    public void RemoveTrophies(CharacterName name, int value)
    {
        if (value < 0)
        {
            Log.Warning($"Trophies.RemoveTrophies: refused the negative amount {value} for {name}.");
            return;
        }

        ChangeTrophies(name, -value, nameof(RemoveTrophies));
    }

    public void AddTrophiesForWin(CharacterName name)
    {
        AddTrophies(name, TrophiesForWin(name));
        CheckToSetMaxTrophiesPerZubo(name);
    }

    public void RemoveTrophiesForLose(CharacterName name) => RemoveTrophies(name, TrophiesForLose(name));

    /// <summary>The trophies a win adds at the character's current count.</summary>
    public int TrophiesForWin(CharacterName name) => TrophiesForWinAt(GetTrophies(name));

    /// <summary>The trophies a loss removes at the character's current count.</summary>
    public int TrophiesForLose(CharacterName name) => TrophiesForLoseAt(GetTrophies(name));

    public bool EnoughTrophies(CharacterName name, int value) => GetTrophies(name) >= value;

    public int GetMaxTrophiesPerZubo(CharacterName name) =>
        _charactersInfosHandler.GetCharacterInfo(name)?.MaxTrophiesCount ?? 0;

    public int GetMaxTrophiesPerZuboGlobal() => _offlineTrophiesPerZuboGlobal;

    /// <summary>Load path for the best single-character count; raises nothing.</summary>
    public void SetMaxTrophiesPerZubo(int value) => _offlineTrophiesPerZuboGlobal = value;

    /// <summary>Raises the character's best and the single-character best to the current count when it is above them.</summary>
    public void CheckToSetMaxTrophiesPerZubo(CharacterName name)
    {
        CharacterInfo? record = _charactersInfosHandler.GetCharacterInfo(name);
        if (record is null) return;

        int current = GetTrophies(name);
        if (record.MaxTrophiesCount < current) record.SetupMaximumTrophies(current);
        if (_offlineTrophiesPerZuboGlobal < current) _offlineTrophiesPerZuboGlobal = current;
    }

    public void CheckToSetAllMaxTrophies()
    {
        int all = GetAllTrophies();
        if (GetAllMaxTrophies() < all) SetAllMaxTrophies(all);
    }

    public void SetAllMaxTrophies(int value) => MaxTrophiesAmountChangedValue?.Invoke(GetAllTrophies());

    internal static int TrophiesForWinAt(int trophies) => trophies switch
    {
        < 799 => 8,
        < 899 => 7,
        < 999 => 6,
        < 1099 => 5,
        < 1200 => 4,
        _ => 3,
    };

    // (t - 49) / 100 truncates toward zero, so every count from 0 to 148 loses 1.
    internal static int TrophiesForLoseAt(int trophies) => Math.Min((trophies - 49) / 100 + 1, MaxTrophiesForLose);

    private void ChangeTrophies(CharacterName name, int delta, string operation)
    {
        CharacterInfo? record = Record(name, operation);
        if (record is null) return;

        int bestTotalBefore = GetAllMaxTrophies();
        int bestSingleBefore = _offlineTrophiesPerZuboGlobal;

        int old = GetTrophies(name);
        long updated = (long)old + delta;
        if (updated > int.MaxValue)
        {
            Log.Warning($"Trophies: {name}'s trophies are held at {int.MaxValue} instead of overflowing.");
            updated = int.MaxValue;
        }

        // The record's display event runs the total check while the character's best is still the old one.
        record.SetupTrophies((int)updated);
        CheckToSetMaxTrophiesPerZubo(name);
        CheckToSetAllMaxTrophies();

        AllTrophiesAmountChanged?.Invoke(GetAllTrophies());
        if (GetAllMaxTrophies() > bestTotalBefore || _offlineTrophiesPerZuboGlobal > bestSingleBefore)
        {
            MaxTrophiesAmountChanged?.Invoke();
        }

        CharacterTrophiesChangedForSave?.Invoke(name);
        CharacterTrophiesChangedForVisuals?.Invoke(name);
    }

    private CharacterInfo? Record(CharacterName name, string operation)
    {
        CharacterInfo? record = _charactersInfosHandler.GetCharacterInfo(name);
        if (record is null) Log.Warning($"Trophies.{operation}: {name} is not in the roster.");
        return record;
    }
}
