/*
 * Keeps names and values in one dictionary that every method touches only under the same lock, so
 * threads can share an instance; the contents last no longer than the object.
 */
namespace Zubo.Engine.Storage;

/// <summary>A credential store in memory only; for tests.</summary>
public sealed class MemoryCredentialStore : ICredentialStore
{
    private readonly object gate = new();
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public string? Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (gate)
        {
            return values.GetValueOrDefault(name);
        }
    }

    public void Set(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(value);
        lock (gate)
        {
            values[name] = value;
        }
    }

    public void Delete(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (gate)
        {
            // Removing a name that is not there does nothing and throws nothing.
            values.Remove(name);
        }
    }
}
