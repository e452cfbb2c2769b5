/*
 * Runs the reflection writer or reader for a style and turns their exceptions into one type whose
 * message names the type concerned. Serialize lets a JsonFormatException through as it is, while
 * Deserialize wraps it again to put the target type in front of the path.
 */
using System.Text.Json;

namespace Zubo.Engine.Serialization;

/// <summary>Shared entry points of both serialisers: every failure leaves as a <see cref="JsonFormatException"/>.</summary>
internal static class JsonText
{
    public static string Serialize(JsonStyle style, object? value, Type declaredType)
    {
        try
        {
            return ReflectionJsonWriter.Write(style, value, declaredType);
        }
        catch (Exception ex) when (ex is not JsonFormatException)
        {
            throw new JsonFormatException($"Cannot write {declaredType.Name} as {style.Name} JSON: {Unwrap(ex).Message}", Unwrap(ex));
        }
    }

    public static object? Deserialize(JsonStyle style, string? json, Type type)
    {
        // Checked before the try because the handlers below read type.Name, which would itself
        // fail on null.
        if (type is null)
        {
            throw new JsonFormatException("No target type was given.");
        }

        if (string.IsNullOrWhiteSpace(json))
        {
            throw new JsonFormatException($"Cannot read {type.Name} from an empty text.");
        }

        try
        {
            return ReflectionJsonReader.Read(style, json, type);
        }
        catch (JsonFormatException ex)
        {
            throw new JsonFormatException($"Cannot read {type.Name}: {ex.Message}", ex);
        }
        catch (JsonException ex)
        {
            throw new JsonFormatException($"Cannot read {type.Name}: malformed JSON: {ex.Message}", ex);
        }
        catch (Exception ex)
        {
            throw new JsonFormatException($"Cannot read {type.Name}: {Unwrap(ex).Message}", Unwrap(ex));
        }
    }

    /// <summary>
    /// Reflection wraps what an invoked getter, setter or Add throws, and the wrapper's message is
    /// generic. Taking the inner exception puts the real cause in the message.
    /// </summary>
    private static Exception Unwrap(Exception ex) =>
        ex is System.Reflection.TargetInvocationException { InnerException: Exception inner } ? inner : ex;
}
