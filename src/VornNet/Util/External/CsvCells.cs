using System.Globalization;
using CsvHelper;
using CsvHelper.Configuration;
using CsvHelper.TypeConversion;
using Newtonsoft.Json;

namespace VornNet.Util.External;

/// <summary>
/// The cell rules of the game-data tables, set on every table reader: numbers in invariant form without group
/// separators and finite, enumeration cells one declared member (by name or number, see <see cref="EnumMembers"/>),
/// JSON cells one value. A cell that breaks a rule fails like any other cell that does not convert, so the report names
/// the table, the row and the column.
/// </summary>
public static class CsvCells
{
    private static readonly ITypeConverterFactory Enums = new EnumFactory();

    /// <summary>Sets the rules on the reader's conversions.</summary>
    public static void Apply(CsvContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        foreach (var type in new[] { typeof(float), typeof(double), typeof(decimal) })
        {
            context.TypeConverterOptionsCache.GetOptions(type).NumberStyles = NumberStyles.Float;
        }
        context.TypeConverterOptionsCache.GetOptions<int>().NumberStyles = NumberStyles.Integer;
        context.TypeConverterOptionsCache.GetOptions<uint>().NumberStyles = NumberStyles.Integer;
        context.TypeConverterOptionsCache.GetOptions<long>().NumberStyles = NumberStyles.Integer;
        context.TypeConverterCache.AddConverter<float>(new SingleConverter());
        context.TypeConverterCache.AddConverter<double>(new DoubleConverter());
        context.TypeConverterCache.AddConverterFactory(Enums);
    }

    /// <summary>The converter of a JSON cell holding a <typeparamref name="T"/>, read through <see cref="Jsons"/>.</summary>
    public static ITypeConverter Json<T>() => JsonCell<T>.Converter;

    private static TypeConverterException Refused(ITypeConverter converter, string? text, IReaderRow row, MemberMapData data, string why)
        => new(converter, data, text, row.Context, why);

    private static class JsonCell<T>
    {
        public static readonly ITypeConverter Converter = new JsonConverter(typeof(T));
    }

    // The harness's own number conversion (so its errors name "Single" or "Double"), then the finite check.
    private abstract class FiniteConverter(ITypeConverter number) : ITypeConverter
    {
        public object? ConvertFromString(string? text, IReaderRow row, MemberMapData memberMapData)
        {
            var value = number.ConvertFromString(text, row, memberMapData);
            return value is float single && !float.IsFinite(single) || value is double wide && !double.IsFinite(wide)
                ? throw Refused(this, text, row, memberMapData, $"'{text}' is not a finite number.")
                : value;
        }

        public string? ConvertToString(object? value, IWriterRow row, MemberMapData memberMapData) => number.ConvertToString(value, row, memberMapData);
    }

    private sealed class SingleConverter() : FiniteConverter(new CsvHelper.TypeConversion.SingleConverter());

    private sealed class DoubleConverter() : FiniteConverter(new CsvHelper.TypeConversion.DoubleConverter());

    private sealed class EnumConverter(Type type) : DefaultTypeConverter
    {
        public override object? ConvertFromString(string? text, IReaderRow row, MemberMapData memberMapData)
            => EnumMembers.TryParse(type, text, out var value)
                ? value
                : throw Refused(this, text, row, memberMapData, $"'{text}' is not one member of {type.Name}.");

        public override string? ConvertToString(object? value, IWriterRow row, MemberMapData memberMapData) => value?.ToString();
    }

    private sealed class EnumFactory : ITypeConverterFactory
    {
        public bool CanCreate(Type type) => type.IsEnum;

        public bool Create(Type type, TypeConverterCache cache, out ITypeConverter typeConverter)
        {
            typeConverter = new EnumConverter(type);
            return true;
        }
    }

    private sealed class JsonConverter(Type type) : DefaultTypeConverter
    {
        public override object? ConvertFromString(string? text, IReaderRow row, MemberMapData memberMapData)
        {
            try
            {
                return string.IsNullOrWhiteSpace(text) ? null : Jsons.Deserialize(text, type);
            }
            catch (JsonException e)
            {
                throw new TypeConverterException(this, memberMapData, text, row.Context, $"Not a JSON {type.Name}: {e.Message}", e);
            }
        }
    }
}
