using System.Collections.Concurrent;
using System.Reflection;

namespace Zubo.Engine.Resources;

/// <summary>Finds the class a "$type" name means: its simple class name or its <see cref="AssetTypeAttribute"/> name.</summary>
internal static class AssetTypes
{
    private static readonly ConcurrentDictionary<Assembly, ILookup<string, Type>> NamesByAssembly = new();
    private static readonly object RegisteredLock = new();
    private static Assembly[] registered = [];

    public static void Register(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (RegisteredLock)
        {
            if (!registered.Contains(assembly))
            {
                registered = [.. registered, assembly];
            }
        }
    }

    /// <summary>
    /// The subtype of <paramref name="baseType"/> that the name means, or null when the name only means types
    /// unrelated to it.
    /// </summary>
    /// <exception cref="ContentException">The name means no type at all, or more than one subtype.</exception>
    public static Type? Resolve(string name, Type baseType, string assetPath)
    {
        Assembly[] assemblies = [baseType.Assembly, .. Volatile.Read(ref registered).Where(a => a != baseType.Assembly)];
        Type[] named = [.. assemblies.SelectMany(a => Index(a)[name]).Distinct()];
        if (named.Length == 0)
        {
            throw new ContentException(assetPath, "$type", $"no asset type is called \"{name}\"");
        }

        Type[] related = [.. named.Where(baseType.IsAssignableFrom)];
        if (related.Length > 1)
        {
            throw new ContentException(assetPath, "$type",
                $"\"{name}\" is ambiguous: {string.Join(", ", related.Select(t => t.FullName))}");
        }

        return related.Length == 1 ? related[0] : null;
    }

    private static ILookup<string, Type> Index(Assembly assembly) => NamesByAssembly.GetOrAdd(assembly, static a =>
        LoadableTypes(a)
            .Where(t => !t.IsGenericTypeDefinition && (t.IsClass || t.IsValueType) && !t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
            .SelectMany(t => Names(t).Select(n => (Name: n, Type: t)))
            .ToLookup(entry => entry.Name, entry => entry.Type, StringComparer.Ordinal));

    private static IEnumerable<string> Names(Type type)
    {
        yield return type.Name;
        if (type.GetCustomAttribute<AssetTypeAttribute>() is { } attribute && attribute.Name != type.Name)
        {
            yield return attribute.Name;
        }
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            return ex.Types.OfType<Type>();
        }
    }
}
