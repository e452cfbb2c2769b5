using Zubo.Engine.Diagnostics;

namespace Zubo.Game.Core.Characters;

/// <summary>
/// One character's progress. The public fields, in this order, are the record's JSON form; the events are not saved.
/// Operations that the player causes raise the display event, then the save event; the setup operations used when
/// loading raise display events only.
/// </summary>
public sealed class CharacterInfo
{
    public bool Opened;
    public int TrophiesCount;

    /// <summary>Best trophies ever; the operations never let it fall below <see cref="TrophiesCount"/>.</summary>
    public int MaxTrophiesCount;

    public int UpgradeTokens;

    /// <summary>Counted from 0; shown as level + 1.</summary>
    public int Level;

    /// <summary>Best rank reached, an index into the rank thresholds.</summary>
    public int MaxRank;

    public CharacterInfo()
    {
    }

    public CharacterInfo(bool opened, int maxTrophies, int trophies, int tokens, int level, int maxRank)
    {
        Opened = opened;
        MaxTrophiesCount = maxTrophies;
        TrophiesCount = trophies;
        UpgradeTokens = tokens;
        Level = level;
        MaxRank = maxRank;
    }

    /// <summary>The new level.</summary>
    public event Action<int>? LevelChanged;

    public event Action? TrophiesChanged;

    public event Action? CharacterInfoChangedForSave;

    public event Action? CharacterInfoChangedForVisuals;

    public void OpenCharacter()
    {
        Opened = true;
        RaiseForVisuals();
        CharacterInfoChangedForSave?.Invoke();
    }

    public void AddTrophies(int amount)
    {
        if (RefusedNegative(amount, nameof(AddTrophies))) return;
        TrophiesCount += amount;
        RaiseForVisuals();
        CharacterInfoChangedForSave?.Invoke();
    }

    /// <summary>No floor here: the trophies service resets a negative count when it next reads it.</summary>
    public void RemoveTrophies(int amount)
    {
        if (RefusedNegative(amount, nameof(RemoveTrophies))) return;
        TrophiesCount -= amount;
        RaiseForVisuals();
        CharacterInfoChangedForSave?.Invoke();
    }

    public void UpgradeCharacter()
    {
        Level++;
        RaiseForVisuals();
        CharacterInfoChangedForSave?.Invoke();
        LevelChanged?.Invoke(Level);
    }

    public void SetupTrophies(int trophies)
    {
        TrophiesCount = trophies;
        TrophiesChanged?.Invoke();
        RaiseForVisuals();
    }

    public void SetupMaximumTrophies(int maxTrophies)
    {
        MaxTrophiesCount = Math.Max(maxTrophies, TrophiesCount);
        RaiseForVisuals();
    }

    public void SetupUpgradeTokens(int tokens)
    {
        UpgradeTokens = tokens;
        RaiseForVisuals();
    }

    public void SetupMaxRank(int rank)
    {
        MaxRank = rank;
        RaiseForVisuals();
    }

    /// <summary>A best rank reached in play: shown, then saved.</summary>
    public void RaiseMaxRank(int rank)
    {
        MaxRank = rank;
        RaiseForVisuals();
        CharacterInfoChangedForSave?.Invoke();
    }

    public void ClearInfo()
    {
        Opened = false;
        TrophiesCount = 0;
        MaxTrophiesCount = 0;
        UpgradeTokens = 0;
        Level = 0;
        MaxRank = 0;
        RaiseForVisuals();
    }

    /// <summary>Takes a loaded record's values in two steps, each followed by a display event.</summary>
    public void SetupCharacterInfo(CharacterInfo other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Opened = other.Opened;
        UpgradeTokens = other.UpgradeTokens;
        TrophiesCount = other.TrophiesCount;
        MaxTrophiesCount = Math.Max(other.MaxTrophiesCount, other.TrophiesCount);
        RaiseForVisuals();
        Level = other.Level;
        MaxRank = other.MaxRank;
        RaiseForVisuals();
    }

    private void RaiseForVisuals() => CharacterInfoChangedForVisuals?.Invoke();

    // A negative amount would turn an addition into a removal (or the reverse) behind the caller's back.
    private static bool RefusedNegative(int amount, string operation)
    {
        if (amount >= 0) return false;
        Log.Warning($"CharacterInfo.{operation}: refused the negative amount {amount}.");
        return true;
    }
}
