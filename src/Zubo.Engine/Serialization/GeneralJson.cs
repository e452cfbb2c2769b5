namespace Zubo.Engine.Serialization;

/// <summary>
/// The general serialiser: public instance fields first, then public properties, each group in declaration order
/// with the base class first. Enumeration values as numbers, enumeration-keyed maps with the value names as keys,
/// floats always with a decimal point, nulls as null. A map or list present in the JSON replaces the default one;
/// missing members keep the constructor's defaults; unknown members are ignored.
/// </summary>
public static class GeneralJson
{
    public static string Serialize(object? value) =>
        JsonText.Serialize(JsonStyle.General, value, value?.GetType() ?? typeof(object));

    /// <exception cref="JsonFormatException">The text is malformed or does not fit the type.</exception>
    public static T Deserialize<T>(string json) => (T)JsonText.Deserialize(JsonStyle.General, json, typeof(T))!;

    /// <exception cref="JsonFormatException">The text is malformed or does not fit the type.</exception>
    public static object? Deserialize(string json, Type type) => JsonText.Deserialize(JsonStyle.General, json, type);
}
