namespace Zubo.Engine.Scenes;

/// <summary>The 32 named layers of a world and masks built from their names; the game names its layers at start-up.</summary>
public sealed class Layers
{
    public const int Count = 32;
    public const int Default = 0;

    private readonly string?[] _names = new string?[Count];

    public Layers() => _names[Default] = "Default";

    /// <summary>Names a free layer slot.</summary>
    public void Define(int index, string name)
    {
        if (index is < 0 or >= Count) throw new ArgumentOutOfRangeException(nameof(index));
        ArgumentException.ThrowIfNullOrEmpty(name);
        var existing = _names[index];
        if (existing is not null && existing != name)
            throw new InvalidOperationException($"Layer {index} is already named '{existing}'.");
        _names[index] = name;
    }

    /// <summary>The layer's index, or -1 when no layer has the name.</summary>
    public int NameToLayer(string name) => Array.IndexOf(_names, name);

    public string LayerToName(int layer) => layer is >= 0 and < Count ? _names[layer] ?? "" : "";

    /// <summary>The mask of the named layers; a name no layer has adds nothing.</summary>
    public int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var index = NameToLayer(name);
            if (index >= 0) mask |= 1 << index;
        }
        return mask;
    }
}
