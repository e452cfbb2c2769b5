/*
 * Walks an object tree and emits it through a Utf8JsonWriter into a memory buffer, which Write
 * decodes into the returned string. WriteValue takes the JsonShape of the runtime type and
 * branches on its kind; lists, dictionaries and objects come back to it for their parts with a
 * longer path for error messages. Nulls go to WriteNull, where the style chooses between a JSON
 * null and a written default. The walk shares openObjects, which limits how deep objects nest and
 * stops default objects from expanding inside their own type.
 */
using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Zubo.Engine.Serialization;

/// <summary>Writes an object tree as compact JSON in the given style.</summary>
internal sealed class ReflectionJsonWriter
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        // Keeps quotes as \" and non-Latin letters as they are, so nested JSON texts and names stay readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
        SkipValidation = false,
    };

    private readonly JsonStyle style;
    private readonly Utf8JsonWriter writer;

    // Object types being written, outermost first: a default object of a type already open is written as {}.
    private readonly List<Type> openObjects = [];

    private ReflectionJsonWriter(JsonStyle style, Utf8JsonWriter writer)
    {
        this.style = style;
        this.writer = writer;
    }

    public static string Write(JsonStyle style, object? value, Type declaredType)
    {
        var buffer = new ArrayBufferWriter<byte>();
        // The JSON writer holds output back until it is flushed, and disposing it does that, so
        // the buffer is read only after this block.
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            new ReflectionJsonWriter(style, writer).WriteValue(value, declaredType, "$");
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private void WriteValue(object? value, Type declaredType, string path)
    {
        // WriteObject alone adds to openObjects, so lists and dictionaries do not count as levels.
        // With 64 objects open, any value inside the innermost one fails, even a number.
        if (openObjects.Count >= JsonStyle.MaxDepth)
        {
            throw new JsonFormatException($"{path}: nested deeper than {JsonStyle.MaxDepth} levels; is there a reference cycle?");
        }

        // The runtime type wins, so a member declared as a base class is written with the derived
        // members; the declared type matters only for null. A filled int? arrives boxed as int,
        // which is why the switch below has no Nullable case.
        JsonShape shape = JsonShape.Of(value?.GetType() ?? declaredType);
        if (value is null)
        {
            WriteNull(shape, path);
            return;
        }

        switch (shape.Kind)
        {
            case JsonShapeKind.String:
                writer.WriteStringValue((string)value);
                break;
            case JsonShapeKind.Boolean:
                writer.WriteBooleanValue((bool)value);
                break;
            case JsonShapeKind.Char:
                writer.WriteStringValue(value.ToString());
                break;
            case JsonShapeKind.Integer:
            case JsonShapeKind.Enum:
                WriteInteger(value);
                break;
            case JsonShapeKind.Single:
                // The text is made from the float itself. Formatting the widened double would turn
                // 0.1f into 0.10000000149011612.
                WriteFloating((float)value, JsonNumbers.FormatFloat((float)value));
                break;
            case JsonShapeKind.Double:
                WriteFloating((double)value, JsonNumbers.FormatDouble((double)value));
                break;
            case JsonShapeKind.Decimal:
                writer.WriteNumberValue((decimal)value);
                break;
            case JsonShapeKind.Array:
            case JsonShapeKind.List:
                WriteList((IEnumerable)value, shape.ElementType!, path);
                break;
            case JsonShapeKind.Dictionary:
                WriteDictionary((IEnumerable)value, shape, path);
                break;
            case JsonShapeKind.Object:
                WriteObject(value, shape, path);
                break;
            default:
                throw Unsupported(shape.Type, path);
        }
    }

    private void WriteNull(JsonShape shape, string path)
    {
        if (!style.NullsAsDefaults)
        {
            writer.WriteNullValue();
            return;
        }

        switch (shape.Kind)
        {
            case JsonShapeKind.String:
                writer.WriteStringValue(string.Empty);
                break;
            case JsonShapeKind.Array:
            case JsonShapeKind.List:
                writer.WriteStartArray();
                writer.WriteEndArray();
                break;
            case JsonShapeKind.Nullable:
                // A null int? is written as 0 here. The default of a value type is not null, so
                // this call does not come back to WriteNull.
                WriteValue(Activator.CreateInstance(shape.ElementType!), shape.ElementType!, path);
                break;
            // For a class Node with a field Next of its own type, a null Next is written as {}
            // because Node is already open. Creating a default each time would nest until the
            // depth limit is hit.
            case JsonShapeKind.Object when !openObjects.Contains(shape.Type) && JsonInstances.CanCreate(shape.Type):
                WriteObject(JsonInstances.Create(shape.Type, path), shape, path);
                break;
            case JsonShapeKind.Dictionary:
            case JsonShapeKind.Object:
                writer.WriteStartObject();
                writer.WriteEndObject();
                break;
            default:
                throw Unsupported(shape.Type, path);
        }
    }

    private void WriteInteger(object value)
    {
        // Values above long.MaxValue would overflow ToInt64, so ulong goes its own way.
        // GetTypeCode reports an enum by its underlying type, so enums based on ulong take this
        // branch too.
        if (Convert.GetTypeCode(value) == TypeCode.UInt64)
        {
            writer.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
        }
        else
        {
            writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
        }
    }

    private void WriteFloating(double value, string text)
    {
        // JSON has no literal for NaN or the infinities, so they are written as strings.
        if (JsonNumbers.NonFiniteName(value) is string name)
        {
            writer.WriteStringValue(name);
        }
        else
        {
            // Written raw to keep the prepared spelling, since WriteNumberValue would print 1.0 as
            // 1. The writer does not check the text, so it must already be a valid JSON number.
            writer.WriteRawValue(text, skipInputValidation: true);
        }
    }

    private void WriteList(IEnumerable items, Type elementType, string path)
    {
        writer.WriteStartArray();
        int index = 0;
        foreach (object? item in items)
        {
            WriteValue(item, elementType, $"{path}[{index++}]");
        }

        writer.WriteEndArray();
    }

    private void WriteDictionary(IEnumerable entries, JsonShape shape, string path)
    {
        Type keyType = shape.KeyType!;
        writer.WriteStartObject();
        foreach ((object key, object? value) in Entries(entries))
        {
            string name = JsonKeys.Format(key, keyType, path);
            writer.WritePropertyName(name);
            WriteValue(value, shape.ElementType!, $"{path}.{name}");
        }

        writer.WriteEndObject();
    }

    private static IEnumerable<(object Key, object? Value)> Entries(IEnumerable entries)
    {
        // The non-generic enumerator gives key and value directly, with no reflection per entry.
        // The yield break then keeps the loop below from returning the entries twice.
        if (entries is IDictionary dictionary)
        {
            IDictionaryEnumerator enumerator = dictionary.GetEnumerator();
            while (enumerator.MoveNext())
            {
                yield return (enumerator.Key, enumerator.Value);
            }

            yield break;
        }

        // Other maps yield KeyValuePair<K, V>; reading it by name keeps this free of the generic types.
        foreach (object? entry in entries)
        {
            Type entryType = entry!.GetType();
            yield return (entryType.GetProperty("Key")!.GetValue(entry)!, entryType.GetProperty("Value")!.GetValue(entry));
        }
    }

    private void WriteObject(object value, JsonShape shape, string path)
    {
        // Pushed before the members are written so that WriteNull and the depth check see this
        // object as open.
        openObjects.Add(shape.Type);
        writer.WriteStartObject();
        foreach (JsonMember member in shape.Members(style))
        {
            writer.WritePropertyName(member.Name);
            WriteValue(member.GetValue(value), member.Type, $"{path}.{member.Name}");
        }

        writer.WriteEndObject();
        // Removing the type again lets a later sibling of the same type be written with its
        // defaults. An exception skips this step, but each Write has its own instance and list.
        openObjects.RemoveAt(openObjects.Count - 1);
    }

    /// <summary>
    /// Internal because the reader raises the same error for types it cannot build.
    /// </summary>
    internal static JsonFormatException Unsupported(Type type, string path) =>
        new($"{path}: values of type {type.FullName} cannot be written or read as JSON.");
}
