/*
 * Fills a settings object from the merged configuration tree by walking both together. BindObject
 * pairs each child key with a member, Bind picks a scalar, map, list or section route from the
 * member's type, and the last three recurse for what they hold. The root supplies the merged keys,
 * while scalar text is read from the layers one by one, so a bad value can be passed over and its
 * source named. Root and layers must therefore describe the same configuration.
 */
using System.Collections;
using System.ComponentModel;
using System.Globalization;
using System.Reflection;
using Microsoft.Extensions.Configuration;
using Zubo.Engine.Diagnostics;

namespace Zubo.Engine.Configuration;

/// <summary>
/// Binds layered configuration onto settings objects one value at a time: public properties and fields, nested
/// sections, lists and string-keyed maps. Where a layer's value does not fit (text where a number belongs), that value
/// alone is dropped with a warning naming the key and the layer, and the next layer down is asked; unlike the stock
/// binder, one bad value never throws away the section around it.
/// </summary>
internal sealed class ConfigurationBinding
{
    /// <summary>
    /// Lowest priority first: the last layer wins, so scalar lookups run from the end.
    /// </summary>
    private readonly IReadOnlyList<ConfigurationLayer> layers;
    private readonly IConfigurationRoot root;

    public ConfigurationBinding(IReadOnlyList<ConfigurationLayer> layers, IConfigurationRoot root)
    {
        this.layers = layers;
        this.root = root;
    }

    /// <summary>
    /// An empty path binds the whole configuration. The target is changed in place, so a member
    /// without a key keeps its value.
    /// </summary>
    public void BindObject(object target, string path)
    {
        Dictionary<string, Member> members = Member.Of(target.GetType());
        foreach (IConfigurationSection child in Children(path))
        {
            if (!members.TryGetValue(child.Key, out Member? member))
            {
                Log.Warning($"Configuration: \"{Dotted(child.Path)}\" is not a setting of this build; ignored.");
                continue;
            }

            // Bind runs before CanSet is checked, so a get-only member that already holds a
            // section object or writable map is still filled in place. Storing the result matters
            // for new objects and for structs, which were filled as a boxed copy.
            if (Bind(member.Type, child.Path, member.Get(target)) is (true, var value) && member.CanSet)
            {
                member.Set(target, value);
            }
        }
    }

    private (bool Bound, object? Value) Bind(Type type, string path, object? current)
    {
        // An int? member is read as an int; a boxed int can be stored in either.
        Type valueType = Nullable.GetUnderlyingType(type) ?? type;
        if (IsScalar(valueType)) return BindScalar(valueType, path);
        if (MapValueType(type) is Type mapValue) return (true, BindMap(mapValue, path, current));
        if (ListElementType(type) is Type element) return (true, BindList(type, element, path));
        return BindSection(type, path, current);
    }

    /// <summary>
    /// Returns the first text that converts, searching from the top layer. With 8080 in the base
    /// file and "abc" in an override, an int member logs a warning for the override and gets 8080.
    /// </summary>
    private (bool, object?) BindScalar(Type type, string path)
    {
        for (int i = layers.Count - 1; i >= 0; i--)
        {
            if (layers[i].TryGet(path, out string? text) && text is not null)
            {
                if (TryConvert(text, type, out object? value)) return (true, value);
                Log.Warning($"Configuration: \"{Dotted(path)}\" = \"{text}\" in {layers[i].Source} is not {Describe(type)}; "
                    + "that value is dropped and the one below it (or the default) applies.");
            }
            else if (layers[i].GetChildKeys([], path).Any())
            {
                // Passing no earlier keys to GetChildKeys limits the check to this layer's own
                // children. An empty object has none and is passed over without a warning.
                Log.Warning($"Configuration: \"{Dotted(path)}\" in {layers[i].Source} holds a section where {Describe(type)} belongs; "
                    + "it is dropped and the value below it (or the default) applies.");
            }
        }

        // False is not a null value: it tells the caller to keep the member or map entry as it is,
        // or to leave the list element out.
        return (false, null);
    }

    /// <summary>
    /// Works on the existing object when there is one, so defaults set by its constructor survive
    /// for keys the configuration leaves out.
    /// </summary>
    private (bool, object?) BindSection(Type type, string path, object? current)
    {
        object? target = current;
        if (target is null)
        {
            // Interfaces count as abstract too. This matters only when no current object exists to
            // be filled.
            if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
            {
                Log.Warning($"Configuration: \"{Dotted(path)}\" cannot be set: {type.Name} has no empty constructor.");
                return (false, null);
            }

            target = Activator.CreateInstance(type)!;
        }

        // The stray text does not stop the binding: if one layer sets Audio to "off" and another
        // gives Audio.Volume, Volume is still bound below.
        if (root.GetSection(path).Value is string text)
        {
            Log.Warning($"Configuration: \"{Dotted(path)}\" = \"{text}\" where a section of settings belongs; ignored.");
        }

        BindObject(target, path);
        return (true, target);
    }

