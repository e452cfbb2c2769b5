using Zubo.Engine.Diagnostics;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Core.Progress;

/// <summary>
/// Adds and spends the per-character upgrade tokens kept in each <see cref="CharacterInfo"/>. A change raises
/// <see cref="TokensAmountChanged"/>, then the save event, then the display event; the load path skips the save.
/// </summary>
public sealed class UpgradeTokens
{
    /// <summary>Tokens for a named character, or free tokens the player assigns to a character of their choice.</summary>
    public enum TokensType
    {
        Character = 0,
        Free = 1,
    }

    private readonly CharactersInfosHandler _charactersInfosHandler;

    public UpgradeTokens(CharactersInfosHandler charactersInfosHandler)
    {
        _charactersInfosHandler = charactersInfosHandler;
    }

    public event Action<CharacterName>? CharacterTokensAmountChangedForSave;

    public event Action<CharacterName>? CharacterTokensAmountChangedForVisuals;

    /// <summary>A check found too few tokens.</summary>
    public event Action? NotEnoughTokens;

    /// <summary>Some character's tokens changed.</summary>
    public event Action? TokensAmountChanged;

    /// <summary>The character's tokens; 0 for a character outside the roster.</summary>
    public int GetTokens(CharacterName name) => Record(name, nameof(GetTokens))?.UpgradeTokens ?? 0;

    /// <summary>Adds; 0 still raises the three events. A negative amount is refused.</summary>
    public void AddTokens(CharacterName name, int value)
    {
        if (RefusedNegative(name, value, nameof(AddTokens))) return;
        CharacterInfo? record = Record(name, nameof(AddTokens));
        if (record is null) return;

        long sum = (long)record.UpgradeTokens + value;
        if (sum > int.MaxValue)
        {
            Log.Warning($"UpgradeTokens: {name}'s tokens are held at {int.MaxValue} instead of overflowing.");
            sum = int.MaxValue;
        }

        record.SetupUpgradeTokens((int)sum);
        RaiseChanged(name);
    }

    /// <summary>
    /// Spends when the count covers the amount (0 always does, and still raises the three events); otherwise only
    /// <see cref="NotEnoughTokens"/> is raised. A negative amount, which would credit the count, is refused.
    /// </summary>
    public void RemoveTokens(CharacterName name, int value)
    {
        if (RefusedNegative(name, value, nameof(RemoveTokens))) return;
        CharacterInfo? record = Record(name, nameof(RemoveTokens));
        if (record is null) return;
        if (!EnoughTokens(name, value)) return;

        record.SetupUpgradeTokens(record.UpgradeTokens - value);
        RaiseChanged(name);
    }

    /// <summary>Whether the count covers the amount; raises <see cref="NotEnoughTokens"/> when it does not.</summary>
    public bool EnoughTokens(CharacterName name, int value)
    {
        if (GetTokens(name) >= value) return true;
        NotEnoughTokens?.Invoke();
        return false;
    }

    /// <summary>Load path: sets the count and raises the display events only.</summary>
    public void SetTokens(CharacterName name, int value)
    {
        CharacterInfo? record = Record(name, nameof(SetTokens));
        if (record is null) return;
        if (value < 0)
        {
            Log.Warning($"UpgradeTokens: a loaded token count of {value} for {name} is not valid; using 0.");
            value = 0;
        }

        record.SetupUpgradeTokens(value);
        TokensAmountChanged?.Invoke();
        CharacterTokensAmountChangedForVisuals?.Invoke(name);
    }

    private void RaiseChanged(CharacterName name)
    {
        TokensAmountChanged?.Invoke();
        CharacterTokensAmountChangedForSave?.Invoke(name);
        CharacterTokensAmountChangedForVisuals?.Invoke(name);
    }

    private CharacterInfo? Record(CharacterName name, string operation)
    {
        CharacterInfo? record = _charactersInfosHandler.GetCharacterInfo(name);
        if (record is null) Log.Warning($"UpgradeTokens.{operation}: {name} is not in the roster.");
        return record;
    }

    private static bool RefusedNegative(CharacterName name, int value, string operation)
    {
        if (value >= 0) return false;
        Log.Warning($"UpgradeTokens.{operation}: refused the negative amount {value} for {name}.");
        return true;
    }
}
