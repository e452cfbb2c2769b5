namespace Zubo.Engine.Storage;

/// <summary>Secrets by name, kept apart from the plain settings. Values are never logged.</summary>
public interface ICredentialStore
{
    /// <summary>The stored value, or null when there is none.</summary>
    string? Get(string name);

    void Set(string name, string value);

    void Delete(string name);
}
