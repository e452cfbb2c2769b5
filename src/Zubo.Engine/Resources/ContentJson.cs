using System.Collections;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zubo.Engine.Resources;

/// <summary>
/// Reads data assets. A small reader of our own reads the plain files that make up the content, straight through
/// reflection; anything it does not take exactly as the serialiser would (an unknown or repeated field, a value of
/// another kind, a type of a special shape) is handed to System.Text.Json, which reads it or says what is wrong in
/// its own words. The serialiser compiles generic code for every content type at run time, which a game's start
/// cannot afford; the plain reader runs on code compiled ahead of time.
/// </summary>
public static class ContentJson
{
    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    // Unknown fields are errors: a misspelt field would otherwise leave its default in silence. So is a field given
    // twice, whose first value would otherwise be dropped in silence.
    private static readonly JsonSerializerOptions SerializerOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        AllowDuplicateProperties = false,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>The file as the serialiser reads it.</summary>
    /// <exception cref="JsonException">The text does not fit the type.</exception>
    public static object? Deserialize(byte[] utf8, Type type) =>
        TryRead(utf8, type, out object? value) ? value : JsonSerializer.Deserialize(utf8, type, SerializerOptions);

    /// <summary>The file as the serialiser alone reads it, bypassing the plain reader (to compare the two).</summary>
    public static object? DeserializeWithSerializer(byte[] utf8, Type type) => JsonSerializer.Deserialize(utf8, type, SerializerOptions);

