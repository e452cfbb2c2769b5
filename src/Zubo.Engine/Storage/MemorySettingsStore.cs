/*
 * Holds boxed ints, floats and strings in one dictionary, so the runtime type of the stored object
 * serves as its kind. The typed getters and setters go through the private Get and Set, which
 * reject a null key and take the lock. Written is raised on the calling thread after the lock is
 * released, so handlers do not run under it.
 */
namespace Zubo.Engine.Storage;

/// <summary>A settings store that lives in memory only; for tests.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly object gate = new();
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    public event Action<string>? Written;

    /// <summary>
    /// The type test converts nothing: after SetFloat("x", 1f), GetInt("x", 5) returns 5, just as
    /// for an absent key.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => Get(key) is int value ? value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => Get(key) is float value ? value : defaultValue;

    public string GetString(string key, string defaultValue = "") => Get(key) is string value ? value : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value ?? string.Empty);

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            values.Remove(key);
        }

        // Raised even when the key was absent.
        Written?.Invoke(key);
    }

    public void DeleteAll()
    {
        string[] keys;
        lock (gate)
        {
            // Copied before Clear, because the loop below still needs the removed names.
            keys = [.. values.Keys];
            values.Clear();
        }

        foreach (string key in keys)
        {
            Written?.Invoke(key);
        }
    }

    private object? Get(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return values.GetValueOrDefault(key);
        }
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            values[key] = value;
        }

        Written?.Invoke(key);
    }
}
