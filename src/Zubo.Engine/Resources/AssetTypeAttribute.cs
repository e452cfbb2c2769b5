namespace Zubo.Engine.Resources;

/// <summary>The name a content file gives in its "$type" field to mean this class (besides its own class name).</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public sealed class AssetTypeAttribute : Attribute
{
    public AssetTypeAttribute(string name)
    {
        Name = name;
    }

    public string Name { get; }
}
