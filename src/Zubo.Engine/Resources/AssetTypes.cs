using System.Reflection;

namespace Zubo.Engine.Resources;

/// <summary>
/// The classes a content file may name in its "$type" field, registered by the game: each under its class name and
/// under the name its <see cref="AssetTypeAttribute"/> gives. A file naming the very class it is loaded as needs no
/// registration.
/// </summary>
public sealed class AssetTypes
{
    private readonly Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);

    public AssetTypes Register<T>() => Register(typeof(T));

    public AssetTypes Register(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.IsAbstract || type.IsInterface || type.IsGenericTypeDefinition)
            throw new ArgumentException($"{type.FullName} cannot be an asset's class: it cannot be made", nameof(type));
        foreach (string name in NamesOf(type))
        {
            if (!_byName.TryGetValue(name, out var types)) _byName[name] = types = [];
            if (!types.Contains(type)) types.Add(type);
        }

        return this;
    }

    /// <summary>Every registered class, in registration order.</summary>
    public IEnumerable<Type> All => _byName.Values.SelectMany(types => types).Distinct();

    /// <summary>
    /// The subtype of <paramref name="baseType"/> that the name means, or null when the name only means classes
    /// unrelated to it.
    /// </summary>
    /// <exception cref="ContentException">The name means no class at all, or more than one subtype.</exception>
    public Type? Resolve(string name, Type baseType, string assetPath)
    {
        var named = new List<Type>();
        if (_byName.TryGetValue(name, out var registered)) named.AddRange(registered);
        if (!baseType.IsAbstract && !baseType.IsInterface && NamesOf(baseType).Contains(name) && !named.Contains(baseType)) named.Add(baseType);
        if (named.Count == 0)
        {
            throw new ContentException(assetPath, ResourceLoader.TypeField, $"no asset type is called \"{name}\"");
        }

        Type[] related = [.. named.Where(baseType.IsAssignableFrom)];
        if (related.Length > 1)
        {
            throw new ContentException(assetPath, ResourceLoader.TypeField,
                $"\"{name}\" is ambiguous: {string.Join(", ", related.Select(t => t.FullName))}");
        }

        return related.Length == 1 ? related[0] : null;
    }

    private static IEnumerable<string> NamesOf(Type type)
    {
        yield return type.Name;
        if (type.GetCustomAttribute<AssetTypeAttribute>() is { } attribute && attribute.Name != type.Name)
        {
            yield return attribute.Name;
        }
    }
}
