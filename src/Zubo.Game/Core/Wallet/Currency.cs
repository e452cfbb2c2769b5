using Zubo.Engine.Diagnostics;

namespace Zubo.Game.Core.Wallet;

/// <summary>
/// The player's wallet: one whole-number balance per currency. A change raises the change-amount events, then the
/// currency's save event, then its display event; the load path raises the display event only.
/// </summary>
public sealed class Currency
{
    private readonly Dictionary<CurrencyType, int> _currency = [];

    public Currency()
    {
        foreach (CurrencyType type in Enum.GetValues<CurrencyType>())
        {
            _currency[type] = 0;
        }
    }

    public event Action? CrystalsAmountChangedForSave;

    public event Action? CrystalsAmountChangedForVisuals;

    public event Action? CoinsAmountChangedForSave;

    public event Action? CoinsAmountChangedForVisuals;

    /// <summary>A check found the balance short.</summary>
    public event Action<CurrencyType>? NotEnoughCurrencyEvent;

    /// <summary>An addition, with the amount added.</summary>
    public event Action<CurrencyType, int>? CurrencyAddValue;

    /// <summary>A balance changed through an addition or a removal: currency, old balance, new balance.</summary>
    public event Action<CurrencyType, int, int>? CurrencyValueChangedDifference;

    public int GetCurrency(CurrencyType type) => _currency[Checked(type)];

    /// <summary>Load path: sets the balance and raises only the display event, so nothing is saved.</summary>
    public void SetCurrency(CurrencyType type, int value)
    {
        Checked(type);
        if (value < 0)
        {
            Log.Warning($"Currency: a loaded {type} balance of {value} is not valid; using 0.");
            value = 0;
        }

        _currency[type] = value;
        GetCurrencyActionForVisuals(type)?.Invoke();
    }

    /// <summary>Adds; an addition of 0 still raises every event. A negative amount is refused.</summary>
    public void AddCurrency(CurrencyType type, int value)
    {
        Checked(type);
        if (RefusedNegative(type, value, nameof(AddCurrency))) return;

        int old = _currency[type];
        int updated = SaturatedSum(type, old, value);
        _currency[type] = updated;
        CurrencyValueChangedDifference?.Invoke(type, old, updated);
        CurrencyAddValue?.Invoke(type, value);
        GetCurrencyActionForSave(type)?.Invoke();
        GetCurrencyActionForVisuals(type)?.Invoke();
    }

    /// <summary>
    /// Spends. Nothing happens for 0; a short balance raises only <see cref="NotEnoughCurrencyEvent"/>; a negative
    /// amount, which would credit the balance, is refused.
    /// </summary>
    public void RemoveCurrency(CurrencyType type, int value)
    {
        Checked(type);
        if (value == 0) return;
        if (RefusedNegative(type, value, nameof(RemoveCurrency))) return;
        if (!EnoughCurrency(type, value)) return;

        int old = _currency[type];
        int updated = old - value;
        _currency[type] = updated;
        CurrencyValueChangedDifference?.Invoke(type, old, updated);
        GetCurrencyActionForSave(type)?.Invoke();
        GetCurrencyActionForVisuals(type)?.Invoke();
    }

    /// <summary>Whether the balance covers the amount; raises <see cref="NotEnoughCurrencyEvent"/> when it does not.</summary>
    public bool EnoughCurrency(CurrencyType type, int value)
    {
        if (_currency[Checked(type)] >= value) return true;
        NotEnoughCurrencyEvent?.Invoke(type);
        return false;
    }

    public Action? GetCurrencyActionForVisuals(CurrencyType type) => type switch
    {
        CurrencyType.Coins => CoinsAmountChangedForVisuals,
        CurrencyType.Crystals => CrystalsAmountChangedForVisuals,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Not a wallet currency."),
    };

    public Action? GetCurrencyActionForSave(CurrencyType type) => type switch
    {
        CurrencyType.Coins => CoinsAmountChangedForSave,
        CurrencyType.Crystals => CrystalsAmountChangedForSave,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Not a wallet currency."),
    };

    private CurrencyType Checked(CurrencyType type) =>
        _currency.ContainsKey(type)
            ? type
            : throw new ArgumentOutOfRangeException(nameof(type), type, "Not a wallet currency.");

    private static bool RefusedNegative(CurrencyType type, int value, string operation)
    {
        if (value >= 0) return false;
        Log.Warning($"Currency.{operation}: refused the negative amount {value} of {type}.");
        return true;
    }

    // A wrapped sum would turn a large balance negative; holding at the largest value keeps it meaningful.
    private static int SaturatedSum(CurrencyType type, int old, int value)
    {
        long sum = (long)old + value;
        if (sum <= int.MaxValue) return (int)sum;
        Log.Warning($"Currency: the {type} balance is held at {int.MaxValue} instead of overflowing.");
        return int.MaxValue;
    }
}
