using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace VornNet.Util.External.Json;

/// <summary>
/// Writes enumeration members as names; reading falls back to a default member on an unknown name.
/// It applies only where the default member is defined; elsewhere the serializer's own rules hold,
/// even when a member is marked with it.
/// </summary>
public sealed class StringDefaultEnumConverter<T> : StringEnumConverter where T : struct, Enum
{
    private readonly T defaultValue;
    private readonly bool defaultDefined;

    public StringDefaultEnumConverter(T defaultValue)
    {
        this.defaultValue = defaultValue;
        defaultDefined = Enum.IsDefined(defaultValue);
    }

    public override bool CanConvert(Type objectType)
        => defaultDefined && (Nullable.GetUnderlyingType(objectType) ?? objectType) == typeof(T);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (!CanConvert(objectType)) return serializer.Deserialize(reader, objectType);
        try
        {
            return base.ReadJson(reader, objectType, existingValue, serializer);
        }
        catch (JsonSerializationException)
        {
            return defaultValue;
        }
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is null || !CanConvert(value.GetType()))
        {
            serializer.Serialize(writer, value);
            return;
        }
        base.WriteJson(writer, value, serializer);
    }
}
