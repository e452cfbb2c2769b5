namespace Zubo.Engine.Storage;

/// <summary>A key-value store of ints, floats and strings. A key holds one value of one kind at a time.</summary>
public interface ISettingsStore
{
    /// <summary>Raised after every committed write or delete, with the key.</summary>
    event Action<string>? Written;

    /// <summary>The stored int, or the default when the key is absent or holds another kind.</summary>
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>Deletes every key; <see cref="Written"/> is raised once for each key that existed.</summary>
    void DeleteAll();
}
