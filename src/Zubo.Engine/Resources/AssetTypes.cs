using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Runtime.CompilerServices;

namespace Zubo.Engine.Resources;

/// <summary>Finds the class a "$type" name means: its simple class name or its <see cref="AssetTypeAttribute"/> name.</summary>
/// <remarks>
/// Loading every class of an assembly to learn its name was a large part of the first content load, so the names are
/// read from the assembly's metadata and only the classes a name matches are loaded.
/// </remarks>
internal static class AssetTypes
{
    // Written once per assembly and only read afterwards.
    private static readonly ConcurrentDictionary<Assembly, Dictionary<string, List<Lazy<Type?>>>> NamesByAssembly = new();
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
        Type[] named = [.. assemblies.SelectMany(a => Named(a, name)).Distinct()];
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

    private static IEnumerable<Type> Named(Assembly assembly, string name) =>
        NamesByAssembly.GetOrAdd(assembly, static a => MetadataEntries(a) ?? ReflectionEntries(a)).TryGetValue(name, out var types)
            ? types.Select(type => type.Value).OfType<Type>().Where(IsAssetCandidate)
            : [];

    private static bool IsAssetCandidate(Type type) =>
        !type.IsGenericTypeDefinition && (type.IsClass || type.IsValueType) && !type.IsDefined(typeof(CompilerGeneratedAttribute));

    /// <summary>
    /// Class names read from metadata, each class loaded only when a name asks for it; the few classes carrying an
    /// attribute called AssetTypeAttribute load at once to read their name. Null when the assembly has no file to read.
    /// </summary>
    private static Dictionary<string, List<Lazy<Type?>>>? MetadataEntries(Assembly assembly)
    {
        if (assembly.IsDynamic || assembly.Location.Length == 0 || !File.Exists(assembly.Location))
        {
            return null;
        }

        try
        {
            using var pe = new PEReader(File.OpenRead(assembly.Location));
            MetadataReader reader = pe.GetMetadataReader();
            var entries = new Dictionary<string, List<Lazy<Type?>>>(StringComparer.Ordinal);
            foreach (TypeDefinitionHandle handle in reader.TypeDefinitions)
            {
                TypeDefinition definition = reader.GetTypeDefinition(handle);
                string name = reader.GetString(definition.Name);
                if (name == "<Module>")
                {
                    continue;
                }

                int token = MetadataTokens.GetToken(handle);
                var type = new Lazy<Type?>(() => ResolveType(assembly, token));
                Add(entries, name, type);
                if (HasAssetTypeAttribute(reader, definition) && type.Value?.GetCustomAttribute<AssetTypeAttribute>() is { } attribute)
                {
                    Add(entries, attribute.Name, type);
                }
            }

            return entries;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or BadImageFormatException or InvalidOperationException)
        {
            return null;
        }
    }

    private static Type? ResolveType(Assembly assembly, int token)
    {
        try
        {
            return assembly.ManifestModule.ResolveType(token);
        }
        catch (Exception ex) when (ex is TypeLoadException or ArgumentException or FileNotFoundException or FileLoadException or BadImageFormatException)
        {
            return null;
        }
    }

    private static bool HasAssetTypeAttribute(MetadataReader reader, TypeDefinition definition)
    {
        foreach (CustomAttributeHandle handle in definition.GetCustomAttributes())
        {
            EntityHandle constructor = reader.GetCustomAttribute(handle).Constructor;
            EntityHandle owner = constructor.Kind switch
            {
                HandleKind.MemberReference => reader.GetMemberReference((MemberReferenceHandle)constructor).Parent,
                HandleKind.MethodDefinition => reader.GetMethodDefinition((MethodDefinitionHandle)constructor).GetDeclaringType(),
                _ => default,
            };
            StringHandle name = owner.Kind switch
            {
                HandleKind.TypeReference => reader.GetTypeReference((TypeReferenceHandle)owner).Name,
                HandleKind.TypeDefinition => reader.GetTypeDefinition((TypeDefinitionHandle)owner).Name,
                _ => default,
            };
            if (!name.IsNil && reader.StringComparer.Equals(name, nameof(AssetTypeAttribute)))
            {
                return true;
            }
        }

        return false;
    }

    private static Dictionary<string, List<Lazy<Type?>>> ReflectionEntries(Assembly assembly)
    {
        var entries = new Dictionary<string, List<Lazy<Type?>>>(StringComparer.Ordinal);
        foreach (Type type in LoadableTypes(assembly))
        {
            var loaded = new Lazy<Type?>(type);
            foreach (string name in Names(type))
            {
                Add(entries, name, loaded);
            }
        }

        return entries;
    }

    private static void Add(Dictionary<string, List<Lazy<Type?>>> entries, string name, Lazy<Type?> type)
    {
        if (!entries.TryGetValue(name, out var types))
        {
            entries[name] = types = [];
        }

        types.Add(type);
    }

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
