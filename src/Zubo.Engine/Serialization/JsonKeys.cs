/*
 * Turns dictionary keys into JSON member names and back, choosing the conversion by the key type's
 * JsonShape. Both directions throw for an unsupported key type, but Parse only logs and returns
 * null for a name that does not fit a supported one.
 */
using System.Globalization;
using Zubo.Engine.Diagnostics;

namespace Zubo.Engine.Serialization;

/// <summary>Dictionary keys: strings as they are, enumerations by value name, integers as digits.</summary>
internal static class JsonKeys
{
    /// <summary>
    /// An enumeration value without a name, such as an undeclared 7, is written as its digits "7";
    /// Enum.TryParse in Parse accepts digits, so it reads back.
    /// </summary>
    public static string Format(object key, Type keyType, string path)
    {
        JsonShape shape = JsonShape.Of(keyType);
        return shape.Kind switch
        {
            JsonShapeKind.String => (string)key,
            JsonShapeKind.Enum => Enum.GetName(keyType, key)
                ?? Convert.ToInt64(key, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture),
            JsonShapeKind.Integer => Convert.ToString(key, CultureInfo.InvariantCulture)!,
            _ => throw new JsonFormatException($"{path}: dictionary keys of type {keyType.FullName} are not supported."),
        };
    }

    /// <summary>
    /// Null when the key names no value: the entry is skipped with a warning, so a save made by a build
    /// with one more enumeration value still loads its other entries.
    /// </summary>
    public static object? Parse(string name, Type keyType, string path)
    {
        JsonShape shape = JsonShape.Of(keyType);
        switch (shape.Kind)
        {
            case JsonShapeKind.String:
                return name;
            case JsonShapeKind.Enum:
                // The exact case goes first, so that of two names differing only in case the right
                // one wins.
                if (Enum.TryParse(keyType, name, ignoreCase: false, out object? value)
                    || Enum.TryParse(keyType, name, ignoreCase: true, out value))
                {
                    return value;
                }

                break;
            case JsonShapeKind.Integer:
                if (long.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out long number))
                {
                    try
                    {
                        // A number outside the key type's range, such as 300 for a byte, overflows
                        // here and ends as a skipped entry.
                        return Convert.ChangeType(number, keyType, CultureInfo.InvariantCulture);
                    }
                    catch (OverflowException)
                    {
                    }
                }
                else if (keyType == typeof(ulong) && ulong.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out ulong big))
                {
                    return big;
                }

                break;
            default:
                throw new JsonFormatException($"{path}: dictionary keys of type {keyType.FullName} are not supported.");
        }

        Log.Warning($"JSON {path}: skipped the entry \"{name}\", which is not a {keyType.Name}.");
        return null;
    }
}
