using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json.Serialization;

namespace Zubo.Engine.Resources;

internal enum ContentKind
{
    Unsupported,
    String,
    Boolean,
    Byte,
    SByte,
    Int16,
    UInt16,
    Int32,
    UInt32,
    Int64,
    UInt64,
    Single,
    Double,
    Decimal,
    Enum,
    Nullable,
    Array,
    List,
    Dictionary,
    Object,
}

/// <summary>
/// A converter of the serialiser that also reads its value for the content reader, from the value's first token,
/// exactly as its own Read does; throwing leaves the file to the serialiser.
/// </summary>
internal interface IContentValueConverter
{
    object? Read(ref System.Text.Json.Utf8JsonReader reader);
}

/// <summary>One settable or read-only public field or property of a content class.</summary>
internal sealed class ContentMember
{
    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    public ContentMember(FieldInfo field, int index)
    {
        Index = index;
        this.field = field;
        Type = field.FieldType;
        CanSet = !field.IsInitOnly;
    }

    public ContentMember(PropertyInfo property, int index)
    {
        Index = index;
        Type = property.PropertyType;
        CanSet = property.SetMethod is { IsPublic: true };
        // Setting through a property compiles a stub per setter at run time; an automatic setter only stores its
        // value, so its field is set instead, as code compiled ahead does.
        field = CanSet ? BackingField(property) : null;
        if (field is null) this.property = property;
    }

    public Type Type { get; }

    /// <summary>The member's place among its type's, to tell a field given twice.</summary>
    public int Index { get; }

    /// <summary>Whether the member can be given a value (only then does its type matter).</summary>
    public bool CanSet { get; }

    /// <summary>The member's own reader, which it names in place of the serialiser's converter.</summary>
    public IContentValueConverter? Converter { get; init; }

    public void Set(object target, object? value)
    {
        if (field is not null) field.SetValue(target, value);
        else property!.SetValue(target, value);
    }

    // The body of an automatic setter is "this.<Name>k__BackingField = value; return;" and nothing else.
    private static FieldInfo? BackingField(PropertyInfo property)
    {
        MethodInfo setter = property.SetMethod!;
        if (setter.DeclaringType is not { IsGenericType: false } declaring) return null;
        byte[]? body = setter.GetMethodBody()?.GetILAsByteArray();
        if (body is not [0x02, 0x03, 0x7D, _, _, _, _, 0x2A]) return null;
        try
        {
            FieldInfo? stored = setter.Module.ResolveField(BitConverter.ToInt32(body, 3));
            return stored is not null && stored.Name == $"<{property.Name}>k__BackingField" && stored.DeclaringType == declaring && !stored.IsStatic
                && stored.FieldType == property.PropertyType ? stored : null;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }
}

/// <summary>
/// How the content reader sees a type. Only plain shapes are supported: anything the serialiser would treat in a
/// special way (its attributes, callbacks, constructors with parameters, required members, framework types with a
/// converter of their own) is unsupported, and files of such types are left to the serialiser.
/// </summary>
/// <summary>The field naming a derived class (empty for a type without derived types) and the classes it names.</summary>
internal sealed record DerivedTypes(string Field, Dictionary<string, Type> Types);

internal sealed class ContentShape
{
    private static readonly ConcurrentDictionary<Type, ContentShape> Shapes = new();

    // 0 not known yet, 1 supported, 2 not.
    private int supported;

    private ContentShape(Type type)
    {
        Type = type;
        Kind = Classify(type, out Type? element, out Type? key);
        ElementType = element;
        KeyType = key;
        if (Kind == ContentKind.Object)
        {
            Members = CollectMembers(type);
            Derived = DerivedTypesOf(type);
        }

        if (Kind == ContentKind.Enum) EnumNames = EnumValues(type);
        if (Kind is ContentKind.List or ContentKind.Dictionary) Concrete = ConcreteCollection(type, element!, key);
    }

    public Type Type { get; }

    public ContentKind Kind { get; }

    /// <summary>Element of an array or list, value of a dictionary, underlying type of a nullable.</summary>
    public Type? ElementType { get; }

    public Type? KeyType { get; }

    /// <summary>The collection made for a list or dictionary: the type itself, or List/Dictionary for an interface.</summary>
    public Type? Concrete { get; }

    /// <summary>An object's members by name, any case; null when two differ only in case.</summary>
    public Dictionary<string, ContentMember>? Members { get; }

    /// <summary>
    /// For an object: the field naming a derived class and the classes it names, an empty field for a type without
    /// derived types; null when its derived types are declared in a way read only by the serialiser.
    /// </summary>
    public DerivedTypes? Derived { get; }

    public bool IsPolymorphic => Derived is { Field.Length: > 0 };

    /// <summary>An enumeration's values by their declared names.</summary>
    public Dictionary<string, object>? EnumNames { get; }

