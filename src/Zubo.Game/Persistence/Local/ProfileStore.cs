using Zubo.Engine.Diagnostics;
using Zubo.Engine.Serialization;
using Zubo.Engine.Storage;

namespace Zubo.Game.Persistence.Local;

/// <summary>
/// Typed access to the profile's values in the settings store, and to the token in the credential store. A value
/// that is present but cannot be read (another kind than expected, a JSON text the reader refuses) gives the
/// caller's default and a log line, and is first copied under its key + "_unreadable", because the full save that
/// follows every load would overwrite it.
/// </summary>
public sealed class ProfileStore
{
    private readonly ISettingsStore _settings;
    private readonly ICredentialStore _credentials;

    public ProfileStore(ISettingsStore settings, ICredentialStore credentials)
    {
        _settings = settings;
        _credentials = credentials;
    }

    public bool Has(string key) => _settings.HasKey(key);

    /// <summary>The stored int; the fallback when absent, not an int, or refused by the check (which says why).</summary>
    public int ReadInt(string key, int fallback, Func<int, string?>? problem = null)
    {
        if (!_settings.HasKey(key)) return fallback;
        if (!HoldsInt(key)) return Unreadable(key, "is not a whole number", fallback);
        int value = _settings.GetInt(key);
        return problem?.Invoke(value) is string refused ? Unreadable(key, refused, fallback) : value;
    }

    /// <summary>An int stored in a float's place is taken as it is; nothing is lost by widening it.</summary>
    public float ReadFloat(string key, float fallback)
    {
        if (!_settings.HasKey(key)) return fallback;
        if (HoldsFloat(key)) return _settings.GetFloat(key);
        if (HoldsInt(key)) return _settings.GetInt(key);
        return Unreadable(key, "is not a number", fallback);
    }

    /// <summary>A bool is stored as an int: any value other than 0 reads true.</summary>
    public bool ReadBool(string key, bool fallback)
    {
        if (!_settings.HasKey(key)) return fallback;
        if (HoldsInt(key)) return Zubo.Game.Core.Helpers.Utilities.IntToBool(_settings.GetInt(key));
        return Unreadable(key, "is not a 1/0 flag", fallback);
    }

    public string ReadString(string key, string fallback)
    {
        if (!_settings.HasKey(key)) return fallback;
        if (HoldsString(key)) return _settings.GetString(key);
        return Unreadable(key, "is not a text", fallback);
    }

    /// <summary>
    /// The record read from the JSON text under the key; null when the key is absent or empty, and null (with the
    /// text kept aside) when the text cannot be read as a <typeparamref name="T"/> or the check refuses it.
    /// </summary>
    public T? ReadJson<T>(string key, Func<string, T> read, Func<T, string?>? problem = null)
        where T : class
    {
        string text = ReadString(key, "");
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            T? value = read(text);
            if (value is null) return Unreadable<T?>(key, "holds no record", null);
            if (problem?.Invoke(value) is string refused) return Unreadable<T?>(key, refused, null);
            return value;
        }
        catch (JsonFormatException exception)
        {
            return Unreadable<T?>(key, $"is not readable JSON ({exception.Message})", null);
        }
    }

    public void WriteInt(string key, int value) => _settings.SetInt(key, value);

    public void WriteFloat(string key, float value) => _settings.SetFloat(key, value);

    public void WriteBool(string key, bool value) => _settings.SetInt(key, Zubo.Game.Core.Helpers.Utilities.BoolToInt(value));

    public void WriteString(string key, string value) => _settings.SetString(key, value);

    /// <summary>
    /// The bearer token, from the credential store only; "" when there is none. A token left in the plain settings
    /// by an older build is moved into the credential store and removed from the settings.
    /// </summary>
    public string ReadToken()
    {
        string? token = _credentials.Get(LocalProfileKeys.AuthToken);
        if (_settings.HasKey(LocalProfileKeys.AuthToken))
        {
            string plain = HoldsString(LocalProfileKeys.AuthToken) ? _settings.GetString(LocalProfileKeys.AuthToken) : "";
            if (string.IsNullOrEmpty(token) && plain.Length > 0)
            {
                _credentials.Set(LocalProfileKeys.AuthToken, plain);
                token = plain;
            }

            _settings.DeleteKey(LocalProfileKeys.AuthToken);
            Log.Warning("Profile: a bearer token was found in the plain settings; it now lives in the credential store only.");
        }

        return token ?? "";
    }

    /// <summary>Keeps the token in the credential store; an empty token (logged out) removes it.</summary>
    public void WriteToken(string token)
    {
        if (string.IsNullOrEmpty(token))
        {
            _credentials.Delete(LocalProfileKeys.AuthToken);
        }
        else
        {
            _credentials.Set(LocalProfileKeys.AuthToken, token);
        }
    }

    // The store answers the default for an absent key and for a value of another kind alike; asking with two
    // different defaults tells a stored value from a mismatch.
    private bool HoldsInt(string key) => _settings.GetInt(key, 0) != 0 || _settings.GetInt(key, 1) != 1;

    private bool HoldsFloat(string key) => _settings.GetFloat(key, 0f) != 0f || _settings.GetFloat(key, 1f) != 1f;

    private bool HoldsString(string key) => _settings.GetString(key, "") != "" || _settings.GetString(key, "x") != "x";

    private T Unreadable<T>(string key, string why, T fallback)
    {
        string aside = LocalProfileKeys.UnreadableKey(key);
        KeepAside(key, aside);
        Log.Warning($"Profile: the stored value of \"{key}\" {why}; the default is used and the stored value is kept under \"{aside}\".");
        return fallback;
    }

    // Copies the value in its own kind, so nothing of it is lost; an identical copy is not written again.
    private void KeepAside(string key, string aside)
    {
        if (HoldsString(key))
        {
            string text = _settings.GetString(key);
            if (!HoldsString(aside) || _settings.GetString(aside) != text) _settings.SetString(aside, text);
        }
        else if (HoldsFloat(key))
        {
            float number = _settings.GetFloat(key);
            if (!HoldsFloat(aside) || !_settings.GetFloat(aside).Equals(number)) _settings.SetFloat(aside, number);
        }
        else if (HoldsInt(key))
        {
            int number = _settings.GetInt(key);
            if (!HoldsInt(aside) || _settings.GetInt(aside) != number) _settings.SetInt(aside, number);
        }
    }
}
