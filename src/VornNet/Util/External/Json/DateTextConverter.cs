using System.Globalization;
using Newtonsoft.Json;

namespace VornNet.Util.External.Json;

/// <summary>
/// Reads a date-time member from its text with the general date parse of the serializer's culture, keeping the kind the
/// text marks: the value the reader's own parse gives for every text, but without that parse's first try, an exact
/// format whose literals it compares through the culture's collation, which is slow and contends between threads (a
/// stored account holds dozens of dates). Writing stays the serializer's own.
/// </summary>
internal sealed class DateTextConverter : JsonConverter
{
    public override bool CanWrite => false;

    public override bool CanConvert(Type objectType) => objectType == typeof(DateTime) || objectType == typeof(DateTime?);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        switch (reader.TokenType)
        {
            case JsonToken.String when reader.Value is string { Length: > 0 } text:
                return DateTime.TryParse(text, serializer.Culture, DateTimeStyles.RoundtripKind, out var parsed)
                    ? parsed
                    : throw Refused(reader, $"Could not convert string to DateTime: {text}.");
            case JsonToken.String or JsonToken.Null when objectType == typeof(DateTime?):
                return null;
            case JsonToken.String or JsonToken.Null:
                // An empty text is no date: a member keeps its value, a list item or a whole value is refused.
                return existingValue ?? throw new JsonSerializationException($"Error converting value {{null}} to type '{typeof(DateTime)}'. Path '{reader.Path}'.");
            case JsonToken.Date:
                return reader.Value is DateTimeOffset offset ? offset.DateTime : reader.Value;
            default:
                throw Refused(reader, $"Error reading date. Unexpected token: {reader.TokenType}.");
        }
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) => throw new NotSupportedException("Dates are written by the serializer.");

    private static JsonReaderException Refused(JsonReader reader, string message)
    {
        var line = reader as IJsonLineInfo;
        var (number, position) = line?.HasLineInfo() == true ? (line.LineNumber, line.LinePosition) : (0, 0);
        return new JsonReaderException(message, reader.Path, number, position, null);
    }
}