    /// <summary>False when the plain reader cannot be sure to give what the serialiser would: then nothing was read.</summary>
    public static bool TryRead(byte[] utf8, Type type, out object? value)
    {
        value = null;
        ContentShape shape = ContentShape.Of(type);
        if (shape.Kind != ContentKind.Object || !shape.Supported) return false;
        try
        {
            var reader = new Utf8JsonReader(utf8, ReaderOptions);
            if (reader.Read() && TryReadValue(ref reader, shape, out value) && !reader.Read()) return true;
            value = null;
            return false;
        }
        // Whatever goes wrong here (a constructor or setter that throws too) is the serialiser's to report.
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            value = null;
            return false;
        }
    }

    private static bool TryReadValue(ref Utf8JsonReader reader, ContentShape shape, out object? value)
    {
        value = null;
        if (reader.TokenType == JsonTokenType.Null)
        {
            // A value type takes no null; the serialiser says so.
            return !shape.Type.IsValueType || shape.Kind == ContentKind.Nullable;
        }

        switch (shape.Kind)
        {
            case ContentKind.String:
                if (reader.TokenType != JsonTokenType.String) return false;
                value = reader.GetString();
                return true;
            case ContentKind.Boolean:
                if (reader.TokenType is not (JsonTokenType.True or JsonTokenType.False)) return false;
                value = reader.TokenType == JsonTokenType.True;
                return true;
            case ContentKind.Enum:
                return reader.TokenType == JsonTokenType.String ? shape.EnumNames!.TryGetValue(reader.GetString()!, out value)
                    : reader.TokenType == JsonTokenType.Number && TryReadEnumNumber(ref reader, shape.Type, out value);
            case ContentKind.Nullable:
                return TryReadValue(ref reader, ContentShape.Of(shape.ElementType!), out value);
            case ContentKind.Array:
            case ContentKind.List:
                return TryReadList(ref reader, shape, out value);
            case ContentKind.Dictionary:
                return TryReadDictionary(ref reader, shape, out value);
            case ContentKind.Object:
                return TryReadObject(ref reader, shape, out value);
            case ContentKind.Unsupported:
                return false;
            default:
                return reader.TokenType == JsonTokenType.Number && TryReadNumber(ref reader, shape.Kind, out value);
        }
    }

    private static bool TryReadNumber(ref Utf8JsonReader reader, ContentKind kind, out object? value)
    {
        bool read;
        switch (kind)
        {
            case ContentKind.Byte: read = reader.TryGetByte(out byte b); value = b; break;
            case ContentKind.SByte: read = reader.TryGetSByte(out sbyte sb); value = sb; break;
            case ContentKind.Int16: read = reader.TryGetInt16(out short s); value = s; break;
            case ContentKind.UInt16: read = reader.TryGetUInt16(out ushort us); value = us; break;
            case ContentKind.Int32: read = reader.TryGetInt32(out int i); value = i; break;
            case ContentKind.UInt32: read = reader.TryGetUInt32(out uint ui); value = ui; break;
            case ContentKind.Int64: read = reader.TryGetInt64(out long l); value = l; break;
            case ContentKind.UInt64: read = reader.TryGetUInt64(out ulong ul); value = ul; break;
            case ContentKind.Single: read = reader.TryGetSingle(out float f); value = f; break;
            case ContentKind.Double: read = reader.TryGetDouble(out double d); value = d; break;
            case ContentKind.Decimal: read = reader.TryGetDecimal(out decimal m); value = m; break;
            default: value = null; return false;
        }

        return read;
    }

    // A number is taken as it stands, named by the enumeration or not, when it fits the underlying type.
    private static bool TryReadEnumNumber(ref Utf8JsonReader reader, Type type, out object? value)
    {
        value = null;
        ContentKind underlying = ContentShape.Of(Enum.GetUnderlyingType(type)).Kind;
        if (!TryReadNumber(ref reader, underlying, out object? number)) return false;
        value = Enum.ToObject(type, number!);
        return true;
    }

    private static bool TryReadList(ref Utf8JsonReader reader, ContentShape shape, out object? value)
    {
        value = null;
        if (reader.TokenType != JsonTokenType.StartArray) return false;
        ContentShape element = ContentShape.Of(shape.ElementType!);
        var items = new List<object?>();
        while (reader.Read() ? reader.TokenType != JsonTokenType.EndArray : throw new JsonException("the text ends early"))
        {
            if (!TryReadValue(ref reader, element, out object? item)) return false;
            items.Add(item);
        }

        if (shape.Kind == ContentKind.Array)
        {
            var array = Array.CreateInstance(shape.ElementType!, items.Count);
            for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            value = array;
            return true;
        }

        var list = (IList)Activator.CreateInstance(shape.Concrete!)!;
        foreach (object? item in items) list.Add(item);
        value = list;
        return true;
    }

    private static bool TryReadDictionary(ref Utf8JsonReader reader, ContentShape shape, out object? value)
    {
        value = null;
        if (reader.TokenType != JsonTokenType.StartObject) return false;
        ContentShape key = ContentShape.Of(shape.KeyType!);
        ContentShape element = ContentShape.Of(shape.ElementType!);
        var map = (IDictionary)Activator.CreateInstance(shape.Concrete!)!;
        while (reader.Read() ? reader.TokenType != JsonTokenType.EndObject : throw new JsonException("the text ends early"))
        {
            string name = reader.GetString()!;
            object? entryKey = name;
            if (key.Kind == ContentKind.Enum && !key.EnumNames!.TryGetValue(name, out entryKey)) return false;
            if (map.Contains(entryKey!) || !reader.Read() || !TryReadValue(ref reader, element, out object? entry)) return false;
            map.Add(entryKey!, entry);
        }

        value = map;
        return true;
    }

    private static bool TryReadObject(ref Utf8JsonReader reader, ContentShape shape, out object? value)
    {
        value = null;
        if (reader.TokenType != JsonTokenType.StartObject) return false;
        if (!reader.Read()) throw new JsonException("the text ends early");

        // The class of an object with derived types is named by its first field; without it, it is the declared one.
        if (shape.IsPolymorphic && reader.TokenType == JsonTokenType.PropertyName && reader.ValueTextEquals(shape.Derived!.Field))
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.String
                || !shape.Derived.Types.TryGetValue(reader.GetString()!, out Type? named))
            {
                return false;
            }

            shape = ContentShape.Of(named);
            if (!reader.Read()) throw new JsonException("the text ends early");
        }

        object target = Activator.CreateInstance(shape.Type)!;
        var seen = new BitArray(shape.Members!.Count);
        for (; reader.TokenType != JsonTokenType.EndObject; Advance(ref reader))
        {
            if (!shape.Members.TryGetValue(reader.GetString()!, out ContentMember? found) || !found.CanSet || seen[found.Index]) return false;
            seen[found.Index] = true;
            if (!reader.Read()) return false;
            object? member = null;
            if (found.Converter is { } converter) member = converter.Read(ref reader);
            else if (!TryReadValue(ref reader, ContentShape.Of(found.Type), out member)) return false;
            found.Set(target, member);
        }

        value = target;
        return true;
    }

    private static void Advance(ref Utf8JsonReader reader)
    {
        if (!reader.Read()) throw new JsonException("the text ends early");
    }
}