    // Maps merge key by key across layers, like sections.
    private object BindMap(Type valueType, string path, object? current)
    {
        // Default entries stay unless a key overrides them. A new Dictionary fits each map type
        // that MapValueType accepts.
        var map = current as IDictionary
            ?? (IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(typeof(string), valueType))!;
        if (map.IsReadOnly)
        {
            // Copying keeps the entries of a read-only default; the caller must then store the
            // copy for the changes to be seen.
            map = (IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(typeof(string), valueType), map)!;
        }

        foreach (IConfigurationSection child in Children(path))
        {
            // Handing over the present entry lets a section value change only the members its keys
            // name.
            object? existing = map.Contains(child.Key) ? map[child.Key] : null;
            if (Bind(valueType, child.Path, existing) is (true, var value)) map[child.Key] = value;
        }

        return map;
    }

    // A list is rebuilt from the elements in view: the top layer holding an array hides the elements below it.
    private object BindList(Type type, Type elementType, string path)
    {
        // Starts empty, so the member's default elements are replaced, not added to.
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType))!;
        // Numeric keys come sorted as numbers, so element 10 follows 9 and not 1.
        foreach (IConfigurationSection child in Children(path))
        {
            // An element that cannot be bound leaves no gap: a lone layer with [1, "x", 3] gives
            // an int list of 1 and 3.
            if (Bind(elementType, child.Path, null) is (true, var value)) list.Add(value);
        }

        // List<T> implements the accepted interfaces, so only arrays need a copy, sized after bad
        // elements are gone.
        if (!type.IsArray) return list;
        var array = Array.CreateInstance(elementType, list.Count);
        list.CopyTo(array, 0);
        return array;
    }

    private IEnumerable<IConfigurationSection> Children(string path) =>
        path.Length == 0 ? root.GetChildren() : root.GetSection(path).GetChildren();

    /// <summary>
    /// Log lines show Audio.Volume for Audio:Volume, the form overrides are written in.
    /// </summary>
    private static string Dotted(string path) => path.Replace(':', '.');

    /// <summary>
    /// Types read from a single text. One added here must also be convertible by TryConvert;
    /// nullable types are unwrapped beforehand.
    /// </summary>
    private static bool IsScalar(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) || type == typeof(Uri)
        || type == typeof(TimeSpan) || type == typeof(Guid) || type == typeof(DateTime) || type == typeof(DateTimeOffset);

    /// <summary>
    /// Null means the type is not a supported map, which includes maps whose keys are not strings.
    /// </summary>
    private static Type? MapValueType(Type type)
    {
        if (!type.IsGenericType) return null;
        Type definition = type.GetGenericTypeDefinition();
        bool map = definition == typeof(Dictionary<,>) || definition == typeof(IDictionary<,>) || definition == typeof(IReadOnlyDictionary<,>);
        Type[] arguments = type.GetGenericArguments();
        return map && arguments[0] == typeof(string) ? arguments[1] : null;
    }

    /// <summary>
    /// Matches exact generic definitions, because BindList can only produce a List&lt;T&gt; or a
    /// one-dimensional array.
    /// </summary>
    private static Type? ListElementType(Type type)
    {
        if (type.IsArray) return type.GetArrayRank() == 1 ? type.GetElementType() : null;
        if (!type.IsGenericType) return null;
        Type definition = type.GetGenericTypeDefinition();
        bool list = definition == typeof(List<>) || definition == typeof(IList<>) || definition == typeof(IReadOnlyList<>)
            || definition == typeof(IEnumerable<>) || definition == typeof(ICollection<>) || definition == typeof(IReadOnlyCollection<>);
        return list ? type.GetGenericArguments()[0] : null;
    }

    /// <summary>
    /// Parses with the invariant culture, so "0.5" means the same on a machine that writes decimals
    /// with a comma.
    /// </summary>
    private static bool TryConvert(string text, Type type, out object? value)
    {
        value = null;
        CultureInfo invariant = CultureInfo.InvariantCulture;
        if (type == typeof(string))
        {
            value = text;
            return true;
        }

        // Enums must be handled before the type code switch, where they would pass as their
        // underlying integer type.
        if (type.IsEnum)
        {
            bool named = Enum.TryParse(type, text.Trim(), ignoreCase: true, out value);
            // Enum.TryParse accepts any number in range, so undefined ones are refused here. Flags
            // types are exempt: with A = 1 and B = 2, "A, B" gives 3, which has no name of its
            // own.
            return named && (Enum.IsDefined(type, value!) || type.IsDefined(typeof(FlagsAttribute)));
        }

        switch (Type.GetTypeCode(type))
        {
            case TypeCode.Boolean when bool.TryParse(text, out bool flag):
                value = flag;
                return true;
            // Refuses NaN and infinities, including overflow: "1e39" is too large for a float and
            // parses as infinity.
            case TypeCode.Single when float.TryParse(text, NumberStyles.Float, invariant, out float single) && float.IsFinite(single):
                value = single;
                return true;
            case TypeCode.Double when double.TryParse(text, NumberStyles.Float, invariant, out double number) && double.IsFinite(number):
                value = number;
                return true;
            case TypeCode.Decimal when decimal.TryParse(text, NumberStyles.Float, invariant, out decimal exact):
                value = exact;
                return true;
            // Reached when a guard above failed; stops the text from getting a second try through
            // the type converter.
            case TypeCode.Boolean or TypeCode.Single or TypeCode.Double or TypeCode.Decimal:
                return false;
            case TypeCode.SByte or TypeCode.Byte or TypeCode.Int16 or TypeCode.UInt16 or TypeCode.Int32 or TypeCode.UInt32
                or TypeCode.Int64 or TypeCode.UInt64 or TypeCode.Char:
                return TryConvertWhole(text, type, out value);
        }

        try
        {
            // Handles the remaining scalars, such as Uri, TimeSpan and Guid. Converters report bad
            // text by throwing, which the catch turns into false.
            value = TypeDescriptor.GetConverter(type).ConvertFromInvariantString(text);
            return value is not null;
        }
        catch (Exception ex) when (ex is FormatException or NotSupportedException or ArgumentException or OverflowException)
        {
            return false;
        }
    }

    private static bool TryConvertWhole(string text, Type type, out object? value)
    {
        value = null;
        // Takes exactly one character, untrimmed: "7" is the character 7, not the code 7.
        if (type == typeof(char))
        {
            if (text.Length != 1) return false;
            value = text[0];
            return true;
        }

        // Parsed apart because its upper half does not fit the long used for the other types.
        if (type == typeof(ulong))
        {
            if (!ulong.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out ulong large)) return false;
            value = large;
            return true;
        }

        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long whole)) return false;
        try
        {
            // Narrowing is range-checked: "300" parses as a long but overflows a byte, so it is
            // refused.
            value = Convert.ChangeType(whole, type, CultureInfo.InvariantCulture);
            return true;
        }
        catch (OverflowException)
        {
            return false;
        }
    }

    /// <summary>
    /// Worded to fit both warnings in BindScalar, after "is not" and before "belongs".
    /// </summary>
    private static string Describe(Type type)
    {
        if (type.IsEnum)
        {
            string[] names = Enum.GetNames(type);
            return names.Length <= 8 ? $"one of {string.Join(", ", names)}" : $"a {type.Name} name or number";
        }

        return Type.GetTypeCode(type) switch
        {
            TypeCode.Boolean => "true or false",
            TypeCode.Single or TypeCode.Double or TypeCode.Decimal => "a number",
            TypeCode.SByte or TypeCode.Byte or TypeCode.Int16 or TypeCode.UInt16 or TypeCode.Int32 or TypeCode.UInt32
                or TypeCode.Int64 or TypeCode.UInt64 => $"a whole number that fits {type.Name}",
            _ => $"a {type.Name}",
        };
    }

    /// <summary>A public property or field a configuration key can set, matched by name whatever its case.</summary>
    private sealed class Member
    {
        /// <summary>
        /// Exactly one of these two is set, by whichever constructor ran; the other methods rely on
        /// it.
        /// </summary>
        private readonly PropertyInfo? property;
        private readonly FieldInfo? fieldInfo;

        private Member(PropertyInfo property)
        {
            this.property = property;
        }

        private Member(FieldInfo field)
        {
            fieldInfo = field;
        }

        public Type Type => property?.PropertyType ?? fieldInfo!.FieldType;

        /// <summary>
        /// An init accessor counts as a public setter, since reflection can call it after
        /// construction.
        /// </summary>
        public bool CanSet => fieldInfo is not null || property!.SetMethod is { IsPublic: true };

        public static Dictionary<string, Member> Of(Type type)
        {
            var members = new Dictionary<string, Member>(StringComparer.OrdinalIgnoreCase);
            foreach (PropertyInfo property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                // A readable property is required because BindObject fetches the current value
                // first; indexers have no single value to bind.
                if (property.GetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0)
                {
                    members.TryAdd(property.Name, new Member(property));
                }
            }

            foreach (FieldInfo field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (!field.IsInitOnly)
                {
                    // Properties were added first, so TryAdd lets a property win over a field
                    // whose name differs only in case.
                    members.TryAdd(field.Name, new Member(field));
                }
            }

            return members;
        }

        /// <summary>
        /// A struct comes back as a boxed copy, so changes to it need a following Set.
        /// </summary>
        public object? Get(object target) => property is not null ? property.GetValue(target) : fieldInfo!.GetValue(target);

        public void Set(object target, object? value)
        {
            if (property is not null) property.SetValue(target, value);
            else fieldInfo!.SetValue(target, value);
        }
    }
}
