namespace Zubo.Engine.Serialization;

/// <summary>
/// The record serialiser: public instance fields only, by name, in declaration order with base class fields first.
/// Enumerations as numbers, floats always with a decimal point, no nulls (a null string is "", a null object its
/// defaults, a null list []). Reading keeps the constructor's defaults for missing fields and ignores unknown ones.
/// </summary>
public static class RecordJson
{
    /// <summary>A null value gives "{}", which reads back as the defaults of any record.</summary>
    public static string Serialize(object? value) =>
        JsonText.Serialize(JsonStyle.Record, value, value?.GetType() ?? typeof(EmptyRecord));

    /// <exception cref="JsonFormatException">The text is malformed or does not fit the type.</exception>
    public static T Deserialize<T>(string json) => (T)JsonText.Deserialize(JsonStyle.Record, json, typeof(T))!;

    /// <exception cref="JsonFormatException">The text is malformed or does not fit the type.</exception>
    public static object? Deserialize(string json, Type type) => JsonText.Deserialize(JsonStyle.Record, json, type);

    private sealed class EmptyRecord;
}
