using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace VornNet.Util.External.Json;

/// <summary>Writes enumeration members as names; reading falls back to a default member on an unknown name.</summary>
public sealed class StringDefaultEnumConverter<T> : StringEnumConverter where T : struct, Enum
{
    private readonly T defaultValue;

    public StringDefaultEnumConverter(T defaultValue)
    {
        this.defaultValue = defaultValue;
    }

    public override bool CanConvert(Type objectType)
        => base.CanConvert(objectType) && Enum.IsDefined(typeof(T), defaultValue) && (Nullable.GetUnderlyingType(objectType) ?? objectType) == typeof(T);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        try
        {
            return base.ReadJson(reader, objectType, existingValue, serializer);
        }
        catch (JsonSerializationException)
        {
            return defaultValue;
        }
    }
}
