/*
 * Parses the text into a JSON tree and walks it alongside the target type, building the value as
 * it goes. Read starts at the root with path "$"; ReadValue looks up the JsonShape, deals with
 * null first and otherwise hands the element to the method for its kind. Lists, dictionaries and
 * objects call back into ReadValue for their parts with a longer path, which serves error
 * messages. The style is the only instance state: it decides what null becomes and whether
 * properties take part.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Zubo.Engine.Serialization;

/// <summary>Reads a parsed JSON tree into objects. Members absent from the JSON keep their constructor's defaults.</summary>
internal sealed class ReflectionJsonReader
{
    /// <summary>
    /// The parser enforces the depth limit and throws a JsonException on deeper text, which also
    /// bounds the recursion of ReadValue.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new() { MaxDepth = JsonStyle.MaxDepth };

    private readonly JsonStyle style;

    private ReflectionJsonReader(JsonStyle style)
    {
        this.style = style;
    }

    public static object? Read(JsonStyle style, string json, Type type)
    {
        using JsonDocument document = JsonDocument.Parse(json, DocumentOptions);
        // The whole result is built before the document is disposed, since its elements cannot be
        // used afterwards.
        return new ReflectionJsonReader(style).ReadValue(document.RootElement, type, "$");
    }

    private object? ReadValue(JsonElement element, Type type, string path)
    {
        JsonShape shape = JsonShape.Of(type);
        if (element.ValueKind == JsonValueKind.Null)
        {
            return ReadNull(shape, path);
        }

        // Each arm must box the exact target type. The cast to float is needed because a
        // List<float> refuses a boxed double. A nullable needs no wrapping: a boxed int? is simply
        // a boxed int.
        return shape.Kind switch
        {
            JsonShapeKind.String => ReadString(element, path),
            JsonShapeKind.Boolean => ReadBoolean(element, path),
            JsonShapeKind.Char => ReadChar(element, path),
            JsonShapeKind.Integer => ReadInteger(element, type, path),
            JsonShapeKind.Single => (float)ReadFloating(element, path, single: true),
            JsonShapeKind.Double => ReadFloating(element, path, single: false),
            JsonShapeKind.Decimal => ReadDecimal(element, path),
            JsonShapeKind.Enum => ReadEnum(element, type, path),
            JsonShapeKind.Nullable => ReadValue(element, shape.ElementType!, path),
            JsonShapeKind.Array => ReadArray(element, shape, path),
            JsonShapeKind.List => ReadList(element, shape, path),
            JsonShapeKind.Dictionary => ReadDictionary(element, shape, path),
            JsonShapeKind.Object => ReadObject(element, shape, path),
            _ => throw ReflectionJsonWriter.Unsupported(type, path),
        };
    }

    /// <summary>
    /// Runs for a null root, list item or dictionary value, and in the general style for members
    /// too. In the record style a string becomes "", an object a fresh instance and an int 0, while
    /// an int? stays null because CreateInstance returns null for it.
    /// </summary>
    private object? ReadNull(JsonShape shape, string path)
    {
        if (style.NullsAsDefaults)
        {
            return shape.Kind switch
            {
                JsonShapeKind.String => string.Empty,
                JsonShapeKind.Object when JsonInstances.CanCreate(shape.Type) => JsonInstances.Create(shape.Type, path),
                _ => shape.Type.IsValueType ? Activator.CreateInstance(shape.Type) : null,
            };
        }

        // In the general style null fits reference types and nullables; for a plain int or struct
        // it is an error.
        if (shape.Type.IsValueType && shape.Kind != JsonShapeKind.Nullable)
        {
            throw Mismatch(path, shape.Type.Name, JsonValueKind.Null);
        }

        return null;
    }

    /// <summary>
    /// Numbers and booleans keep their JSON spelling: 1.50 becomes "1.50", not "1.5".
    /// </summary>
    private static string ReadString(JsonElement element, string path) => element.ValueKind switch
    {
        JsonValueKind.String => element.GetString()!,
        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => element.GetRawText(),
        _ => throw Mismatch(path, "a string", element.ValueKind),
    };

    /// <summary>
    /// TryParse ignores case and surrounding blanks, so " True " is accepted.
    /// </summary>
    private static bool ReadBoolean(JsonElement element, string path) => element.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.String when bool.TryParse(element.GetString(), out bool value) => value,
        _ => throw Mismatch(path, "true or false", element.ValueKind),
    };

    /// <summary>
    /// Length counts UTF-16 units, so an emoji that takes two is refused, as is the empty string.
    /// </summary>
    private static char ReadChar(JsonElement element, string path) =>
        element.ValueKind == JsonValueKind.String && element.GetString() is { Length: 1 } text
            ? text[0]
            : throw Mismatch(path, "a one-letter string", element.ValueKind);

    private static object ReadInteger(JsonElement element, Type type, string path)
    {
        string text = element.ValueKind switch
        {
            JsonValueKind.Number => element.GetRawText(),
            JsonValueKind.String => element.GetString()!.Trim(),
            _ => throw Mismatch(path, "an integer", element.ValueKind),
        };

        try
        {
            // Decimal holds every long and ulong exactly, which double does not above 2^53. Forms
            // such as 5.0 and 1e3 pass as 5 and 1000; 5.5 fails the Truncate test, and 1e40 does
            // not parse, so both reach the last throw.
            if (decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out decimal number)
                && number == decimal.Truncate(number))
            {
                // Gives a box of exactly the requested type and checks the range: 300 for a byte
                // overflows and is reported by the handler below.
                return Convert.ChangeType(number, type, CultureInfo.InvariantCulture);
            }
        }
        catch (OverflowException)
        {
            throw new JsonFormatException($"{path}: {element.GetRawText()} does not fit in {type.Name}.");
        }

        throw new JsonFormatException($"{path}: {element.GetRawText()} is not a whole number that fits in {type.Name}.");
    }

    private static double ReadFloating(JsonElement element, string path, bool single)
    {
        if (element.ValueKind == JsonValueKind.Number)
        {
            // Parsing as float directly avoids rounding twice through double.
            return single ? element.GetSingle() : element.GetDouble();
        }

        // Strings are accepted because the writer puts non-finite values in quotes.
        if (element.ValueKind == JsonValueKind.String && JsonNumbers.TryParseDouble(element.GetString()!.Trim(), out double value))
        {
            return single ? (float)value : value;
        }

        throw Mismatch(path, "a number", element.ValueKind);
    }

    private static decimal ReadDecimal(JsonElement element, string path)
    {
        // A number beyond decimal's range, such as 1e40, makes TryGetDecimal return false and ends
        // in the mismatch error.
        if (element.ValueKind == JsonValueKind.Number && element.TryGetDecimal(out decimal value))
        {
            return value;
        }

        if (element.ValueKind == JsonValueKind.String
            && decimal.TryParse(element.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out value))
        {
            return value;
        }

        throw Mismatch(path, "a decimal number", element.ValueKind);
    }

    private static object ReadEnum(JsonElement element, Type type, string path)
    {
        if (element.ValueKind == JsonValueKind.Number)
        {
            Type underlying = Enum.GetUnderlyingType(type);
            // Going through the underlying type applies its range, so 300 is refused for a byte
            // enum. ToObject does not ask whether the number has a name, so undefined values are
            // kept.
            return Enum.ToObject(type, ReadInteger(element, underlying, path));
        }

        if (element.ValueKind == JsonValueKind.String)
        {
            string name = element.GetString()!;
            // The exact spelling is tried first so that an enum with both Red and RED resolves
            // each correctly. TryParse also takes digits, such as "3", and comma-separated names.
            if (Enum.TryParse(type, name, ignoreCase: false, out object? value) || Enum.TryParse(type, name, ignoreCase: true, out value))
            {
                return value;
            }

            throw new JsonFormatException($"{path}: \"{name}\" is not a value of {type.Name}.");
        }

        throw Mismatch(path, $"a {type.Name} value", element.ValueKind);
    }

    private Array ReadArray(JsonElement element, JsonShape shape, string path)
    {
        IList items = ReadItems(element, shape.ElementType!, path);
        // The size is known once the items are collected; an empty JSON array gives a zero-length
        // array.
        var array = Array.CreateInstance(shape.ElementType!, items.Count);
        items.CopyTo(array, 0);
        return array;
    }

    private object ReadList(JsonElement element, JsonShape shape, string path)
    {
        IList items = ReadItems(element, shape.ElementType!, path);
        // True for List<T> itself and for interfaces it implements, such as IReadOnlyList<T>. A
        // HashSet<T> goes on to the copy below.
        if (shape.Type.IsAssignableFrom(items.GetType()))
        {
            return items;
        }

        // A concrete collection other than List<T>: fill a fresh one through its Add.
        object collection = JsonInstances.Create(shape.Type, path);
        // Stack<T> has no Add and so is reported as unsupported. The result of Add is ignored: [1,
        // 1, 2] read into a HashSet<int> gives 1 and 2.
        System.Reflection.MethodInfo add = shape.Type.GetMethod("Add", [shape.ElementType!])
            ?? throw ReflectionJsonWriter.Unsupported(shape.Type, path);
        foreach (object? item in items)
        {
            add.Invoke(collection, [item]);
        }

        return collection;
    }

    private IList ReadItems(JsonElement element, Type elementType, string path)
    {
        if (element.ValueKind != JsonValueKind.Array)
        {
            throw Mismatch(path, "an array", element.ValueKind);
        }

        // Built as a real List<T>, not a list of objects, so ReadList can return it directly and
        // CopyTo can fill a typed array.
        var items = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType))!;
        int index = 0;
        foreach (JsonElement item in element.EnumerateArray())
        {
            items.Add(ReadValue(item, elementType, $"{path}[{index++}]"));
        }

        return items;
    }

    private object ReadDictionary(JsonElement element, JsonShape shape, string path)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Mismatch(path, "an object", element.ValueKind);
        }

        Type keyType = shape.KeyType!;
        Type valueType = shape.ElementType!;
        Type concrete = shape.Type.IsInterface || shape.Type.IsAbstract
            ? typeof(Dictionary<,>).MakeGenericType(keyType, valueType)
            : shape.Type;
        object map = JsonInstances.Create(concrete, path);
        // Dictionary<K, V> may not fit a custom interface or an abstract class, and the loop below
        // needs the non-generic IDictionary to store entries without knowing K and V.
        if (!shape.Type.IsAssignableFrom(concrete) || map is not IDictionary dictionary)
        {
            throw ReflectionJsonWriter.Unsupported(shape.Type, path);
        }

        foreach (JsonProperty property in element.EnumerateObject())
        {
            string entryPath = $"{path}.{property.Name}";
            object? key = JsonKeys.Parse(property.Name, keyType, path);
            // An entry whose key parses to null is dropped without an error.
            if (key is not null)
            {
                // The indexer lets a repeated name overwrite the earlier entry, where Add would
                // throw: {"a":1,"a":2} gives 2.
                dictionary[key] = ReadValue(property.Value, valueType, entryPath);
            }
        }

        return map;
    }

    private object ReadObject(JsonElement element, JsonShape shape, string path)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Mismatch(path, $"an object ({shape.Type.Name})", element.ValueKind);
        }

        // Held as object, so a struct stays in one box and the member writes below add up in it.
        object target = JsonInstances.Create(shape.Type, path);
        IReadOnlyList<JsonMember> members = shape.Members(style);
        foreach (JsonProperty property in element.EnumerateObject())
        {
            JsonMember? member = Find(members, property.Name);
            // The value of an unknown or get-only member is skipped without being checked,
            // whatever its JSON kind.
            if (member is null || !member.CanWrite)
            {
                continue;
            }

            // Skipping keeps what the constructor set. Going through ReadValue would replace a
            // list field initialised to an empty list with null.
            if (property.Value.ValueKind == JsonValueKind.Null && style.NullsAsDefaults)
            {
                continue;
            }

            member.SetValue(target, ReadValue(property.Value, member.Type, $"{path}.{member.Name}"));
        }

        return target;
    }

    /// <summary>
    /// An exact match wins wherever it stands in the list. Failing that, the first match that
    /// ignores case is taken: with members Id and ID, "id" finds Id.
    /// </summary>
    private static JsonMember? Find(IReadOnlyList<JsonMember> members, string name)
    {
        JsonMember? caseless = null;
        foreach (JsonMember member in members)
        {
            if (member.Name == name)
            {
                return member;
            }

            if (caseless is null && string.Equals(member.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                caseless = member;
            }
        }

        return caseless;
    }

    private static JsonFormatException Mismatch(string path, string expected, JsonValueKind found) =>
        new($"{path}: expected {expected}, found {Describe(found)}.");

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        JsonValueKind.Null => "null",
        _ => kind.ToString(),
    };
}