    /// <summary>Whether this type and every type it holds can be read here.</summary>
    public bool Supported
    {
        get
        {
            if (supported == 0)
            {
                // What a supported type holds is supported too: one walk answers for the whole graph.
                var visited = new HashSet<Type>();
                supported = IsSupported(this, visited) ? 1 : 2;
                if (supported == 1)
                {
                    foreach (Type type in visited) Of(type).supported = 1;
                }
            }

            return supported == 1;
        }
    }

    public static ContentShape Of(Type type) => Shapes.GetOrAdd(type, static t => new ContentShape(t));

    private static bool IsSupported(ContentShape shape, HashSet<Type> visiting)
    {
        if (shape.supported != 0) return shape.supported == 1;
        if (!visiting.Add(shape.Type)) return true;
        return shape.Kind switch
        {
            ContentKind.Unsupported => false,
            ContentKind.Nullable or ContentKind.Array or ContentKind.List => IsSupported(Of(shape.ElementType!), visiting),
            ContentKind.Dictionary => shape.Concrete is not null
                && Of(shape.KeyType!).Kind is ContentKind.String or ContentKind.Enum
                && IsSupported(Of(shape.KeyType!), visiting) && IsSupported(Of(shape.ElementType!), visiting),
            ContentKind.Object => shape.Members is not null && shape.Derived is { } derived
                && shape.Members.Values.All(m => !m.CanSet || m.Converter is not null || IsSupported(Of(m.Type), visiting))
                && derived.Types.Values.All(t => t == shape.Type || (shape.Type.IsAssignableFrom(t) && Of(t) is { IsPolymorphic: false } d
                    && d.Kind == ContentKind.Object && IsSupported(d, visiting))),
            ContentKind.Enum => shape.EnumNames is not null,
            _ => true,
        } && (shape.Kind is not ContentKind.List || shape.Concrete is not null);
    }

    private static ContentKind Classify(Type type, out Type? element, out Type? key)
    {
        element = null;
        key = null;
        if (type == typeof(string)) return ContentKind.String;
        if (type.IsEnum) return HasSerializerAttribute(type) ? ContentKind.Unsupported : ContentKind.Enum;
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.Boolean: return ContentKind.Boolean;
            case TypeCode.Byte: return ContentKind.Byte;
            case TypeCode.SByte: return ContentKind.SByte;
            case TypeCode.Int16: return ContentKind.Int16;
            case TypeCode.UInt16: return ContentKind.UInt16;
            case TypeCode.Int32: return ContentKind.Int32;
            case TypeCode.UInt32: return ContentKind.UInt32;
            case TypeCode.Int64: return ContentKind.Int64;
            case TypeCode.UInt64: return ContentKind.UInt64;
            case TypeCode.Single: return ContentKind.Single;
            case TypeCode.Double: return ContentKind.Double;
            case TypeCode.Decimal: return ContentKind.Decimal;
        }

        if (Nullable.GetUnderlyingType(type) is Type underlying)
        {
            element = underlying;
            return ContentKind.Nullable;
        }

        // A byte array is read from base64 text, not as a list of numbers.
        if (type.IsArray)
        {
            element = type.GetElementType();
            return type.GetArrayRank() == 1 && type != typeof(byte[]) && type.IsSZArray ? ContentKind.Array : ContentKind.Unsupported;
        }

        if (type.IsGenericType)
        {
            Type definition = type.GetGenericTypeDefinition();
            Type[] arguments = type.GenericTypeArguments;
            if (definition == typeof(List<>) || definition == typeof(IList<>) || definition == typeof(IReadOnlyList<>)
                || definition == typeof(ICollection<>) || definition == typeof(IReadOnlyCollection<>) || definition == typeof(IEnumerable<>))
            {
                element = arguments[0];
                return ContentKind.List;
            }

            if (definition == typeof(Dictionary<,>) || definition == typeof(IDictionary<,>) || definition == typeof(IReadOnlyDictionary<,>))
            {
                key = arguments[0];
                element = arguments[1];
                return ContentKind.Dictionary;
            }
        }

