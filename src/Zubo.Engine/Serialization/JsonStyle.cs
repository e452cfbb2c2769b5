namespace Zubo.Engine.Serialization;

/// <summary>What tells the two serialisers apart.</summary>
internal sealed class JsonStyle
{
    public static readonly JsonStyle Record = new("record", includeProperties: false, nullsAsDefaults: true);
    public static readonly JsonStyle General = new("general", includeProperties: true, nullsAsDefaults: false);

    private JsonStyle(string name, bool includeProperties, bool nullsAsDefaults)
    {
        Name = name;
        IncludeProperties = includeProperties;
        NullsAsDefaults = nullsAsDefaults;
    }

    public string Name { get; }

    /// <summary>Public properties are written after the public fields.</summary>
    public bool IncludeProperties { get; }

    /// <summary>Nulls are never written: a null string is "", a null object its defaults, a null list [].</summary>
    public bool NullsAsDefaults { get; }

    /// <summary>Deepest nesting written or read; deeper usually means a reference cycle.</summary>
    public const int MaxDepth = 64;
}
