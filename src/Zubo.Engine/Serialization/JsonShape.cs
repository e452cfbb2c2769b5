/*
 * Works out by reflection how a CLR type maps to JSON and caches the answer for the life of the
 * process. JsonShape.Of classifies a type, recording its kind and its element and key types; the
 * reader and the writer both branch on that kind, so they agree on what a type is. Members then
 * gives the fields, or the fields followed by the properties, that a style exposes, collected on
 * first use from the base class down. JsonMember hides whether an entry is a field or a property,
 * so callers get and set both alike.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json.Serialization;

namespace Zubo.Engine.Serialization;

internal enum JsonShapeKind
{
    Unsupported,
    String,
    Boolean,
    Char,
    Integer,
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

/// <summary>One public field or property as the serialisers see it.</summary>
internal sealed class JsonMember
{
    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    public JsonMember(FieldInfo field)
    {
        this.field = field;
        Name = field.Name;
        Type = field.FieldType;
        // Holds for readonly fields as well: reflection can assign an instance readonly field
        // after construction.
        CanWrite = true;
    }

    public JsonMember(PropertyInfo property)
    {
        this.property = property;
        Name = property.Name;
        Type = property.PropertyType;
        // SetMethod also returns non-public and init accessors, so a property with a private
        // setter counts as writable.
        CanWrite = property.SetMethod is not null;
    }

    public string Name { get; }

    public Type Type { get; }

    /// <summary>False for a get-only property: written, never read back.</summary>
    public bool CanWrite { get; }

    /// <summary>
    /// The constructors set exactly one of field and property, so a null field means the property
    /// is there.
    /// </summary>
    public object? GetValue(object target) => field is not null ? field.GetValue(target) : property!.GetValue(target);

    /// <summary>
    /// A struct target must be passed as its box: the value is changed inside that box, and a copy
    /// unboxed earlier does not see it.
    /// </summary>
    public void SetValue(object target, object? value)
    {
        if (field is not null)
        {
            field.SetValue(target, value);
        }
        else
        {
            property!.SetValue(target, value);
        }
    }
}

/// <summary>How a type is written and read: its kind, its element types and, for objects, its members.</summary>
internal sealed class JsonShape
{
    /// <summary>
    /// Shared by both styles, which is why a shape carries two member lists. Racing threads may
    /// build a shape twice, but GetOrAdd hands the same one to all of them.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, JsonShape> Shapes = new();

    /// <summary>
    /// Lazy, so classifying a string or a list reflects over no members; that waits for the first
    /// call of Members.
    /// </summary>
    private readonly Lazy<IReadOnlyList<JsonMember>> fields;
    private readonly Lazy<IReadOnlyList<JsonMember>> fieldsThenProperties;

    private JsonShape(Type type)
    {
        Type = type;
        Kind = Classify(type, out Type? element, out Type? key);
        ElementType = element;
        KeyType = key;
        fields = new Lazy<IReadOnlyList<JsonMember>>(() => CollectMembers(type, includeProperties: false));
        fieldsThenProperties = new Lazy<IReadOnlyList<JsonMember>>(() => CollectMembers(type, includeProperties: true));
    }

    public Type Type { get; }

    public JsonShapeKind Kind { get; }

    /// <summary>Element of an array or list, value of a dictionary, underlying type of a nullable.</summary>
    public Type? ElementType { get; }

    public Type? KeyType { get; }

    public static JsonShape Of(Type type) => Shapes.GetOrAdd(type, static t => new JsonShape(t));

    public IReadOnlyList<JsonMember> Members(JsonStyle style) =>
        style.IncludeProperties ? fieldsThenProperties.Value : fields.Value;

    /// <summary>
    /// The order of the tests decides the result, because many types pass several: string is also
    /// an IEnumerable of char, and a dictionary is also an IEnumerable of pairs. The narrower test
    /// has to come first.
    /// </summary>
    private static JsonShapeKind Classify(Type type, out Type? element, out Type? key)
    {
        element = null;
        key = null;
        if (type == typeof(string))
        {
            return JsonShapeKind.String;
        }

        // Must precede the type code switch: GetTypeCode reports an enum as its underlying type,
        // so a byte enum would come out as Integer.
        if (type.IsEnum)
        {
            return JsonShapeKind.Enum;
        }

        switch (Type.GetTypeCode(type))
        {
            case TypeCode.Boolean:
                return JsonShapeKind.Boolean;
            case TypeCode.Char:
                return JsonShapeKind.Char;
            case TypeCode.SByte or TypeCode.Byte or TypeCode.Int16 or TypeCode.UInt16
                or TypeCode.Int32 or TypeCode.UInt32 or TypeCode.Int64 or TypeCode.UInt64:
                return JsonShapeKind.Integer;
            case TypeCode.Single:
                return JsonShapeKind.Single;
            case TypeCode.Double:
                return JsonShapeKind.Double;
            case TypeCode.Decimal:
                return JsonShapeKind.Decimal;
        }

        if (Nullable.GetUnderlyingType(type) is Type underlying)
        {
            element = underlying;
            return JsonShapeKind.Nullable;
        }

        if (type.IsArray)
        {
            // A jagged int[][] has rank 1 and element int[], so it is an Array; int[,] has rank 2
            // and is Unsupported.
            element = type.GetElementType();
            return type.GetArrayRank() == 1 ? JsonShapeKind.Array : JsonShapeKind.Unsupported;
        }

        if (FindGenericInterface(type, typeof(IDictionary<,>)) is Type dictionary)
        {
            key = dictionary.GenericTypeArguments[0];
            element = dictionary.GenericTypeArguments[1];
            return JsonShapeKind.Dictionary;
        }

        // IReadOnlyDictionary does not derive from IDictionary, so the test above misses it. Only
        // the interface itself matches here, not classes that implement it.
        if (type.IsInterface && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(IReadOnlyDictionary<,>))
        {
            key = type.GenericTypeArguments[0];
            element = type.GenericTypeArguments[1];
            return JsonShapeKind.Dictionary;
        }

        // Any other type that implements IEnumerable<T> counts as a list, even one with public
        // fields of its own, which are then not written.
        if (FindGenericInterface(type, typeof(IEnumerable<>)) is Type enumerable)
        {
            element = enumerable.GenericTypeArguments[0];
            return JsonShapeKind.List;
        }

        // Abstract and sealed together mark a static class. The pointer-sized integers are named
        // because GetTypeCode reports them as plain objects, so the switch lets them through.
        bool unsupported = type.IsPointer || type.IsByRef || type.IsAbstract && type.IsSealed
            || typeof(Delegate).IsAssignableFrom(type) || typeof(MemberInfo).IsAssignableFrom(type)
            || type == typeof(object) || type == typeof(IntPtr) || type == typeof(UIntPtr)
            || type.IsGenericTypeDefinition;
        return unsupported ? JsonShapeKind.Unsupported : JsonShapeKind.Object;
    }

    /// <summary>
    /// The type itself is tested first because GetInterfaces leaves it out: a member declared as
    /// IDictionary&lt;string, int&gt; would otherwise not be recognised.
    /// </summary>
    private static Type? FindGenericInterface(Type type, Type definition)
    {
        if (type.IsGenericType && type.GetGenericTypeDefinition() == definition)
        {
            return type;
        }

        return type.GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == definition);
    }

    private static IReadOnlyList<JsonMember> CollectMembers(Type type, bool includeProperties)
    {
        var hierarchy = new List<Type>();
        // Inserting at the front turns the walk up the base types around: for C : B : A the list
        // is A, B, C. An interface has no base type and yields just itself.
        for (Type? current = type; current is not null && current != typeof(object) && current != typeof(ValueType); current = current.BaseType)
        {
            hierarchy.Insert(0, current);
        }

        // DeclaredOnly makes each level return its own members; without it inherited ones would
        // come back again at every level below.
        const BindingFlags declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        var members = new List<JsonMember>();
        foreach (Type level in hierarchy)
        {
            // Metadata order is declaration order.
            foreach (FieldInfo field in level.GetFields(declared).OrderBy(f => f.MetadataToken))
            {
                if (!field.IsDefined(typeof(JsonIgnoreAttribute)))
                {
                    AddOrReplace(members, new JsonMember(field));
                }
            }
        }

        if (includeProperties)
        {
            // Properties are matched from this index on, so they replace earlier properties but
            // not fields. For the first property it equals the count, which FindIndex accepts and
            // answers with -1.
            int firstProperty = members.Count;
            foreach (Type level in hierarchy)
            {
                foreach (PropertyInfo property in level.GetProperties(declared).OrderBy(p => p.MetadataToken))
                {
                    // GetProperties also returns a property whose setter alone is public, hence
                    // the check of the getter. Indexers are left out because they cannot be read
                    // without arguments.
                    if (property.GetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0
                        && !property.IsDefined(typeof(JsonIgnoreAttribute)))
                    {
                        AddOrReplace(members, new JsonMember(property), firstProperty);
                    }
                }
            }
        }

        return members;
    }

    // An override or a hiding member keeps the place of the member it replaces.
    private static void AddOrReplace(List<JsonMember> members, JsonMember member, int searchFrom = 0)
    {
        // With X and Y from the base and a new X in the derived class, index 0 is overwritten: the
        // order stays X, Y and the derived X is used.
        int index = members.FindIndex(searchFrom, m => m.Name == member.Name);
        if (index >= 0)
        {
            members[index] = member;
        }
        else
        {
            members.Add(member);
        }
    }
}