        // Framework types either have converters of their own or are not content; abstract types need a "$type".
        bool plain = type.Namespace is not { } ns || !(ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal)
            || ns.StartsWith("Microsoft.", StringComparison.Ordinal));
        bool makeable = !type.IsAbstract && !type.IsInterface && !type.ContainsGenericParameters && !type.IsByRefLike
            && !type.IsPointer && !type.IsByRef && !typeof(Delegate).IsAssignableFrom(type)
            && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null);
        return plain && makeable && !SerializerAttributes(type).Any(a => IsSerializerType(a.AttributeType)
                && a.AttributeType != typeof(JsonPolymorphicAttribute) && a.AttributeType != typeof(JsonDerivedTypeAttribute)) && !type.IsDefined(typeof(System.Runtime.CompilerServices.RequiredMemberAttribute))
            && !type.GetInterfaces().Any(IsSerializerType)
            && !type.GetConstructors().Any(HasSerializerAttribute)
            ? ContentKind.Object : ContentKind.Unsupported;
    }

    private static Type? ConcreteCollection(Type type, Type element, Type? key)
    {
        Type made = key is null ? typeof(List<>).MakeGenericType(element) : typeof(Dictionary<,>).MakeGenericType(key, element);
        return type.IsAssignableFrom(made) ? made : null;
    }

    private static Dictionary<string, ContentMember>? CollectMembers(Type type)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        var members = new Dictionary<string, ContentMember>(StringComparer.OrdinalIgnoreCase);
        foreach (FieldInfo field in type.GetFields(flags))
        {
            if (!TryAdd(members, field, converter => new ContentMember(field, members.Count) { Converter = converter })) return null;
        }

        foreach (PropertyInfo property in type.GetProperties(flags))
        {
            if (property.GetIndexParameters().Length > 0) continue;
            if (property.GetMethod is not { IsPublic: true } && property.SetMethod is not { IsPublic: true }) continue;
            if (!TryAdd(members, property, converter => new ContentMember(property, members.Count) { Converter = converter })) return null;
        }

        return members;
    }

    // A member left out always is not there at all; one renamed is known by its new name. Any other attribute of the
    // serialiser changes how the member is read, and two names that differ only in case are the serialiser's to judge.
    private static bool TryAdd(Dictionary<string, ContentMember> members, MemberInfo member, Func<IContentValueConverter?, ContentMember> make)
    {
        string name = member.Name;
        IContentValueConverter? converter = null;
        foreach (CustomAttributeData attribute in SerializerAttributes(member))
        {
            if (attribute.AttributeType == typeof(JsonIgnoreAttribute) && attribute.ConstructorArguments.Count == 0
                && attribute.NamedArguments.All(a => a.MemberName == nameof(JsonIgnoreAttribute.Condition)
                    && a.TypedValue.Value is int condition && condition == (int)JsonIgnoreCondition.Always))
            {
                return true;
            }

            if (attribute.AttributeType == typeof(JsonPropertyNameAttribute) && attribute.NamedArguments.Count == 0
                && attribute.ConstructorArguments is [{ Value: string renamed }])
            {
                name = renamed;
                continue;
            }

            if (attribute.AttributeType == typeof(JsonConverterAttribute) && attribute.NamedArguments.Count == 0
                && attribute.ConstructorArguments is [{ Value: System.Type converterType }]
                && typeof(IContentValueConverter).IsAssignableFrom(converterType))
            {
                converter = (IContentValueConverter)Activator.CreateInstance(converterType, nonPublic: true)!;
                continue;
            }

            if (IsSerializerType(attribute.AttributeType)) return false;
        }

        return members.TryAdd(name, make(converter));
    }

    // A type with derived types of its own names the class of each object in a first field ("$type" by default).
    private static DerivedTypes? DerivedTypesOf(Type type)
    {
        string field = "$type";
        var types = new Dictionary<string, Type>(StringComparer.Ordinal);
        bool polymorphic = false;
        foreach (CustomAttributeData attribute in SerializerAttributes(type))
        {
            if (attribute.AttributeType == typeof(JsonPolymorphicAttribute))
            {
                polymorphic = true;
                foreach (CustomAttributeNamedArgument named in attribute.NamedArguments)
                {
                    if (named.MemberName == nameof(JsonPolymorphicAttribute.TypeDiscriminatorPropertyName) && named.TypedValue.Value is string name)
                        field = name;
                    else if (named.MemberName != nameof(JsonPolymorphicAttribute.UnknownDerivedTypeHandling))
                        return null;
                }
            }
            else if (attribute.AttributeType == typeof(JsonDerivedTypeAttribute))
            {
                polymorphic = true;
                if (attribute.ConstructorArguments is [{ Value: System.Type derived }, { Value: string discriminator }])
                    types[discriminator] = derived;
                else if (attribute.ConstructorArguments is not [{ Value: System.Type }])
                    return null;
            }
        }

        return new DerivedTypes(polymorphic ? field : string.Empty, types);
    }

    private static Dictionary<string, object>? EnumValues(Type type)
    {
        var names = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (FieldInfo field in type.GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (HasSerializerAttribute(field)) return null;
            names[field.Name] = field.GetValue(null)!;
        }

        return names;
    }

    private static bool HasSerializerAttribute(MemberInfo member) => SerializerAttributes(member).Any(a => IsSerializerType(a.AttributeType));

    // Every attribute of the serialiser but one derives from JsonAttribute: asking the metadata whether there is one
    // spares making the attributes of every member (most carry the compiler's own) only to look at their names.
    private static IList<CustomAttributeData> SerializerAttributes(MemberInfo member) =>
        member.IsDefined(typeof(JsonAttribute), inherit: false) || member.IsDefined(typeof(JsonStringEnumMemberNameAttribute), inherit: false)
            ? member.GetCustomAttributesData()
            : [];

    private static bool IsSerializerType(Type type) =>
        type.Namespace is { } ns && ns.StartsWith("System.Text.Json", StringComparison.Ordinal);
}
