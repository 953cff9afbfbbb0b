using Newtonsoft.Json;

namespace Caretaker.Core;

/// <summary>Reads the settings' untyped values back typed: 32-bit integers, floats for fractions, booleans as they are.</summary>
public sealed class ValueConverter : JsonConverter
{
    /// <inheritdoc />
    public override bool CanConvert(Type objectType) => objectType == typeof(object);

    /// <inheritdoc />
    public override bool CanWrite => false;

    /// <inheritdoc />
    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer) =>
        reader.TokenType switch
        {
            JsonToken.Integer when reader.Value is long n && n is >= int.MinValue and <= int.MaxValue => (int)n,
            JsonToken.Integer => reader.Value,
            JsonToken.Float => Convert.ToSingle(reader.Value, System.Globalization.CultureInfo.InvariantCulture),
            _ => serializer.Deserialize(reader),
        };

    /// <inheritdoc />
    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        throw new NotSupportedException("the settings' values are written by their own types");
}
